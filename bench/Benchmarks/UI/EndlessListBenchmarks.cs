using BenchmarkDotNet.Attributes;
using Engine.Backends;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Widgets;
using GameHub.Visuals.Widgets;

namespace Benchmarks.UI;

/// <summary>
/// A list of 10,000 entries scrolled by 37 units a frame in a 400 × 300 view, one headless frame per invocation
/// (screen drawing off, so the list's own work shows): the endless list with the 8 items that fill the view, against
/// what a user would build without it, a scroll view holding 10,000 item objects, clipped by a rect mask.
/// </summary>
[MemoryDiagnoser]
public class EndlessListBenchmarks
{
    private const int Entries = 10_000;
    private const float Step = 100f;

    private EngineBackends backends = null!;
    private GameLoop loop = null!;
    private RectTransform content = null!;
    private LoopScrollView? list;
    private float direction = -1f;
    private readonly string[] labels = [.. Enumerable.Range(0, Entries).Select(i => "entry " + i)];

    /// <summary>Whether the endless list recycles 8 items, or a plain scroll view holds every entry.</summary>
    [Params(true, false)]
    public bool Recycling { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        backends = EngineBackends.Headless();
        ((HeadlessGraphics)backends.Graphics).DrawsScreen = false;
        loop = new GameLoop(backends, new ManualClock());
        var canvas = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas));
        var view = (RectTransform)new GameObject("view", typeof(RectTransform), typeof(RectMask2D)).Transform;
        view.SetParent(canvas.Transform, false);
        view.AnchorMin = view.AnchorMax = Vector2.Zero;
        view.AnchoredPosition = new Vector2(640, 360);
        view.SizeDelta = new Vector2(400, 300);
        content = (RectTransform)new GameObject("content", typeof(RectTransform)).Transform;
        content.SetParent(view, false);
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 0.5f);
        content.SizeDelta = Vector2.Zero;
        var items = Recycling ? 8 : Entries;
        for (var i = 0; i < items; i++)
        {
            var item = (RectTransform)new GameObject(labels[i], typeof(RectTransform), typeof(Item)).Transform;
            item.SetParent(content, false);
            item.AnchorMin = item.AnchorMax = new Vector2(0f, 1f);
            item.SizeDelta = new Vector2(90, 280);
            item.AnchoredPosition = new Vector2((Step / 2) + (i * Step), -150);
        }

        if (Recycling)
        {
            list = view.GameObject.AddComponent<LoopScrollView>();
            list.Content = content;
            list.Vertical = false;
            list.onItemMoved = (item, index) => item.GameObject.Name = labels[((index % Entries) + Entries) % Entries];
        }
        else
        {
            var scroll = view.GameObject.AddComponent<ScrollRect>();
            scroll.Content = content;
            scroll.Vertical = false;
            scroll.MovementType = MovementType.Unrestricted;
        }

        for (var i = 0; i < 3; i++)
            loop.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        World.Reset();
        backends.Dispose();
    }

    [Benchmark]
    public void ScrollOneFrame()
    {
        // Back and forth over the first 5,000 entries, so the plain list stays in its filled range.
        var x = content.AnchoredPosition.x;
        if (x < -Entries * Step / 2)
            direction = 1f;
        else if (x > -200f)
            direction = -1f;
        content.AnchoredPosition = new Vector2(x + (direction * 37f), content.AnchoredPosition.y);
        list?.UpdateLoop(new Vector2(direction, 0f));
        loop.Step();
    }

    private sealed class Item : MaskableGraphic
    {
    }
}

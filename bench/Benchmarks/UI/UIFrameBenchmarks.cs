using BenchmarkDotNet.Attributes;
using Engine.Backends;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.EventSystems;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Timing;
using Engine.UI;

namespace Benchmarks.UI;

/// <summary>Cost of a headless frame of a canvas of buttons in a grid while the pointer moves over them.</summary>
/// <remarks>Covers input, ray casting every graphic, hover events and the UI pass (unchanged layout, no rebuilds).</remarks>
[MemoryDiagnoser]
public class UIFrameBenchmarks
{
    private EngineBackends backends = null!;
    private GameLoop loop = null!;
    private ScriptedInput input = null!;
    private int frame;

    /// <summary>Number of buttons on the canvas.</summary>
    [Params(50, 200)]
    public int Buttons { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        backends = EngineBackends.Headless();
        input = (ScriptedInput)backends.Input;
        loop = new GameLoop(backends, new ManualClock());
        _ = new GameObject("EventSystem", typeof(EventSystem), typeof(PointerInputModule));
        var canvas = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(GraphicRaycaster));
        var grid = canvas.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(60f, 30f);
        for (var i = 0; i < Buttons; i++)
        {
            var button = new GameObject("button" + i, typeof(RectTransform), typeof(Box), typeof(Hover));
            button.Transform.SetParent(canvas.Transform, false);
        }

        loop.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        World.Reset();
        backends.Dispose();
    }

    [Benchmark]
    public void FrameWithMovingPointer()
    {
        frame++;
        input.PointerPosition = new Vector2(frame * 7 % 1280, 720 - frame * 3 % 400);
        loop.Step();
    }

    private sealed class Box : MaskableGraphic
    {
    }

    private sealed class Hover : Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        public int Count;

        public void OnPointerEnter(PointerEventData eventData) => Count++;

        public void OnPointerExit(PointerEventData eventData) => Count--;
    }
}

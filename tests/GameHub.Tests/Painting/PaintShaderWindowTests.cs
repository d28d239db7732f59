using Engine.Backends;
using Engine.Core;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.Timing;
using GameHub.Painting;

namespace GameHub.Tests.Painting;

/// <summary>A canvas painted on the CPU reads back from the GPU, after its upload, as it reads headless.</summary>
[Collection(RaylibWindowCollection.Name)]
public class PaintShaderWindowTests(RaylibWindowFixture window)
{
    private const int Size = 32;

    [DisplayFact]
    public void Strokes_stamps_and_erasing_match_the_headless_pixels()
    {
        var gpu = window.Run(Paint);
        var cpu = Paint(EngineBackends.Headless());

        Assert.Equal(cpu.Length, gpu.Length);
        var worst = 0;
        for (var i = 0; i < cpu.Length; i++)
            worst = Math.Max(worst, Math.Max(Math.Abs(cpu[i].r - gpu[i].r), Math.Max(Math.Abs(cpu[i].g - gpu[i].g), Math.Max(Math.Abs(cpu[i].b - gpu[i].b), Math.Abs(cpu[i].a - gpu[i].a)))));
        // Edge pixels may differ by the GPU's rasterisation rule; the bulk must agree within rounding.
        var differing = cpu.Where((c, i) => Math.Abs(c.a - gpu[i].a) > 4).Count();
        Assert.True(differing < Size, $"{differing} pixels differ (worst channel difference {worst})");
        // Canvas pixel (x, y) is stored at row Size − 1 − y: the half-alpha red line, and the half-erased cover.
        var line = gpu[((Size - 1 - 8) * Size) + 16];
        var erased = gpu[((Size - 1 - 22) * Size) + 24];
        Assert.InRange(line.r, 100, 160);
        Assert.InRange(erased.a, 120, 135);
    }

    private static Color32[] Paint(EngineBackends backends)
    {
        Color32[] result = [];
        RenderPhase.RunOnce(backends, "paint shader test", () =>
        {
            PaintShaders.EnsureRegistered();
            var brush = new Texture2D(8, 8);
            brush.SetPixels([.. Enumerable.Repeat(new Color(1, 1, 1, 0.5f), 64)]);
            brush.Apply();
            var pen = new Material(Shader.Find(PaintShaders.Pen)!) { MainTexture = brush, Color = Color.Red };
            pen.SetFloat("_FactorA", 1);
            var canvas = CanvasSpace.CreateCanvas(Size, Size, FilterMode.Point);
            CanvasSpace.Clear(canvas, new Color(0, 0, 1, 1));
            Strokes.Vector(canvas, new Vector3(28, 8, 0), new Vector3(4, 8, 0), 3, Color.White, pen, true, Strokes.CapStep, 1f);
            CanvasSpace.Stamp(canvas, new Rect(4, 18, 8, 8), brush, pen);
            var eraser = new Material(pen);
            eraser.SetFloat(Material.BlendSrcProperty, 0);
            eraser.SetFloat(Material.BlendDstProperty, 10);
            CanvasSpace.Stamp(canvas, new Rect(20, 18, 8, 8), brush, eraser);
            result = RenderPhase.ReadBack(canvas);
            canvas.Release();
        });
        return result;
    }
}

using Engine.Backends.Headless;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using GameHub.Tests.Support;

namespace GameHub.Tests.Visuals;

/// <summary>A 100 × 100 headless screen seen by an orthographic camera at 100 pixels per unit, the origin at pixel (50, 50).</summary>
public abstract class VisualScene : EngineTest
{
    protected VisualScene()
    {
        Window.Width = 100;
        Window.Height = 100;
    }

    protected HeadlessGraphics Screen => (HeadlessGraphics)Backends.Graphics;

    protected static Camera OrthoCamera()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 0.5f;
        camera.BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(0, 0, -10);
        return camera;
    }

    /// <summary>A point-filtered texture painted by a function of the pixel (x from the left, y from the top).</summary>
    protected static Texture2D Picture(int width, int height, Func<int, int, Color> pixel)
    {
        var texture = new Texture2D(width, height) { FilterMode = FilterMode.Point, WrapMode = TextureWrapMode.Clamp };
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
                texture.SetPixel(x, height - 1 - y, pixel(x, y));
        }

        texture.Apply();
        return texture;
    }

    protected static void Near(Color expected, Color actual, float tolerance = 0.02f) =>
        Assert.True(
            MathF.Abs(expected.r - actual.r) <= tolerance && MathF.Abs(expected.g - actual.g) <= tolerance
            && MathF.Abs(expected.b - actual.b) <= tolerance,
            $"expected {expected}, got {actual}");
}

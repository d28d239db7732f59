using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using GameHub.Tests.Support;

namespace GameHub.Tests.Painting;

/// <summary>A 64 × 64 window under an orthographic camera that shows one world unit as 100 screen pixels.</summary>
/// <remarks>A canvas quad at the origin of the same size then maps screen pixel (x, y) to canvas pixel (x, 64 − y).</remarks>
public abstract class PaintingTest : EngineTest
{
    protected const int Size = 64;

    protected PaintingTest()
    {
        Window.Width = Size;
        Window.Height = Size;
        Camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        Camera.Orthographic = true;
        Camera.OrthographicSize = Size / 200f;
        Camera.Transform.Position = new Vector3(0, 0, -10);
    }

    protected Camera Camera { get; }

    /// <summary>The screen point over canvas pixel (x, y) of a 64 × 64 canvas quad at the origin.</summary>
    protected static Vector3 Screen(float x, float y) => new(x, Size - y, 10);

    /// <summary>An opaque white square brush.</summary>
    protected static Texture2D Brush(int size, float alpha = 1f)
    {
        var texture = new Texture2D(size, size);
        var pixels = new Color[size * size];
        Array.Fill(pixels, new Color(1, 1, 1, alpha));
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    /// <summary>The colour of canvas pixel (x, y) (y down) read back from the render texture's CPU side.</summary>
    protected static Color32 At(RenderTexture texture, int x, int y) => texture.Pixels.Get(x, texture.Height - 1 - y);

    /// <summary>The number of pixels whose alpha is above half.</summary>
    protected static int Covered(RenderTexture texture)
    {
        var count = 0;
        var rgba = texture.Pixels.Rgba;
        for (var i = 3; i < rgba.Length; i += 4)
            count += rgba[i] > 127 ? 1 : 0;
        return count;
    }
}

using System.Numerics;
using Engine.Imaging;

namespace GameHub.ContentTool.Art;

/// <summary>An RGBA picture painted shape by shape, saved as PNG.</summary>
public sealed class Picture
{
    private readonly float[] pixels;

    /// <summary>Makes a transparent picture.</summary>
    public Picture(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new float[width * height * 4];
    }

    /// <summary>The width in pixels.</summary>
    public int Width { get; }

    /// <summary>The height in pixels.</summary>
    public int Height { get; }

    /// <summary>Paints a shape in one colour over what is there.</summary>
    public Picture Fill(Shape shape, Rgba color) => Fill(shape, _ => color);

    /// <summary>Paints a shape with a colour that depends on the point (gradients), over what is there.</summary>
    public Picture Fill(Shape shape, Func<Vector2, Rgba> color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // One pixel of soft edge: the distance to the outline becomes the covered fraction.
                var coverage = Math.Clamp(0.5f - shape(p), 0, 1);
                if (coverage > 0)
                    Blend(x, y, color(p), coverage);
            }
        }
        return this;
    }

    /// <summary>Paints a shape with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public Picture Gradient(Shape shape, Rgba top, Rgba bottom) => Fill(shape, p => top.Mix(bottom, p.Y / Height));

    /// <summary>Writes the picture as a PNG file.</summary>
    public void Save(string path)
    {
        var rgba = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            // PNG rows are written bottom-first from engine textures, so the top row goes last.
            var target = (Height - 1 - y) * Width * 4;
            for (var i = 0; i < Width * 4; i++)
                rgba[target + i] = (byte)MathF.Round(Math.Clamp(pixels[y * Width * 4 + i], 0, 1) * 255);
        }
        PngWriter.Save(path, Width, Height, rgba);
    }

    private void Blend(int x, int y, Rgba color, float coverage)
    {
        var i = (y * Width + x) * 4;
        var a = color.A * coverage;
        var below = pixels[i + 3];
        var outA = a + below * (1 - a);
        if (outA <= 0)
            return;
        pixels[i] = (color.R * a + pixels[i] * below * (1 - a)) / outA;
        pixels[i + 1] = (color.G * a + pixels[i + 1] * below * (1 - a)) / outA;
        pixels[i + 2] = (color.B * a + pixels[i + 2] * below * (1 - a)) / outA;
        pixels[i + 3] = outA;
    }
}

using System.Numerics;
using Engine.Imaging;

namespace GameHub.ContentTool.Pictures;

/// <summary>An RGBA picture painted shape by shape, row 0 at the top, saved as PNG.</summary>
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

    /// <summary>The smallest rectangle (x, y from the top, width, height) holding every pixel that is not fully transparent.</summary>
    public (int X, int Y, int Width, int Height) OpaqueBounds()
    {
        int minX = Width, minY = Height, maxX = -1, maxY = -1;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (pixels[(((y * Width) + x) * 4) + 3] <= 0)
                    continue;
                (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x), Math.Max(maxY, y));
            }
        }

        return maxX < 0 ? (0, 0, 0, 0) : (minX, minY, maxX - minX + 1, maxY - minY + 1);
    }

    /// <summary>
    /// Copies a rectangle of another picture here with its top-left at (x, y); <paramref name="turned"/> stores it
    /// turned 90° counter-clockwise (its top edge runs up the left side), as atlases keep tall pictures.
    /// </summary>
    public Picture Copy(Picture source, (int X, int Y, int Width, int Height) area, int x, int y, bool turned = false)
    {
        for (var v = 0; v < area.Height; v++)
        {
            for (var u = 0; u < area.Width; u++)
            {
                var (tx, ty) = turned ? (x + v, y + area.Width - 1 - u) : (x + u, y + v);
                Array.Copy(source.pixels, (((area.Y + v) * source.Width) + area.X + u) * 4, pixels, ((ty * Width) + tx) * 4, 4);
            }
        }

        return this;
    }

    /// <summary>The picture as 8-bit RGBA bytes, bottom row first (the engine's texture order).</summary>
    public byte[] ToBytes()
    {
        var rgba = new byte[pixels.Length];
        var row = Width * 4;
        for (var y = 0; y < Height; y++)
        {
            var target = (Height - 1 - y) * row;
            for (var i = 0; i < row; i++)
                rgba[target + i] = (byte)MathF.Round(Math.Clamp(pixels[y * row + i], 0, 1) * 255);
        }
        return rgba;
    }

    /// <summary>The picture as PNG file bytes.</summary>
    public byte[] ToPng()
    {
        using var stream = new MemoryStream();
        PngWriter.Write(stream, Width, Height, ToBytes());
        return stream.ToArray();
    }

    /// <summary>Writes the picture as a PNG file, making its folder if needed.</summary>
    public void Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, ToPng());
    }

    // Source-over blending of a colour covering a share of the pixel.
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

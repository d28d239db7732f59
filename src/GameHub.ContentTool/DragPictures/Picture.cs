namespace GameHub.ContentTool.DragPictures;

/// <summary>An RGBA picture that shapes are painted into, row 0 at the top, with 4×4 supersampled edges.</summary>
public sealed class Picture
{
    private const int Samples = 4;
    private readonly float[] rgba;

    /// <summary>A transparent picture of a size.</summary>
    public Picture(int width, int height)
    {
        Width = width;
        Height = height;
        rgba = new float[width * height * 4];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Paints a colour (r, g, b, a in 0..1) where <paramref name="inside"/> holds for a point in pixel units.</summary>
    public Picture Fill(Func<float, float, bool> inside, Rgba color) => Fill(inside, (_, _) => color);

    /// <summary>Paints a colour that depends on the point where <paramref name="inside"/> holds.</summary>
    public Picture Fill(Func<float, float, bool> inside, Func<float, float, Rgba> color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var hits = 0;
                for (var s = 0; s < Samples * Samples; s++)
                {
                    if (inside(x + ((s % Samples) + 0.5f) / Samples, y + ((s / Samples) + 0.5f) / Samples))
                        hits++;
                }

                if (hits > 0)
                    Blend(x, y, color(x + 0.5f, y + 0.5f), hits / (float)(Samples * Samples));
            }
        }

        return this;
    }

    /// <summary>The picture as 8-bit RGBA bytes, bottom row first (the engine's texture order).</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[rgba.Length];
        var row = Width * 4;
        for (var i = 0; i < rgba.Length; i++)
            bytes[((Height - 1 - (i / row)) * row) + (i % row)] = (byte)MathF.Round(Math.Clamp(rgba[i], 0f, 1f) * 255f);
        return bytes;
    }

    // Source-over blending of a colour covering a share of the pixel.
    private void Blend(int x, int y, Rgba c, float coverage)
    {
        var i = ((y * Width) + x) * 4;
        var a = c.A * coverage;
        var outA = a + (rgba[i + 3] * (1f - a));
        if (outA <= 0f)
            return;
        rgba[i] = ((c.R * a) + (rgba[i] * rgba[i + 3] * (1f - a))) / outA;
        rgba[i + 1] = ((c.G * a) + (rgba[i + 1] * rgba[i + 3] * (1f - a))) / outA;
        rgba[i + 2] = ((c.B * a) + (rgba[i + 2] * rgba[i + 3] * (1f - a))) / outA;
        rgba[i + 3] = outA;
    }
}

/// <summary>A colour with components in 0..1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    /// <summary>The colour mixed toward another by <paramref name="t"/> (0 this, 1 the other).</summary>
    public Rgba Mix(Rgba other, float t) =>
        new(R + ((other.R - R) * t), G + ((other.G - G) * t), B + ((other.B - B) * t), A + ((other.A - A) * t));
}

namespace GameHub.ContentTool.Pictures;

/// <summary>A straight (not premultiplied) colour with channels 0..1, as the picture code paints with.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1)
{
    /// <summary>Opaque white.</summary>
    public static readonly Rgba White = new(1, 1, 1);

    /// <summary>Makes a colour from 0..255 channels, as art colours are usually written.</summary>
    public static Rgba Bytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Blends towards <paramref name="other"/> by <paramref name="t"/> (0 gives this colour).</summary>
    public Rgba Mix(Rgba other, float t) =>
        new(R + (other.R - R) * t, G + (other.G - G) * t, B + (other.B - B) * t, A + (other.A - A) * t);

    /// <summary>The same colour with another opacity.</summary>
    public Rgba WithAlpha(float a) => this with { A = a };
}

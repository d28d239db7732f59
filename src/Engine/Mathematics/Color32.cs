namespace Engine.Mathematics;

/// <summary>An RGBA colour with one byte per component, as stored in textures.</summary>
public struct Color32(byte r, byte g, byte b, byte a) : IEquatable<Color32>
{
    /// <summary>Red.</summary>
    public byte r = r;

    /// <summary>Green.</summary>
    public byte g = g;

    /// <summary>Blue.</summary>
    public byte b = b;

    /// <summary>Alpha (opacity).</summary>
    public byte a = a;

    /// <summary>Component by index: 0 = r, 1 = g, 2 = b, 3 = a.</summary>
    public byte this[int index]
    {
        readonly get => index switch
        {
            0 => r,
            1 => g,
            2 => b,
            3 => a,
            _ => throw new IndexOutOfRangeException($"Color32 index {index} is not 0 … 3."),
        };
        set
        {
            switch (index)
            {
                case 0: r = value; break;
                case 1: g = value; break;
                case 2: b = value; break;
                case 3: a = value; break;
                default: throw new IndexOutOfRangeException($"Color32 index {index} is not 0 … 3.");
            }
        }
    }

    /// <summary>Blends from a to b; t is clamped to 0 … 1.</summary>
    public static Color32 Lerp(Color32 a, Color32 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Blends from a to b without clamping t (results are clamped to 0 … 255).</summary>
    public static Color32 LerpUnclamped(Color32 a, Color32 b, float t) => new(
        ToByte(Mathf.LerpUnclamped(a.r, b.r, t) / 255f),
        ToByte(Mathf.LerpUnclamped(a.g, b.g, t) / 255f),
        ToByte(Mathf.LerpUnclamped(a.b, b.b, t) / 255f),
        ToByte(Mathf.LerpUnclamped(a.a, b.a, t) / 255f));

    /// <summary>Bytes 0 … 255 as 0 … 1.</summary>
    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>Components clamped to 0 … 1 and rounded to the nearest byte.</summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);

    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);

    /// <summary>Exact equality.</summary>
    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Color32 other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    /// <summary>"RGBA(r, g, b, a)" with byte values.</summary>
    public override readonly string ToString() => $"RGBA({r}, {g}, {b}, {a})";

    private static byte ToByte(float unit) => (byte)MathF.Round(Mathf.Clamp01(unit) * 255f);
}

using System.Globalization;

namespace Engine.Mathematics;

/// <summary>An RGBA colour with components 0 … 1 (values above 1 are allowed for bright, HDR colours).</summary>
/// <remarks><c>==</c> treats colours closer than 1e-5 (as 4-vectors) as equal; <see cref="Equals(Color)"/> is exact.</remarks>
public partial struct Color(float r, float g, float b, float a = 1f) : IEquatable<Color>, IFormattable
{
    /// <summary>Red.</summary>
    public float r = r;

    /// <summary>Green.</summary>
    public float g = g;

    /// <summary>Blue.</summary>
    public float b = b;

    /// <summary>Alpha (opacity).</summary>
    public float a = a;

    /// <summary>(1, 1, 1, 1).</summary>
    public static Color White => new(1f, 1f, 1f);

    /// <summary>(0, 0, 0, 1).</summary>
    public static Color Black => new(0f, 0f, 0f);

    /// <summary>(0, 0, 0, 0).</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>(1, 0, 0, 1).</summary>
    public static Color Red => new(1f, 0f, 0f);

    /// <summary>(0, 1, 0, 1).</summary>
    public static Color Green => new(0f, 1f, 0f);

    /// <summary>(0, 0, 1, 1).</summary>
    public static Color Blue => new(0f, 0f, 1f);

    /// <summary>(1, 0.92, 0.016, 1), a warm yellow.</summary>
    public static Color Yellow => new(1f, 0.92156863f, 0.015686275f);

    /// <summary>(0, 1, 1, 1).</summary>
    public static Color Cyan => new(0f, 1f, 1f);

    /// <summary>(1, 0, 1, 1).</summary>
    public static Color Magenta => new(1f, 0f, 1f);

    /// <summary>(0.5, 0.5, 0.5, 1).</summary>
    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>Same as <see cref="Gray"/>.</summary>
    public static Color Grey => Gray;

    /// <summary>Component by index: 0 = r, 1 = g, 2 = b, 3 = a.</summary>
    public float this[int index]
    {
        readonly get => ((Vector4)this)[index];
        set
        {
            Vector4 v = this;
            v[index] = value;
            this = v;
        }
    }

    /// <summary>Perceived brightness (ITU-R BT.601 weights).</summary>
    public readonly float Grayscale => 0.299f * r + 0.587f * g + 0.114f * b;

    /// <summary>The largest of r, g and b.</summary>
    public readonly float MaxColorComponent => MathF.Max(r, MathF.Max(g, b));

    /// <summary>This colour with another alpha.</summary>
    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>This colour with its alpha multiplied by <paramref name="factor"/>.</summary>
    public readonly Color Fade(float factor) => new(r, g, b, a * factor);

    /// <summary>This colour with r, g and b multiplied by alpha (for premultiplied blending).</summary>
    public readonly Color Premultiplied => new(r * a, g * a, b * a, a);

    /// <summary>Blends from a to b; t is clamped to 0 … 1.</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));

    /// <summary>Blends from a to b without clamping t.</summary>
    public static Color LerpUnclamped(Color a, Color b, float t) => Vector4.LerpUnclamped(a, b, t);

    public static Color operator +(Color a, Color b) => (Vector4)a + (Vector4)b;

    public static Color operator -(Color a, Color b) => (Vector4)a - (Vector4)b;

    /// <summary>Component-wise product (tinting).</summary>
    public static Color operator *(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    public static Color operator *(Color a, float d) => (Vector4)a * d;

    public static Color operator *(float d, Color a) => (Vector4)a * d;

    public static Color operator /(Color a, float d) => (Vector4)a / d;

    /// <summary>True when the colours are closer than 1e-5.</summary>
    public static bool operator ==(Color a, Color b) => (Vector4)a == (Vector4)b;

    /// <summary>True when the colours differ.</summary>
    public static bool operator !=(Color a, Color b) => !(a == b);

    /// <summary>(r, g, b, a) as (x, y, z, w).</summary>
    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);

    /// <summary>(x, y, z, w) as (r, g, b, a).</summary>
    public static implicit operator Color(Vector4 v) => new(v.x, v.y, v.z, v.w);

    /// <summary>Exact component-wise equality.</summary>
    public readonly bool Equals(Color other) => r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    /// <summary>"RGBA(r, g, b, a)" with three decimals.</summary>
    public override readonly string ToString() => ToString("F3", CultureInfo.InvariantCulture);

    /// <summary>"RGBA(r, g, b, a)" with each component in the given format.</summary>
    public readonly string ToString(string? format, IFormatProvider? formatProvider = null)
    {
        formatProvider ??= CultureInfo.InvariantCulture;
        format ??= "F3";
        return $"RGBA({r.ToString(format, formatProvider)}, {g.ToString(format, formatProvider)}, {b.ToString(format, formatProvider)}, {a.ToString(format, formatProvider)})";
    }
}

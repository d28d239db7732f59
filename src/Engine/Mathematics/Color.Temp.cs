namespace Engine.Mathematics;

public partial struct Color
{
    /// <summary>Component-wise sum.</summary>
    public static Color operator +(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);

    /// <summary>Scales every component.</summary>
    public static Color operator *(Color a, float s) => new(a.r * s, a.g * s, a.b * s, a.a * s);
}

namespace Engine.Mathematics;

public partial struct Vector2
{
    /// <summary>Component-wise sum.</summary>
    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);

    /// <summary>Scales every component.</summary>
    public static Vector2 operator *(Vector2 a, float s) => new(a.x * s, a.y * s);
}

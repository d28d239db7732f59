namespace Engine.Mathematics;

/// <summary>A 2D vector.</summary>
public partial struct Vector2(float x, float y)
{
    /// <summary>The x component.</summary>
    public float x = x;

    /// <summary>The y component.</summary>
    public float y = y;
}

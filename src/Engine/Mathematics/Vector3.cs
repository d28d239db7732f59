namespace Engine.Mathematics;

/// <summary>A 3D vector in the y-up, left-handed world.</summary>
public partial struct Vector3(float x, float y, float z)
{
    /// <summary>The x component (right).</summary>
    public float x = x;

    /// <summary>The y component (up).</summary>
    public float y = y;

    /// <summary>The z component (forward, away from the viewer).</summary>
    public float z = z;
}

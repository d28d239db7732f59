namespace GameHub.Visuals.Layout;

/// <summary>A 2D affine transform: x' = a·x + c·y + tx, y' = b·x + d·y + ty.</summary>
/// <remarks>Each operation is applied after the transform so far, as a change of the result.</remarks>
public sealed class Matrix2D
{
    /// <summary>The x part of the transformed x axis.</summary>
    public float a = 1f;

    /// <summary>The y part of the transformed x axis.</summary>
    public float b;

    /// <summary>The x part of the transformed y axis.</summary>
    public float c;

    /// <summary>The y part of the transformed y axis.</summary>
    public float d = 1f;

    /// <summary>The x translation.</summary>
    public float tx;

    /// <summary>The y translation.</summary>
    public float ty;

    /// <summary>Resets to the identity.</summary>
    public void Identity() => (a, b, c, d, tx, ty) = (1f, 0f, 0f, 1f, 0f, 0f);

    /// <summary>Moves the result by (<paramref name="txx"/>, <paramref name="tyy"/>).</summary>
    public void Translate(float txx, float tyy)
    {
        tx += txx;
        ty += tyy;
    }

    /// <summary>Scales the result by <paramref name="x"/> horizontally and <paramref name="y"/> vertically.</summary>
    public void Scale(float x, float y)
    {
        a *= x;
        c *= x;
        tx *= x;
        b *= y;
        d *= y;
        ty *= y;
    }

    /// <summary>Turns the result by <paramref name="angle"/> radians, anticlockwise.</summary>
    public void Rotate(float angle)
    {
        var (cos, sin) = (MathF.Cos(angle), MathF.Sin(angle));
        (a, b) = ((a * cos) - (b * sin), (a * sin) + (b * cos));
        (c, d) = ((c * cos) - (d * sin), (c * sin) + (d * cos));
        (tx, ty) = ((tx * cos) - (ty * sin), (tx * sin) + (ty * cos));
    }

    /// <summary>The transformed point.</summary>
    public Engine.Mathematics.Vector2 TransformPoint(Engine.Mathematics.Vector2 p) => new((a * p.x) + (c * p.y) + tx, (b * p.x) + (d * p.y) + ty);
}

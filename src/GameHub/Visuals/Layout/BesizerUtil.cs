using Engine.Mathematics;

namespace GameHub.Visuals.Layout;

/// <summary>Points on a cubic Bézier curve from one anchor to another, bent by two control points.</summary>
public static class BesizerUtil
{
    /// <summary>The point at <paramref name="t"/> (0 … 1) of the curve from <paramref name="anchor1"/> to <paramref name="anchor2"/>.</summary>
    public static Vector2 GetBezierPoint(Vector2 anchor1, Vector2 control1, Vector2 anchor2, Vector2 control2, float t) =>
        GetBezierPoint3D(anchor1, control1, anchor2, control2, t);

    /// <summary>The same in three dimensions.</summary>
    public static Vector3 GetBezierPoint3D(Vector3 anchor1, Vector3 control1, Vector3 anchor2, Vector3 control2, float t)
    {
        // The polynomial form of the curve: c, b and a are its first, second and third order coefficients.
        var c = 3f * (control1 - anchor1);
        var b = (3f * (control2 - control1)) - c;
        var a = anchor2 - anchor1 - c - b;
        return (a * (t * t * t)) + (b * (t * t)) + (c * t) + anchor1;
    }
}

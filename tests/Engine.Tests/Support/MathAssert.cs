/*
 * Compares floats, vectors, rotations and matrices within a tolerance, since exact equality rarely
 * survives rounding.
 */
using Engine.Mathematics;

namespace Engine.Tests.Support;

/// <summary>Assertions for float maths that report both values on failure.</summary>
public static class MathAssert
{
    /// <summary>
    /// NaN fails because no comparison with it holds. Two equal infinities fail too, since their
    /// difference is NaN.
    /// </summary>
    public static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"Expected {expected}, got {actual}.");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected:F5}, got {actual:F5}.");

    /// <summary>Same rotation (q and −q count as equal).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f) =>
        Assert.True(Quaternion.Angle(expected, actual) <= toleranceDegrees, $"Expected {expected}, got {actual}.");

    public static void Finite(Matrix4x4 m)
    {
        // Checks the elements one by one, so that the message can name the first that is NaN or
        // infinite.
        for (var i = 0; i < 16; i++)
            Assert.True(float.IsFinite(m[i]), $"Element {i} is {m[i]} in\n{m}");
    }

    public static void NearIdentity(Matrix4x4 m, float tolerance = 1e-4f)
    {
        // The tolerance applies to each element alone, not to a sum over the matrix.
        for (var i = 0; i < 16; i++)
            Assert.True(MathF.Abs(Matrix4x4.Identity[i] - m[i]) <= tolerance, $"Not identity:\n{m}");
    }
}

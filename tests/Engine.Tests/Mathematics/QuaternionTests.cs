/*
 * Pins the rotation conventions and the awkward cases of Quaternion: left-handed axes with y up,
 * Euler angles applied as z, x, y, and products that apply the right operand first. Most tests
 * turn known vectors or compare whole rotations instead of components, since q and -q describe the
 * same rotation. The tables feed theories, and they include parallel, opposite and zero-length
 * input, for which the usual formulas have no answer.
 */
using Engine.Mathematics;
using Engine.Tests.Support;

namespace Engine.Tests.Mathematics;

public class QuaternionTests
{
    public static TheoryData<Vector3, Vector3, Vector3> AxisTurns => new()
    {
        // Positive angles turn clockwise when looking along the axis (left-handed, y up).
        { new Vector3(0f, 90f, 0f), Vector3.Forward, Vector3.Right },
        { new Vector3(90f, 0f, 0f), Vector3.Forward, Vector3.Down },
        { new Vector3(0f, 0f, 90f), Vector3.Right, Vector3.Up },
        { new Vector3(0f, -90f, 0f), Vector3.Forward, Vector3.Left },
        { new Vector3(0f, 180f, 0f), Vector3.Forward, Vector3.Back },
    };

    [Theory]
    [MemberData(nameof(AxisTurns))]
    public void EulerTurnsTheAxesAsPinned(Vector3 euler, Vector3 input, Vector3 expected) =>
        MathAssert.Near(expected, Quaternion.Euler(euler) * input, 1e-5f);

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        var q = Quaternion.Euler(30f, 40f, 50f);
        // Read from right to left: the z turn acts first and the y turn last.
        var composed = Quaternion.Euler(0f, 40f, 0f) * Quaternion.Euler(30f, 0f, 0f) * Quaternion.Euler(0f, 0f, 50f);
        MathAssert.SameRotation(composed, q);

        // Roll first, then pitch, then yaw: Up rolled 90° about Forward becomes Left, pitch leaves Left alone, yaw 90° turns it to Forward.
        MathAssert.Near(Vector3.Forward, Quaternion.Euler(45f, 90f, 90f) * Vector3.Up, 1e-5f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(45f, 300f, 120f)]
    [InlineData(300f, 200f, 10f)]
    [InlineData(80f, 359f, 1f)]
    [InlineData(275f, 90f, 270f)]
    [InlineData(0f, 180f, 0f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        // These rows keep the pitch within 90 degrees of level, where the three angles are unique
        // and can be compared one by one. DeltaAngle is used because a result just below 360 is as
        // good as 0, and the range check then requires each angle to lie from 0 up to just under
        // 360.
        var angles = Quaternion.Euler(x, y, z).EulerAngles;
        MathAssert.Near(0f, Mathf.DeltaAngle(x, angles.x), 0.01f);
        MathAssert.Near(0f, Mathf.DeltaAngle(y, angles.y), 0.01f);
        MathAssert.Near(0f, Mathf.DeltaAngle(z, angles.z), 0.01f);
        foreach (var a in new[] { angles.x, angles.y, angles.z })
            Assert.InRange(a, 0f, 359.9999f);
    }

    /// <summary>
    /// At a pitch of 90 or -90 the y and z turns share one axis, so many triples fit. A pitch of
    /// 120 is likewise reported as another triple. Only the resulting rotation can be compared.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 20f)]
    [InlineData(-90f, 10f, 70f)]
    [InlineData(120f, 10f, 20f)]
    [InlineData(-30f, -45f, -60f)]
    public void EulerAnglesOutsideTheCanonicalRangeGiveTheSameRotation(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        var angles = q.EulerAngles;
        MathAssert.SameRotation(q, Quaternion.Euler(angles));
        // Near a pitch of 90, rounding can push a sine slightly above 1, and an arcsine of that is
        // NaN.
        Assert.False(float.IsNaN(angles.x) || float.IsNaN(angles.y) || float.IsNaN(angles.z));
    }

    [Fact]
    public void AngleAxisRoundTripsThroughToAngleAxis()
    {
        // The length of (1, 2, -2) is 3, so the axis is (1/3, 2/3, -2/3). It is passed in five
        // times as long to show that AngleAxis normalises it.
        var axis = new Vector3(1f, 2f, -2f).Normalized;
        Quaternion.AngleAxis(70f, axis * 5f).ToAngleAxis(out var angle, out var back);
        MathAssert.Near(70f, angle, 1e-3f);
        MathAssert.Near(axis, back, 1e-4f);
        // No turn means no axis, so Right is returned by agreement. A zero axis in turn gives the
        // identity instead of NaN.
        Quaternion.Identity.ToAngleAxis(out angle, out back);
        Assert.Equal(0f, angle);
        Assert.Equal(Vector3.Right, back);
        Assert.Equal(Quaternion.Identity, Quaternion.AngleAxis(30f, Vector3.Zero));
    }

    /// <summary>
    /// Looking straight up or down makes forward parallel to up, so their cross product is zero and
    /// gives no side direction.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { Vector3.Right, Vector3.Up },
        { new Vector3(1f, 1f, -1f), Vector3.Up },
        { Vector3.Up, Vector3.Up },
        { Vector3.Down, Vector3.Up },
        { Vector3.Forward, new Vector3(1f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotationPointsForwardAndKeepsUpInPlane(Vector3 forward, Vector3 up)
    {
        var q = Quaternion.LookRotation(forward, up);
        MathAssert.Near(forward.Normalized, q * Vector3.Forward, 1e-5f);
        var rotatedUp = q * Vector3.Up;
        MathAssert.Near(0f, Vector3.Dot(rotatedUp, forward.Normalized), 1e-5f);
        // When the two are parallel, any roll is acceptable and the check is skipped. Otherwise
        // the rotated up must lean towards the requested one and stay in the plane it forms with
        // forward.
        if (Vector3.Cross(forward, up).SqrMagnitude > 1e-6f)
        {
            Assert.True(Vector3.Dot(rotatedUp, up) > 0f);
            MathAssert.Near(0f, Vector3.Dot(Vector3.Cross(forward, up), rotatedUp), 1e-5f);
        }
    }

    [Fact]
    public void LookRotationOfZeroIsIdentity() => Assert.Equal(Quaternion.Identity, Quaternion.LookRotation(Vector3.Zero));

    /// <summary>
    /// Opposite pairs have a zero cross product, so the rotation needs some other perpendicular
    /// axis for its half turn. The second row uses unequal lengths, so the input must be
    /// normalised.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { Vector3.Forward, Vector3.Right },
        { new Vector3(1f, 2f, 3f), new Vector3(-2f, 0.5f, 1f) },
        { Vector3.Up, Vector3.Up },
        { Vector3.Up, Vector3.Down },
        { Vector3.Right, Vector3.Left },
        { new Vector3(1f, 1f, 0f), new Vector3(-1f, -1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotationTurnsFromOntoTo(Vector3 from, Vector3 to) =>
        MathAssert.Near(to.Normalized, Quaternion.FromToRotation(from, to) * from.Normalized, 1e-5f);

    [Fact]
    public void SlerpAndLerpTakeTheShorterArc()
    {
        var target = Quaternion.Euler(0f, 90f, 0f);
        // This is the same rotation as the target, but its dot product with the identity is
        // negative. Without a sign flip the halfway point would go the long way round, to -135
        // degrees instead of 45.
        var negated = new Quaternion(-target.x, -target.y, -target.z, -target.w);
        MathAssert.SameRotation(Quaternion.Euler(0f, 45f, 0f), Quaternion.Slerp(Quaternion.Identity, target, 0.5f));
        MathAssert.SameRotation(Quaternion.Euler(0f, 45f, 0f), Quaternion.Slerp(Quaternion.Identity, negated, 0.5f));
        MathAssert.SameRotation(Quaternion.Euler(0f, 45f, 0f), Quaternion.Lerp(Quaternion.Identity, negated, 0.5f));
        // A factor of 3 is clamped to the target, while the unclamped version carries on to 1.5 *
        // 90 = 135 degrees.
        MathAssert.SameRotation(target, Quaternion.Slerp(Quaternion.Identity, target, 3f));
        MathAssert.SameRotation(Quaternion.Euler(0f, 135f, 0f), Quaternion.SlerpUnclamped(Quaternion.Identity, target, 1.5f), 0.05f);
    }

    [Fact]
    public void RotateTowardsStepsAndStops()
    {
        var target = Quaternion.Euler(0f, 90f, 0f);
        var step = Quaternion.RotateTowards(Quaternion.Identity, target, 30f);
        MathAssert.Near(30f, Quaternion.Angle(Quaternion.Identity, step), 1e-2f);
        // 60 degrees remain and 100 are allowed, so the target itself is returned, exactly and not
        // just nearly.
        Assert.Equal(target, Quaternion.RotateTowards(step, target, 100f));
    }

    [Fact]
    public void InverseUndoesAndEqualityIgnoresSign()
    {
        var q = Quaternion.Euler(12f, 34f, 56f);
        MathAssert.SameRotation(Quaternion.Identity, Quaternion.Inverse(q) * q);
        var v = new Vector3(1f, 2f, 3f);
        MathAssert.Near(v, Quaternion.Inverse(q) * (q * v), 1e-4f);
        // The == operator compares rotations and accepts the opposite sign, while Equals compares
        // components and does not. One degree of roll is still enough to make != true.
        Assert.True(q == new Quaternion(-q.x, -q.y, -q.z, -q.w));
        Assert.False(q.Equals(new Quaternion(-q.x, -q.y, -q.z, -q.w)));
        Assert.True(q != Quaternion.Euler(12f, 34f, 57f));
    }

    [Fact]
    public void ProductAppliesRightOperandFirst()
    {
        var yaw = Quaternion.Euler(0f, 90f, 0f);
        var pitch = Quaternion.Euler(90f, 0f, 0f);
        MathAssert.Near(yaw * (pitch * Vector3.Up), yaw * pitch * Vector3.Up, 1e-5f);
        // Pitch takes Up to Forward, then yaw takes Forward to Right. In the other order yaw would
        // leave Up alone and the result would be Forward.
        MathAssert.Near(Vector3.Right, yaw * pitch * Vector3.Up, 1e-5f);
    }
}

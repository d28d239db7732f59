/*
 * Pins the numeric conventions of the vector types: axis handedness, the length below which a
 * vector counts as zero, exact against tolerant equality, text format, and how interpolation and
 * damping behave at their limits. Each test builds its own inputs, so the tests can run in any
 * order. Results that involve rounding go through MathAssert.Near with a tolerance, while
 * Assert.Equal and Equals are used where the exact value is the rule. The current culture is the
 * one piece of ambient state changed here, and the test that changes it puts it back.
 */
using System.Globalization;
using Engine.Mathematics;
using Engine.Tests.Support;

namespace Engine.Tests.Mathematics;

public class VectorTests
{
    [Fact]
    public void CrossFollowsTheLeftHandedAxes()
    {
        // With x right, y up and z forward, the usual cross formula gives Right × Up = Forward.
        Assert.Equal(Vector3.Forward, Vector3.Cross(Vector3.Right, Vector3.Up));
        Assert.Equal(Vector3.Right, Vector3.Cross(Vector3.Up, Vector3.Forward));
        Assert.Equal(Vector3.Up, Vector3.Cross(Vector3.Forward, Vector3.Right));
        // Swapping the operands flips the sign: (0,1,0) × (1,0,0) has z = 0·0 − 1·1 = −1, which is
        // Back.
        Assert.Equal(Vector3.Back, Vector3.Cross(Vector3.Up, Vector3.Right));
    }

    /// <summary>
    /// The rows bracket the cut-off length. Three components of 5e-6 have length about 8.7e-6 and
    /// still give zero, while 2e-5 gives a full unit vector. The last row has length 5, so −3 and 4
    /// become −0.6 and 0.8.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(5e-6f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(5e-6f, 5e-6f, 5e-6f, 0f, 0f, 0f)]
    [InlineData(2e-5f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -3f, 4f, 0f, -0.6f, 0.8f)]
    public void NormalizedIsUnitOrZeroForTinyVectors(float x, float y, float z, float ex, float ey, float ez)
    {
        var expected = new Vector3(ex, ey, ez);
        MathAssert.Near(expected, new Vector3(x, y, z).Normalized, 1e-6f);
        // Normalize changes the vector it is called on, so the result has to be read from a local;
        // it must share its cut-off with Normalized.
        var mutable = new Vector3(x, y, z);
        mutable.Normalize();
        MathAssert.Near(expected, mutable, 1e-6f);
    }

    [Fact]
    public void TinyVector2AndVector4NormaliseToZero()
    {
        // Equals is needed here because the tolerant == would accept an unnormalised (5e-6, 0) as
        // zero.
        Assert.True(new Vector2(5e-6f, 0f).Normalized.Equals(Vector2.Zero));
        Assert.True(new Vector4(0f, 5e-6f, 0f, 0f).Normalized.Equals(Vector4.Zero));
        Assert.Equal(1f, new Vector2(3f, 4f).Normalized.Magnitude, 5);
    }

    [Fact]
    public void EqualityOperatorHasToleranceButEqualsIsExact()
    {
        var a = new Vector3(1f, 2f, 3f);
        // Floats near 1 are about 1.2e-7 apart, so adding 5e-6 really changes x. That lets the
        // same pair be equal under == and different under Equals, while 2e-5 lies beyond the
        // tolerance.
        var near = a + new Vector3(5e-6f, 0f, 0f);
        var far = a + new Vector3(2e-5f, 0f, 0f);
        Assert.True(a == near);
        Assert.False(a.Equals(near));
        Assert.True(a != far);
        Assert.True(new Vector2(1f, 1f) == new Vector2(1f + 5e-6f, 1f));
    }

    [Fact]
    public void ToStringUsesTwoInvariantDecimals()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German formatting writes a decimal comma, so any use of the current culture would
            // show up as "1,00".
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            // 3.125001 lies just above the midpoint, so 3.13 is expected whichever way exact
            // midpoints are rounded.
            Assert.Equal("(1.00, -2.50, 3.13)", new Vector3(1f, -2.5f, 3.125001f).ToString());
            Assert.Equal("(0.50, 0.25)", new Vector2(0.5f, 0.25f).ToString());
            Assert.Equal("(1.0, 2.0, 3.0)", new Vector3(1f, 2f, 3f).ToString("F1"));
        }
        finally
        {
            // Runs even when an assertion throws, so the German culture does not leak into later
            // code on this thread.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Turning from forward to right about up counts as positive. The last target has length √2,
    /// which checks that the angle does not depend on length.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> SignedAngles => new()
    {
        { Vector3.Forward, Vector3.Right, 90f },
        { Vector3.Forward, Vector3.Left, -90f },
        { Vector3.Forward, Vector3.Forward, 0f },
        { Vector3.Forward, new Vector3(1f, 0f, 1f), 45f },
    };

    [Theory]
    [MemberData(nameof(SignedAngles))]
    public void SignedAngleAboutUpMatchesYawRotation(Vector3 from, Vector3 to, float expected)
    {
        var angle = Vector3.SignedAngle(from, to, Vector3.Up);
        MathAssert.Near(expected, angle, 1e-3f);
        // Round trip: rotating from by the measured angle must land on the direction of to, which
        // ties the sign of SignedAngle to that of AngleAxis. It relies on from having unit length,
        // as Forward does in each row.
        MathAssert.Near(to.Normalized, Quaternion.AngleAxis(angle, Vector3.Up) * from, 1e-4f);
        MathAssert.Near(MathF.Abs(expected), Vector3.Angle(from, to), 1e-3f);
    }

    /// <summary>
    /// A zero vector has no direction, and dividing by its length would give NaN; the rule is to
    /// answer 0.
    /// </summary>
    [Fact]
    public void AngleWithZeroVectorIsZero() => Assert.Equal(0f, Vector3.Angle(Vector3.Zero, Vector3.Up));

    [Fact]
    public void ProjectionsAndReflection()
    {
        var v = new Vector3(3f, 4f, 5f);
        // The axis is deliberately not of unit length: dot 8 divided by squared length 4 gives 2,
        // and 2 × (0,2,0) = (0,4,0). Skipping the division would give 16 times the axis's unit
        // direction.
        MathAssert.Near(new Vector3(0f, 4f, 0f), Vector3.Project(v, new Vector3(0f, 2f, 0f)));
        MathAssert.Near(new Vector3(3f, 0f, 5f), Vector3.ProjectOnPlane(v, Vector3.Up));
        Assert.Equal(Vector3.Zero, Vector3.Project(v, Vector3.Zero));
        MathAssert.Near(new Vector3(1f, 1f, 0f), Vector3.Reflect(new Vector3(1f, -1f, 0f), Vector3.Up));
        // The dot product with (−1,0) is −1, so (1,1) + 2·(−1,0) = (−1,1).
        MathAssert.Near(new Vector2(-1f, 1f), (Vector3)Vector2.Reflect(new Vector2(1f, 1f), Vector2.Left));
    }

    [Fact]
    public void ClampAndMoveTowardsKeepDirection()
    {
        MathAssert.Near(new Vector3(0f, 0f, 2f), Vector3.ClampMagnitude(new Vector3(0f, 0f, 10f), 2f));
        MathAssert.Near(new Vector3(0f, 0f, 1f), Vector3.ClampMagnitude(new Vector3(0f, 0f, 1f), 2f));
        MathAssert.Near(new Vector3(3f, 0f, 0f), Vector3.MoveTowards(Vector3.Zero, new Vector3(10f, 0f, 0f), 3f));
        // Only 1 unit remains and the step is 3, so the move stops at the target instead of
        // running on to 12.
        MathAssert.Near(new Vector3(10f, 0f, 0f), Vector3.MoveTowards(new Vector3(9f, 0f, 0f), new Vector3(10f, 0f, 0f), 3f));
    }

    [Fact]
    public void SmoothDampConvergesInThreeDimensions()
    {
        var value = Vector3.Zero;
        var velocity = Vector3.Zero;
        var target = new Vector3(3f, -4f, 12f);
        // 300 frames of 1/60 s make 5 seconds, 25 times the smoothing time. The velocity must be
        // carried from call to call, as it is the damper's only memory.
        for (var i = 0; i < 300; i++)
            value = Vector3.SmoothDamp(value, target, ref velocity, 0.2f, Mathf.Infinity, 1f / 60f);
        MathAssert.Near(target, value, 1e-3f);
    }

    [Fact]
    public void SmoothDampAtMaxSpeedMovesSteadilyAlongThePath()
    {
        var value = Vector3.Zero;
        var velocity = Vector3.Zero;
        // The target is 50 units away, far beyond what 2 units/s can cover in a second, so the
        // speed limit governs the whole run.
        var target = new Vector3(30f, 0f, 40f);
        for (var i = 0; i < 60; i++)
            value = Vector3.SmoothDamp(value, target, ref velocity, 0.1f, 2f, 1f / 60f);

        // One second at 2 units/s along the diagonal, less a short spin-up.
        Assert.InRange(value.Magnitude, 1.8f, 2.0001f);
        // The path must keep the direction (0.6, 0, 0.8); limiting each axis separately would pull
        // it towards the diagonal.
        MathAssert.Near(target.Normalized, value.Normalized, 1e-4f);
    }

    [Fact]
    public void LerpClampsAndComponentHelpersWork()
    {
        var a = new Vector3(0f, 0f, 0f);
        var b = new Vector3(2f, 4f, 6f);
        MathAssert.Near(b, Vector3.Lerp(a, b, 2f));
        MathAssert.Near(new Vector3(4f, 8f, 12f), Vector3.LerpUnclamped(a, b, 2f));
        MathAssert.Near(new Vector3(2f, 8f, 18f), Vector3.Scale(b, new Vector3(1f, 2f, 3f)));
        MathAssert.Near(new Vector3(1f, -1f, 6f), Vector3.Min(new Vector3(1f, -1f, 7f), b));
        MathAssert.Near(new Vector3(2f, 4f, 7f), Vector3.Max(new Vector3(1f, -1f, 7f), b));
        // Halfway through the 90° turn the length stays 2, so both components are 2·cos 45° ≈
        // 1.41421. A straight Lerp would give (1, 0, 1).
        MathAssert.Near(new Vector3(1.41421f, 0f, 1.41421f), Vector3.Slerp(new Vector3(2f, 0f, 0f), new Vector3(0f, 0f, 2f), 0.5f));
    }

    [Fact]
    public void ConversionsAndIndexers()
    {
        // Both conversions are implicit: widening fills z with 0, and narrowing drops z.
        Vector3 fromTwo = new Vector2(1f, 2f);
        Vector2 fromThree = new Vector3(1f, 2f, 3f);
        Assert.Equal(new Vector3(1f, 2f, 0f), fromTwo);
        Assert.Equal(new Vector2(1f, 2f), fromThree);
        var v = new Vector3(1f, 2f, 3f);
        v[2] = 9f;
        Assert.Equal(9f, v.z);
        Assert.Throws<IndexOutOfRangeException>(() => v[3]);
        Assert.Equal(-90f, Vector2.SignedAngle(Vector2.Up, Vector2.Right), 3);
    }
}

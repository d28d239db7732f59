/*
 * Pins the scalar maths helpers, mostly through small tables that include wrap-around points,
 * negative input and equal ends. Exact comparison is used where the result must be an exact
 * number, and MathAssert.Near where rounding may creep in. The SmoothDamp tests differ from the
 * rest in that they carry state: the velocity passed by reference belongs to the motion.
 */
using Engine.Mathematics;
using Engine.Tests.Support;

namespace Engine.Tests.Mathematics;

public class MathfTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1e-30f, 1f)]
    [InlineData(2.5f, 1f)]
    [InlineData(-0.001f, -1f)]
    public void SignTreatsZeroAsPositive(float value, float expected) => Assert.Equal(expected, Mathf.Sign(value));

    /// <summary>
    /// Unlike the % operator, negative input wraps upwards: -10 becomes 350. The upper end is
    /// excluded, so 720 gives 0 and not 360.
    /// </summary>
    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(720f, 360f, 0f)]
    [InlineData(-0.5f, 2f, 1.5f)]
    public void RepeatWrapsIntoRange(float t, float length, float expected) => MathAssert.Near(expected, Mathf.Repeat(t, length));

    /// <summary>
    /// The full cycle is twice the length. With length 2, 2.5 is half a unit into the way back and
    /// gives 1.5, and 4.25 starts the next cycle at 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 0.5f)]
    [InlineData(2.5f, 2f, 1.5f)]
    [InlineData(4.25f, 2f, 0.25f)]
    [InlineData(-1f, 2f, 1f)]
    public void PingPongBounces(float t, float length, float expected) => MathAssert.Near(expected, Mathf.PingPong(t, length));

    /// <summary>
    /// An exact half turn comes out as +180, both from 0 to 180 and from -90 to 90.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(720f, 45f, 45f)]
    [InlineData(-90f, 90f, 180f)]
    public void DeltaAngleTakesTheShortWay(float current, float target, float expected) =>
        MathAssert.Near(expected, Mathf.DeltaAngle(current, target));

    [Fact]
    public void LerpAngleCrossesZeroTheShortWay() =>
        MathAssert.Near(0f, Mathf.Repeat(Mathf.LerpAngle(350f, 10f, 0.5f), 360f));

    [Theory]
    [InlineData(0f, 10f, 1.5f, 10f)]
    [InlineData(0f, 10f, -0.5f, 0f)]
    [InlineData(2f, 4f, 0.25f, 2.5f)]
    public void LerpClampsButUnclampedExtrapolates(float a, float b, float t, float expected)
    {
        MathAssert.Near(expected, Mathf.Lerp(a, b, t));
        // With 0, 10 and 1.5 this expects 15, where Lerp stops at 10.
        MathAssert.Near(a + (b - a) * t, Mathf.LerpUnclamped(a, b, t));
    }

    /// <summary>
    /// Equal ends would divide by zero, so 0 is the agreed answer.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, 20f, 1f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerpClampsAndHandlesEqualEnds(float a, float b, float value, float expected) =>
        MathAssert.Near(expected, Mathf.InverseLerp(a, b, value));

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(9f, 10f, 3f, 10f)]
    [InlineData(5f, -5f, 4f, 1f)]
    public void MoveTowardsNeverOvershoots(float current, float target, float step, float expected) =>
        MathAssert.Near(expected, Mathf.MoveTowards(current, target, step));

    [Fact]
    public void SmoothStepHasFlatEndsAndIsClamped()
    {
        Assert.Equal(0f, Mathf.SmoothStep(0f, 1f, -1f));
        Assert.Equal(1f, Mathf.SmoothStep(0f, 1f, 2f));
        MathAssert.Near(0.5f, Mathf.SmoothStep(0f, 1f, 0.5f));
        // The usual cubic, 3t² - 2t³, gives 0.028 at 0.1. Lying below the straight line shows the
        // slow start.
        Assert.True(Mathf.SmoothStep(0f, 1f, 0.1f) < 0.1f);
    }

    [Fact]
    public void SmoothDampReachesTargetWithoutOvershoot()
    {
        // Velocity must live outside the loop, since each call continues from the speed the last
        // one left. 300 steps of 1/60 s make 5 s, far longer than the 0.3 s smoothing time.
        float value = 0f, velocity = 0f;
        for (var i = 0; i < 300; i++)
        {
            value = Mathf.SmoothDamp(value, 10f, ref velocity, 0.3f, Mathf.Infinity, 1f / 60f);
            Assert.True(value <= 10f, $"Overshot to {value} at step {i}.");
        }

        MathAssert.Near(10f, value, 1e-3f);
    }

    [Fact]
    public void SmoothDampRespectsMaxSpeed()
    {
        float value = 0f, velocity = 0f;
        // At most 5 units per second for 0.1 s allows a move of 0.5, however far the target is.
        value = Mathf.SmoothDamp(value, 1000f, ref velocity, 0.1f, 5f, 0.1f);
        Assert.True(value <= 0.5f + 1e-4f, $"Moved {value} in 0.1 s at max speed 5.");
    }

    /// <summary>
    /// The halves 2.5 and -2.5 round to 2 and -2, not away from zero, which agrees with .NET's
    /// default rounding to even.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2, 3, 2)]
    [InlineData(-2.5f, -3, -2, -2)]
    [InlineData(1.2f, 1, 2, 1)]
    public void IntegerRoundingVariants(float value, int floor, int ceil, int round)
    {
        Assert.Equal(floor, Mathf.FloorToInt(value));
        Assert.Equal(ceil, Mathf.CeilToInt(value));
        Assert.Equal(round, Mathf.RoundToInt(value));
    }

    [Fact]
    public void ApproximatelyIsRelative()
    {
        Assert.True(Mathf.Approximately(1f, 1f + 1e-7f));
        // The tolerance grows with the operands: 0.5 passes at a million, while 0.0001 fails at 1.
        // It also stays tiny near zero, where 1e-30 is not 0.
        Assert.True(Mathf.Approximately(1e6f, 1e6f + 0.5f));
        Assert.False(Mathf.Approximately(1f, 1.0001f));
        Assert.True(Mathf.Approximately(0f, 0f));
        Assert.False(Mathf.Approximately(0f, 1e-30f));
    }
}

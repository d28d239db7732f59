/*
 * Pins the numbers AnimationCurve.Evaluate must give: inside a segment for each interpolation,
 * outside the keys for the wrap modes, and for unsorted, missing, single or coinciding keys. Each
 * test builds its own small curve, so the tests share no state and can run in any order.
 */
using Engine.Animation;
using Engine.Tests.Support;

namespace Engine.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// The bezier rows follow the cubic Hermite form from 0 to 1. With flat tangents, time 0.25
    /// gives 3 × 0.0625 − 2 × 0.015625 = 0.15625; an out tangent of 2 adds 2 × 0.125 to the 0.5 at
    /// the midpoint, giving 0.75. The linear row has tangents of 5 to show that they are ignored.
    /// </summary>
    public static TheoryData<KeyInterpolation, float, float, float, float> Segments => new()
    {
        // interpolation, out tangent of the first key, in tangent of the second key, time, expected
        { KeyInterpolation.Constant, 0f, 0f, 0.99f, 0f },
        { KeyInterpolation.Constant, 0f, 0f, 1f, 1f },
        { KeyInterpolation.Linear, 5f, 5f, 0.25f, 0.25f },
        { KeyInterpolation.Bezier, 0f, 0f, 0.25f, 0.15625f },
        { KeyInterpolation.Bezier, 0f, 0f, 0.5f, 0.5f },
        { KeyInterpolation.Bezier, 1f, 1f, 0.25f, 0.25f },
        { KeyInterpolation.Bezier, 2f, 0f, 0.5f, 0.75f },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void SegmentsFollowTheFirstKeysInterpolation(KeyInterpolation interpolation, float outTangent, float inTangent, float time, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, outTangent, interpolation), new Keyframe(1f, 1f, inTangent, 0f));
        MathAssert.Near(expected, curve.Evaluate(time), 1e-5f);
    }

    [Fact]
    public void TangentsAreScaledByTheSegmentsDuration()
    {
        // Slope 1 per second over a two-second segment from 0 to 2 is the straight line.
        var curve = new AnimationCurve(new Keyframe(1f, 0f, 0f, 1f), new Keyframe(3f, 2f, 1f, 0f));
        // Time 1.5 is a quarter of the way through. With the tangents multiplied by the duration
        // of 2 the cubic gives 0.5; unscaled it would give 0.40625.
        MathAssert.Near(0.5f, curve.Evaluate(1.5f), 1e-5f);
    }

    [Theory]
    [InlineData(WrapMode.ClampForever, 10f, 2f)]
    [InlineData(WrapMode.Once, 10f, 2f)]
    [InlineData(WrapMode.Loop, 3.5f, 0.5f)]
    [InlineData(WrapMode.Loop, 4f, 1f)]
    [InlineData(WrapMode.PingPong, 4f, 1f)]
    [InlineData(WrapMode.PingPong, 4.5f, 0.5f)]
    [InlineData(WrapMode.PingPong, 5.5f, 0.5f)]
    public void AfterTheLastKeyTheWrapModeApplies(WrapMode mode, float time, float expected)
    {
        // Inside the keys the value is time − 1, and the span is 2. Loop takes 3.5 back to 1.5,
        // giving 0.5; PingPong runs 4.5 backwards from 3 to 1.5, also 0.5, and by 5.5 it is going
        // forwards again.
        var curve = AnimationCurve.Linear(1f, 0f, 3f, 2f);
        curve.PostWrapMode = mode;
        MathAssert.Near(expected, curve.Evaluate(time), 1e-5f);
    }

    [Theory]
    [InlineData(WrapMode.ClampForever, -5f, 0f)]
    [InlineData(WrapMode.Loop, 0f, 1f)]
    [InlineData(WrapMode.PingPong, 0.5f, 0.5f)]
    public void BeforeTheFirstKeyThePreWrapModeApplies(WrapMode mode, float time, float expected)
    {
        // Loop moves time 0 forward one span to 2, giving 1; PingPong mirrors 0.5 about the first
        // key to 1.5, giving 0.5.
        var curve = AnimationCurve.Linear(1f, 0f, 3f, 2f);
        curve.PreWrapMode = mode;
        MathAssert.Near(expected, curve.Evaluate(time), 1e-5f);
    }

    [Fact]
    public void KeysAreKeptInTimeOrderAndDegenerateCurvesHaveFixedValues()
    {
        var curve = new AnimationCurve(new Keyframe(2f, 20f, Interpolation: KeyInterpolation.Linear), new Keyframe(0f, 0f, Interpolation: KeyInterpolation.Linear));
        // AddKey returns the index at which the key landed, here between the two existing ones.
        Assert.Equal(1, curve.AddKey(new Keyframe(1f, 5f, Interpolation: KeyInterpolation.Linear)));
        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        // Halfway between 5 and 20; without the added key it would be 15.
        MathAssert.Near(12.5f, curve.Evaluate(1.5f));

        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(1f, 7f)).Evaluate(-3f));
    }

    [Fact]
    public void TwoKeysAtOneTimeMakeAStep()
    {
        var curve = new AnimationCurve(
            new Keyframe(0f, 0f, Interpolation: KeyInterpolation.Linear),
            new Keyframe(1f, 1f, Interpolation: KeyInterpolation.Linear),
            new Keyframe(1f, 5f, Interpolation: KeyInterpolation.Linear),
            new Keyframe(2f, 5f));
        // Both keys at time 1 must survive in the order given: the first ends the ramp from 0 to
        // 1, the second starts the flat part at 5. With the second alone, this value would be 2.5.
        MathAssert.Near(0.5f, curve.Evaluate(0.5f));
        MathAssert.Near(5f, curve.Evaluate(1.5f));
    }
}

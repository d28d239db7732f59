/*
 * Checks the easing functions through EaseCurves.Evaluate alone, without running a tween or a
 * frame. Two theories go through each value of the Ease enum, so a new member is covered as soon
 * as it is added; the others pin chosen curves to known numbers. The mirror theory relies on the
 * enum's In, Out and InOut name prefixes.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EaseCurveTests
{
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAtZeroAndEndsAtOneExactly(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f));
        // Times outside 0 to 1 must clamp to the end values.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1.5f));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void InCurvesMirrorOutCurvesAndInOutCurvesPassTheMiddle(Ease ease)
    {
        var name = ease.ToString();
        // InOut has to be tested before In, since both prefixes match it. Names with neither
        // prefix pass without an assertion.
        if (name.StartsWith("InOut", StringComparison.Ordinal))
        {
            Assert.Equal(0.5f, EaseCurves.Evaluate(ease, 0.5f), 5);
        }
        else if (name.StartsWith("In", StringComparison.Ordinal))
        {
            // InQuad becomes OutQuad; at t = 0.3, InQuad gives 0.09 and 1 - OutQuad(0.7) = 1 -
            // 0.91.
            var outEase = Enum.Parse<Ease>("Out" + name[2..]);
            foreach (var t in new[] { 0.1f, 0.3f, 0.5f, 0.8f })
                Assert.Equal(1f - EaseCurves.Evaluate(outEase, 1f - t), EaseCurves.Evaluate(ease, t), 5);
        }
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.InExpo, 0.9f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void CurvesHaveTheirKnownValues(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.InBack, false)]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.InElastic, false)]
    [InlineData(Ease.OutElastic, true)]
    public void BackAndElasticOvershoot(Ease ease, bool aboveOne)
    {
        // Samples 0.01 to 0.99, leaving out the fixed end points.
        var samples = Enumerable.Range(1, 99).Select(i => EaseCurves.Evaluate(ease, i / 100f)).ToArray();
        Assert.True(aboveOne ? samples.Max() > 1f : samples.Min() < 0f);
    }

    [Fact]
    public void UnsetFollowsTheDefaultEase()
    {
        // The default is static, so it is put back even when the assertion fails.
        var saved = Tweens.DefaultEase;
        try
        {
            Tweens.DefaultEase = Ease.InQuad;
            Assert.Equal(0.25f, EaseCurves.Evaluate(Ease.Unset, 0.5f));
        }
        finally
        {
            Tweens.DefaultEase = saved;
        }
    }
}

/*
 * Turns linear progress into eased progress with float arithmetic; the only outside state it reads
 * is Tweens.DefaultEase. Evaluate settles both ends first, then picks one formula, using private
 * helpers for the power, back and bounce families. Several curves reuse another by mirroring it as
 * 1 - f(1 - t) or by joining two half-size copies at t = 0.5.
 */
namespace Engine.Tweening;

/// <summary>Evaluates the easing curves of <see cref="Ease"/>.</summary>
public static class EaseCurves
{
    private const float BackOvershoot = 1.70158f;

    /// <summary>Eased progress for linear progress <paramref name="t"/>; exactly 0 at or below 0 and exactly 1 at or above 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The ends are pinned because some formulas miss them: InExpo would give 2^-10, about
        // 0.001, at t = 0.
        if (t <= 0f)
            return 0f;
        if (t >= 1f)
            return 1f;
        // Unset evaluates the default ease; when that is Unset too, it uses OutQuad's formula,
        // since calling Evaluate again would recurse forever. Undefined enum values stay linear.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => PowerIn(t, 2),
            Ease.OutQuad => PowerOut(t, 2),
            Ease.InOutQuad => PowerInOut(t, 2),
            Ease.InCubic => PowerIn(t, 3),
            Ease.OutCubic => PowerOut(t, 3),
            Ease.InOutCubic => PowerInOut(t, 3),
            Ease.InQuart => PowerIn(t, 4),
            Ease.OutQuart => PowerOut(t, 4),
            Ease.InOutQuart => PowerInOut(t, 4),
            Ease.InQuint => PowerIn(t, 5),
            Ease.OutQuint => PowerOut(t, 5),
            Ease.InOutQuint => PowerInOut(t, 5),
            Ease.InExpo => MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - MathF.Pow(-2f * t + 2f, 2f)) + 1f) / 2f,
            Ease.InElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticStep),
            Ease.OutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticStep) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutStep)) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutStep) / 2f + 1f,
            Ease.InBack => BackIn(t, BackOvershoot),
            Ease.OutBack => 1f - BackIn(1f - t, BackOvershoot),
            Ease.InOutBack => t < 0.5f
                ? BackIn(2f * t, BackOvershoot * 1.525f) / 2f
                : (2f - BackIn(2f - 2f * t, BackOvershoot * 1.525f)) / 2f,
            Ease.InBounce => 1f - BounceOut(1f - t),
            Ease.OutBounce => BounceOut(t),
            Ease.InOutBounce => t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f,
            Ease.Unset => Tweens.DefaultEase == Ease.Unset ? PowerOut(t, 2) : Evaluate(Tweens.DefaultEase, t),
            _ => t,
        };
    }

    /// <summary>
    /// Sine radians per unit of 10t, so one wobble spans 3 units, or 0.3 of the progress.
    /// </summary>
    private const float ElasticStep = 2f * MathF.PI / 3f;
    private const float ElasticInOutStep = 2f * MathF.PI / 4.5f;

    private static float PowerIn(float t, int power) => MathF.Pow(t, power);

    private static float PowerOut(float t, int power) => 1f - MathF.Pow(1f - t, power);

    /// <summary>
    /// The factor 2^(power - 1) makes the halves meet at 0.5: for power 3, 4 * 0.5^3 = 0.5.
    /// </summary>
    private static float PowerInOut(float t, int power) =>
        t < 0.5f ? MathF.Pow(2f, power - 1) * MathF.Pow(t, power) : 1f - MathF.Pow(-2f * t + 2f, power) / 2f;

    /// <summary>
    /// Dips below 0 before rising to 1; with overshoot 1.70158 the lowest value is about -0.1, near
    /// t = 0.42.
    /// </summary>
    private static float BackIn(float t, float overshoot) => (overshoot + 1f) * t * t * t - overshoot * t * t;

    /// <summary>
    /// Four parabolic arcs of equal steepness. As n equals d squared, the first reaches 1 at t =
    /// 1/d; each later arc is shifted and lifted to start and end at 1, the second bottoming at
    /// 0.75 when t = 1.5/d.
    /// </summary>
    private static float BounceOut(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
            return n * t * t;
        if (t < 2f / d)
            return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d)
            return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }
}

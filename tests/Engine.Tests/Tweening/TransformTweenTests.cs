/*
 * Tests tweens of position, scale and rotation by stepping a simulated clock and reading the
 * transform back. The constructor makes a transform for each test after the base class has run one
 * frame, so tweens start at 0 s. RunUntil takes an absolute game time, not a duration:
 * RunUntil(0.5) followed by RunUntil(1) adds half a second.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Tests.Support;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TransformTweenTests : TweenTestBase
{
    // Made in the constructor body: a field initializer would run before the base class resets the world.
    private readonly Transform transform;

    public TransformTweenTests() => transform = new GameObject("tweened").Transform;

    /// <summary>
    /// Make matches these names. One without its own arm there falls into the discard arm, as
    /// local-rotate does, so a misspelt name would test a local rotation unnoticed.
    /// </summary>
    public static TheoryData<string> Kinds => ["move", "local-move", "move-x", "move-y", "local-move-x", "local-move-y", "scale", "uniform-scale", "rotate", "local-rotate"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachTweenReachesItsEndAndTargetsTheTransform(string kind)
    {
        // Starting away from zero shows that single-axis tweens leave the other axes alone: move-x
        // must end at (7, 1, 1).
        transform.LocalPosition = new Vector3(1, 1, 1);
        var (tween, read, expected) = Make(kind);
        Assert.Same(transform, tween.Target);
        Assert.True(Tweens.IsTweening(transform));
        RunUntil(0.5);
        MathAssert.Near(expected, read(), 1e-3f);
        Assert.False(Tweens.IsTweening(transform));
    }

    /// <summary>
    /// Starts the tween as a side effect. Read is a delegate so that the value is fetched after the
    /// frames have run.
    /// </summary>
    private (Tween Tween, Func<Vector3> Read, Vector3 Expected) Make(string kind) => kind switch
    {
        "move" => (transform.MoveTo(new(3, 4, 5), 0.5f), () => transform.Position, new(3, 4, 5)),
        "local-move" => (transform.LocalMoveTo(new(3, 4, 5), 0.5f), () => transform.LocalPosition, new(3, 4, 5)),
        "move-x" => (transform.MoveXTo(7, 0.5f), () => transform.Position, new(7, 1, 1)),
        "move-y" => (transform.MoveYTo(7, 0.5f), () => transform.Position, new(1, 7, 1)),
        "local-move-x" => (transform.LocalMoveXTo(7, 0.5f), () => transform.LocalPosition, new(7, 1, 1)),
        "local-move-y" => (transform.LocalMoveYTo(7, 0.5f), () => transform.LocalPosition, new(1, 7, 1)),
        "scale" => (transform.ScaleTo(new Vector3(2, 3, 4), 0.5f), () => transform.LocalScale, new(2, 3, 4)),
        "uniform-scale" => (transform.ScaleTo(0f, 0.5f), () => transform.LocalScale, new(0, 0, 0)),
        "rotate" => (transform.RotateTo(new(0, 90, 45), 0.5f), () => transform.EulerAngles, new(0, 90, 45)),
        _ => (transform.LocalRotateTo(new(10, 0, 0), 0.5f), () => transform.LocalEulerAngles, new(10, 0, 0)),
    };

    /// <summary>
    /// Angles in degrees. From 10 to 200 the direct way is +190, so the turn is −170 instead: −75
    /// halfway, −160 at the end. A target of 360 or more in size is taken literally: 90 to 360
    /// travels +270 through 225, not −90.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 360f, 370f)]
    [InlineData(0f, -15f, -7.5f, -15f)]
    [InlineData(345f, -15f, 345f, 345f)]
    [InlineData(10f, 200f, -75f, -160f)]
    [InlineData(0f, 360f, 180f, 360f)]
    [InlineData(90f, 360f, 225f, 360f)]
    [InlineData(30f, -360f, -165f, 0f)]
    public void RotationTakesTheShortWayRoundUnlessTheTargetIsAWholeTurnOrMore(float start, float end, float halfway, float final)
    {
        transform.LocalEulerAngles = new Vector3(0, 0, start);
        // Linear replaces the base class's OutQuad, which would be three quarters through at half
        // time.
        transform.LocalRotateTo(new Vector3(0, 0, end), 1f).SetEase(Ease.Linear);
        RunUntil(0.5);
        // DeltaAngle ignores whole turns, so an expected 370 matches a reading of 10.
        Assert.Equal(0, Mathf.DeltaAngle(halfway, transform.LocalEulerAngles.z), 3);
        RunUntil(1);
        Assert.Equal(0, Mathf.DeltaAngle(final, transform.LocalEulerAngles.z), 3);
    }

    [Fact]
    public void PunchScaleSwingsAndComesBackToTheRestScale()
    {
        transform.LocalScale = new Vector3(1, 1, 1);
        var seen = new List<float>();
        transform.PunchScale(new Vector3(0.5f, 0.5f, 0.5f), 1f, vibrato: 4, elasticity: 0.5f).OnUpdate(() => seen.Add(transform.LocalScale.x));
        RunUntil(1);
        Assert.Equal(new Vector3(1, 1, 1), transform.LocalScale);
        Assert.InRange(seen.Max(), 1.4f, 1.45f);
        // Half the elasticity: the swing below rest is half as deep as the one above.
        Assert.InRange(seen.Min(), 0.82f, 0.87f);
    }

    [Fact]
    public void KillByTransformStopsAllItsTweens()
    {
        transform.MoveTo(new(1, 0, 0), 1f);
        transform.ScaleTo(2f, 1f);
        transform.LocalRotateTo(new(0, 0, 90), 1f);
        RunUntil(0.5);
        Assert.Equal(3, Tweens.Kill(transform));
        // Taken mid-tween, so a scale tween that survived the kill would move it in the next half
        // second.
        var scale = transform.LocalScale;
        RunUntil(1);
        Assert.Equal(scale, transform.LocalScale);
    }
}

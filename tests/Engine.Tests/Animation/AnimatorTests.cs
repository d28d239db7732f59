/*
 * Tests the Animator by running whole frames and checking the pose, the events and the state info
 * that result. Each test adds states to the animator on hero, calls the inherited Frames and then
 * compares exact numbers, so the frame counts are part of the expectations. Curves find their
 * targets by child path, component type name and member name, with an empty path meaning hero
 * itself. Several tests also read Logs, because problems with clips are reported there and not
 * thrown.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Logging;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Animation;

public class AnimatorTests : EngineTest
{
    private readonly GameObject hero;
    private readonly Animator animator;

    public AnimatorTests()
    {
        hero = new GameObject("hero");
        animator = hero.AddComponent<Animator>();
    }

    /// <summary>
    /// The name "Body" and the parent matter: curves with the path "Body" look for this child under
    /// hero. Calling it again after the first child is destroyed puts a new object at the same
    /// path.
    /// </summary>
    private SpriteRenderer AddBody()
    {
        var body = new GameObject("Body");
        body.Transform.SetParent(hero.Transform, false);
        return body.AddComponent<SpriteRenderer>();
    }

    // Frame n of a state started before frame 1 poses the clip at (n - 1) / 60 s.
    [Fact]
    public void AClipMovesTheTransformAndTheSpriteColourAlongItsCurves()
    {
        var sprite = AddBody();
        animator.AddState("walk", Clips.Make("walk", 1f, false,
            ("", "Transform", "LocalPosition.x", AnimationCurve.Linear(0, 0, 1, 6)),
            ("Body", "SpriteRenderer", "Color.a", AnimationCurve.Linear(0, 1, 1, 0)),
            ("Body", "Transform", "LocalEulerAngles.z", AnimationCurve.Linear(0, 0, 1, 90))));

        // Frame 31 poses the clip at 30/60 = 0.5 s, halfway along each curve: x is 3 of 6, alpha
        // 0.5 and the angle 45 of 90 degrees.
        Frames(31);

        MathAssert.Near(3f, hero.Transform.LocalPosition.x, 1e-3f);
        MathAssert.Near(0.5f, sprite.Color.a, 1e-3f);
        // Only Color.a has a curve, so writing it must leave the other channels of the struct as
        // they were.
        Assert.Equal(1f, sprite.Color.r);
        MathAssert.Near(45f, sprite.Transform.LocalEulerAngles.z, 1e-2f);

        // Frame 91 would be 1.5 s, past the end of a clip that does not loop: the last pose stays
        // and the normalized time stops at 1.
        Frames(60);

        MathAssert.Near(6f, hero.Transform.LocalPosition.x);
        MathAssert.Near(0f, sprite.Color.a);
        Assert.Equal(new AnimatorStateInfo("walk", 1f, 1f, false, 1f), animator.GetCurrentStateInfo());
    }

    [Fact]
    public void ThePoseIsWrittenAfterUpdateAndBeforeLateUpdate()
    {
        animator.AddState("walk", Clips.Make("walk", 1f, false, ("", "Transform", "LocalPosition.x", AnimationCurve.Linear(0, 0, 1, 60))));
        var probe = hero.AddComponent<PoseProbe>();

        Frames(3);

        // The curve rises by one unit per frame. Update in frame 3 still sees 1, the pose of frame
        // 2, while LateUpdate in frame 3 sees 2, so the write falls between them.
        Assert.Equal(["update 0", "late 0", "update 0", "late 1", "update 1", "late 2"], probe.Seen);
    }

    private sealed class PoseProbe : Behaviour
    {
        public List<string> Seen { get; } = [];

        /// <summary>
        /// Rounding removes the float error of the sampled curve so that the texts compare exactly.
        /// </summary>
        protected override void Update() => Seen.Add($"update {MathF.Round(Transform.LocalPosition.x)}");

        protected override void LateUpdate() => Seen.Add($"late {MathF.Round(Transform.LocalPosition.x)}");
    }

    [Fact]
    public void PrivateFieldsNestedStructMembersFlagsAndTheActiveFlagAreAnimated()
    {
        var slot = hero.AddComponent<SlotLike>();
        var child = new GameObject("Child");
        child.Transform.SetParent(hero.Transform, false);
        var asleep = child.AddComponent<EventLog>();
        animator.AddState("pose", Clips.Make("pose", 1f, false,
            ("", "SlotLike", "m_DisplayIndex", Clips.Step(0.5f, 0, 2)),
            ("", "SlotLike", "offset.y", AnimationCurve.Linear(0, 0, 1, 4)),
            ("", "SlotLike", "flag", Clips.Step(0.5f, 0, 1)),
            ("", "EventLog", "Enabled", Clips.Step(0.5f, 1, 0)),
            ("Child", "GameObject", "ActiveSelf", Clips.Step(0.5f, 1, 0))));

        // Frame 16 is at 0.25 s: offset.y has reached 1 of 4, and the step curves still give their
        // first values.
        Frames(16);
        Assert.Equal((0f, 1f, false, true), (slot.DisplayIndex, slot.Offset.y, slot.Flag, child.ActiveSelf));

        // Frame 31 is at 0.5 s, exactly on the second key, so the steps already give their new
        // values. The number 1 written to a bool means true, and 0 written to ActiveSelf switches
        // the child off.
        Frames(15);
        Assert.Equal((2f, 2f, true, false), (slot.DisplayIndex, slot.Offset.y, slot.Flag, child.ActiveSelf));
        Assert.False(asleep.IsActiveAndEnabled);
        Assert.Empty(Logs.Texts(LogLevel.Error));
    }

    /// <summary>
    /// The receiving method's parameter type picks which event field is passed: Hit takes the int,
    /// Say the string, Weigh the float, Take the object reference and Whole the event itself. Step
    /// takes nothing.
    /// </summary>
    [Fact]
    public void EventsArriveInTheFrameTheirTimeIsCrossedWithTheArgumentTheReceiverTakes()
    {
        var log = hero.AddComponent<EventLog>();
        var clip = Clips.Make("fight", 1f, false);
        var sword = new AnimationClip("sword");
        clip.AddEvent(Clips.Event(0f, "Step"));
        clip.AddEvent(Clips.Event(0.25f, "Hit", number: 3));
        clip.AddEvent(new AnimationEvent { Time = 0.255f, FunctionName = "Take", ObjectReferenceParameter = sword });
        clip.AddEvent(Clips.Event(0.26f, "Say", "ouch"));
        clip.AddEvent(Clips.Event(0.5f, "Weigh", weight: 2.5f));
        clip.AddEvent(Clips.Event(0.75f, "Whole", "w", 7));
        // EventLog has no method of this name. The event must pass without an error and without
        // holding up the one after it.
        clip.AddEvent(Clips.Event(0.8f, "NobodyListens"));
        clip.AddEvent(Clips.Event(1f, "Step"));
        animator.AddState("fight", clip);

        // 100 frames run well past the end at frame 61. The event at exactly 1 s is sent there,
        // and nothing is sent again afterwards because the clip does not loop.
        Frames(100);

        // 0.25 s is frame 16; 0.255 s and 0.26 s are both crossed by frame 17, in time order.
        Assert.Equal(["Step@1", "Hit 3@16", "Take sword@17", "Say ouch@17", "Weigh 2.5@31", "Whole Whole w 7 hero@46", "Step@61"], log.Calls);
        Assert.Empty(Logs.Texts(LogLevel.Error));
    }

    [Fact]
    public void LoopingStatesSendTheirEventsEveryLoopIncludingAcrossTheSeam()
    {
        var log = hero.AddComponent<EventLog>();
        var clip = Clips.Make("run", 0.5f, true);
        clip.AddEvent(Clips.Event(0f, "Hit", number: 0));
        clip.AddEvent(Clips.Event(0.25f, "Hit", number: 1));
        animator.AddState("run", clip);

        // Frame 61 is at 1 s, two loops of 0.5 s. The event at time 0 is sent at the start and
        // again at each seam, in frames 31 and 61. NormalizedTime counts whole loops and so reads
        // 2 rather than wrapping to 0.
        Frames(61);

        Assert.Equal(["Hit 0@1", "Hit 1@16", "Hit 0@31", "Hit 1@46", "Hit 0@61"], log.Calls);
        MathAssert.Near(2f, animator.GetCurrentStateInfo().NormalizedTime, 1e-3f);
    }

    [Fact]
    public void OneFrameCrossingTheLoopEndSendsTheEventsBeforeAndAfterTheSeamInOrder()
    {
        var log = hero.AddComponent<EventLog>();
        var clip = Clips.Make("spin", 0.5f, true);
        clip.AddEvent(Clips.Event(0.05f, "Say", "after"));
        clip.AddEvent(Clips.Event(0.45f, "Say", "before"));
        animator.AddState("spin", clip);
        // The offset is a fraction of the length: 0.8 of 0.5 s starts at 0.4 s. Frame 1 poses
        // that, and frame 2 moves on to 0.6 s, which wraps to 0.1 s. It passes 0.45 s first and
        // 0.05 s after the seam, so the order sent differs from the order by time within the clip.
        animator.Play("spin", 0.8f);
        animator.Speed = 12f; // 0.2 s of clip per frame

        Frames(2);

        Assert.Equal(["Say before@2", "Say after@2"], log.Calls);
    }

    [Fact]
    public void PlaySwitchesStatesAtTheirNormalizedTimeAndReportsThem()
    {
        animator.AddState("a", Clips.Make("a", 1f, false, ("", "Transform", "LocalPosition.x", AnimationCurve.Linear(0, 0, 1, 1))));
        animator.AddState("b", Clips.Make("b", 2f, true, ("", "Transform", "LocalPosition.x", AnimationCurve.Linear(0, 10, 2, 20))), stateSpeed: 2f);
        // Names the state the animator starts in when nothing has called Play.
        animator.DefaultState = "a";

        Frames(2);
        Assert.True(animator.GetCurrentStateInfo().IsName("a"));

        // Half of b's 2 s is 1 s into the clip, where the curve from 10 to 20 gives 15. The first
        // frame after Play shows exactly that point, without advancing first.
        animator.Play("b", 0.5f);
        Frames(1);
        MathAssert.Near(15f, hero.Transform.LocalPosition.x, 1e-3f);

        Frames(60); // one second at state speed 2: a whole loop
        var info = animator.GetCurrentStateInfo();
        Assert.Equal(("b", 2f, true, 2f), (info.Name, info.Length, info.Loop, info.Speed));
        // 60 frames at state speed 2 cover 2 s of clip, one full loop, so 0.5 becomes 1.5 and the
        // pose is back at 15.
        MathAssert.Near(1.5f, info.NormalizedTime, 1e-3f);
        MathAssert.Near(15f, hero.Transform.LocalPosition.x, 1e-3f);

        // An unknown name leaves the current state playing and logs a warning.
        animator.Play("missing");
        Frames(1);
        Assert.True(animator.GetCurrentStateInfo().IsName("b"));
        Assert.Contains("Animator.Play: hero has no state named 'missing'.", Logs.Texts(LogLevel.Warning));
    }

    [Fact]
    public void ADisabledAnimatorOrSpeedZeroHoldsThePose()
    {
        animator.AddState("a", Clips.Make("a", 1f, false, ("", "Transform", "LocalPosition.x", AnimationCurve.Linear(0, 0, 1, 60))));
        // Frame 11 is 10/60 s into a curve of 60 units per second, so x is 10. The frames spent
        // disabled and at speed zero must not change that.
        Frames(11);
        animator.Enabled = false;
        Frames(10);
        MathAssert.Near(10f, hero.Transform.LocalPosition.x, 1e-3f);

        animator.Enabled = true;
        animator.Speed = 0f;
        Frames(10);
        MathAssert.Near(10f, hero.Transform.LocalPosition.x, 1e-3f);

        animator.Speed = 1f;
        // Five more frames add five units to the held 10. Reaching 15 shows that the clip resumed
        // from where it stopped: neither a restart nor a catch-up over the 20 held frames would
        // give it.
        Frames(5);
        MathAssert.Near(15f, hero.Transform.LocalPosition.x, 1e-3f);
    }

    /// <summary>
    /// Three cases in one fade: x is animated by both states, y only by b and z only by a. The flag
    /// is animated by both but cannot be halfway, so it must switch at some weight between 0.4 and
    /// 0.6.
    /// </summary>
    [Fact]
    public void CrossFadeBlendsBothStatesLinearlyAndHoldsWhatOnlyOneAnimates()
    {
        var slot = hero.AddComponent<SlotLike>();
        // The y of 1 is the object's own value, which the fade blends from because state a has no
        // curve for it.
        hero.Transform.LocalPosition = new Vector3(0, 1, 0);
        animator.AddState("a", Clips.Make("a", 1f, true,
            ("", "Transform", "LocalPosition.x", AnimationCurve.Constant(0, 1, 0)),
            ("", "Transform", "LocalPosition.z", AnimationCurve.Constant(0, 1, 2)),
            ("", "SlotLike", "flag", AnimationCurve.Constant(0, 1, 0))));
        animator.AddState("b", Clips.Make("b", 1f, true,
            ("", "Transform", "LocalPosition.x", AnimationCurve.Constant(0, 1, 10)),
            ("", "Transform", "LocalPosition.y", AnimationCurve.Constant(0, 1, 4)),
            ("", "SlotLike", "flag", AnimationCurve.Constant(0, 1, 1))));
        Frames(2);

        animator.CrossFade("b", 0.5f);
        Frames(12); // 12 of 30 frames: weight 0.4
        // At weight 0.4, x is 0.4 * 10 = 4 and y is 1 + 0.4 * (4 - 1) = 2.2. z stays at 2, because
        // b has no value to blend towards.
        MathAssert.Near(new Vector3(4f, 2.2f, 2f), hero.Transform.LocalPosition, 1e-3f);
        Assert.False(slot.Flag);
        Assert.True(animator.IsInTransition);
        Assert.True(animator.GetPreviousStateInfo().IsName("a"));

        Frames(6); // weight 0.6
        MathAssert.Near(new Vector3(6f, 2.8f, 2f), hero.Transform.LocalPosition, 1e-3f);
        Assert.True(slot.Flag);

        // These complete the 30 frames of the 0.5 s fade. z keeps the 2 that a wrote last,
        // although b alone is playing now.
        Frames(12);
        MathAssert.Near(new Vector3(10f, 4f, 2f), hero.Transform.LocalPosition, 1e-3f);
        Assert.False(animator.IsInTransition);
        Assert.True(animator.GetCurrentStateInfo().IsName("b"));
    }

    [Fact]
    public void BothStatesSendTheirEventsDuringACrossFadeUpToItsLastFrame()
    {
        var log = hero.AddComponent<EventLog>();
        var a = Clips.Make("a", 1f, true);
        a.AddEvent(Clips.Event(0.25f, "Hit", number: 1));
        var b = Clips.Make("b", 1f, true);
        b.AddEvent(Clips.Event(0f, "Hit", number: 2));
        b.AddEvent(Clips.Event(0.05f, "Hit", number: 3));
        animator.AddState("a", a);
        animator.AddState("b", b);
        Frames(13); // a at 0.2 s

        animator.CrossFade("b", 0.05f); // three frames; a crosses 0.25 s in the last of them
        Frames(5);

        // b starts at 0 s in frame 14, which sends Hit 2 at once. a reaches 0.25 s in frame 16,
        // the last frame of the fade, and still sends Hit 1. b reaches 0.05 s in frame 17, when
        // the fade is over.
        Assert.Equal(["Hit 2@14", "Hit 1@16", "Hit 3@17"], log.Calls);
        Assert.False(animator.IsInTransition);
    }

    [Fact]
    public void DestroyedTargetsAreSkippedAndANewObjectAtThePathIsAnimated()
    {
        var sprite = AddBody();
        animator.AddState("fade", Clips.Make("fade", 1f, true, ("Body", "SpriteRenderer", "Color.g", AnimationCurve.Linear(0, 0, 1, 1))));
        Frames(5);
        EngineObject.Destroy(sprite.GameObject);
        // The state keeps running without a target for these frames, which must not log an error.
        Frames(5);

        var replacement = AddBody();
        Frames(2);

        // Frame 12 is at 11/60 s, a green of about 0.18. The range is loose on purpose of the
        // check: any value strictly between the ends shows that the curve reaches the new
        // renderer.
        Assert.True(replacement.Color.g is > 0f and < 1f);
        Assert.Empty(Logs.Texts(LogLevel.Error));
    }

    [Fact]
    public void AMemberThatCannotBeAnimatedIsReportedOnceAndSkipped()
    {
        // Position without a component is a whole vector, not a single number, so that curve
        // cannot be bound. The other curve of the same clip must go on working.
        animator.AddState("bad", Clips.Make("bad", 1f, true,
            ("", "Transform", "Position", AnimationCurve.Linear(0, 0, 1, 1)),
            ("", "Transform", "LocalPosition.x", AnimationCurve.Linear(0, 0, 1, 60))));

        Frames(11);

        MathAssert.Near(10f, hero.Transform.LocalPosition.x, 1e-3f);
        // Comparing the whole list proves that 11 frames gave one warning, not one per frame.
        Assert.Equal(["Animation: Transform on hero has no writable number, flag or enumeration 'Position'; the curve is skipped."], Logs.Texts(LogLevel.Warning));
    }

    [Fact]
    public void AReceiverDestroyingTheAnimatedObjectStopsTheRestOfTheFramesEvents()
    {
        var log = hero.AddComponent<EventLog>();
        log.OnCall = text =>
        {
            // DestroyImmediate takes hero away inside the callback, between two events of the same
            // frame. The log itself stays readable because Calls is a plain list.
            if (text == "Say first")
                EngineObject.DestroyImmediate(hero);
        };
        var clip = Clips.Make("end", 1f, false);
        clip.AddEvent(Clips.Event(0.1f, "Say", "first"));
        clip.AddEvent(Clips.Event(0.1f, "Say", "second"));
        animator.AddState("end", clip);
        // At speed 10 a frame covers 1/6 s, so frame 2 crosses 0.1 s with both events due
        // together.
        animator.Speed = 10f;

        Frames(5);

        Assert.Equal(["Say first@2"], log.Calls);
        Assert.Empty(Logs.Texts(LogLevel.Error));
    }
}

/*
 * Checks the life of a single tween: start, delay, loops, pause, restart, completion and the ways
 * it can be killed. Most tests animate the value field through Linear, advance with Frames or
 * RunUntil, and compare the value and the Events list. Event names end in the frame number, where
 * t seconds of game time is frame 60t + 1. The base class runs frame 1 beforehand, so tweens made
 * in a test body begin at 0 s.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Timing;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTests : TweenTestBase
{
    /// <summary>
    /// xunit builds a new instance for each test, so this starts at 0.
    /// </summary>
    private float value;

    /// <summary>
    /// With the defaults the value is 10 times the elapsed seconds, which the expected numbers
    /// below rely on.
    /// </summary>
    private Tweener<float> Linear(float end = 10f, float duration = 1f) =>
        Tweens.To(() => value, v => value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void OneSecondTweenEndsExactlyInTheFrameWhereOneSecondHasPassed()
    {
        var tween = Linear().OnComplete(Note("done")).OnKill(Note("kill"));
        // Stops at frame 60, one short of the end, where the value is about 9.83.
        RunUntil(59 / 60.0);
        Assert.True(value < 10f);
        Assert.True(tween.IsPlaying);

        Frames(1);
        Assert.Equal(10f, value);
        Assert.Equal(["done61", "kill61"], Events);
        Assert.False(tween.IsActive);

        // Running on shows that neither callback fires a second time.
        Frames(30);
        Assert.Equal(["done61", "kill61"], Events);
    }

    [Fact]
    public void TweenMadeDuringAFrameCountsFromTheNextFrame()
    {
        var go = new GameObject("maker");
        var maker = go.AddComponent<TweenMaker>();
        maker.Make = () => Linear().OnComplete(Note("done"));
        // The maker's first Update comes in frame 2, so the tween first advances in frame 3 and
        // its 60th step is frame 62, not 61.
        Frames(62);
        Assert.Equal(["done62"], Events);
    }

    private sealed class TweenMaker : Behaviour
    {
        public Action? Make { get; set; }

        protected override void Update()
        {
            Make?.Invoke();
            // Cleared after use so that later updates make no further tweens.
            Make = null;
        }
    }

    [Fact]
    public void DelayHoldsTheStartAndTheStartValueIsReadWhenItEnds()
    {
        var tween = Linear().SetDelay(0.5f).OnStart(Note("start")).OnComplete(Note("done"));
        RunUntil(0.25);
        Assert.False(tween.HasStarted);
        // Changed during the delay: the tween must start from 4, not from the 0 it saw when it was
        // made.
        value = 4f;
        RunUntil(1.5);
        Assert.Equal(["start31", "done91"], Events);
        Assert.Equal(4f, tween.StartValue);
        Assert.Equal(10f, value);
        // Elapsed leaves out the 0.5 s delay.
        Assert.Equal(1f, tween.Elapsed, 5);
    }

    /// <summary>
    /// Yoyo at 1.25 s is a quarter into the backward loop, 10 - 2.5 = 7.5, and three yoyo loops end
    /// forward at 10. Incremental adds each loop's gain, so 1.5 s gives 10 + 5 = 15. A count of -1
    /// never ends: at 11.25 s the twelfth loop runs, which is a backward one.
    /// </summary>
    public static TheoryData<int, LoopType, double, float, bool> LoopCases => new()
    {
        // Loops of a linear 0 -> 10 tween of 1 s: the value at a time, and whether the tween is still alive then.
        { 2, LoopType.Restart, 1.5, 5f, true },
        { 2, LoopType.Restart, 2.0, 10f, false },
        { 2, LoopType.Yoyo, 1.25, 7.5f, true },
        { 2, LoopType.Yoyo, 2.0, 0f, false },
        { 3, LoopType.Yoyo, 3.0, 10f, false },
        { 2, LoopType.Incremental, 1.5, 15f, true },
        { 2, LoopType.Incremental, 2.0, 20f, false },
        { -1, LoopType.Restart, 10.5, 5f, true },
        { -1, LoopType.Yoyo, 11.25, 7.5f, true },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void LoopsPlayAsTheirTypeSays(int loops, LoopType type, double at, float expected, bool alive)
    {
        var completions = 0;
        var tween = Linear().SetLoops(loops, type).OnComplete(() => completions++);
        RunUntil(at);
        Assert.Equal(expected, value, 3);
        Assert.Equal(alive, tween.IsActive);
        // OnComplete belongs to the whole tween: it fires once after the last loop, not once per
        // loop.
        Assert.Equal(alive ? 0 : 1, completions);
    }

    [Theory]
    [InlineData(false, 5f, "kill31")]
    [InlineData(true, 10f, "done31 kill31")]
    public void KillStopsWhereItIsOrCompletesFirst(bool complete, float expected, string events)
    {
        var tween = Linear().OnComplete(Note("done")).OnKill(Note("kill"));
        RunUntil(0.5);
        tween.Kill(complete);
        // The second call must do nothing, so only one kill event is expected.
        tween.Kill(complete);
        Frames(60);
        Assert.Equal(expected, value, 3);
        Assert.Equal(events, string.Join(" ", Events));
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void CompleteEndsTheCurrentLoopOfAnEndlessTween()
    {
        var tween = Linear().SetLoops(-1, LoopType.Yoyo).OnComplete(Note("done"));
        RunUntil(1.25);
        // At 1.25 s the yoyo is on its way back, so completing it lands on 0 rather than 10.
        tween.Complete();
        Assert.Equal(0f, value);
        Assert.Equal(["done76"], Events);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void KillByTargetKillsOnlyThatTargetsTweens()
    {
        object a = new(), b = new();
        float other = 0;
        var a1 = Linear().SetTarget(a);
        // Animates another variable than a1, so the two are linked only by their target.
        var a2 = Tweens.To(() => other, v => other = v, 5f, 1f).SetTarget(a);
        var b1 = Tweens.To(() => 0f, _ => { }, 1f, 1f).SetTarget(b);
        Frames(1);
        Assert.True(Tweens.IsTweening(a));

        Assert.Equal(2, Tweens.Kill(a));
        Assert.False(Tweens.IsTweening(a));
        Assert.True(Tweens.IsTweening(b));
        Assert.False(a1.IsActive || a2.IsActive);
        Assert.True(b1.IsActive);
        // Null matches nothing, so b1 is still there for KillAll to count.
        Assert.Equal(0, Tweens.Kill(null));
        Assert.Equal(1, Tweens.KillAll());
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void UnscaledTweenPlaysWhileTimeIsStopped()
    {
        float scaled = 0;
        Time.TimeScale = 0f;
        var unscaled = Linear().SetUpdate(true);
        // The control tween follows scaled time and must not move.
        Tweens.To(() => scaled, v => scaled = v, 10f, 1f);
        Frames(60);
        Assert.Equal(10f, value);
        Assert.False(unscaled.IsActive);
        Assert.Equal(0f, scaled);
    }

    [Fact]
    public void PauseHoldsTheTweenAndPlayGoesOn()
    {
        var tween = Linear().OnComplete(Note("done"));
        RunUntil(0.5);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        // The 30 paused frames push the end from frame 61 to frame 91.
        Frames(30);
        Assert.Equal(5f, value, 3);
        tween.Play();
        RunUntil(1.5);
        Assert.Equal(["done91"], Events);
    }

    [Fact]
    public void RestartRewindsToTheStartAndPlaysAgain()
    {
        // Without SetAutoKill(false) the tween would be gone after completing, with nothing left
        // to restart.
        var tween = Linear().SetDelay(0.25f).SetAutoKill(false).OnStart(Note("start")).OnComplete(Note("done"));
        RunUntil(1.25);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive);

        tween.Restart();
        Assert.Equal(0f, value);
        RunUntil(2.5);
        // The restart at 1.25 s plays the 0.25 s delay again, giving 1.25 + 0.25 + 1 = 2.5 s,
        // frame 151. OnStart does not fire a second time.
        Assert.Equal(["start16", "done76", "done151"], Events);
    }

    [Fact]
    public void DestroyedTargetKillsItsTweensSilently()
    {
        var go = new GameObject("moving");
        var tween = go.Transform.MoveTo(new(5, 0, 0), 1f).OnComplete(Note("done")).OnKill(Note("kill"));
        RunUntil(0.5);
        EngineObject.Destroy(go);
        Frames(2);
        Assert.False(tween.IsActive);
        // Unlike a call to Kill, losing the target raises not even OnKill.
        Assert.Empty(Events);
        Assert.Empty(Logs.Entries);
        Assert.False(Tweens.IsTweening(go.Transform));
    }

    [Fact]
    public void FailingSetterIsLoggedOnceAndEndsOnlyThatTween()
    {
        // Throws on each call, so a single log entry after 60 frames shows the tween was ended at
        // its first failure.
        var failing = Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter"), 1f, 1f);
        var healthy = Linear();
        RunUntil(1);
        Assert.False(failing.IsActive);
        Assert.Equal(["System.InvalidOperationException: setter"], Logs.Texts(LogLevel.Error));
        Assert.Equal(10f, value);
        Assert.False(healthy.IsActive);
    }

    [Fact]
    public void ValueTweenHandsOutEveryStepAndEndsExactly()
    {
        var seen = new List<float>();
        Tweens.Value(2f, 4f, 0.1f, seen.Add).SetEase(Ease.Linear);
        // 0.1 s is six frames of 1/60 s; running ten shows that no calls follow the end.
        Frames(10);
        Assert.Equal(6, seen.Count);
        Assert.Equal(4f, seen[^1]);
        Assert.True(seen.SequenceEqual(seen.Order()));
    }

    [Fact]
    public void DefaultEaseAppliesToTweensWithoutOne()
    {
        Tweens.To(() => value, v => value = v, 10f, 1f);
        RunUntil(0.5);
        // The base class sets OutQuad: 1 - 0.5 * 0.5 = 0.75 of 10, where linear would give 5.
        Assert.Equal(7.5f, value, 3);
    }
}

/*
 * Checks how a sequence places, loops, delays and kills the tweens nested in it. Most tests build
 * a timeline from Step, run to an absolute game time with RunUntil, and compare the Events list,
 * whose entries end in the frame number. An event at t seconds carries frame 60t + 1, because the
 * base class has already run frame 1 at 0 s.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests : TweenTestBase
{
    private float value;

    /// <summary>
    /// Steps all write the same value field, so a later step starts from what the earlier one left.
    /// Linear ease keeps the expected values simple.
    /// </summary>
    private Tweener<float> Step(string name, float duration, float end = 0f) =>
        Tweens.To(() => value, v => value = v, end, duration).SetEase(Ease.Linear)
            .OnStart(Note(name + ".start")).OnComplete(Note(name + ".done"));

    [Fact]
    public void TimelinePlaysAppendJoinIntervalCallbackAndInsertInOrder()
    {
        // A runs 0 to 0.5 s with B beside it, the interval lasts to 0.75, the callback fires there
        // and C runs to 1.25. D sits at 0.1 to 0.2 without moving the end. So C starts in frame
        // 0.75 * 60 + 1 = 46.
        var sequence = Tweens.Sequence()
            .Append(Step("A", 0.5f))
            .Join(Step("B", 0.25f))
            .AppendInterval(0.25f)
            .AppendCallback(Note("callback"))
            .Append(Step("C", 0.5f))
            .Insert(0.1f, Step("D", 0.1f))
            .OnComplete(Note("sequence.done"));
        Assert.Equal(1.25f, sequence.Duration);

        RunUntil(2);
        Assert.Equal(
            ["A.start2", "B.start2", "D.start7", "D.done13", "B.done16", "A.done31", "callback46", "C.start46", "C.done76", "sequence.done76"],
            Events);
        Assert.False(sequence.IsActive);
    }

    /// <summary>
    /// At 1.25 s the second loop is 0.25 s in: Restart is halfway through the first step (5), while
    /// Yoyo plays backward from 20 and stands at 0.75 s of the timeline (15).
    /// </summary>
    public static TheoryData<LoopType, double, float> LoopCases => new()
    {
        // Two steps of 0.5 s: 0 -> 10, then -> 20; two loops of the sequence, linear.
        { LoopType.Restart, 0.75, 15f },
        { LoopType.Restart, 1.25, 5f },
        { LoopType.Restart, 2.0, 20f },
        { LoopType.Yoyo, 1.25, 15f },
        { LoopType.Yoyo, 1.75, 5f },
        { LoopType.Yoyo, 2.0, 0f },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void LoopingSequenceRewindsOrPlaysBackward(LoopType type, double at, float expected)
    {
        Tweens.Sequence()
            .Append(Step("first", 0.5f, 10f))
            .Append(Step("second", 0.5f, 20f))
            .SetLoops(2, type);
        RunUntil(at);
        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void CallbacksFireInEveryLoop()
    {
        var calls = 0;
        var sequence = Tweens.Sequence().AppendCallback(() => calls++).AppendInterval(0.5f).SetLoops(3);
        RunUntil(2);
        Assert.Equal(3, calls);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void DelayOfTheSequenceAndOfItsTweensAddUp()
    {
        // The start falls at 0.5 + 0.25 = 0.75 s, frame 46, and the end at 1 s, frame 61.
        Tweens.Sequence().Append(Step("A", 0.25f).SetDelay(0.25f)).SetDelay(0.5f).OnComplete(Note("done"));
        RunUntil(1.5);
        Assert.Equal(["A.start46", "A.done61", "done61"], Events);
    }

    [Fact]
    public void NestedTweenOfADestroyedTargetIsSkippedAndTheSequenceGoesOn()
    {
        var go = new GameObject("gone");
        Tweens.Sequence()
            .Append(go.Transform.ScaleTo(2f, 0.5f).OnComplete(Note("scale.done")))
            .Append(Step("after", 0.25f))
            .OnComplete(Note("done"));
        RunUntil(0.25);
        // The destroyed tween keeps its 0.5 s slot: the next step still starts in frame 31, and
        // scale.done is never noted.
        EngineObject.Destroy(go);
        RunUntil(1);
        Assert.Equal(["after.start31", "after.done46", "done46"], Events);
        Assert.Empty(Logs.Entries);
    }

    [Fact]
    public void KillingTheTargetOfANestedTweenLeavesTheRest()
    {
        var target = new object();
        Tweens.Sequence().Append(Step("A", 0.5f).SetTarget(target)).Join(Step("B", 0.5f)).OnComplete(Note("done"));
        RunUntil(0.25);
        // Only A carries the target, so B and the sequence still finish in frame 31.
        Assert.Equal(1, Tweens.Kill(target));
        RunUntil(1);
        Assert.Equal(["A.start2", "B.start2", "B.done31", "done31"], Events);
    }

    [Fact]
    public void KillingTheSequenceKillsItsTweens()
    {
        var inner = Step("A", 1f);
        var sequence = Tweens.Sequence().Append(inner);
        RunUntil(0.5);
        sequence.Kill();
        Assert.False(inner.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void StartedSequenceRefusesChangesAndPlayingTweensCannotBeNested()
    {
        var sequence = Tweens.Sequence().Append(Step("A", 1f));
        var playing = Step("B", 1f);
        RunUntil(0.5);
        // Both refused calls log an error instead of throwing, and the duration stays at 1 s.
        sequence.Append(Step("late", 1f));
        Tweens.Sequence().Append(playing);
        Assert.Equal(
            ["A sequence cannot be changed once it has started or been killed.", "Only an active tween that has not started and is in no sequence can be added to a sequence."],
            Logs.Texts(LogLevel.Error));
        Assert.Equal(1f, sequence.Duration);
    }
}

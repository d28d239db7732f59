/*
 * Checks when routines started on a behaviour begin, resume, wait for each other and end. A test
 * starts small iterators on the shared probe, advances the headless loop with Frames, and reads
 * the probe's journal, where routine marks and frame callbacks stand in the order they ran with
 * their frame numbers. The constructor has already run frame 1, so a start in a test body is
 * marked 1 and Frames(n) goes on to frame n + 1. Marks drops entries that begin with F, U or L, so
 * a routine's own notes must not begin with those capitals.
 */
using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using Engine.Tests.Support;
using Engine.Timing;

namespace Engine.Tests.Routines;

public class RoutineTests : EngineTest
{
    private readonly RoutineProbe probe;

    public RoutineTests()
    {
        probe = new GameObject("probe").AddComponent<RoutineProbe>();
        // Uses up the zero-length first frame; its callbacks are then cleared so that a test's
        // first entry is its own.
        Frames(1);
        probe.Journal.Clear();
    }

    /// <summary>
    /// A wait of 0.5 s begun in frame 1 at time 0 ends at 30/60 s, which is the start of frame 31.
    /// </summary>
    public static TheoryData<string, int, string> YieldCases => new()
    {
        // What is yielded, the frame the routine resumes in, and the callback just before it resumes. Frame 1 has
        // no length, so frame N starts at (N - 1) / 60 s.
        { "null", 2, "U2" },
        { "seconds", 31, "U31" },
        { "realtime-paused", 31, "U31" },
        { "end-of-frame", 2, "L2" },
        // The first frame has no length, so the first fixed step of 0.02 s comes in frame 3.
        { "fixed", 3, "F3" },
        { "until", 4, "U4" },
        { "while", 4, "U4" },
        { "unknown", 2, "U2" },
    };

    [Theory]
    [MemberData(nameof(YieldCases))]
    public void EachYieldResumesAtItsFrameAndPhase(string kind, int frame, string before)
    {
        // Time is stopped before the routine starts, so only a wait on unscaled time can end.
        if (kind == "realtime-paused")
            Time.TimeScale = 0f;
        probe.StartRoutine(WaitOnce(Yielded(kind)));
        Assert.Equal(["start1"], probe.Journal);

        // Runs one frame past the expected one, to frame + 1, so a routine that resumed twice
        // would show up in the last check.
        Frames(frame);

        var resumed = probe.Journal.IndexOf($"resume{frame}");
        // The index is -1 if the routine did not resume in that frame, and it must be above 0
        // because the entry before it is read next.
        Assert.True(resumed > 0, string.Join(" ", probe.Journal));
        Assert.Equal(before, probe.Journal[resumed - 1]);
        Assert.Single(probe.Journal, e => e.StartsWith("resume", StringComparison.Ordinal));
    }

    [Fact]
    public void ScaledWaitDoesNotEndWhileTimeIsStopped()
    {
        Time.TimeScale = 0f;
        probe.StartRoutine(WaitOnce(new WaitForSeconds(0.5f)));
        // Sixty frames are about 1 s of unscaled time, twice the wait, so a wait that ignored the
        // time scale would have ended.
        Frames(60);
        Assert.DoesNotContain(probe.Journal, e => e.StartsWith("resume", StringComparison.Ordinal));
    }

    [Fact]
    public void RoutineStartedInUpdateWaitsForTheNextFrame()
    {
        probe.StartInUpdate = () => WaitOnce(null);
        Frames(2);
        // Routines resume after Update in the same frame, so one started inside Update could
        // wrongly resume in frame 2. Fixed steps are filtered out because their frames depend on
        // the clock, not on the routine.
        Assert.Equal(["U2", "start2", "L2", "U3", "resume3", "L3"], probe.Journal.Where(e => e[0] != 'F'));
    }

    [Fact]
    public void ParentWaitsForNestedRoutineAndGoesOnInTheFrameItEnds()
    {
        probe.StartRoutine(Parent(Child(frames: 2)));
        Assert.Equal(["parent1", "child1"], Marks());
        Frames(2);
        // The child yields in frames 1 and 2 and ends in frame 3; the parent must go on in that
        // frame, not in frame 4.
        Assert.Equal(["parent1", "child1", "child-end3", "parent-end3"], Marks());
    }

    [Fact]
    public void ParentWaitsForARoutineHandle()
    {
        // The child is already running when the parent yields its handle, so its mark comes first,
        // unlike with a nested iterator that the parent's yield starts.
        var child = probe.StartRoutine(Child(frames: 3))!;
        probe.StartRoutine(Parent(child));
        Frames(3);
        Assert.Equal(["child1", "parent1", "child-end4", "parent-end4"], Marks());
        Assert.False(child.IsRunning);
    }

    [Fact]
    public void ParentGoesOnAtOnceWhenNestedRoutineEndsWithoutYielding()
    {
        probe.StartRoutine(Parent(Child(frames: 0)));
        // With no yield in the child, everything runs inside StartRoutine, so no frame is needed.
        Assert.Equal(["parent1", "child1", "child-end1", "parent-end1"], Marks());
    }

    [Fact]
    public void StoppingParentStopsItsNestedRoutine()
    {
        var parent = probe.StartRoutine(Parent(Child(frames: 5)))!;
        Frames(1);
        probe.StopRoutine(parent);
        // Runs well past the five frames the child would need, so a child left running would write
        // its end mark.
        Frames(10);
        Assert.Equal(["parent1", "child1"], Marks());
        Assert.False(parent.IsRunning);
        Assert.True(parent.WasStopped);
    }

    [Fact]
    public void NestedRoutineThatStopsItsParentAtOnceStopsToo()
    {
        Routine? parent = null;
        IEnumerator StopsParent()
        {
            // Stopping the parent here also stops this routine, but code already running goes on
            // to its next yield. That is why "child" is noted and "child-end" is not.
            probe.StopRoutine(parent);
            probe.Note("child");
            yield return null;
            probe.Note("child-end");
        }

        IEnumerator Outer()
        {
            // The first part of a routine runs inside StartRoutine, before its result is assigned.
            // This yield delays the rest to frame 2, when the captured parent is set.
            yield return null;
            yield return StopsParent();
            probe.Note("parent-end");
        }

        parent = probe.StartRoutine(Outer())!;
        Frames(4);
        Assert.False(parent.IsRunning);
        Assert.Equal(["child2"], Marks());
    }

    [Fact]
    public void StoppedNestedRoutineLetsItsWaiterGoOnNextFrame()
    {
        var child = probe.StartRoutine(Child(frames: 5))!;
        probe.StartRoutine(Parent(child));
        Frames(1);
        probe.StopRoutine(child);
        // Stopping the child must not run the waiting parent inside the StopRoutine call; the
        // parent goes on in frame 3.
        Assert.DoesNotContain(probe.Journal, e => e.StartsWith("parent-end", StringComparison.Ordinal));
        Frames(1);
        Assert.Contains("parent-end3", probe.Journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StopFromInsideEndsAtTheNextYield(bool stopAll)
    {
        Routine? self = null;
        IEnumerator Body()
        {
            // Lets StartRoutine return, so that self is assigned before frame 2 uses it.
            yield return null;
            if (stopAll)
                probe.StopAllRoutines();
            else
                probe.StopRoutine(self);
            // Still runs, because a stop cannot interrupt the iterator midway; it takes effect at
            // the yield below.
            probe.Note("after-stop");
            yield return null;
            probe.Note("never");
        }

        self = probe.StartRoutine(Body());
        Frames(5);
        Assert.Equal(["after-stop2"], Marks());
        Assert.False(self!.IsRunning);
    }

    [Fact]
    public void StopAllStopsEveryRoutineOfTheBehaviourOnly()
    {
        // A second behaviour with its own routine shows that StopAllRoutines does not reach beyond
        // the behaviour it is called on.
        var other = new GameObject("other").AddComponent<RoutineProbe>();
        var a = probe.StartRoutine(Child(frames: 5))!;
        var b = probe.StartRoutine(Child(frames: 5))!;
        var c = other.StartRoutine(Child(frames: 5))!;
        probe.StopAllRoutines();
        Assert.False(a.IsRunning);
        Assert.False(b.IsRunning);
        Assert.True(c.IsRunning);
    }

    public static TheoryData<string> Stoppers => ["deactivate", "disable", "destroy", "destroy-immediate", "destroy-parent"];

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void RoutinesDieWhenTheirBehaviourStopsRunning(string how)
    {
        var root = new GameObject("root");
        // The probe becomes a child of root so that "destroy-parent" reaches it only through the
        // hierarchy.
        probe.Transform.SetParent(root.Transform);
        var routine = probe.StartRoutine(Child(frames: 10))!;
        Frames(1);
        switch (how)
        {
            case "deactivate":
                probe.GameObject.SetActive(false);
                break;
            case "disable":
                probe.Enabled = false;
                break;
            case "destroy":
                EngineObject.Destroy(probe.GameObject);
                break;
            case "destroy-immediate":
                // Destroys the component alone, whereas the "destroy" case takes the whole game
                // object.
                EngineObject.DestroyImmediate(probe);
                break;
            case "destroy-parent":
                EngineObject.Destroy(root);
                break;
        }

        Frames(1);
        // Switching the behaviour on again must not revive the routine. The destroy cases are left
        // out because their probe is gone.
        if (how is "deactivate" or "disable")
        {
            probe.GameObject.SetActive(true);
            probe.Enabled = true;
        }

        // The child would have ended in frame 11; this run goes on to frame 18, so a surviving
        // routine would have added its end mark.
        Frames(15);
        Assert.False(routine.IsRunning);
        Assert.Equal(["child1"], Marks());
    }

    [Fact]
    public void WorldResetDropsWaitingRoutines()
    {
        var routine = probe.StartRoutine(Child(frames: 3))!;
        World.Reset();
        Frames(5);
        Assert.False(routine.IsRunning);
        Assert.Equal(["child1"], Marks());
    }

    [Theory]
    [InlineData("inactive", "Coroutine couldn't be started because the game object 'probe' is inactive!")]
    [InlineData("disabled", "Coroutine couldn't be started because the behaviour RoutineProbe on the game object 'probe' is disabled!")]
    public void StartingOnANonRunningBehaviourIsRefused(string state, string error)
    {
        if (state == "inactive")
            probe.GameObject.SetActive(false);
        else
            probe.Enabled = false;

        // A refused start returns null and does not run even the first part of the iterator, so no
        // mark is written.
        Assert.Null(probe.StartRoutine(Child(frames: 1)));
        Assert.Equal([error], Logs.Texts(LogLevel.Error));
        Assert.Empty(Marks());
    }

    [Fact]
    public void ExceptionEndsOnlyThatRoutineAndIsLoggedWithItsStack()
    {
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }

        var failing = probe.StartRoutine(Failing())!;
        var healthy = probe.StartRoutine(Child(frames: 3))!;
        // The same failure inside a nested routine: the parent is not ended by it and goes on in
        // frame 2, where the child threw.
        probe.StartRoutine(Parent(Failing()));
        Frames(3);

        Assert.False(failing.IsRunning);
        // WasStopped tells a routine that was stopped from one that ended by itself, and an
        // exception counts as the latter.
        Assert.False(failing.WasStopped);
        Assert.Contains("child-end4", probe.Journal);
        Assert.Contains("parent-end2", probe.Journal);
        Assert.Contains("U4", probe.Journal);
        var errors = Logs.Entries.Where(e => e.Level == LogLevel.Error).ToArray();
        Assert.Equal(2, errors.Length);
        Assert.All(errors, e => Assert.Equal("System.InvalidOperationException: boom", e.Text));
        // The iterator is a local function, so its stack frame carries the name of this test
        // method.
        Assert.All(errors, e => Assert.Contains(nameof(ExceptionEndsOnlyThatRoutineAndIsLoggedWithItsStack), e.StackTrace));
        Assert.False(healthy.IsRunning);
    }

    [Fact]
    public void RoutineWaitingForItselfIsToldAndGoesOn()
    {
        Routine? self = null;
        IEnumerator Body()
        {
            yield return null;
            // By frame 2 self holds this routine's own handle. Waiting for it could never end, so
            // the wait is replaced by one frame and an error is logged.
            yield return self;
            probe.Note("resume");
        }

        self = probe.StartRoutine(Body());
        Frames(2);
        Assert.Equal(["A routine cannot wait for itself; it goes on next frame."], Logs.Texts(LogLevel.Error));
        Assert.Equal(["resume3"], Marks());
    }

    [Fact]
    public void WaitableIsPolledOncePerFrame()
    {
        var waitable = new CountingWaitable(pollsBeforeDone: 3);
        probe.StartRoutine(WaitOnce(waitable));
        Frames(6);
        // Polls fall in frames 2, 3 and 4: the first two return true and the third false. No poll
        // happens at the yield itself or after the routine has resumed.
        Assert.Equal(3, waitable.Polls);
        Assert.Contains("resume4", probe.Journal);
    }

    private sealed class CountingWaitable(int pollsBeforeDone) : IWaitable
    {
        public int Polls { get; private set; }

        /// <summary>
        /// Reading this has a side effect, since each read counts as a poll; assertions must use
        /// Polls instead.
        /// </summary>
        public bool KeepWaiting => ++Polls < pollsBeforeDone;
    }

    /// <summary>
    /// The two conditions are opposites, so both waits end in frame 4. The last arm yields a value
    /// that is no kind of wait, which must act like null.
    /// </summary>
    private static object? Yielded(string kind) => kind switch
    {
        "null" => null,
        "seconds" => new WaitForSeconds(0.5f),
        "realtime-paused" => new WaitForSecondsRealtime(0.5f),
        "end-of-frame" => WaitForEndOfFrame.Instance,
        "fixed" => WaitForFixedUpdate.Instance,
        "until" => new WaitUntil(() => Time.FrameCount >= 4),
        "while" => new WaitWhile(() => Time.FrameCount < 4),
        _ => 42,
    };

    private IEnumerator WaitOnce(object? yielded)
    {
        probe.Note("start");
        yield return yielded;
        probe.Note("resume");
    }

    /// <summary>
    /// Takes an object so that tests can pass either an iterator to nest or the handle of a routine
    /// already running.
    /// </summary>
    private IEnumerator Parent(object nested)
    {
        probe.Note("parent");
        yield return nested;
        probe.Note("parent-end");
    }

    /// <summary>
    /// Yields once per frame, so a child started in frame s ends in frame s + frames; with 0 it
    /// ends within its start.
    /// </summary>
    private IEnumerator Child(int frames)
    {
        probe.Note("child");
        for (var i = 0; i < frames; i++)
            yield return null;
        probe.Note("child-end");
    }

    /// <summary>The journal without the frame callbacks.</summary>
    private string[] Marks() => probe.Journal.Where(e => e.Length > 0 && !"FUL".Contains(e[0], StringComparison.Ordinal)).ToArray();
}

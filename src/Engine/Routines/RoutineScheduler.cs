using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Loop;
using Engine.Timing;

namespace Engine.Routines;

/// <summary>Advances every routine at the frame phase its current yield asks for.</summary>
/// <remarks>
/// Each suspended routine sits in exactly one queue (or waits for a nested routine). Queues are processed from a
/// snapshot, so a routine that yields the same kind of wait again while being resumed waits for the next turn.
/// Stopped routines are dropped from the queues lazily.
/// </remarks>
internal static class RoutineScheduler
{
    /// <summary>Slack for comparing accumulated frame times with deadlines.</summary>
    private const double TimeEpsilon = 1e-6;

    private static readonly RoutineQueue FrameQueue = new();
    private static readonly RoutineQueue EndOfFrameQueue = new();
    private static readonly RoutineQueue FixedStepQueue = new();
    private static readonly List<Routine> StillWaiting = [];

    // Installed on first use; queues are empty before that, so nothing can be missed.
    static RoutineScheduler()
    {
        FrameHooks.Install(FramePhase.Update, 0, "Routines", RunFrameQueue);
        // Late in the fixed step, so physics has run before routines waiting for the step go on.
        FrameHooks.Install(FramePhase.FixedStep, 1000, "Routines", () => RunAll(FixedStepQueue));
        FrameHooks.Install(FramePhase.EndOfFrame, 0, "Routines", () => RunAll(EndOfFrameQueue));
        World.Resetting += Reset;
        Behaviour.StoppedByEngine += StopAll;
    }

    /// <summary>Starts a routine and runs it up to its first yield.</summary>
    public static Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body, adopter: null);
        (owner.routines ??= []).Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>
    /// Stops a routine and every nested routine it started. Code after its current yield never runs, its finally
    /// blocks included; a stop from inside takes effect when the routine next yields.
    /// </summary>
    public static void Stop(Routine routine)
    {
        if (!routine.IsRunning)
            return;
        routine.IsRunning = false;
        routine.WasStopped = true;
        routine.Owner.routines?.Remove(routine);
        var nested = routine.Awaiting;
        routine.Awaiting = null;
        if (nested != null && nested.Adopter == routine)
            Stop(nested);
        ReleaseWaiters(routine, resumeNow: false);
    }

    /// <summary>Stops every routine of a behaviour.</summary>
    public static void StopAll(Behaviour owner)
    {
        if (owner.routines is not { Count: > 0 } list)
            return;
        foreach (var routine in list.ToArray())
            Stop(routine);
    }

    /// <summary>Ends every routine without running any of its code; their behaviours are gone with the world.</summary>
    private static void Reset()
    {
        // Every suspended routine is in a queue or, through its waiters, above one that is.
        foreach (var queue in new[] { FrameQueue, EndOfFrameQueue, FixedStepQueue })
        {
            foreach (var routine in queue.Waiting)
                Abandon(routine);
            queue.Waiting.Clear();
        }
    }

    private static void Abandon(Routine routine)
    {
        routine.IsRunning = false;
        routine.WasStopped = true;
        routine.Owner.routines = null;
        routine.Awaiting = null;
        var waiters = routine.Waiters;
        routine.Waiters = null;
        foreach (var waiter in waiters ?? [])
            Abandon(waiter);
    }

    /// <summary>Runs the routine's code until it suspends on a wait or ends.</summary>
    private static void Step(Routine routine)
    {
        while (routine.IsRunning)
        {
            bool moved;
            object? yielded = null;
            try
            {
                moved = routine.Body.MoveNext();
                if (moved)
                    yielded = routine.Body.Current;
            }
            catch (Exception e)
            {
                // The failure ends this routine only; its owner and every other routine go on.
                Log.Exception(e);
                moved = false;
            }

            if (!routine.IsRunning)
                return;
            if (!moved)
            {
                Finish(routine);
                return;
            }

            if (Suspend(routine, yielded))
                return;
        }
    }

    /// <summary>Puts the routine in the queue for what it yielded; false when it should go on at once.</summary>
    private static bool Suspend(Routine routine, object? yielded)
    {
        routine.YieldFrame = Time.FrameCount;
        routine.Waitable = null;
        switch (yielded)
        {
            case WaitForSeconds wait:
                Enqueue(routine, WaitKind.ScaledSeconds, FrameQueue, Time.Seconds + wait.Seconds);
                return true;
            case WaitForSecondsRealtime wait:
                Enqueue(routine, WaitKind.RealSeconds, FrameQueue, Time.RealtimeSinceStartup + wait.Seconds);
                return true;
            case WaitForEndOfFrame:
                Enqueue(routine, WaitKind.EndOfFrame, EndOfFrameQueue);
                return true;
            case WaitForFixedUpdate:
                Enqueue(routine, WaitKind.FixedStep, FixedStepQueue);
                return true;
            case IWaitable waitable:
                routine.Waitable = waitable;
                Enqueue(routine, WaitKind.Waitable, FrameQueue);
                return true;
            case Routine nested when ReferenceEquals(nested, routine):
                Log.Error("A routine cannot wait for itself; it goes on next frame.");
                Enqueue(routine, WaitKind.NextFrame, FrameQueue);
                return true;
            case Routine nested:
                return AwaitNested(routine, nested);
            case IEnumerator body:
                // A nested iterator becomes a routine of the same owner that this one owns and waits for.
                var child = new Routine(routine.Owner, body, routine);
                (routine.Owner.routines ??= []).Add(child);
                // Linked before its first step, so a stop of this routine from inside the child stops the child too.
                routine.Wait = WaitKind.Nested;
                routine.Awaiting = child;
                Step(child);
                if (!routine.IsRunning)
                    return true;
                routine.Awaiting = null;
                return AwaitNested(routine, child);
            default:
                // null, and any value without a meaning of its own, waits for the next frame.
                Enqueue(routine, WaitKind.NextFrame, FrameQueue);
                return true;
        }
    }

    private static void Enqueue(Routine routine, WaitKind kind, RoutineQueue queue, double deadline = 0)
    {
        routine.Wait = kind;
        routine.Deadline = deadline;
        queue.Waiting.Add(routine);
    }

    private static bool AwaitNested(Routine routine, Routine nested)
    {
        if (!nested.IsRunning)
            return false;
        routine.Wait = WaitKind.Nested;
        routine.Awaiting = nested;
        (nested.Waiters ??= []).Add(routine);
        return true;
    }

    private static void Finish(Routine routine)
    {
        routine.IsRunning = false;
        routine.Owner.routines?.Remove(routine);
        ReleaseWaiters(routine, resumeNow: true);
    }

    /// <summary>
    /// Lets the routines that waited for this one go on: at once when it finished, like the rest of a call, or
    /// from the next frame when it was stopped, so a stop never runs other routines' code inside the caller.
    /// </summary>
    private static void ReleaseWaiters(Routine routine, bool resumeNow)
    {
        if (routine.Waiters is not { } waiters)
            return;
        routine.Waiters = null;
        foreach (var waiter in waiters)
        {
            if (!waiter.IsRunning || waiter.Awaiting != routine)
                continue;
            waiter.Awaiting = null;
            if (resumeNow)
            {
                Step(waiter);
            }
            else
            {
                waiter.YieldFrame = Time.FrameCount;
                Enqueue(waiter, WaitKind.NextFrame, FrameQueue);
            }
        }
    }

    /// <summary>After the behaviours' Update: resumes routines waiting for a frame, a time or a condition.</summary>
    private static void RunFrameQueue()
    {
        if (FrameQueue.Waiting.Count == 0)
            return;
        var batch = FrameQueue.TakeBatch();
        StillWaiting.Clear();
        foreach (var routine in batch)
        {
            if (!routine.IsRunning)
                continue;
            if (IsReady(routine))
                Step(routine);
            else if (routine.IsRunning)
                StillWaiting.Add(routine);
        }

        // Routines that keep waiting stay ahead of those that began waiting during this pass.
        FrameQueue.Waiting.InsertRange(0, StillWaiting);
        StillWaiting.Clear();
        batch.Clear();
    }

    private static bool IsReady(Routine routine)
    {
        if (Time.FrameCount <= routine.YieldFrame)
            return false;
        switch (routine.Wait)
        {
            case WaitKind.ScaledSeconds:
                return Time.Seconds + TimeEpsilon >= routine.Deadline;
            case WaitKind.RealSeconds:
                return Time.RealtimeSinceStartup + TimeEpsilon >= routine.Deadline;
            case WaitKind.Waitable:
                try
                {
                    return !routine.Waitable!.KeepWaiting;
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                    Stop(routine);
                    return false;
                }

            default:
                return true;
        }
    }

    private static void RunAll(RoutineQueue queue)
    {
        if (queue.Waiting.Count == 0)
            return;
        var batch = queue.TakeBatch();
        foreach (var routine in batch)
            Step(routine);
        batch.Clear();
    }

    /// <summary>The routines waiting for one frame phase, and a reused list to resume them from.</summary>
    private sealed class RoutineQueue
    {
        private readonly List<Routine> batch = [];

        public List<Routine> Waiting { get; } = [];

        /// <summary>Moves the waiting routines into the batch, so what they yield while resumed waits for the next turn.</summary>
        public List<Routine> TakeBatch()
        {
            batch.Clear();
            batch.AddRange(Waiting);
            Waiting.Clear();
            return batch;
        }
    }
}

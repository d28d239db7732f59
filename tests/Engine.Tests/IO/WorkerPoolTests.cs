/*
 * Checks that the pool limits how many jobs run at once, starts waiting jobs in order and survives
 * a job that throws. Jobs run on other threads, so the tests poll with WaitUntil before they
 * assert on state that those threads change.
 */
using Engine.IO;

namespace Engine.Tests.IO;

public sealed class WorkerPoolTests
{
    /// <summary>
    /// The time limit turns a job that never finishes into a failed test instead of a hanging one.
    /// </summary>
    private static void WaitUntil(Func<bool> done) => Assert.True(SpinWait.SpinUntil(done, TimeSpan.FromSeconds(10)));

    [Fact]
    public void RunsAtMostTheLimitAtOnceAndQueuesTheRestInOrder()
    {
        var pool = new WorkerPool(max: 2);
        using var release = new ManualResetEventSlim();
        var concurrent = 0;
        var peak = 0;
        var started = new System.Collections.Concurrent.ConcurrentQueue<int>();

        // Select is lazy; the ToArray at the end makes all six Run calls happen here.
        var jobs = Enumerable.Range(0, 6).Select(i => pool.Run(() =>
        {
            started.Enqueue(i);
            var now = Interlocked.Increment(ref concurrent);
            InterlockedMax(ref peak, now);
            // Holds the slot until the test has looked at the queue. The timeout frees the thread
            // even if an assertion fails before Set.
            release.Wait(TimeSpan.FromSeconds(10));
            Interlocked.Decrement(ref concurrent);
        })).ToArray();

        // Handing over never blocked: all six calls returned while two jobs hold the slots.
        WaitUntil(() => pool.Running == 2 && started.Count == 2);
        Assert.Equal(4, pool.Waiting);
        Assert.All(jobs.Skip(2), j => Assert.True(j.KeepWaiting));

        release.Set();
        WaitUntil(() => jobs.All(j => j.IsDone));

        Assert.Equal(2, peak);
        // Two freed slots start their jobs on two threads at once, so only the set is fixed here.
        Assert.Equal([2, 3, 4, 5], started.Skip(2).Order());
        Assert.All(jobs, j => Assert.True(j.Succeeded));
        // A job can report that it is done shortly before its slot is given back, so this is
        // waited for.
        WaitUntil(() => pool.Running == 0);

        // With one slot the queue order shows exactly.
        var single = new WorkerPool(max: 1);
        var order = new System.Collections.Concurrent.ConcurrentQueue<int>();
        var queued = Enumerable.Range(0, 4).Select(i => single.Run(() => order.Enqueue(i))).ToArray();
        WaitUntil(() => queued.All(j => j.IsDone));
        Assert.Equal([0, 1, 2, 3], order);
    }

    [Fact]
    public void ExceptionIsCapturedAndThePoolGoesOn()
    {
        var pool = new WorkerPool(max: 1);

        var failing = pool.Run(() => throw new InvalidDataException("bad zip"));
        var ran = false;
        // With a single slot this job can only start once the failing one has given its slot back.
        var next = pool.Run(() => ran = true);
        WaitUntil(() => failing.IsDone && next.IsDone);

        Assert.False(failing.Succeeded);
        Assert.IsType<InvalidDataException>(failing.Error);
        Assert.Equal("bad zip", failing.Error!.Message);
        Assert.True(next.Succeeded);
        Assert.True(ran);
    }

    [Fact]
    public void LimitBelowOneIsRefused() => Assert.Throws<ArgumentOutOfRangeException>(() => new WorkerPool(0));

    private static void InterlockedMax(ref int target, int value)
    {
        int seen;
        // Retries when another thread changed target between the read and the exchange. With
        // target 1 and value 2 it writes 2; if a rival has stored 2 first, the next read ends the
        // loop.
        while (value > (seen = Volatile.Read(ref target)) && Interlocked.CompareExchange(ref target, value, seen) != seen)
        {
        }
    }
}

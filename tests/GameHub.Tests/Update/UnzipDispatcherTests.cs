/*
 * Tests how UnzipDispatcher limits, runs and reports extractions. Two tests pass in a fake extract
 * function that blocks on an event, which freezes jobs in the running state; the other two run the
 * real extractor through the shared dispatcher. Jobs finish on worker threads, so every test polls
 * IsDone with a time limit before it reads a result.
 */
using GameHub.Update;

namespace GameHub.Tests.Update;

public class UnzipDispatcherTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private static readonly Dictionary<string, string> Empty = [];

    [Fact]
    public void No_more_than_eight_extractions_run_at_once_and_the_caller_never_waits()
    {
        // Holds every started extraction inside Extract, so the running count can only climb until
        // the test sets it.
        using var release = new ManualResetEventSlim();
        var current = 0;
        var peak = 0;
        bool Extract(UnzipJob job)
        {
            var now = Interlocked.Increment(ref current);
            InterlockedMax(ref peak, now);
            release.Wait(Patience);
            Interlocked.Decrement(ref current);
            return true;
        }
        var dispatcher = new UnzipDispatcher(extract: Extract);

        var jobs = Enumerable.Range(0, 12).Select(i => dispatcher.Start("pkg" + i + ".zip", "dest", "", Empty)).ToList();
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref current) == UnzipDispatcher.MaxConcurrentJobs, Patience));
        // Reaching eight does not prove the cap; the pause gives a ninth job time to start and
        // raise the peak.
        Thread.Sleep(50);

        Assert.Equal(UnzipDispatcher.MaxConcurrentJobs, Volatile.Read(ref peak));
        // Includes the four of the twelve jobs that have not started yet.
        Assert.All(jobs, j => Assert.True(j.KeepWaiting));
        release.Set();
        Assert.True(SpinWait.SpinUntil(() => jobs.All(j => j.IsDone), Patience));
        Assert.All(jobs, j => Assert.True(j.Succeeded));
        // Checked again because the four queued jobs ran only after the release.
        Assert.Equal(UnzipDispatcher.MaxConcurrentJobs, peak);
        Assert.Equal(0, dispatcher.RunningCount);
    }

    [Fact]
    public void A_real_extraction_completes_on_a_worker()
    {
        using var temp = new TempFolder();
        var zip = TestZip.Write(temp["abc.zip"], ("abc/", null), ("abc/x.txt", "x"));

        var job = UnzipDispatcher.Shared.Start(zip, temp["P"], "", TestZip.Listed("abc/x.txt|" + ContentHash.Md5("x"u8) + "\n"));

        Assert.True(SpinWait.SpinUntil(() => job.IsDone, Patience));
        Assert.True(job.Succeeded);
        Assert.False(UnzipDispatcher.Shared.IsExtracting(zip));
        Assert.Equal("x", File.ReadAllText(temp["P/abc/x.txt"]));
        // A successful extraction leaves the archive in place, unlike a failed one.
        Assert.True(File.Exists(zip));
    }

    [Fact]
    public void A_failed_extraction_deletes_the_archive()
    {
        using var temp = new TempFolder();
        var zip = temp.Write("abc.zip", "this is not a zip file");

        var job = UnzipDispatcher.Shared.Start(zip, temp["P"], "", Empty);

        Assert.True(SpinWait.SpinUntil(() => job.IsDone, Patience));
        Assert.False(job.Succeeded);
        Assert.False(File.Exists(zip));
    }

    [Fact]
    public void A_running_extraction_is_known_by_its_archive()
    {
        using var release = new ManualResetEventSlim();
        // Wait returns true once the event is set, so the job then ends as a success.
        var dispatcher = new UnzipDispatcher(extract: _ => release.Wait(Patience));

        var job = dispatcher.Start("a/abc.zip", "dest", "", Empty);

        Assert.True(dispatcher.IsExtracting("a/abc.zip"));
        Assert.False(dispatcher.IsExtracting("a/other.zip"));
        release.Set();
        Assert.True(SpinWait.SpinUntil(() => job.IsDone, Patience));
        Assert.False(dispatcher.IsExtracting("a/abc.zip"));
    }

    private static void InterlockedMax(ref int target, int value)
    {
        int seen;
        // Retries when another thread changed the target between the read and the exchange. With
        // target 3 and value 5, the exchange returns 3, equal to what was seen, and the loop ends;
        // a target already at 5 or more ends it at once.
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen)
        {
        }
    }
}

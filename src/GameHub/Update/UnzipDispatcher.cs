using System.Collections.Concurrent;
using Engine.Logging;

namespace GameHub.Update;

/// <summary>Runs zip extractions on worker threads, at most <see cref="MaxConcurrentJobs"/> at once.</summary>
/// <remarks>
/// A request beyond the limit waits for a slot on its own worker in 1-ms sleeps, so the main thread never blocks.
/// When an extraction fails, the worker deletes the archive so that a broken download is not used again.
/// </remarks>
public sealed class UnzipDispatcher
{
    /// <summary>How many extractions may run at the same time.</summary>
    public const int MaxConcurrentJobs = 8;

    private readonly Action<Action> runOnWorker;
    private readonly Func<UnzipJob, bool> extract;
    private readonly int maxJobs;
    private readonly ConcurrentDictionary<string, UnzipJob> active = new(PathComparer);
    private int running;

    /// <summary>Creates a dispatcher; by default jobs go to the thread pool and extract with <see cref="ZipExtractor"/>.</summary>
    /// <param name="runOnWorker">Queues an action on a worker thread.</param>
    /// <param name="extract">The extraction itself: the job in, the result out.</param>
    /// <param name="maxConcurrentJobs">The slot count.</param>
    public UnzipDispatcher(Action<Action>? runOnWorker = null, Func<UnzipJob, bool>? extract = null, int maxConcurrentJobs = MaxConcurrentJobs)
    {
        this.runOnWorker = runOnWorker ?? (work => ThreadPool.QueueUserWorkItem(static w => w(), work, preferLocal: false));
        this.extract = extract ?? (static job => ZipExtractor.Extract(job.ZipPath, job.Destination, job.Prefix, job.Expected, job.Written));
        maxJobs = Math.Max(1, maxConcurrentJobs);
    }

    /// <summary>The dispatcher the update flows share.</summary>
    public static UnzipDispatcher Shared { get; } = new();

    /// <summary>Extractions holding a slot right now.</summary>
    public int RunningCount => Volatile.Read(ref running);

    private static StringComparer PathComparer => OperatingSystem.IsWindows() ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal;

    /// <summary>
    /// Starts extracting <paramref name="zipPath"/> into <paramref name="destination"/> on a worker, every entry
    /// checked against <paramref name="expected"/> (see <see cref="ZipExtractor.Extract"/>).
    /// </summary>
    public UnzipJob Start(string zipPath, string destination, string prefix, IReadOnlyDictionary<string, string> expected)
    {
        var job = new UnzipJob(zipPath, destination, prefix, expected);
        active[Path.GetFullPath(zipPath)] = job;
        runOnWorker(() => Run(job));
        return job;
    }

    /// <summary>True while an extraction of this archive has not finished; a new flow must not replace the file meanwhile.</summary>
    public bool IsExtracting(string zipPath) =>
        active.TryGetValue(Path.GetFullPath(zipPath), out var job) && !job.IsDone;

    private void Run(UnzipJob job)
    {
        var result = false;
        try
        {
            AcquireSlot();
            try
            {
                result = extract(job);
                if (!result)
                    DataFiles.TryDelete(job.ZipPath);
            }
            finally
            {
                Interlocked.Decrement(ref running);
            }
        }
        catch (Exception e)
        {
            Log.Error("[ZipUtility.UnzipFile]: " + e.Message);
        }
        finally
        {
            active.TryRemove(new KeyValuePair<string, UnzipJob>(Path.GetFullPath(job.ZipPath), job));
            job.Finish(result);
        }
    }

    private void AcquireSlot()
    {
        while (true)
        {
            var count = Volatile.Read(ref running);
            if (count < maxJobs && Interlocked.CompareExchange(ref running, count + 1, count) == count)
                return;
            Thread.Sleep(1);
        }
    }
}

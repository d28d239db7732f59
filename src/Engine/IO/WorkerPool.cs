namespace Engine.IO;

/// <summary>Runs jobs on pool threads, at most a given number at once; further jobs wait their turn in order.</summary>
/// <remarks>Handing over a job never blocks the caller: a job that finds no free slot is queued and started when one frees.</remarks>
public sealed class WorkerPool
{
    private readonly Queue<WorkerJob> waiting = new();
    private readonly Lock gate = new();
    private int running;

    /// <summary>Creates a pool that runs at most <paramref name="max"/> jobs at once.</summary>
    public WorkerPool(int max)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(max, 1);
        Max = max;
    }

    /// <summary>The most jobs that run at once.</summary>
    public int Max { get; }

    /// <summary>The jobs running now.</summary>
    public int Running
    {
        get
        {
            lock (gate)
                return running;
        }
    }

    /// <summary>The jobs waiting for a free slot.</summary>
    public int Waiting
    {
        get
        {
            lock (gate)
                return waiting.Count;
        }
    }

    /// <summary>Hands a job to the pool; it starts at once when a slot is free, else when one frees.</summary>
    public WorkerJob Run(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        var job = new WorkerJob(work);
        lock (gate)
        {
            if (running >= Max)
            {
                waiting.Enqueue(job);
                return job;
            }

            running++;
        }

        Start(job);
        return job;
    }

    private void Start(WorkerJob job) => ThreadPool.UnsafeQueueUserWorkItem(static state => state.pool.RunFrom(state.job), (pool: this, job), preferLocal: false);

    // A finished job hands its slot straight to the next waiting one.
    private void RunFrom(WorkerJob job)
    {
        while (true)
        {
            job.Run();
            lock (gate)
            {
                if (!waiting.TryDequeue(out var next))
                {
                    running--;
                    return;
                }

                job = next;
            }
        }
    }
}

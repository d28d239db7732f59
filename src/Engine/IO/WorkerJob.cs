using Engine.Routines;

namespace Engine.IO;

/// <summary>A job handed to a <see cref="WorkerPool"/>; the main thread polls it, routines can wait on it.</summary>
public sealed class WorkerJob : IWaitable
{
    private volatile bool isDone;
    private volatile bool isStarted;
    private volatile Exception? error;

    internal WorkerJob(Action work) => Work = work;

    /// <summary>True once the job has run, successfully or not.</summary>
    public bool IsDone => isDone;

    /// <summary>True once a worker has picked the job up.</summary>
    public bool IsStarted => isStarted;

    /// <summary>The exception the job ended with, or null; it is kept here and never rethrown.</summary>
    public Exception? Error => error;

    /// <summary>True when the job ran to its end without an exception.</summary>
    public bool Succeeded => isDone && error == null;

    /// <inheritdoc/>
    public bool KeepWaiting => !isDone;

    internal Action Work { get; }

    internal void Run()
    {
        isStarted = true;
        try
        {
            Work();
        }
        catch (Exception e)
        {
            error = e;
        }
        finally
        {
            isDone = true;
        }
    }
}

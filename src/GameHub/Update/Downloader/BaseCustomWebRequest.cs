using Engine.Routines;

namespace GameHub.Update.Downloader;

/// <summary>A streaming request that a routine waits on, reporting progress while it runs.</summary>
public abstract class BaseCustomWebRequest : IWaitable, IDisposable
{
    /// <summary>Called with the progress, 0..1, every time the request is polled.</summary>
    public Action<float>? OnProgress;

    /// <summary>Set once the request failed.</summary>
    protected bool _isError;

    /// <summary>True when the request failed.</summary>
    public virtual bool IsError => _isError;

    /// <summary>The share of the body received, 0..1.</summary>
    public abstract float Progress { get; }

    /// <inheritdoc/>
    public abstract bool KeepWaiting { get; }

    /// <summary>Closes the file and releases the request.</summary>
    public abstract void Dispose();
}

using Engine.Routines;

namespace CustomDownloader;

/// <summary>A request held in memory that a routine waits on until it is finished.</summary>
public abstract class BaseDownloader : IWaitable, IDisposable
{
    /// <summary>Set once the request ended without a complete 200 answer.</summary>
    protected bool _isError;

    /// <summary>True when the request failed.</summary>
    public bool isError => _isError;

    /// <inheritdoc/>
    public abstract bool KeepWaiting { get; }

    /// <summary>Releases the request.</summary>
    public virtual void Dispose() => GC.SuppressFinalize(this);
}

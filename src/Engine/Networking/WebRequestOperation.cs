using Engine.Routines;

namespace Engine.Networking;

/// <summary>A sent web request that routines can wait on; its state changes once per frame, on the main thread.</summary>
public sealed class WebRequestOperation : IWaitable
{
    internal WebRequestOperation(WebRequest request) => Request = request;

    /// <summary>Raised on the main thread in the frame that publishes the end of the request.</summary>
    public event Action<WebRequestOperation>? Completed;

    /// <summary>The request this operation belongs to.</summary>
    public WebRequest Request { get; }

    /// <summary>True once the end of the request was published.</summary>
    public bool IsDone => Request.IsDone;

    /// <summary>1 when done; otherwise the share of the body received (0 while its size is unknown).</summary>
    public float Progress => IsDone ? 1f : Request.DownloadProgress;

    /// <inheritdoc/>
    public bool KeepWaiting => !IsDone;

    internal void RaiseCompleted()
    {
        try
        {
            Completed?.Invoke(this);
        }
        catch (Exception e)
        {
            Logging.Log.Exception(e);
        }
    }
}

namespace Engine.Networking;

/// <summary>Receives the body of a web request as it arrives; derive from it for a handler of your own.</summary>
/// <remarks>
/// <see cref="OnBegin"/>, <see cref="Write"/> and <see cref="Finish"/> run on the request's background task, in that
/// order; the public state changes only in <see cref="OnPublish"/>, on the main thread, once per frame, so the main
/// thread never sees a half-updated handler. A handler serves one request.
/// </remarks>
public abstract class DownloadHandler
{
    private long receivedLive;
    private long totalLive;
    private int ended;

    /// <summary>The bytes received so far, as of the last published frame.</summary>
    public long ReceivedBytes { get; private set; }

    /// <summary>The number of bytes expected in all, or 0 when unknown, as of the last published frame.</summary>
    public long TotalBytes { get; private set; }

    /// <summary>The share of the body received, 0..1; 0 while the size is unknown.</summary>
    public float Progress => TotalBytes <= 0 ? 0f : ReceivedBytes >= TotalBytes ? 1f : (float)((double)ReceivedBytes / TotalBytes);

    /// <summary>The received body; empty unless this handler keeps it in memory and the request has finished.</summary>
    public virtual byte[] Data => [];

    /// <summary>The received body as UTF-8 text; empty unless this handler keeps it in memory and the request has finished.</summary>
    public virtual string Text => "";

    internal void Respond(int status, IReadOnlyDictionary<string, string> headers) => OnResponse(status, headers);

    internal void Begin(long contentLength)
    {
        Interlocked.Exchange(ref totalLive, contentLength);
        OnBegin(contentLength);
    }

    internal void Receive(ReadOnlySpan<byte> chunk)
    {
        Write(chunk);
        Interlocked.Add(ref receivedLive, chunk.Length);
    }

    internal void End(TransferEnd end)
    {
        if (Interlocked.Exchange(ref ended, 1) == 0)
            Finish(end);
    }

    internal void Publish(bool finished)
    {
        ReceivedBytes = Interlocked.Read(ref receivedLive);
        TotalBytes = Interlocked.Read(ref totalLive);
        OnPublish(finished);
    }

    /// <summary>Background task: the status and headers of an HTTP answer arrived, before <see cref="OnBegin"/>.</summary>
    protected virtual void OnResponse(int status, IReadOnlyDictionary<string, string> headers)
    {
    }

    /// <summary>Background task: the answer's headers arrived; <paramref name="contentLength"/> is 0 when the server did not say.</summary>
    protected virtual void OnBegin(long contentLength)
    {
    }

    /// <summary>Background task: stores one chunk of the body; an exception fails the request as a data-processing error.</summary>
    protected abstract void Write(ReadOnlySpan<byte> chunk);

    /// <summary>Background task: keeps or discards what was received; runs exactly once per transfer, also when it failed early.</summary>
    protected abstract void Finish(TransferEnd end);

    /// <summary>Main thread: copies the handler's own background state to its public state.</summary>
    /// <param name="finished">True in the frame that publishes the end of the request.</param>
    protected virtual void OnPublish(bool finished)
    {
    }

    /// <summary>Background task: replaces the number of bytes expected, for handlers that know the size beforehand.</summary>
    protected void SetTotal(long total) => Interlocked.Exchange(ref totalLive, total);
}

namespace Engine.Networking;

/// <summary>Receives the body of a web request as it arrives.</summary>
/// <remarks>
/// The receiving methods run on the request's background task; the public state changes only when the frame loop
/// publishes it, so the main thread never sees a half-updated handler. A handler serves one request.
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

    /// <summary>Called on the background task once the size of the body is known (0 when the server does not say).</summary>
    internal virtual void Begin(long contentLength) => Interlocked.Exchange(ref totalLive, contentLength);

    /// <summary>Called on the background task for every chunk of the body, in order.</summary>
    internal void Receive(ReadOnlySpan<byte> chunk)
    {
        Write(chunk);
        Interlocked.Add(ref receivedLive, chunk.Length);
    }

    /// <summary>Called on the background task when the transfer has ended; only the first call counts.</summary>
    internal void End(TransferEnd end)
    {
        if (Interlocked.Exchange(ref ended, 1) == 0)
            Finish(end);
    }

    /// <summary>Keeps or discards what was received; runs once per transfer.</summary>
    private protected abstract void Finish(TransferEnd end);

    /// <summary>Copies the background state to the public state; runs on the main thread.</summary>
    internal virtual void Publish(bool finished)
    {
        ReceivedBytes = Interlocked.Read(ref receivedLive);
        TotalBytes = Interlocked.Read(ref totalLive);
    }

    /// <summary>Replaces the number of bytes expected; used by handlers that know the size beforehand.</summary>
    private protected void SetTotal(long total) => Interlocked.Exchange(ref totalLive, total);

    /// <summary>Stores one chunk of the body.</summary>
    private protected abstract void Write(ReadOnlySpan<byte> chunk);
}

using Engine.Networking;

namespace CustomDownloader;

/// <summary>Writes a response body straight into an open file as it arrives, counting the bytes.</summary>
/// <remarks>
/// The transfer runs on the request's background task; the counts the main thread reads are the ones the engine
/// publishes once per frame. The received count is never faked at the end, so a cut-off body stays visible.
/// </remarks>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The file is closed when the transfer ends or the request is disposed.")]
public sealed class SingleStreamingDownloader : DownloadHandler
{
    /// <summary>The size of the buffer chunks are written from.</summary>
    public const int BufferSize = 262_144;

    private readonly long _initialTotal;
    private FileStream? _fs;
    private long _total;
    private long _receivedLen;
    private volatile bool _truncated;

    /// <summary>Creates a handler over an open file; <paramref name="totalSize"/> is the expected size (0 when unknown).</summary>
    public SingleStreamingDownloader(FileStream file, long totalSize)
    {
        _fs = file;
        _initialTotal = Math.Max(0, totalSize);
        _total = _initialTotal;
    }

    /// <summary>The share of the body received, 0..1; 0 while the expected size is unknown.</summary>
    public new float Progress => GetProgress();

    /// <summary>True when the expected size is known and that many bytes were written.</summary>
    public bool IsComplete => TotalBytes > 0 && ReceivedBytes >= TotalBytes;

    /// <summary>True when the answer ended with fewer bytes than its content length announced.</summary>
    public bool IsTruncated => _truncated;

    /// <summary>Writes the first <paramref name="dataLength"/> bytes; false (stopping the transfer) for missing data.</summary>
    public bool ReceiveData(byte[]? bytes, int dataLength)
    {
        if (bytes == null || bytes.Length == 0 || dataLength <= 0)
            return false;
        Write(bytes.AsSpan(0, Math.Min(dataLength, bytes.Length)));
        return true;
    }

    /// <summary>The server's content length replaces the size given at construction.</summary>
    public void ReceiveContentLength(long contentLength)
    {
        if (contentLength > 0)
        {
            Interlocked.Exchange(ref _total, contentLength);
            SetTotal(contentLength);
        }
    }

    /// <summary>Closes the file; marks the body as cut off when fewer bytes arrived than announced.</summary>
    public void CompleteContent()
    {
        var total = Interlocked.Read(ref _total);
        if (total > 0 && Interlocked.Read(ref _receivedLen) < total)
            _truncated = true;
        Close();
    }

    /// <summary>Received ÷ expected while smaller, 1 once reached, 0 while the expected size is unknown.</summary>
    public float GetProgress() => base.Progress;

    /// <summary>Closes the file if it is still open; safe to call more than once.</summary>
    public void Close()
    {
        var file = Interlocked.Exchange(ref _fs, null);
        file?.Dispose();
    }

    /// <inheritdoc/>
    protected override void OnBegin(long contentLength)
    {
        if (_initialTotal > 0)
            SetTotal(_initialTotal);
        ReceiveContentLength(contentLength);
    }

    /// <inheritdoc/>
    protected override void Write(ReadOnlySpan<byte> chunk)
    {
        var file = Volatile.Read(ref _fs) ?? throw new IOException("The download file was closed.");
        file.Write(chunk);
        Interlocked.Add(ref _receivedLen, chunk.Length);
    }

    /// <inheritdoc/>
    protected override void Finish(TransferEnd end) => CompleteContent();
}

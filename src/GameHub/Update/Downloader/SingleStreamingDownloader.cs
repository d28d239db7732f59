using System.Globalization;
using Engine.Networking;

namespace GameHub.Update.Downloader;

/// <summary>Writes a response body straight into an open file as it arrives, counting the bytes.</summary>
/// <remarks>
/// The transfer runs on the request's background task; the counts the main thread reads are the ones the engine
/// publishes once per frame. The received count is never faked at the end, so a cut-off body stays visible. With
/// a known size (from the package's meta) a body that would grow past it fails at once, so a hostile server cannot
/// fill the disk; without one, the limit given at construction does the same. A handler made to resume appends to the bytes already in the file when the server answers the
/// range with 206 from exactly there, and starts the file again when the server ignores the range and sends it all.
/// </remarks>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The file is closed when the transfer ends or the request is disposed.")]
public sealed class SingleStreamingDownloader : DownloadHandler
{
    /// <summary>The size of the buffer chunks are written from.</summary>
    public const int BufferSize = 262_144;

    private readonly long initialTotal;
    private readonly long resumeFrom;
    private readonly long maxBytes;
    private FileStream? fs;
    private long total;
    private long receivedLen;
    private long limit;
    private volatile bool truncated;
    private volatile bool resumed;

    /// <summary>Creates a handler over an open file; <paramref name="totalSize"/> is the expected size (0 when unknown).</summary>
    /// <param name="file">The file, positioned at its end when resuming.</param>
    /// <param name="totalSize">The expected size of the whole file, and its limit when known.</param>
    /// <param name="resumeFrom">The bytes already in the file that a range request asked the rest for; 0 for a whole download.</param>
    /// <param name="maxBytes">The limit while the expected size is unknown; 0 or less for none.</param>
    public SingleStreamingDownloader(FileStream file, long totalSize, long resumeFrom = 0, long maxBytes = 0)
    {
        fs = file;
        initialTotal = Math.Max(0, totalSize);
        total = initialTotal;
        this.resumeFrom = Math.Max(0, resumeFrom);
        this.maxBytes = maxBytes > 0 ? maxBytes : long.MaxValue;
        limit = initialTotal > 0 ? initialTotal - this.resumeFrom : this.maxBytes;
    }

    /// <summary>The share of the body received, 0..1; 0 while the expected size is unknown.</summary>
    public new float Progress => GetProgress();

    /// <summary>True when the expected size is known and that many bytes were written.</summary>
    public bool IsComplete => TotalBytes > 0 && ReceivedBytes >= TotalBytes;

    /// <summary>True when the answer ended with fewer bytes than its content length announced.</summary>
    public bool IsTruncated => truncated;

    /// <summary>True when the server answered the range request, so the body continues the bytes in the file.</summary>
    public bool IsResumed => resumed;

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
            Interlocked.Exchange(ref total, contentLength);
            SetTotal(contentLength);
        }
    }

    /// <summary>Closes the file; marks the body as cut off when fewer bytes arrived than announced.</summary>
    public void CompleteContent()
    {
        var total = Interlocked.Read(ref this.total);
        if (total > 0 && Interlocked.Read(ref receivedLen) < total)
            truncated = true;
        Close();
    }

    /// <summary>Received ÷ expected while smaller, 1 once reached, 0 while the expected size is unknown.</summary>
    public float GetProgress() => base.Progress;

    /// <summary>Closes the file if it is still open; safe to call more than once.</summary>
    public void Close()
    {
        var file = Interlocked.Exchange(ref fs, null);
        file?.Dispose();
    }

    /// <inheritdoc/>
    protected override void OnResponse(int status, IReadOnlyDictionary<string, string> headers)
    {
        if (resumeFrom == 0)
            return;
        if (status == 206 && headers.TryGetValue("Content-Range", out var range) && RangeStart(range) == resumeFrom)
        {
            resumed = true;
            return;
        }
        // The server sends the whole file (or an error): what the file held is dropped.
        var file = Volatile.Read(ref fs);
        file?.SetLength(0);
        file?.Seek(0, SeekOrigin.Begin);
        Interlocked.Exchange(ref limit, initialTotal > 0 ? initialTotal : maxBytes);
    }

    /// <inheritdoc/>
    protected override void OnBegin(long contentLength)
    {
        var limit = Interlocked.Read(ref this.limit);
        if (contentLength > limit)
            throw new InvalidDataException("the server announces " + contentLength + " bytes, over the limit of " + limit);
        if (initialTotal > 0)
            SetTotal(resumed ? initialTotal - resumeFrom : initialTotal);
        ReceiveContentLength(contentLength);
    }

    /// <inheritdoc/>
    protected override void Write(ReadOnlySpan<byte> chunk)
    {
        var file = Volatile.Read(ref fs) ?? throw new IOException("The download file was closed.");
        if (Interlocked.Read(ref receivedLen) + chunk.Length > Interlocked.Read(ref limit))
            throw new InvalidDataException("the body grows over the limit of " + limit + " bytes");
        file.Write(chunk);
        Interlocked.Add(ref receivedLen, chunk.Length);
    }

    /// <inheritdoc/>
    protected override void Finish(TransferEnd end) => CompleteContent();

    /// <summary>The first byte of a "bytes FIRST-LAST/TOTAL" range, or -1.</summary>
    private static long RangeStart(string range)
    {
        var text = range.Trim();
        if (!text.StartsWith("bytes ", StringComparison.OrdinalIgnoreCase))
            return -1;
        var dash = text.IndexOf('-', StringComparison.Ordinal);
        return dash > 6 && long.TryParse(text.AsSpan(6, dash - 6), NumberStyles.None, CultureInfo.InvariantCulture, out var start) ? start : -1;
    }
}

namespace Engine.Networking;

/// <summary>Streams the body of a web request into a file as it arrives, without holding it in memory.</summary>
/// <remarks>
/// The body goes to a side file (the target path + ".download") that replaces the target only when the request
/// succeeds, so a failed, aborted or cut-off transfer never leaves a truncated file under the target's name; the
/// target is left as it was and the side file is deleted.
/// </remarks>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The stream lives only during a transfer and is closed when the transfer ends.")]
public sealed class DownloadHandlerFile : DownloadHandler
{
    private FileStream? stream;

    /// <summary>Creates a handler that writes to <paramref name="path"/>; the folder must exist.</summary>
    /// <param name="path">The target file.</param>
    /// <param name="expectedSize">The size the body should have, used for progress; 0 or less to use the server's content length.</param>
    public DownloadHandlerFile(string path, long expectedSize = 0)
    {
        Path = System.IO.Path.GetFullPath(path);
        ExpectedSize = Math.Max(0, expectedSize);
    }

    /// <summary>The target file.</summary>
    public string Path { get; }

    /// <summary>The size given at construction, or 0.</summary>
    public long ExpectedSize { get; }

    /// <summary>The side file the body is written to until the request succeeds.</summary>
    public string PartialPath => Path + ".download";

    /// <inheritdoc/>
    protected override void OnBegin(long contentLength)
    {
        if (ExpectedSize > 0)
            SetTotal(ExpectedSize);
        stream = new FileStream(PartialPath, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
    }

    /// <inheritdoc/>
    protected override void Write(ReadOnlySpan<byte> chunk) =>
        (stream ?? throw new InvalidOperationException("The file handler received data before it began.")).Write(chunk);

    /// <inheritdoc/>
    protected override void Finish(TransferEnd end)
    {
        var began = stream != null;
        try
        {
            // Closing flushes the last bytes; a failure there must not let the file through.
            stream?.Dispose();
            if (end == TransferEnd.Complete && began)
                File.Move(PartialPath, Path, overwrite: true);
        }
        finally
        {
            stream = null;
            DeletePartial();
        }
    }

    private void DeletePartial()
    {
        try
        {
            File.Delete(PartialPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The side file is only ever a leftover; the next attempt replaces it.
        }
    }
}

using System.Globalization;
using Engine.Logging;
using Engine.Networking;

namespace GameHub.Update.Downloader;

/// <summary>Streams one URL into a file with progress; started at construction.</summary>
public sealed class SingleStreamingWebRequest : BaseCustomWebRequest
{
    private SingleStreamingDownloader? handler;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Named by this name in text: stored content, a reflection lookup or a message.")]
    private WebRequest? _request;

    /// <summary>Deletes <paramref name="localFile"/>, creates it anew (its folder must exist) and starts the GET.</summary>
    public SingleStreamingWebRequest(string webUrl, string localFile, long totalSize)
        : this(webUrl, localFile, totalSize, resume: false)
    {
    }

    /// <summary>
    /// Starts the GET of <paramref name="webUrl"/> into <paramref name="localFile"/>. With <paramref name="resume"/>
    /// and a known <paramref name="totalSize"/>, a shorter file left by a cut transfer is continued with a range
    /// request; otherwise the file is created anew. Without a known size, a body past <paramref name="maxBytes"/>
    /// (when above 0) fails the request as soon as it is announced or reached.
    /// </summary>
    public SingleStreamingWebRequest(string webUrl, string localFile, long totalSize, bool resume, long maxBytes = 0)
    {
        var have = resume && totalSize > 0 && File.Exists(localFile) ? new FileInfo(localFile).Length : 0;
        if (have >= totalSize)
            have = 0;
        if (have == 0 && File.Exists(localFile))
            File.Delete(localFile);
        // Not opened for appending: a server that ignores the range needs the file cut back to nothing.
        var file = new FileStream(localFile, have > 0 ? FileMode.Open : FileMode.CreateNew, FileAccess.Write, FileShare.Read, SingleStreamingDownloader.BufferSize);
        file.Seek(have, SeekOrigin.Begin);
        handler = new SingleStreamingDownloader(file, totalSize, have, maxBytes);
        _request = Requests.Get(webUrl);
        if (have > 0)
        {
            _request.SetRequestHeader("Range", "bytes=" + have.ToString(CultureInfo.InvariantCulture) + "-");
            Log.Info("SingleStreamingWebRequest: resuming at byte " + have + " of " + totalSize);
        }
        _request.DownloadHandler = handler;
        _request.Send();
    }

    /// <summary>The HTTP status of the answer, 0 until known; kept after <see cref="Dispose"/>.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>Why the request failed, once it did; null otherwise.</summary>
    public string? Error { get; private set; }

    /// <inheritdoc/>
    public override float Progress => handler?.GetProgress() ?? 0f;

    /// <inheritdoc/>
    /// <remarks>
    /// Ends with an error for any answer other than a complete 200 (or the 206 that continues a resumed file): an
    /// error status, a dropped connection, a body shorter than its content length or longer than expected, or no
    /// byte for the idle time.
    /// </remarks>
    public override bool KeepWaiting
    {
        get
        {
            OnProgress?.Invoke(Progress);
            if (_request == null)
                return false;
            var code = ResponseCode = _request.ResponseCode;
            var accepted = code == 200 || (code == 206 && handler is { IsResumed: true });
            if (_request.Result is not (WebRequestResult.ProtocolError or WebRequestResult.DataProcessingError) && (code <= 0 || accepted) && !_request.IsDone)
                return true;
            if (_request.IsDone && _request.Result == WebRequestResult.Success && accepted && handler is { IsTruncated: false })
                return false;
            Error = code + (_request.Error != null ? " " + _request.Error : "");
            Log.Error("SingleStreamingWebRequest:" + Error);
            _isError = true;
            return false;
        }
    }

    /// <inheritdoc/>
    public override void Dispose()
    {
        try
        {
            _request?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // A request that cannot be disposed cleanly is dropped all the same.
        }
        handler?.Close();
        _request = null;
        handler = null;
        GC.SuppressFinalize(this);
    }
}

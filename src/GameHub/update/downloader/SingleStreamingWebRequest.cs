using Engine.Logging;
using Engine.Networking;

namespace CustomDownloader;

/// <summary>Streams one URL into a file with progress; started at construction.</summary>
public sealed class SingleStreamingWebRequest : BaseCustomWebRequest
{
    private SingleStreamingDownloader? _handler;
    private WebRequest? _request;

    /// <summary>Deletes <paramref name="localFile"/>, creates it anew (its folder must exist) and starts the GET.</summary>
    public SingleStreamingWebRequest(string webUrl, string localFile, long totalSize)
    {
        if (File.Exists(localFile))
            File.Delete(localFile);
        var file = new FileStream(localFile, FileMode.CreateNew, FileAccess.Write, FileShare.Read, SingleStreamingDownloader.BufferSize);
        _handler = new SingleStreamingDownloader(file, totalSize);
        _request = Requests.Get(webUrl);
        _request.DownloadHandler = _handler;
        _request.Send();
    }

    /// <inheritdoc/>
    public override float Progress => _handler?.GetProgress() ?? 0f;

    /// <inheritdoc/>
    /// <remarks>
    /// Ends with an error for any answer other than a complete 200: an error status, a dropped connection or a
    /// body shorter than its content length.
    /// </remarks>
    public override bool KeepWaiting
    {
        get
        {
            OnProgress?.Invoke(Progress);
            if (_request == null)
                return false;
            var code = _request.ResponseCode;
            if (_request.Result is not (WebRequestResult.ProtocolError or WebRequestResult.DataProcessingError) && (code <= 0 || code == 200) && !_request.IsDone)
                return true;
            if (Requests.Succeeded(_request) && _handler is { IsTruncated: false })
                return false;
            Log.Error("SingleStreamingWebRequest:" + code);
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
        _request = null;
        _handler = null;
        GC.SuppressFinalize(this);
    }
}

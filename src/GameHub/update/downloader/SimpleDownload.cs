using Engine.Networking;

namespace CustomDownloader;

/// <summary>Fetches one URL into a file, bounded in length; started at construction.</summary>
/// <remarks>
/// The body streams to a side file that replaces the destination only once it arrived whole, so neither memory nor
/// the destination ever holds a body cut short or cut off at the limit.
/// </remarks>
public sealed class SimpleDownload : BaseDownloader
{
    private WebRequest? _request;
    private bool _isLoading;

    /// <summary>Starts a GET of <paramref name="url"/> into <paramref name="localFile"/>, creating its folder.</summary>
    /// <param name="url">The address fetched.</param>
    /// <param name="localFile">The destination; replaced only by a complete body.</param>
    /// <param name="maxBytes">The longest body accepted; 0 or less for no limit.</param>
    public SimpleDownload(string url, string localFile, long maxBytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(localFile))!);
        _request = Requests.Get(url);
        _request.DownloadHandler = new DownloadHandlerFile(localFile, 0, maxBytes);
        _request.Send();
        _isLoading = true;
    }

    /// <summary>Why the request failed, once it did; null otherwise.</summary>
    public string? Error { get; private set; }

    /// <inheritdoc/>
    /// <remarks>Anything but a complete 200 answer is an error, a dropped connection and an overlong body included.</remarks>
    public override bool KeepWaiting
    {
        get
        {
            if (_request == null)
            {
                _isLoading = false;
                return false;
            }
            if (!_request.IsDone)
                return _isLoading;
            _isLoading = false;
            if (!Requests.Succeeded(_request))
            {
                _isError = true;
                Error = _request.Error ?? "HTTP " + _request.ResponseCode;
            }
            return false;
        }
    }

    /// <inheritdoc/>
    public override void Dispose()
    {
        _request?.Dispose();
        _request = null;
        base.Dispose();
    }
}

using Engine.Networking;

namespace CustomDownloader;

/// <summary>Fetches one URL into memory; started at construction.</summary>
public sealed class SimpleDownload : BaseDownloader
{
    private WebRequest? _request;
    private bool _isLoading;

    /// <summary>Starts a GET of <paramref name="url"/>; the progress argument is accepted for the script surface and not used.</summary>
    public SimpleDownload(string url, Action<float>? OnProgress = null)
    {
        _ = OnProgress;
        _request = Requests.Get(url);
        _request.Send();
        _isLoading = true;
    }

    /// <summary>The received bytes; empty until the request finished.</summary>
    public byte[] Data => _request?.Data ?? [];

    /// <inheritdoc/>
    /// <remarks>Anything but a complete 200 answer is an error, a dropped connection included.</remarks>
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
                _isError = true;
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

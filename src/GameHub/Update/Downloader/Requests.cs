using Engine.Networking;
using GameHub.Common;

namespace GameHub.Update.Downloader;

/// <summary>Shared rules for the requests of the update code.</summary>
public static class Requests
{
    /// <summary>
    /// Creates a GET that asks for the body uncompressed, so byte counts match the announced sizes, and fails when the
    /// server sends nothing for the configured idle time.
    /// </summary>
    public static WebRequest Get(string url, int timeoutSeconds = 0)
    {
        var request = WebRequest.Get(url);
        request.SetRequestHeader("Accept-Encoding", "");
        request.TimeoutSeconds = timeoutSeconds;
        request.IdleTimeoutSeconds = Math.Max(0, AppConst.config.idleTimeoutSeconds);
        return request;
    }

    /// <summary>A <see cref="Get"/> whose body is kept in memory up to <paramref name="maxBytes"/>; a longer one fails the request.</summary>
    public static WebRequest GetBounded(string url, long maxBytes, int timeoutSeconds = 0)
    {
        var request = Get(url, timeoutSeconds);
        request.DownloadHandler = new DownloadHandlerBuffer(maxBytes);
        return request;
    }

    /// <summary>True when a finished request got a complete 200 answer.</summary>
    public static bool Succeeded(WebRequest request) =>
        request.IsDone && request.Result == WebRequestResult.Success && request.ResponseCode == 200;

    /// <summary>The URL without its query string, for logs: a query may carry a token.</summary>
    public static string Redact(string url)
    {
        var query = url.IndexOf('?', StringComparison.Ordinal);
        return query < 0 ? url : url[..query] + "?…";
    }
}

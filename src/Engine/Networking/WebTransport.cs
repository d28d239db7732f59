using System.Net;
using System.Net.Sockets;

namespace Engine.Networking;

/// <summary>The background side of web requests: one shared HTTP client and the receive loops for HTTP and local files.</summary>
internal static class WebTransport
{
    /// <summary>Size of the receive buffer; every chunk read goes straight to the download handler.</summary>
    private const int ChunkSize = 256 * 1024;

    private const int MaxRedirects = 10;

    private static readonly HttpClient Client = CreateClient(followRedirects: true);

    private static readonly HttpRequestOptionsKey<WebRequest> RequestOption = new("Engine.Networking.WebRequest");

    // Requests with address limits follow their redirects here, one at a time, each address checked first, and
    // connect through ConnectCheckedAsync, which checks the network address itself.
    private static readonly HttpClient CheckedClient = CreateClient(followRedirects: false);

    /// <summary>Runs a request to its end; only a handler failing in its clean-up throws.</summary>
    public static async Task<WebResponseOutcome> RunAsync(WebRequest request, CancellationToken token)
    {
        try
        {
            if (request.HasAddressLimits && !IsReachable(request, request.Url))
                return Refused(request.Url);
            return LocalFile.TryGetPath(request.Url, out var path)
                ? await ReadFileAsync(request, path, token).ConfigureAwait(false)
                : await GetAsync(request, token).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            return Describe(request, e, token);
        }
        finally
        {
            // Whatever ended the transfer, the handler hears of it once; after a regular end this does nothing.
            request.DownloadHandler.End(TransferEnd.Broken);
        }
    }

    /// <summary>
    /// The token is cancelled by both Abort and the time limit. Abort sets its flag before
    /// cancelling, so a cancelled token without the flag means time ran out.
    /// </summary>
    private static WebResponseOutcome Describe(WebRequest request, Exception e, CancellationToken token)
    {
        // Once cancelled, whatever the transfer throws is the consequence of the cancellation.
        if (token.IsCancellationRequested)
            return request.Outcome(WebRequestResult.ConnectionError, request.WasAborted ? "Request aborted" : "Request timeout");
        // An IOException counts as a lost connection only if it is an HttpIOException or wraps a
        // SocketException. A plain one, such as a full disk while the handler writes, falls to the
        // last case.
        return e switch
        {
            HttpRequestException http => request.Outcome(WebRequestResult.ConnectionError, DescribeConnectionError(http)),
            HttpIOException io => request.Outcome(WebRequestResult.ConnectionError, "Connection lost (" + io.Message + ")"),
            IOException { InnerException: SocketException } io => request.Outcome(WebRequestResult.ConnectionError, "Connection lost (" + io.Message + ")"),
            _ => request.Outcome(WebRequestResult.DataProcessingError, "Receiving the data failed: " + e.Message),
        };
    }

    private static async Task<WebResponseOutcome> GetAsync(WebRequest request, CancellationToken token)
    {
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return request.Outcome(WebRequestResult.ConnectionError, "Invalid URL \"" + request.Url + "\"");

        using var response = await SendAsync(request, uri, token).ConfigureAwait(false);
        if (response == null)
            return Refused(request.Url);
        var code = (int)response.StatusCode;
        var headers = CollectHeaders(response);
        var handler = request.DownloadHandler;
        // The handler hears of the answer before the main thread can see its status, so both agree on what it means.
        handler.Respond(code, headers);
        request.ReceivedHeaders(code, headers);
        request.Touch();
        var failed = code >= 400;

        handler.Begin(response.Content.Headers.ContentLength ?? 0);
        var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
            await PumpAsync(stream, request, token).ConfigureAwait(false);

        if (failed)
        {
            handler.End(TransferEnd.Rejected);
            var reason = string.IsNullOrEmpty(response.ReasonPhrase) ? response.StatusCode.ToString() : response.ReasonPhrase;
            return request.Outcome(WebRequestResult.ProtocolError, $"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {reason}");
        }

        return Complete(request);
    }

    // The answer to the request, after its redirects; null when a limited request was sent to a refused address.
    private static async Task<HttpResponseMessage?> SendAsync(WebRequest request, Uri uri, CancellationToken token)
    {
        if (!request.HasAddressLimits)
            return await Client.SendAsync(Message(request, uri), HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        for (var hop = 0; ; hop++)
        {
            var response = await CheckedClient.SendAsync(Message(request, uri), HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            var code = (int)response.StatusCode;
            if (code is < 300 or > 399 || response.Headers.Location is not { } location || hop == MaxRedirects)
                return response;
            response.Dispose();
            uri = location.IsAbsoluteUri ? location : new Uri(uri, location);
            if (!IsReachable(request, uri.OriginalString))
                return null;
        }
    }

    private static HttpRequestMessage Message(WebRequest request, Uri uri)
    {
        var message = new HttpRequestMessage(HttpMethod.Get, uri);
        message.Options.Set(RequestOption, request);
        foreach (var (name, value) in request.RequestHeaders)
        {
            if (!message.Headers.TryAddWithoutValidation(name, value))
                throw new InvalidOperationException("The request header \"" + name + "\" cannot be sent.");
        }

        return message;
    }

    private static bool IsReachable(WebRequest request, string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && request.MayReach(uri);

    private static WebResponseOutcome Refused(string address) =>
        new(WebRequestResult.ConnectionError, "The address \"" + address + "\" may not be reached from here");

    // Bodies arrive uncompressed so byte counts match the sizes that meta files and Content-Length announce.
    // Pooled connections are recycled so a changed DNS entry of a mirror is picked up.
    private static HttpClient CreateClient(bool followRedirects) => new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.None,
        AllowAutoRedirect = followRedirects,
        UseProxy = followRedirects,
        ConnectCallback = followRedirects ? null : ConnectCheckedAsync,
        MaxAutomaticRedirections = MaxRedirects,
        ConnectTimeout = TimeSpan.FromSeconds(15),
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        MaxConnectionsPerServer = 16,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    // Resolves the host itself and connects only to the addresses the request's limits accept, so a name that
    // resolves to another address than it did when checked (or to several) cannot lead to a refused one.
    private static async ValueTask<Stream> ConnectCheckedAsync(SocketsHttpConnectionContext context, CancellationToken token)
    {
        var message = context.InitialRequestMessage;
        var host = context.DnsEndPoint.Host;
        var addresses = IPAddress.TryParse(host, out var literal) ? [literal] : await Dns.GetHostAddressesAsync(host, token).ConfigureAwait(false);
        var allowed = message.Options.TryGetValue(RequestOption, out var request) && message.RequestUri is { } uri
            ? Array.FindAll(addresses, ip => request.MayConnect(uri, ip))
            : [];
        if (allowed.Length == 0)
            throw new IOException("\"" + host + "\" resolves to no address that may be reached from here");
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(allowed, context.DnsEndPoint.Port, token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private static async Task<WebResponseOutcome> ReadFileAsync(WebRequest request, string path, CancellationToken token)
    {
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, useAsync: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var why = e is FileNotFoundException or DirectoryNotFoundException ? "the file does not exist" : e.Message;
            return request.Outcome(WebRequestResult.ConnectionError, "Cannot read local file \"" + path + "\": " + why);
        }

        await using (file.ConfigureAwait(false))
        {
            request.ReceivedHeaders(200, new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
            {
                ["Content-Length"] = file.Length.ToString(System.Globalization.CultureInfo.InvariantCulture),
            });
            request.DownloadHandler.Begin(file.Length);
            await PumpAsync(file, request, token).ConfigureAwait(false);
        }

        return Complete(request);
    }

    // The handler commits only a body that arrived in full; a failure to commit is a data-processing error.
    private static WebResponseOutcome Complete(WebRequest request)
    {
        // Caught here rather than in Describe, where a token cancelled meanwhile would turn a
        // storage failure into a time-out or abort.
        try
        {
            request.DownloadHandler.End(TransferEnd.Complete);
            return request.Outcome(WebRequestResult.Success, null);
        }
        catch (Exception e)
        {
            return request.Outcome(WebRequestResult.DataProcessingError, "Storing the data failed: " + e.Message);
        }
    }

    private static async Task PumpAsync(Stream source, WebRequest request, CancellationToken token)
    {
        var buffer = new byte[ChunkSize];
        int read;
        while ((read = await source.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            request.Touch();
            request.DownloadHandler.Receive(buffer.AsSpan(0, read));
        }
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        // Content-Length and Content-Type live in the content's own collection, so both are
        // merged; repeated values "a" and "b" become "a, b".
        foreach (var (name, values) in response.Headers.Concat(response.Content.Headers))
            headers[name] = string.Join(", ", values);
        return headers;
    }

    private static string DescribeConnectionError(HttpRequestException e)
    {
        var detail = e.InnerException?.Message ?? e.Message;
        return e.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError => "Cannot resolve destination host (" + detail + ")",
            HttpRequestError.ConnectionError => "Cannot connect to destination host (" + detail + ")",
            HttpRequestError.SecureConnectionError => "Secure connection failed (" + detail + ")",
            HttpRequestError.ResponseEnded => "Connection lost (" + detail + ")",
            _ => e.Message,
        };
    }
}

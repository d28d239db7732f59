using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Support;

/// <summary>
/// A real HTTP server on 127.0.0.1 with canned answers per path: status, body, headers, a delay before the answer,
/// a body sent in slow chunks, no Content-Length, or a connection cut off mid-body. Unknown paths get a 404.
/// </summary>
/// <remarks>Self-contained so that other test projects can link this one file.</remarks>
public sealed class TestHttpServer : IDisposable
{
    private readonly HttpListener listener;
    private readonly CancellationTokenSource stopping = new();
    private readonly ConcurrentDictionary<string, Route> routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> hits = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, IReadOnlyDictionary<string, string>> lastHeaders = new(StringComparer.Ordinal);

    /// <summary>Starts listening on a free port.</summary>
    public TestHttpServer()
    {
        // Another process may take the port between the probe and the bind; try a few.
        for (var attempt = 0; ; attempt++)
        {
            Port = FreePort();
            listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
                listener.Close();
            }
        }

        _ = Task.Run(AcceptLoop);
    }

    /// <summary>The port the server listens on.</summary>
    public int Port { get; }

    /// <summary>The server's base address, ending in "/".</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    /// <summary>A canned answer.</summary>
    public sealed record Route
    {
        public int Status { get; init; } = 200;

        public byte[] Body { get; init; } = [];

        public IReadOnlyDictionary<string, string> Headers { get; init; } = new Dictionary<string, string>();

        /// <summary>Wait before sending anything.</summary>
        public TimeSpan Delay { get; init; }

        /// <summary>When above 0, the body is sent in chunks of this size with <see cref="ChunkDelay"/> between them.</summary>
        public int ChunkSize { get; init; }

        public TimeSpan ChunkDelay { get; init; }

        /// <summary>Send the body chunked, without a Content-Length.</summary>
        public bool OmitContentLength { get; init; }

        /// <summary>When 0 or more, announce the full length but cut the connection after this many body bytes.</summary>
        public int CutAfter { get; init; } = -1;
    }

    /// <summary>A port on 127.0.0.1 that nothing listens on (at the time of asking).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>The full address of a path such as "/a.txt".</summary>
    public string Url(string path) => BaseUrl + path.TrimStart('/');

    /// <summary>Serves <paramref name="route"/> at <paramref name="path"/> (the query is ignored).</summary>
    public void Serve(string path, Route route) => routes[Normalize(path)] = route;

    /// <summary>Serves bytes with a status.</summary>
    public void Serve(string path, byte[] body, int status = 200) => Serve(path, new Route { Body = body, Status = status });

    /// <summary>Serves UTF-8 text with a status.</summary>
    public void Serve(string path, string text, int status = 200) => Serve(path, Encoding.UTF8.GetBytes(text), status);

    /// <summary>How many requests reached a path.</summary>
    public int Hits(string path) => hits.TryGetValue(Normalize(path), out var n) ? n : 0;

    /// <summary>The headers of the last request to a path, or null.</summary>
    public IReadOnlyDictionary<string, string>? LastHeaders(string path) =>
        lastHeaders.TryGetValue(Normalize(path), out var h) ? h : null;

    public void Dispose()
    {
        stopping.Cancel();
        listener.Close();
        stopping.Dispose();
    }

    private static string Normalize(string path) => "/" + path.TrimStart('/');

    private async Task AcceptLoop()
    {
        while (!stopping.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception) when (stopping.IsCancellationRequested || !listener.IsListening)
            {
                return;
            }

            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var path = context.Request.Url?.AbsolutePath ?? "/";
        var headers = context.Request.Headers.AllKeys.Where(k => k != null)
            .ToDictionary(k => k!, k => context.Request.Headers[k] ?? "", StringComparer.OrdinalIgnoreCase);
        lastHeaders[path] = headers;
        hits.AddOrUpdate(path, 1, (_, n) => n + 1);
        var route = routes.TryGetValue(path, out var r) ? r : new Route { Status = 404, Body = Encoding.UTF8.GetBytes("Not Found") };
        var response = context.Response;
        try
        {
            if (route.Delay > TimeSpan.Zero)
                await Task.Delay(route.Delay, stopping.Token).ConfigureAwait(false);
            response.StatusCode = route.Status;
            foreach (var (name, value) in route.Headers)
                response.AddHeader(name, value);
            if (route.OmitContentLength)
                response.SendChunked = true;
            else
                response.ContentLength64 = route.Body.Length;
            await WriteBody(response.OutputStream, route).ConfigureAwait(false);
            if (route.CutAfter >= 0)
            {
                response.Abort();
                return;
            }

            response.Close();
        }
        catch (Exception)
        {
            // The client went away or the server is stopping.
            response.Abort();
        }
    }

    private async Task WriteBody(Stream output, Route route)
    {
        var body = route.CutAfter >= 0 ? route.Body.AsMemory(0, Math.Min(route.CutAfter, route.Body.Length)) : route.Body.AsMemory();
        var chunk = route.ChunkSize > 0 ? route.ChunkSize : Math.Max(1, body.Length);
        for (var offset = 0; offset < body.Length; offset += chunk)
        {
            if (offset > 0 && route.ChunkDelay > TimeSpan.Zero)
                await Task.Delay(route.ChunkDelay, stopping.Token).ConfigureAwait(false);
            await output.WriteAsync(body.Slice(offset, Math.Min(chunk, body.Length - offset)), stopping.Token).ConfigureAwait(false);
            await output.FlushAsync(stopping.Token).ConfigureAwait(false);
        }
    }
}

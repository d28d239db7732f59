using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using GameHub.Update;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace GameHub.ContentTool.Serve;

/// <summary>A static HTTP server for a content tree on 127.0.0.1, with fault injection.</summary>
/// <remarks>
/// Answers GET and HEAD with the file's bytes as "application/octet-stream", uncompressed, with a Content-Length; a
/// "Range: bytes=FIRST-" or "bytes=FIRST-LAST" request gets 206 with that part (unless <see cref="ServerFaults.IgnoreRange"/>).
/// </remarks>
public sealed class ContentServer : IAsyncDisposable, IDisposable
{
    private const int ChunkSize = 64 * 1024;

    private readonly WebApplication app;
    private readonly string root;
    private readonly CancellationTokenSource stopping = new();
    private readonly ConcurrentQueue<string> requests = new();
    private bool disposed;

    private ContentServer(WebApplication app, string root, ServerFaults faults)
    {
        this.app = app;
        this.root = root;
        Faults = faults;
    }

    /// <summary>The server's address, ending in "/", such as "http://127.0.0.1:8080/".</summary>
    public string BaseUrl { get; private set; } = string.Empty;

    /// <summary>The faults in force; change them at any time.</summary>
    public ServerFaults Faults { get; }

    /// <summary>Every path requested so far, in arrival order.</summary>
    public IReadOnlyList<string> Requests => [.. requests];

    /// <summary>Raised after each answer with the method, path and status (on a server thread).</summary>
    public event Action<string, string, int>? Served;

    /// <summary>Starts serving <paramref name="root"/> on 127.0.0.1; port 0 picks a free port.</summary>
    public static async Task<ContentServer> StartAsync(string root, int port = 0, ServerFaults? faults = null)
    {
        if (!Directory.Exists(root))
            throw new DirectoryNotFoundException("server root not found: " + root);
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k => k.Listen(IPAddress.Loopback, port));
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(2));
        var app = builder.Build();
        var server = new ContentServer(app, Path.GetFullPath(root), faults ?? new ServerFaults());
        app.Run(server.HandleAsync);
        // Stalled and delayed answers end at once when the process is asked to stop, instead of holding shutdown up.
        app.Lifetime.ApplicationStopping.Register(server.stopping.Cancel);
        await app.StartAsync().ConfigureAwait(false);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.BaseUrl = address.TrimEnd('/') + "/";
        return server;
    }

    /// <summary>Starts the server and waits until it listens.</summary>
    public static ContentServer Start(string root, int port = 0, ServerFaults? faults = null) =>
        StartAsync(root, port, faults).GetAwaiter().GetResult();

    /// <summary>Completes when the process is asked to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    private async Task HandleAsync(HttpContext context)
    {
        var path = ServerFaults.Key(context.Request.Path.Value ?? string.Empty);
        requests.Enqueue(path);
        using var aborted = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, stopping.Token);
        try
        {
            await AnswerAsync(context, path, aborted.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            context.Abort();
        }
        Served?.Invoke(context.Request.Method, path, context.Response.StatusCode);
    }

    private async Task AnswerAsync(HttpContext context, string path, CancellationToken token)
    {
        var response = context.Response;
        if (Faults.LatencyMilliseconds > 0)
            await Task.Delay(Faults.LatencyMilliseconds, token).ConfigureAwait(false);
        if (Faults.Silent.ContainsKey(path))
        {
            await Task.Delay(Timeout.Infinite, token).ConfigureAwait(false);
        }
        if (Faults.RedirectLoops.ContainsKey(path))
        {
            response.StatusCode = StatusCodes.Status302Found;
            response.Headers.Location = context.Request.Path.Value + context.Request.QueryString.Value;
            return;
        }
        if (Faults.Statuses.TryGetValue(path, out var status))
        {
            response.StatusCode = status;
            response.ContentLength = 0;
            return;
        }
        if (Faults.Endless.ContainsKey(path))
        {
            await SendEndlessAsync(response, token).ConfigureAwait(false);
            return;
        }
        if (!HttpMethods.IsGet(context.Request.Method) && !HttpMethods.IsHead(context.Request.Method))
        {
            response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            return;
        }
        if (!ContentPath.TryNormalize(path, out _) || !ContentPath.TryResolve(root, path, out var file) || !File.Exists(file))
        {
            response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        var length = new FileInfo(file).Length;
        var (first, last) = Faults.IgnoreRange ? (0L, length - 1) : RequestedRange(context.Request.Headers.Range.ToString(), length);
        if (first < 0)
        {
            response.StatusCode = StatusCodes.Status416RangeNotSatisfiable;
            response.Headers.ContentRange = "bytes */" + length;
            return;
        }
        var partial = first > 0 || last < length - 1;
        response.StatusCode = partial ? StatusCodes.Status206PartialContent : StatusCodes.Status200OK;
        response.ContentType = "application/octet-stream";
        response.Headers.AcceptRanges = "bytes";
        response.ContentLength = Faults.NoLength.ContainsKey(path) ? null : last - first + 1;
        if (partial)
            response.Headers.ContentRange = "bytes " + first + "-" + last + "/" + length;
        if (HttpMethods.IsHead(context.Request.Method))
            return;
        if (Faults.Stalls.ContainsKey(path))
        {
            await response.StartAsync(token).ConfigureAwait(false);
            await response.Body.FlushAsync(token).ConfigureAwait(false);
            await Task.Delay(Timeout.Infinite, token).ConfigureAwait(false);
        }
        await SendAsync(context, file, path, first, last - first + 1, token).ConfigureAwait(false);
    }

    /// <summary>The byte range asked for: the whole file without a (usable) range, (-1, -1) for one past the end.</summary>
    private static (long First, long Last) RequestedRange(string header, long length)
    {
        const string Unit = "bytes=";
        if (!header.StartsWith(Unit, StringComparison.OrdinalIgnoreCase) || header.Contains(',', StringComparison.Ordinal))
            return (0, length - 1);
        var parts = header[Unit.Length..].Split('-');
        if (parts.Length != 2 || !long.TryParse(parts[0], out var first))
            return (0, length - 1);
        if (first >= length)
            return (-1, -1);
        var last = long.TryParse(parts[1], out var end) ? Math.Min(end, length - 1) : length - 1;
        return last < first ? (0, length - 1) : (first, last);
    }

    /// <summary>
    /// Streams the file, paced when a rate is set; a cut ends the answer short of its Content-Length, so the server
    /// closes the connection and the client sees a truncated body.
    /// </summary>
    private async Task SendAsync(HttpContext context, string file, string path, long offset, long count, CancellationToken token)
    {
        var dropAfter = Faults.DropAfter(path);
        var stallAfter = Faults.StallAfterByPath.TryGetValue(path, out var stall) ? stall : -1;
        var corrupt = Faults.Corrupt.ContainsKey(path);
        var rate = Faults.BytesPerSecond;
        // Paced bodies go out in pieces of about 50 ms each, so a client sees them arrive steadily.
        var buffer = new byte[rate > 0 ? (int)Math.Clamp(rate / 20, 256, ChunkSize) : ChunkSize];
        var clock = Stopwatch.StartNew();
        long sent = 0;
        await using var input = File.OpenRead(file);
        input.Seek(offset, SeekOrigin.Begin);
        int read;
        while (sent < count && (read = await input.ReadAsync(buffer.AsMemory(0, (int)Math.Min(buffer.Length, count - sent)), token).ConfigureAwait(false)) > 0)
        {
            if (corrupt)
                Corrupt(buffer.AsSpan(0, read), offset + sent);
            if (stallAfter >= 0 && sent + read > stallAfter)
            {
                await context.Response.Body.WriteAsync(buffer.AsMemory(0, (int)(stallAfter - sent)), token).ConfigureAwait(false);
                await context.Response.Body.FlushAsync(token).ConfigureAwait(false);
                await Task.Delay(Timeout.Infinite, token).ConfigureAwait(false);
            }
            if (dropAfter >= 0 && sent + read > dropAfter)
            {
                await context.Response.Body.WriteAsync(buffer.AsMemory(0, (int)(dropAfter - sent)), token).ConfigureAwait(false);
                await context.Response.Body.FlushAsync(token).ConfigureAwait(false);
                return;
            }
            await context.Response.Body.WriteAsync(buffer.AsMemory(0, read), token).ConfigureAwait(false);
            sent += read;
            if (rate <= 0)
                continue;
            await context.Response.Body.FlushAsync(token).ConfigureAwait(false);
            var due = TimeSpan.FromSeconds((double)sent / rate) - clock.Elapsed;
            if (due > TimeSpan.Zero)
                await Task.Delay(due, token).ConfigureAwait(false);
        }
    }

    /// <summary>Sends filler until the client goes away or the server stops.</summary>
    private static async Task SendEndlessAsync(HttpResponse response, CancellationToken token)
    {
        response.ContentType = "application/octet-stream";
        var filler = new byte[ChunkSize];
        Array.Fill(filler, (byte)'#');
        while (true)
            await response.Body.WriteAsync(filler, token).ConfigureAwait(false);
    }

    /// <summary>Inverts the first byte of every 512-byte block: the length stays, every checksum breaks.</summary>
    private static void Corrupt(Span<byte> chunk, long offset)
    {
        for (var i = 0; i < chunk.Length; i++)
        {
            if ((offset + i) % 512 == 0)
                chunk[i] ^= 0xFF;
        }
    }

    /// <inheritdoc />
    public async ValueTask DisposeAsync()
    {
        if (disposed)
            return;
        disposed = true;
        await stopping.CancelAsync().ConfigureAwait(false);
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        stopping.Dispose();
    }

    /// <inheritdoc />
    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}

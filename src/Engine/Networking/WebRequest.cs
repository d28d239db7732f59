using System.Net;
namespace Engine.Networking;

/// <summary>A GET of an HTTP(S) address, an absolute file path or a file:// URL, received on a background task.</summary>
/// <remarks>
/// Everything public is read on the main thread and changes only when the frame loop publishes the background
/// state, once per frame; a request sent in one frame is seen done at the earliest in the next.
/// </remarks>
public sealed class WebRequest : IDisposable
{
    private readonly List<(string Name, string Value)> requestHeaders = [];
    private readonly List<Func<Uri, bool>> addressLimits = [];
    private readonly List<Func<Uri, IPAddress, bool>> connectionLimits = [];
    private readonly Lock gate = new();
    private IReadOnlyDictionary<string, string> responseHeaders = new Dictionary<string, string>();
    private CancellationTokenSource? cancel;
    private CancellationTokenSource? idle;
    private WebRequestOperation? operation;
    private DownloadHandler downloadHandler = new DownloadHandlerBuffer();
    private volatile bool aborted;
    private bool disposed;

    // Written by the background task, read by Publish; the outcome is written last.
    private int liveCode;
    private IReadOnlyDictionary<string, string>? liveHeaders;
    private WebResponseOutcome? liveOutcome;

    private WebRequest(string url) => Url = url;

    /// <summary>The address fetched.</summary>
    public string Url { get; }

    /// <summary>Seconds after which the whole transfer is abandoned as a time-out; 0 for no limit.</summary>
    public int TimeoutSeconds { get; set; }

    /// <summary>Seconds without a byte (waiting for the answer or inside the body) after which the transfer is abandoned as a time-out; 0 for no limit.</summary>
    public int IdleTimeoutSeconds { get; set; }

    /// <summary>What receives the body; a <see cref="DownloadHandlerBuffer"/> unless replaced before sending.</summary>
    public DownloadHandler DownloadHandler
    {
        get => downloadHandler;
        set
        {
            EnsureNotSent();
            downloadHandler = value ?? throw new ArgumentNullException(nameof(value));
        }
    }

    /// <summary>True once the end of the request was published.</summary>
    public bool IsDone { get; private set; }

    /// <summary>How the request ended; <see cref="WebRequestResult.InProgress"/> until then.</summary>
    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>A readable description of the failure, or null when there is none.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status of the answer (200 for a local file that was read), 0 until known.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>The body bytes received so far.</summary>
    public long DownloadedBytes => downloadHandler.ReceivedBytes;

    /// <summary>The share of the body received, 0..1; 0 while its size is unknown.</summary>
    public float DownloadProgress => downloadHandler.Progress;

    /// <summary>The body as text, once done, when the handler keeps it in memory.</summary>
    public string Text => downloadHandler.Text;

    /// <summary>The body bytes, once done, when the handler keeps it in memory.</summary>
    public byte[] Data => downloadHandler.Data;

    internal bool WasAborted => aborted;

    /// <summary>True once the background task has ended, whether or not that was published yet.</summary>
    internal bool FinishedInBackground => Volatile.Read(ref liveOutcome) != null;

    internal IReadOnlyList<(string Name, string Value)> RequestHeaders => requestHeaders;

    /// <summary>True when <see cref="LimitAddresses"/> or <see cref="LimitConnections"/> was called: redirects are then followed one by one and checked.</summary>
    internal bool HasAddressLimits => addressLimits.Count > 0 || connectionLimits.Count > 0;

    /// <summary>Creates a GET of <paramref name="url"/>; nothing happens until <see cref="Send"/>.</summary>
    public static WebRequest Get(string url) => new(url ?? throw new ArgumentNullException(nameof(url)));

    /// <summary>Adds a header to the request; call before sending.</summary>
    public void SetRequestHeader(string name, string value)
    {
        EnsureNotSent();
        ArgumentException.ThrowIfNullOrEmpty(name);
        requestHeaders.Add((name, value ?? ""));
    }

    /// <summary>Lets the request reach only addresses <paramref name="allowed"/> accepts: the first one and every redirect.</summary>
    /// <remarks>Limits add up and cannot be lifted; a refused address ends the request as a connection error.</remarks>
    public void LimitAddresses(Func<Uri, bool> allowed)
    {
        ArgumentNullException.ThrowIfNull(allowed);
        EnsureNotSent();
        addressLimits.Add(allowed);
    }

    /// <summary>
    /// Lets the request connect only to the network addresses <paramref name="allowed"/> accepts for the address
    /// being fetched (the first one or a redirect), checked for each address its host name resolves to, at connect.
    /// </summary>
    /// <remarks>
    /// A host name may resolve to another address by the time of the connection than when it was checked by name;
    /// this limit sees the address actually connected. Limited requests connect directly, never through a proxy.
    /// Limits add up and cannot be lifted; no accepted address ends the request as a connection error.
    /// </remarks>
    public void LimitConnections(Func<Uri, IPAddress, bool> allowed)
    {
        ArgumentNullException.ThrowIfNull(allowed);
        EnsureNotSent();
        connectionLimits.Add(allowed);
    }

    /// <summary>True when every limit accepts <paramref name="address"/>.</summary>
    internal bool MayReach(Uri address) => addressLimits.TrueForAll(allowed => allowed(address));

    /// <summary>True when every connection limit accepts connecting to <paramref name="ip"/> for <paramref name="address"/>.</summary>
    internal bool MayConnect(Uri address, IPAddress ip) => connectionLimits.TrueForAll(allowed => allowed(address, ip));

    /// <summary>A header of the answer, or null when it was not sent (names compare without case).</summary>
    public string? GetResponseHeader(string name) => responseHeaders.TryGetValue(name, out var value) ? value : null;

    /// <summary>All headers of the answer received so far.</summary>
    public IReadOnlyDictionary<string, string> GetResponseHeaders() => responseHeaders;

    /// <summary>Starts the transfer; call once, on the main thread.</summary>
    public WebRequestOperation Send()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        EnsureNotSent();
        operation = new WebRequestOperation(this);
        WebRequestPump.Add(this);
        if (aborted)
        {
            liveOutcome = Outcome(WebRequestResult.ConnectionError, "Request aborted");
            return operation;
        }

        cancel = new CancellationTokenSource();
        if (TimeoutSeconds > 0)
            cancel.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds));
        var token = cancel.Token;
        if (IdleTimeoutSeconds > 0)
        {
            idle = CancellationTokenSource.CreateLinkedTokenSource(token);
            idle.CancelAfter(TimeSpan.FromSeconds(IdleTimeoutSeconds));
            token = idle.Token;
        }
        _ = Task.Run(() => RunAsync(token), CancellationToken.None);
        return operation;
    }

    /// <summary>Stops the transfer; the request ends as a connection error "Request aborted" in a coming frame.</summary>
    public void Abort()
    {
        if (IsDone)
            return;
        aborted = true;
        lock (gate)
            cancel?.Cancel();
    }

    /// <summary>Stops the transfer if it still runs and stops publishing its state.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        Abort();
        WebRequestPump.Remove(this);
    }

    internal WebResponseOutcome Outcome(WebRequestResult result, string? error) => new(result, error);

    /// <summary>Background task: bytes arrived, so the idle time-out starts again.</summary>
    internal void Touch()
    {
        lock (gate)
            idle?.CancelAfter(TimeSpan.FromSeconds(IdleTimeoutSeconds));
    }

    internal void ReceivedHeaders(int code, IReadOnlyDictionary<string, string> headers)
    {
        Volatile.Write(ref liveHeaders, headers);
        Volatile.Write(ref liveCode, code);
    }

    /// <summary>Copies the background state to the public state; true when the request's end was published.</summary>
    internal bool Publish()
    {
        // Read the outcome first: everything the background task wrote before it is then visible too.
        var outcome = Volatile.Read(ref liveOutcome);
        ResponseCode = Volatile.Read(ref liveCode);
        responseHeaders = Volatile.Read(ref liveHeaders) ?? responseHeaders;
        downloadHandler.Publish(outcome != null);
        if (outcome == null)
            return false;

        Result = outcome.Result;
        Error = outcome.Error;
        IsDone = true;
        operation?.RaiseCompleted();
        return true;
    }

    private async Task RunAsync(CancellationToken token)
    {
        WebResponseOutcome outcome;
        try
        {
            outcome = await WebTransport.RunAsync(this, token).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // A handler that fails while cleaning up must not leave the request waiting forever.
            outcome = Outcome(WebRequestResult.DataProcessingError, "The download handler failed: " + e.Message);
        }

        lock (gate)
        {
            idle?.Dispose();
            idle = null;
            cancel?.Dispose();
            cancel = null;
        }

        Volatile.Write(ref liveOutcome, outcome);
    }

    private void EnsureNotSent()
    {
        if (operation != null)
            throw new InvalidOperationException("The request was already sent.");
    }
}

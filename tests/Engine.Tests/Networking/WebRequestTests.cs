/*
 * Runs web requests against a local HTTP server and checks the result, status, error text and body
 * they end with. Transfers progress in the background, but their outcome is published only when a
 * frame runs, so most tests send a request and then step frames until its operation is done. Tests
 * that must look between those two moments wait on FinishedInBackground instead, which needs no
 * frame. Routes have to be served before the request that asks for them is sent.
 */
using System.Text;
using Engine.Networking;
using Engine.Tests.Support;

namespace Engine.Tests.Networking;

public sealed class WebRequestTests : RealIoTest
{
    private readonly TestHttpServer server = new();

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Steps frames rather than just waiting, because IsDone cannot turn true without one. The same
    /// request comes back, finished, so callers can assert on it directly.
    /// </summary>
    private WebRequest Fetch(WebRequest request)
    {
        var operation = request.Send();
        StepUntil(() => operation.IsDone);
        return request;
    }

    /// <summary>
    /// With the default of 0 the slow-server test is the one caller that sets a real time limit.
    /// </summary>
    private WebRequest Fetch(string url, int timeoutSeconds = 0) =>
        Fetch(WithTimeout(WebRequest.Get(url), timeoutSeconds));

    private static WebRequest WithTimeout(WebRequest request, int seconds)
    {
        request.TimeoutSeconds = seconds;
        return request;
    }

    [Fact]
    public void OkAnswerGivesTextBytesHeadersAndSendsRequestHeaders()
    {
        // The body is 3 bytes of UTF-8 preamble plus 16 of text, 19 in all. Text must come back
        // without the preamble, while Data, DownloadedBytes and Content-Length must agree on the
        // raw length.
        server.Serve("/hello.txt", new TestHttpServer.Route
        {
            Body = [.. Encoding.UTF8.Preamble, .. "héllo 加载中"u8],
            Headers = new Dictionary<string, string> { ["X-Answer"] = "42" },
        });
        var request = WebRequest.Get(server.Url("/hello.txt?ran=1"));
        request.SetRequestHeader("Accept-Encoding", "");
        request.SetRequestHeader("X-Client", "hub");
        var operation = request.Send();
        var completions = 0;
        // Subscribing after Send misses nothing, since completion waits for a frame and none has
        // run yet.
        operation.Completed += _ => completions++;
        Assert.True(operation.KeepWaiting);

        StepUntil(() => operation.IsDone);

        Assert.False(operation.KeepWaiting);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("héllo 加载中", request.Text);
        Assert.Equal(request.Data.Length, request.DownloadedBytes);
        // Asked for in lower case though served as X-Answer: header lookup ignores case.
        Assert.Equal("42", request.GetResponseHeader("x-answer"));
        Assert.Equal(request.Data.Length.ToString(), request.GetResponseHeader("Content-Length"));
        Assert.Equal("hub", server.LastHeaders("/hello.txt")!["X-Client"]);
        // Two further frames would expose a completion raised again after the first.
        Frames(2);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void ResultBecomesVisibleOnlyWhenAFrameRuns()
    {
        server.Serve("/a", "body");
        var request = WebRequest.Get(server.Url("/a"));
        var operation = request.Send();

        // Waits without running frames, so the transfer is over while the public state must still
        // read as in progress, with status 0 and empty text.
        WaitUntil(() => request.FinishedInBackground);
        Assert.False(operation.IsDone);
        Assert.Equal(WebRequestResult.InProgress, request.Result);
        Assert.Equal(0, request.ResponseCode);
        Assert.Equal("", request.Text);

        Frames(1);
        Assert.True(operation.IsDone);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("body", request.Text);
    }

    [Fact]
    public void NotFoundIsAProtocolErrorWithStatusLineAndBody()
    {
        var request = Fetch(server.Url("/missing.zip"));

        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(404, request.ResponseCode);
        Assert.Equal("HTTP/1.1 404 Not Found", request.Error);
        Assert.Equal("Not Found", request.Text);
    }

    // The limit sees the addresses a host name resolves to, at each connection, redirects included: "localhost"
    // passes any check by name, and only its address shows it is this machine.
    [Fact]
    public void ConnectionLimitsSeeTheAddressesAHostNameResolvesTo()
    {
        server.Serve("/a.txt", "here");
        server.Serve("/away", new TestHttpServer.Route { Status = 302, Headers = new Dictionary<string, string> { ["Location"] = $"http://localhost:{server.Port}/a.txt" } });
        // A concurrent collection, because the limit callback may run on a background thread while
        // the transfer connects.
        var seen = new System.Collections.Concurrent.ConcurrentBag<string>();
        WebRequest Limited(string url, Func<Uri, System.Net.IPAddress, bool> allowed)
        {
            var request = WebRequest.Get(url);
            request.LimitConnections((uri, ip) =>
            {
                seen.Add(uri.Host + "=" + ip);
                return allowed(uri, ip);
            });
            return Fetch(request);
        }

        // The three calls differ in what the rule sees: a numeric host passes, "localhost" fails
        // by its loopback address, and the redirect passes its first connection but fails the
        // second, whose host is a name and not an IPv4 literal.
        var numbered = Limited(server.Url("/a.txt"), (uri, ip) => uri.HostNameType == UriHostNameType.IPv4);
        var named = Limited($"http://localhost:{server.Port}/a.txt", (uri, ip) => !System.Net.IPAddress.IsLoopback(ip));
        var redirected = Limited(server.Url("/away"), (uri, ip) => uri.HostNameType == UriHostNameType.IPv4);

        Assert.Equal("here", numbered.Text);
        Assert.Equal(WebRequestResult.ConnectionError, named.Result);
        Assert.Contains("\"localhost\" resolves to no address that may be reached from here", named.Error, StringComparison.Ordinal);
        Assert.Equal(WebRequestResult.ConnectionError, redirected.Result);
        // Only the first request may reach the file; a second hit would mean a refused connection
        // was made anyway.
        Assert.Equal(1, server.Hits("/a.txt"));
        Assert.Contains("localhost=127.0.0.1", seen);
    }

    [Fact]
    public void RefusedConnectionIsAConnectionErrorWithoutStatus()
    {
        var request = Fetch($"http://127.0.0.1:{TestHttpServer.FreePort()}/x");

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(0, request.ResponseCode);
        Assert.StartsWith("Cannot connect to destination host", request.Error);
    }

    [Fact]
    public void SlowServerTimesOut()
    {
        // The answer comes after 4 seconds against a limit of 1, a gap wide enough that a slow
        // machine does not blur the outcome.
        server.Serve("/slow", new TestHttpServer.Route { Body = "late"u8.ToArray(), Delay = TimeSpan.FromSeconds(4) });

        var request = Fetch(server.Url("/slow"), timeoutSeconds: 1);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request timeout", request.Error);
    }

    /// <summary>
    /// The second address is a well-formed URI, so it covers refusal by scheme and not by syntax.
    /// </summary>
    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/file")]
    public void UnusableAddressIsAConnectionError(string url)
    {
        var request = Fetch(url);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.StartsWith("Invalid URL", request.Error);
    }

    [Fact]
    public void AbortEndsARunningTransfer()
    {
        server.Serve("/stream", SlowBody(new byte[64 * 1024], chunk: 1024, seconds: 0.2));
        var request = WebRequest.Get(server.Url("/stream"));
        var operation = request.Send();
        // Waiting for the first bytes makes the abort land in the middle of the body. Data must
        // still end up empty, although some had arrived.
        StepUntil(() => request.DownloadedBytes > 0);

        request.Abort();
        StepUntil(() => operation.IsDone);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal("Request aborted", request.Error);
        Assert.Empty(request.Data);
    }

    [Fact]
    public void ResettingTheWorldAbortsRunningTransfers()
    {
        server.Serve("/stream", SlowBody(new byte[64 * 1024], chunk: 1024, seconds: 0.2));
        var request = WebRequest.Get(server.Url("/stream"));
        request.Send();

        Engine.Core.World.Reset();

        // No frame is stepped after the reset, so the test watches the background state instead of
        // the operation.
        WaitUntil(() => request.FinishedInBackground);
        Assert.True(request.WasAborted);
    }

    [Fact]
    public void SettingsCannotChangeAfterSending()
    {
        server.Serve("/a", "x");
        using var request = WebRequest.Get(server.Url("/a"));
        request.Send();

        Assert.Throws<InvalidOperationException>(() => request.Send());
        Assert.Throws<InvalidOperationException>(() => request.SetRequestHeader("A", "b"));
        Assert.Throws<InvalidOperationException>(() => request.DownloadHandler = new DownloadHandlerBuffer());
    }

    /// <summary>
    /// The body lasts about length / chunk × seconds: 65536 / 1024 gives 64 chunks, and at 0.2 s
    /// each roughly 12.8 s, long enough to interrupt.
    /// </summary>
    internal static TestHttpServer.Route SlowBody(byte[] body, int chunk, double seconds, bool omitLength = false) => new()
    {
        Body = body,
        ChunkSize = chunk,
        ChunkDelay = TimeSpan.FromSeconds(seconds),
        OmitContentLength = omitLength,
    };
}

/*
 * Checks the local content server over real HTTP: plain answers, paths that must give 404, and the
 * faults a test can switch on. xUnit makes a new instance for each test case, so InitializeAsync
 * starts a fresh server over a fresh folder and a fault set in one case cannot reach another. A
 * test sets server.Faults before it sends the request; the per-path faults are keyed by the path
 * relative to the root, without a leading slash or query.
 */
using System.Diagnostics;
using System.Net;
using GameHub.ContentTool.Serve;
using GameHub.Tests.Update;

namespace GameHub.Tests.ContentTool;

public sealed class ContentServerTests : IAsyncLifetime, IDisposable
{
    /// <summary>
    /// The cast keeps the low eight bits: index 36 gives 252, index 37 gives 259 - 256 = 3. As 7 is
    /// odd, a run of 256 bytes holds each value once, so lost, shifted or repeated pieces show up
    /// in a comparison.
    /// </summary>
    private static readonly byte[] Package = Enumerable.Range(0, 300_000).Select(i => (byte)(i * 7)).ToArray();
    private readonly TempFolder root = new();
    /// <summary>
    /// Bytes and Content-Length are compared as sent, so nothing may be decompressed on the way.
    /// The timeout covers a body only when the client buffers it; after ResponseHeadersRead, body
    /// reads are not limited by it.
    /// </summary>
    private readonly HttpClient client = new(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.None }) { Timeout = TimeSpan.FromSeconds(10) };
    private ContentServer server = null!;

    public async Task InitializeAsync()
    {
        root.Write("ios/test/2/mainapp.zip", Package);
        root.Write("ios/test/2/mainapp.zip.txt", "abc|300000");
        root.Write("ios/test/2/中文/资源.txt", "汉字");
        server = await ContentServer.StartAsync(root.Path);
    }

    /// <summary>
    /// Runs before Dispose, so the server has stopped by the time its folder is deleted. The
    /// stopping test has already disposed the server, which makes this a second call that must do
    /// no harm.
    /// </summary>
    public async Task DisposeAsync() => await server.DisposeAsync();

    public void Dispose()
    {
        client.Dispose();
        root.Dispose();
    }

    [Fact]
    public async Task Files_are_served_whole_from_a_loopback_address()
    {
        Assert.Matches("^http://127\\.0\\.0\\.1:[0-9]+/$", server.BaseUrl);

        using var response = await client.GetAsync(server.BaseUrl + "ios/test/2/mainapp.zip?ran=20261222");
        var body = await response.Content.ReadAsByteArrayAsync();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(Package.Length, response.Content.Headers.ContentLength);
        Assert.Equal(Package, body);
        Assert.Equal("汉字", await client.GetStringAsync(server.BaseUrl + "ios/test/2/%E4%B8%AD%E6%96%87/%E8%B5%84%E6%BA%90.txt"));
        // The log holds decoded paths in the order they were asked for, with the query string left
        // out.
        Assert.Equal(["ios/test/2/mainapp.zip", "ios/test/2/中文/资源.txt"], server.Requests);
    }

    /// <summary>
    /// The second and third cases name folders that do exist, the version folder and the root
    /// itself; they must give 404 and not a listing.
    /// </summary>
    [Theory]
    [InlineData("ios/test/2/missing.zip")]
    [InlineData("ios/test/2")]
    [InlineData("")]
    [InlineData("ios/test/2/%2e%2e/%2e%2e/%2e%2e/%2e%2e/etc/passwd")]
    [InlineData("..%2f..%2f..%2fetc%2fpasswd")]
    public async Task Missing_files_folders_and_paths_outside_the_root_are_not_found(string path)
    {
        using var response = await client.GetAsync(server.BaseUrl + path);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task A_status_fault_answers_that_status_for_that_path_only()
    {
        // No range was asked for, so a 206 can only come from the fault. The other request's path
        // is a prefix of this key, which shows that the key has to match in full.
        server.Faults.Statuses["ios/test/2/mainapp.zip.txt"] = 206;

        using var faulted = await client.GetAsync(server.BaseUrl + "ios/test/2/mainapp.zip.txt");
        using var other = await client.GetAsync(server.BaseUrl + "ios/test/2/mainapp.zip");

        Assert.Equal(HttpStatusCode.PartialContent, faulted.StatusCode);
        Assert.Equal(HttpStatusCode.OK, other.StatusCode);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_dropped_connection_delivers_fewer_bytes_than_announced(bool byPath)
    {
        // The same limit can be set for one path or for the whole server; both must cut this body
        // at 1000 bytes.
        if (byPath)
            server.Faults.DropAfterByPath["ios/test/2/mainapp.zip"] = 1000;
        else
            server.Faults.DropAfterBytes = 1000;
        var received = 0L;

        // A failed assertion inside the lambda is recorded too and then fails the type check
        // below.
        var error = await Record.ExceptionAsync(async () =>
        {
            // Reading only the headers first lets the loop count what arrives. With a buffered
            // body GetAsync itself would throw and the count would stay 0.
            using var response = await client.GetAsync(server.BaseUrl + "ios/test/2/mainapp.zip", HttpCompletionOption.ResponseHeadersRead);
            Assert.Equal(Package.Length, response.Content.Headers.ContentLength);
            await using var body = await response.Content.ReadAsStreamAsync();
            var buffer = new byte[8192];
            int read;
            while ((read = await body.ReadAsync(buffer)) > 0)
                received += read;
        });

        Assert.IsType<HttpIOException>(error, exactMatch: false);
        Assert.Equal(1000, received);
    }

    [Fact]
    public async Task A_corrupted_body_has_the_same_length_and_other_bytes()
    {
        server.Faults.Corrupt["ios/test/2/mainapp.zip"] = true;

        var body = await client.GetByteArrayAsync(server.BaseUrl + "ios/test/2/mainapp.zip");

        Assert.Equal(Package.Length, body.Length);
        Assert.NotEqual(Package, body);
        // Compares indexes 1 to 511 only, so the altered bytes may lie at index 0 or from 512 on.
        Assert.Equal(Package[1..512], body[1..512]);
    }

    [Fact]
    public async Task A_stalled_path_sends_headers_and_then_nothing()
    {
        server.Faults.Stalls["ios/test/2/mainapp.zip"] = true;
        using var response = await client.GetAsync(server.BaseUrl + "ios/test/2/mainapp.zip", HttpCompletionOption.ResponseHeadersRead);
        await using var body = await response.Content.ReadAsStreamAsync();
        // The client's own timeout no longer applies once the headers are in, so without this
        // token a stalled read would hang the test.
        using var timeout = new CancellationTokenSource(TimeSpan.FromMilliseconds(300));

        await Assert.ThrowsAnyAsync<OperationCanceledException>(async () => await body.ReadExactlyAsync(new byte[16], timeout.Token));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    [Fact]
    public async Task Latency_delays_every_answer()
    {
        server.Faults.LatencyMilliseconds = 200;
        var clock = Stopwatch.StartNew();

        await client.GetStringAsync(server.BaseUrl + "ios/test/2/mainapp.zip.txt");

        // Timers may fire a few milliseconds early; far below 200 ms would mean no delay at all.
        Assert.True(clock.ElapsedMilliseconds >= 190, $"answered after {clock.ElapsedMilliseconds} ms");
    }

    [Fact]
    public async Task A_rate_paces_the_body_and_keeps_its_bytes()
    {
        server.Faults.BytesPerSecond = 1_000_000;
        // Timed from the request: the server's pacing starts when it answers, and a loaded machine may hand the
        // headers over late, so a clock started after them could miss a good part of the pacing.
        var clock = Stopwatch.StartNew();
        using var response = await client.GetAsync(server.BaseUrl + "ios/test/2/mainapp.zip", HttpCompletionOption.ResponseHeadersRead);
        await using var body = await response.Content.ReadAsStreamAsync();
        var received = new MemoryStream();
        var reads = 0;
        // One read could take the whole body, so the number of reads tells how the bytes arrived
        // and not how small the buffer was.
        var buffer = new byte[Package.Length];
        int read;
        while ((read = await body.ReadAsync(buffer)) > 0)
        {
            received.Write(buffer, 0, read);
            reads++;
        }

        Assert.Equal(Package, received.ToArray());
        // 300,000 bytes at 1,000,000 per second take at least 0.3 s (less the first piece's 15 ms), and
        // arrive in pieces rather than at once.
        Assert.True(clock.ElapsedMilliseconds >= 240, $"received after {clock.ElapsedMilliseconds} ms");
        Assert.True(reads >= 5, $"received in {reads} reads");
    }

    [Fact]
    public async Task Stopping_ends_stalled_requests_promptly()
    {
        server.Faults.Stalls["ios/test/2/mainapp.zip"] = true;
        using var response = await client.GetAsync(server.BaseUrl + "ios/test/2/mainapp.zip", HttpCompletionOption.ResponseHeadersRead);
        // The read runs on its own task so that the server can be stopped while it waits for a
        // body that does not come.
        var read = Task.Run(async () =>
        {
            await using var body = await response.Content.ReadAsStreamAsync();
            return await body.ReadAsync(new byte[16]);
        });

        await server.DisposeAsync();

        await Assert.ThrowsAnyAsync<Exception>(() => read.WaitAsync(TimeSpan.FromSeconds(5)));
        // WaitAsync's own TimeoutException would satisfy the assertion above as well; this line
        // tells a read that ended from one that still hangs.
        Assert.True(read.IsCompleted);
    }
}

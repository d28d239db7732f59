/*
 * Checks that DownloadHandlerFile streams an answer to disk, reports progress, and leaves no
 * partial file behind when the transfer fails. Each test has its own local server and temporary
 * folder. Download registers the route, attaches the handler, sends the request and steps frames
 * until it is done, returning the request with the progress sampled on the way. Tests then compare
 * the target file, and look for a leftover under the same name with ".download" added.
 */
using Engine.Networking;
using Engine.Tests.Support;

namespace Engine.Tests.Networking;

public sealed class DownloadHandlerFileTests : RealIoTest
{
    private readonly TestHttpServer server = new();
    private readonly string folder = Directory.CreateTempSubdirectory("web-file-").FullName;

    public override void Dispose()
    {
        server.Dispose();
        Directory.Delete(folder, recursive: true);
        base.Dispose();
    }

    private string Target => Path.Combine(folder, "package.zip");

    /// <summary>
    /// The fixed seed yields the same bytes on each run, so a failing comparison can be repeated.
    /// </summary>
    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>Downloads into the target, recording the progress seen after every frame.</summary>
    private (WebRequest Request, List<float> Progress) Download(TestHttpServer.Route route, long expectedSize = 0)
    {
        server.Serve("/package.zip", route);
        var request = WebRequest.Get(server.Url("/package.zip"));
        // The handler has to be attached before Send, because setting it afterwards throws.
        request.DownloadHandler = new DownloadHandlerFile(Target, expectedSize);
        var operation = request.Send();
        var progress = new List<float>();
        StepUntil(() =>
        {
            // Sampling comes before the IsDone check, so the list also holds the value seen once
            // the request has finished.
            progress.Add(request.DownloadHandler.Progress);
            return operation.IsDone;
        });
        return (request, progress);
    }

    /// <summary>
    /// With 0 the total comes from the answer's own length, 200,000. A given size of 400,000 wins
    /// over that length, even though only 200,000 bytes arrive.
    /// </summary>
    [Theory]
    [InlineData(0, 200_000)]
    [InlineData(400_000, 400_000)]
    public void StreamsIntoTheFileWithProgressAgainstTheKnownSize(long expectedSize, long total)
    {
        var body = RandomBytes(200_000);

        // Ten chunks 0.03 s apart spread the body over roughly 0.3 s, so some frames see a
        // part-finished download.
        var (request, progress) = Download(WebRequestTests.SlowBody(body, chunk: 20_000, seconds: 0.03), expectedSize);

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(body, File.ReadAllBytes(Target));
        Assert.False(File.Exists(Target + ".download"));
        Assert.Equal(total, request.DownloadHandler.TotalBytes);
        Assert.Equal(body.Length, request.DownloadedBytes);
        Assert.Contains(progress, p => p is > 0f and < 0.5f);
        // A list equal to its own sorted copy never decreases, so progress may pause but not fall
        // back.
        Assert.Equal(progress.Order(), progress);
        // The body goes to the file and is not also kept in memory.
        Assert.Empty(request.Data);
    }

    [Fact]
    public void WithoutAnySizeProgressStaysZero()
    {
        var body = RandomBytes(50_000);

        // With neither a Content-Length nor an expected size there is nothing to divide by, so
        // progress stays 0 even in the final sample.
        var (request, progress) = Download(WebRequestTests.SlowBody(body, chunk: 10_000, seconds: 0.02, omitLength: true));

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(body, File.ReadAllBytes(Target));
        Assert.All(progress, p => Assert.Equal(0f, p));
    }

    [Fact]
    public void ErrorAnswerLeavesTheExistingFileUntouched()
    {
        File.WriteAllText(Target, "previous");

        var (request, _) = Download(new TestHttpServer.Route { Status = 404, Body = "gone"u8.ToArray() });

        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal("previous", File.ReadAllText(Target));
        Assert.False(File.Exists(Target + ".download"));
    }

    [Fact]
    public void CutOffTransferNeverLeavesATruncatedFile()
    {
        // The connection ends after 30,000 of 100,000 bytes, so part of the body has arrived by
        // the time the failure is known.
        var (request, _) = Download(new TestHttpServer.Route { Body = RandomBytes(100_000), CutAfter = 30_000 });

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.False(File.Exists(Target));
        Assert.False(File.Exists(Target + ".download"));
    }

    [Fact]
    public void UnwritableTargetIsADataProcessingError()
    {
        // The server answers normally here; the failure comes from the missing parent folder,
        // which is why it is reported apart from connection errors.
        server.Serve("/a", "x");
        var request = WebRequest.Get(server.Url("/a"));
        request.DownloadHandler = new DownloadHandlerFile(Path.Combine(folder, "no-such-folder", "a.txt"));
        var operation = request.Send();
        StepUntil(() => operation.IsDone);

        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.Contains("no-such-folder", request.Error);
    }
}

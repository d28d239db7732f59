/*
 * Checks that WebRequest can read local files through the same Send and frame-stepping path as
 * HTTP, given either a plain path or a file URL. Each test works in a temporary folder that is
 * deleted on disposal.
 */
using Engine.Networking;
using Engine.Tests.Support;

namespace Engine.Tests.Networking;

public sealed class LocalFileRequestTests : RealIoTest
{
    private readonly string folder = Directory.CreateTempSubdirectory("web-local-").FullName;

    public override void Dispose()
    {
        Directory.Delete(folder, recursive: true);
        base.Dispose();
    }

    private WebRequest Fetch(string url)
    {
        var request = WebRequest.Get(url);
        var operation = request.Send();
        StepUntil(() => operation.IsDone);
        return request;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BuiltInFileIsReadByPathOrFileUrl(bool asUrl)
    {
        var path = Path.Combine(folder, "config.json");
        File.WriteAllText(path, "{\"wrapVersion\":5}");

        var request = Fetch(asUrl ? new Uri(path).AbsoluteUri : path);

        Assert.Equal(WebRequestResult.Success, request.Result);
        // No HTTP exchange takes place, yet a successful read reports 200, so callers can test the
        // code the same way for both sources.
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal("{\"wrapVersion\":5}", request.Text);
    }

    [Fact]
    public void MissingFileIsAConnectionErrorNamingTheFile()
    {
        var path = Path.Combine(folder, "absent.json");

        var request = Fetch(path);

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        // A missing file leaves the code at 0 instead of imitating a 404, and counts as a
        // connection error.
        Assert.Equal(0, request.ResponseCode);
        Assert.Contains(path, request.Error);
        Assert.Contains("does not exist", request.Error);
    }
}

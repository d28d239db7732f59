using GameHub.ContentTool.Serve;

namespace GameHub.Tests.EndToEnd;

/// <summary>Tests that run the real app from a data folder of their own against the server of <see cref="DemoReleases"/>' newer release.</summary>
public abstract class DemoReleasesProcessTest : IClassFixture<DemoReleases>, IDisposable
{
    protected DemoReleasesProcessTest(DemoReleases releases)
    {
        Releases = releases;
        Server = ContentServer.Start(releases.ServerRoot);
    }

    protected DemoReleases Releases { get; }

    protected Update.TempFolder Temp { get; } = new();

    protected ContentServer Server { get; }

    /// <summary>The app's data folder.</summary>
    protected string Data => Temp["data"];

    public void Dispose()
    {
        Server.Dispose();
        Temp.Dispose();
        GC.SuppressFinalize(this);
    }
}

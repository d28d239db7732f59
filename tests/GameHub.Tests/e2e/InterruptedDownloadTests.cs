using GameHub.ContentTool.Serve;
using GameHub.Tests.Support;

namespace GameHub.Tests.EndToEnd;

/// <summary>
/// The app killed in the middle of a hub update or a mini-game install, then started again: the restart must not
/// run a mix of old and new files and must finish the job. A stalled file on the server holds the app at a
/// chosen point until the kill.
/// </summary>
public sealed class InterruptedDownloadTests : IClassFixture<DemoReleases>, IDisposable
{
    private readonly DemoReleases releases;
    private readonly Update.TempFolder temp = new();
    private readonly ContentServer server;

    public InterruptedDownloadTests(DemoReleases releases)
    {
        this.releases = releases;
        server = ContentServer.Start(releases.ServerRoot);
    }

    private string Data => temp["data"];

    /// <summary>Killed while one changed hub file stalls and the others are downloaded.</summary>
    [Theory]
    [InlineData("lua/lua_hub.unity3d")]
    [InlineData(DemoReleases.AddedFile)]
    public void A_hub_update_killed_mid_download_keeps_the_old_files_and_the_restart_finishes_it(string stalled)
    {
        var changed = releases.ChangedHubFiles;
        Assert.Equal(3, changed.Count);
        Assert.Contains(stalled, changed);
        server.Faults.Stalls[DemoReleases.ServerFolder + stalled] = true;

        using (var first = Start("first.log"))
        {
            first.WaitFor(
                () => server.Requests.Contains(DemoReleases.ServerFolder + stalled)
                    && changed.Where(p => p != stalled).All(p => File.Exists(Path.Combine(Data, p + "_"))),
                "the stalled request with the other copies downloaded");
            first.Kill();
        }
        // Nothing new was moved into place: the installed hub is the old release throughout.
        InstalledFiles.AssertMatch(Data, releases.Before("mainapp"));
        Assert.False(File.Exists(Path.Combine(Data, DemoReleases.AddedFile)));

        server.Faults.Stalls.Clear();
        var asked = server.Requests.Count;
        using var restart = Start("restart.log");
        // The hub then fetches the missing games in the background; once they are in, nothing is in flight.
        restart.WaitForLog("Hub>>> background downloads done");
        restart.Kill();

        var log = restart.LogLines;
        Assert.InRange(InstalledFiles.IndexOf(log, "OnComplete mainapp"), 0, InstalledFiles.IndexOf(log, "Hub>>> Main") - 1);
        InstalledFiles.AssertMatch(Data, releases.After("mainapp"));
        InstalledFiles.AssertNoLeftovers(Data);
        // The copies downloaded before the kill were checked and used, not fetched again.
        var fetched = server.Requests.Skip(asked).ToList();
        Assert.Contains(DemoReleases.ServerFolder + stalled, fetched);
        Assert.All(changed.Where(p => p != stalled), p => Assert.DoesNotContain(DemoReleases.ServerFolder + p, fetched));
    }

    /// <summary>
    /// Killed while a package of "shapes" stalls: mid-download of the main package (its script package extracted),
    /// mid-download of the raw package (two packages extracted), and while the version list stalls (all extracted).
    /// </summary>
    [Theory]
    [InlineData("shapes.zip", "lua/lua_shapes.unity3d")]
    [InlineData("shapesraw.zip", "shapes/shapes_main.unity3d")]
    [InlineData("shapes.txt", "shapesraw/sfx_pop.wav")]
    public void A_mini_game_install_killed_midway_is_not_offered_to_play_and_the_restart_installs_it(string stalled, string extractedBeforeKill)
    {
        server.Faults.Stalls[DemoReleases.ServerFolder + stalled] = true;

        using (var first = Start("first.log", "--autoplay"))
        {
            first.WaitFor(() => server.Requests.Contains(DemoReleases.ServerFolder + stalled), "the stalled request");
            first.Kill();
        }
        Assert.True(File.Exists(Path.Combine(Data, extractedBeforeKill)), extractedBeforeKill + " was not extracted before the kill");
        Assert.False(File.Exists(Path.Combine(Data, "shapes.txt")));

        server.Faults.Stalls.Clear();
        using var restart = Start("restart.log", "--autoplay");
        restart.WaitForLog("Hub>>> installed shapes");
        restart.Kill();

        var log = restart.LogLines;
        Assert.InRange(InstalledFiles.IndexOf(log, "Hub>>> tile Shapes: download"), 0, InstalledFiles.IndexOf(log, "Hub>>> installed shapes") - 1);
        Assert.InRange(InstalledFiles.IndexOf(log, "Hub>>> tile Shapes: play"), InstalledFiles.IndexOf(log, "Hub>>> installed shapes"), int.MaxValue);
        InstalledFiles.AssertMatch(Data, releases.After("shapes"));
        InstalledFiles.AssertNoLeftovers(Data);
    }

    private RunningHub Start(string logName, params string[] extra) => RunningHub.Start(temp[logName],
        ["--headless", "--fast", "--sdk", "--streaming-assets", releases.BuiltIn, "--data-dir", Data, "--server", server.BaseUrl, .. extra]);

    public void Dispose()
    {
        server.Dispose();
        temp.Dispose();
    }
}

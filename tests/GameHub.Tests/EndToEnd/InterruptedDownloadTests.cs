using GameHub.Tests.Support;
using GameHub.Update;

namespace GameHub.Tests.EndToEnd;

/// <summary>
/// The app killed in the middle of a hub update or a mini-game install, then started again: the restart must not
/// run a mix of old and new files and must finish the job. A stalled file on the server holds the app at a
/// chosen point until the kill.
/// </summary>
public sealed class InterruptedDownloadTests(DemoReleases releases) : DemoReleasesProcessTest(releases)
{
    /// <summary>Killed while one changed hub file stalls and the others are downloaded.</summary>
    [Theory]
    [InlineData("lua/lua_hub.unity3d")]
    [InlineData(DemoReleases.AddedFile)]
    public void A_hub_update_killed_mid_download_keeps_the_old_files_and_the_restart_finishes_it(string stalled)
    {
        var changed = Releases.ChangedHubFiles;
        Assert.Equal(3, changed.Count);
        Assert.Contains(stalled, changed);
        Server.Faults.Stalls[DemoReleases.ServerFolder + stalled] = true;

        using (var first = Start("first.log"))
        {
            first.WaitFor(
                () => Server.Requests.Contains(DemoReleases.ServerFolder + stalled)
                    && changed.Where(p => p != stalled).All(p => File.Exists(Staged("mainapp", p))),
                "the stalled request with the other copies downloaded");
            first.Kill();
        }
        // Nothing new was moved into place: the installed hub is the old release throughout.
        InstalledFiles.AssertMatch(Data, Releases.Before("mainapp"));
        Assert.False(File.Exists(Path.Combine(Data, DemoReleases.AddedFile)));

        Server.Faults.Stalls.Clear();
        var asked = Server.Requests.Count;
        using var restart = Start("restart.log");
        // The hub then fetches the missing games in the background; once they are in, nothing is in flight.
        restart.WaitForLog("Hub>>> background downloads done");
        restart.Kill();

        var log = restart.LogLines;
        Assert.InRange(InstalledFiles.IndexOf(log, "OnComplete mainapp"), 0, InstalledFiles.IndexOf(log, "Hub>>> Main") - 1);
        InstalledFiles.AssertMatch(Data, Releases.After("mainapp"));
        InstalledFiles.AssertNoLeftovers(Data);
        // The copies downloaded before the kill were checked and used, not fetched again.
        var fetched = Server.Requests.Skip(asked).ToList();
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
    [InlineData("shapes.txt", null)]
    public void A_mini_game_install_killed_midway_is_not_offered_to_play_and_the_restart_installs_it(string stalled, string? extractedBeforeKill)
    {
        Server.Faults.Stalls[DemoReleases.ServerFolder + stalled] = true;

        using (var first = Start("first.log", "--autoplay"))
        {
            first.WaitFor(() => Server.Requests.Contains(DemoReleases.ServerFolder + stalled), "the stalled request");
            first.Kill();
        }
        // What was extracted before the kill waits in the staging area; nothing of the game is installed.
        if (extractedBeforeKill != null)
            Assert.True(File.Exists(Staged("shapes", extractedBeforeKill)), extractedBeforeKill + " was not staged before the kill");
        Assert.DoesNotContain(Directory.GetFiles(Data, "*", SearchOption.AllDirectories), f => Path.GetRelativePath(Data, f).StartsWith("shapes", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.Combine(Data, "shapes.txt")));

        Server.Faults.Stalls.Clear();
        using var restart = Start("restart.log", "--autoplay");
        restart.WaitForLog("Hub>>> installed shapes");
        restart.Kill();

        var log = restart.LogLines;
        Assert.InRange(InstalledFiles.IndexOf(log, "Hub>>> tile Shapes: download"), 0, InstalledFiles.IndexOf(log, "Hub>>> installed shapes") - 1);
        Assert.InRange(InstalledFiles.IndexOf(log, "Hub>>> tile Shapes: play"), InstalledFiles.IndexOf(log, "Hub>>> installed shapes"), int.MaxValue);
        InstalledFiles.AssertMatch(Data, Releases.After("shapes"));
        InstalledFiles.AssertNoLeftovers(Data);
    }

    public static TheoryData<string, string> CommitKills()
    {
        var kills = new TheoryData<string, string>();
        foreach (var app in new[] { "mainapp", "shapes" })
        {
            foreach (var step in CommitSteps.All)
                kills.Add(app, step);
        }
        return kills;
    }

    /// <summary>
    /// The real app killed at each step of the commit of the hub's update and of a mini-game install: the data
    /// folder holds one release or the other, never a mix, and the next start finishes the job.
    /// </summary>
    [Theory]
    [MemberData(nameof(CommitKills))]
    public void A_kill_at_any_commit_step_leaves_one_release_and_the_restart_repairs_it(string app, string step)
    {
        var pause = new Dictionary<string, string> { ["HUB_PAUSE_AT_COMMIT_STEP"] = step, ["HUB_PAUSE_AT_COMMIT_APP"] = app };
        string[] play = app == "shapes" ? ["--autoplay"] : [];
        if (app == "mainapp")
        {
            // The built-in copy is installed offline first, so the paused commit is the one of the hub's update.
            using var offline = Start("offline.log", "--offline");
            offline.WaitForLog("Hub>>> Main");
            offline.Kill();
        }
        using (var first = RunningHub.Start(Temp["first.log"], pause, [.. Arguments, .. play]))
        {
            first.WaitForLog("commit of " + app + " paused at " + step);
            first.Kill();
        }
        var list = Path.Combine(Data, app + ".txt");
        var installed = File.Exists(list) ? VersionList.Parse(File.ReadAllText(list)) : null;
        if (app == "mainapp")
        {
            // The hub's own list names the release of every one of its files, before and after the commit.
            Assert.NotNull(installed);
            var release = installed.SequenceEqual(Releases.After(app)) ? Releases.After(app) : Releases.Before(app);
            if (step is CommitSteps.BeforeJournal or CommitSteps.AfterJournal)
                InstalledFiles.AssertMatch(Data, Releases.Before(app));
            else if (step == CommitSteps.AfterList)
                InstalledFiles.AssertMatch(Data, release);
        }
        else if (installed != null)
            InstalledFiles.AssertMatch(Data, installed);

        using var restart = Start("restart.log", [.. play, "--no-background"]);
        // A finished commit offers the game to play at once; an undone one downloads it again.
        restart.WaitFor(() => restart.LogLines.Any(l => l.EndsWith(app == "shapes" ? "Hub>>> tile Shapes: play" : "Hub>>> Main", StringComparison.Ordinal)), "the game ready to play");
        // Only the repair is under test: no background downloads, and none of another package left running.
        // The built-in shape sorter is extracted after the hub shows; its package is gone once its list is written.
        restart.WaitFor(() => File.Exists(Path.Combine(Data, "sorter.txt")) && !Directory.EnumerateFiles(Data, "*.zip", SearchOption.AllDirectories).Any(),
            "no package download or extraction under way");
        restart.Kill();

        InstalledFiles.AssertMatch(Data, Releases.After(app));
        InstalledFiles.AssertNoLeftovers(Data);
        Assert.Equal(step != CommitSteps.BeforeJournal, restart.LogLines.Any(l => l.Contains("an interrupted install was found", StringComparison.Ordinal)));
    }

    private string Staged(string app, string path) => Path.Combine(Data, ".install", app + "-1", "files", path);

    private string[] Arguments => ["--headless", "--fast", "--sdk", "--streaming-assets", Releases.BuiltIn, "--data-dir", Data, "--server", Server.BaseUrl];

    private RunningHub Start(string logName, params string[] extra) => RunningHub.Start(Temp[logName], [.. Arguments, .. extra]);
}

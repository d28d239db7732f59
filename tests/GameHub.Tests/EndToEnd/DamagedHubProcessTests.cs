using GameHub.Tests.Support;
using GameHub.Update;

namespace GameHub.Tests.EndToEnd;

/// <summary>
/// The real app on a data folder whose hub was damaged after its update: offline it must run the whole built-in
/// release, never the damaged file; the next start online fetches only what was damaged.
/// </summary>
public sealed class DamagedHubProcessTests(DemoReleases releases) : DemoReleasesProcessTest(releases)
{
    public static TheoryData<string, string> Damages => new()
    {
        { "truncated", "lua/lua_hub.unity3d" },
        { "deleted", "lua/lua_comm.unity3d" },
        { "truncated", "mainapp/mainapp_comm.unity3d" },
        { "deleted", "mainapp/mainapp_hub_art.unity3d" },
        { "rewritten", DemoReleases.AddedFile },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void Offline_a_damaged_hub_runs_its_built_in_release_and_online_only_the_damaged_file_is_fetched_again(string damage, string file)
    {
        Run("update.log");
        InstalledFiles.AssertMatch(Data, Releases.After("mainapp"));
        var target = Path.Combine(Data, file);
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(target, File.ReadAllBytes(target)[..100]); break;
            case "deleted": File.Delete(target); break;
            default: File.WriteAllText(target, "garbage"); break;
        }

        var offline = Run("offline.log", "--offline");
        Assert.Contains(offline, l => l.Contains(target + " is damaged; the built-in release of the hub is installed again", StringComparison.Ordinal));
        Assert.Contains(offline, l => l.EndsWith("Hub>>> Main", StringComparison.Ordinal));
        Assert.DoesNotContain(offline, l => l.Contains("[Error]", StringComparison.Ordinal));
        InstalledFiles.AssertMatch(Data, Releases.Before("mainapp"));
        Assert.False(File.Exists(Path.Combine(Data, DemoReleases.AddedFile)));

        var asked = Server.Requests.Count;
        var online = Run("online.log");
        Assert.DoesNotContain(online, l => l.Contains("[Error]", StringComparison.Ordinal));
        InstalledFiles.AssertMatch(Data, Releases.After("mainapp"));
        InstalledFiles.AssertNoLeftovers(Data);
        // The sound files of the updated release waited aside; only a damaged file the built-in release lacks comes again.
        var fetched = Server.Requests.Skip(asked).Where(r => Releases.ChangedHubFiles.Any(c => r == DemoReleases.ServerFolder + c)).ToList();
        Assert.Equal(Releases.ChangedHubFiles.Contains(file) ? [DemoReleases.ServerFolder + file] : [], fetched);
    }

    // Runs the app until the hub's scripts started and the built-in sorter is in place, then kills it as a user
    // closing it would; the log's lines are the result.
    private IReadOnlyList<string> Run(string logName, params string[] extra)
    {
        using var hub = RunningHub.Start(Temp[logName], ["--headless", "--fast", "--sdk", "--no-background", .. extra,
            "--streaming-assets", Releases.BuiltIn, "--data-dir", Data, "--server", Server.BaseUrl]);
        hub.WaitForLog("Hub>>> Main");
        hub.WaitFor(() => File.Exists(Path.Combine(Data, "sorter.txt")) && !Directory.EnumerateFiles(Data, "*.zip", SearchOption.AllDirectories).Any(),
            "no package extraction under way");
        hub.Kill();
        return hub.LogLines;
    }
}

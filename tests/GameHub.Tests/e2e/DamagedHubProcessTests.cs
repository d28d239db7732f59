using GameHub.ContentTool.Serve;
using GameHub.Tests.Support;
using GameHub.Update;

namespace GameHub.Tests.EndToEnd;

/// <summary>
/// The real app on a data folder whose hub was damaged after its update: offline it must run the whole built-in
/// release, never the damaged file; the next start online fetches only what was damaged.
/// </summary>
public sealed class DamagedHubProcessTests : IClassFixture<DemoReleases>, IDisposable
{
    private readonly DemoReleases releases;
    private readonly Update.TempFolder temp = new();
    private readonly ContentServer server;

    public DamagedHubProcessTests(DemoReleases releases)
    {
        this.releases = releases;
        server = ContentServer.Start(releases.ServerRoot);
    }

    private string Data => temp["data"];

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
        InstalledFiles.AssertMatch(Data, releases.After("mainapp"));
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
        InstalledFiles.AssertMatch(Data, releases.Before("mainapp"));
        Assert.False(File.Exists(Path.Combine(Data, DemoReleases.AddedFile)));

        var asked = server.Requests.Count;
        var online = Run("online.log");
        Assert.DoesNotContain(online, l => l.Contains("[Error]", StringComparison.Ordinal));
        InstalledFiles.AssertMatch(Data, releases.After("mainapp"));
        InstalledFiles.AssertNoLeftovers(Data);
        // The sound files of the updated release waited aside; only a damaged file the built-in release lacks comes again.
        var fetched = server.Requests.Skip(asked).Where(r => releases.ChangedHubFiles.Any(c => r == DemoReleases.ServerFolder + c)).ToList();
        Assert.Equal(releases.ChangedHubFiles.Contains(file) ? [DemoReleases.ServerFolder + file] : [], fetched);
    }

    // Runs the app until the hub's scripts started and the built-in sorter is in place, then kills it as a user
    // closing it would; the log's lines are the result.
    private IReadOnlyList<string> Run(string logName, params string[] extra)
    {
        using var hub = RunningHub.Start(temp[logName], ["--headless", "--fast", "--sdk", "--no-background", .. extra,
            "--streaming-assets", releases.BuiltIn, "--data-dir", Data, "--server", server.BaseUrl]);
        hub.WaitForLog("Hub>>> Main");
        hub.WaitFor(() => File.Exists(Path.Combine(Data, "sorter.txt")) && !Directory.EnumerateFiles(Data, "*.zip", SearchOption.AllDirectories).Any(),
            "no package extraction under way");
        hub.Kill();
        return hub.LogLines;
    }

    public void Dispose()
    {
        server.Dispose();
        temp.Dispose();
    }
}

using System.Text.Json;
using GameHub.ContentTool.Serve;
using GameHub.Tests.Support;


namespace GameHub.Tests.EndToEnd;

/// <summary>
/// The demo as a user starts it: the built demo content served over loopback and the desktop app run headless
/// as its own process from a fresh data folder, playing itself. Checked from outside: the log, the analytics log
/// and the installed files.
/// </summary>
public sealed class DemoAppProcessTests : IDisposable
{
    private readonly Update.TempFolder temp = new();

    [Fact]
    public void From_a_fresh_data_folder_the_app_updates_installs_a_mini_game_plays_it_comes_back_and_starts_offline_next_time()
    {
        DemoContent.Build(temp["out"]);
        using var server = ContentServer.Start(temp["out/server"]);

        var lines = RunHub(server, "first", "--frames", "900", "--autoplay");
        Assert.DoesNotContain(lines, l => l.Contains("[Error]", StringComparison.Ordinal));
        Assert.Equal(3, lines.Count(l => l.EndsWith("Hub>>> Main", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.EndsWith("Shapes>>> left", StringComparison.Ordinal));
        Assert.Equal(2, lines.Count(HubShown));

        var events = File.ReadAllLines(temp["first.jsonl"]).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).ToList();
        string[] watched = ["update_start", "update_completed", "home_loading_finish", "download_start", "download_completed", "shapes_enter", "shapes_done"];
        Assert.Equal(watched, events.Where(watched.Contains));

        // The server offers the main app's next version: a changed and an added file replace the built-in copy.
        Assert.StartsWith("New this week", File.ReadAllText(temp["data/mainappraw/hub_news.txt"]), StringComparison.Ordinal);
        Assert.True(File.Exists(temp["data/mainappraw/hub_tips.txt"]));

        // The hub shows its banner each time, and an interstitial when the child comes back from the mini-game.
        var shownAds = File.ReadAllLines(temp["first.sdk.jsonl"]).Select(l => JsonDocument.Parse(l).RootElement)
            .Where(c => c.GetProperty("method").GetString() == "showAd").Select(c => c.GetProperty("args")[0].GetInt32()).ToList();
        Assert.True(shownAds.Count(k => k == 2720) >= 2, "banners shown: " + shownAds.Count(k => k == 2720));
        Assert.Equal(1, shownAds.Count(k => k == 2722));

        Assert.True(File.Exists(temp["data/shapes.txt"]));
        Assert.True(File.Exists(temp["data/lua/lua_shapes.unity3d"]));
        Assert.True(File.Exists(temp["data/shapesraw/sfx_pop.wav"]));
        Assert.Empty(Directory.GetFiles(temp["data"], "*.zip"));

        // A second run, offline, starts from what the first one installed: no update, the hub with the mini-game.
        var offlineLines = RunHub(server, "offline", "--frames", "240", "--offline");

        var offlineEvents = File.ReadAllLines(temp["offline.jsonl"]).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var finish = Assert.Single(offlineEvents, e => e.GetProperty("name").GetString() == "home_loading_finish");
        Assert.Equal("normal", finish.GetProperty("parameters").GetProperty("reason").GetString());
        Assert.DoesNotContain(offlineEvents, e => e.GetProperty("name").GetString() == "update_start");
        Assert.Contains(offlineLines, HubShown);
        Assert.StartsWith("New this week", File.ReadAllText(temp["data/mainappraw/hub_news.txt"]), StringComparison.Ordinal);
    }

    public void Dispose() => temp.Dispose();

    private static bool HubShown(string line) =>
        line.Contains("Hub>>> hub shown with ", StringComparison.Ordinal) && line.EndsWith(" tiles", StringComparison.Ordinal);

    // Runs the app headless against the server with the shared data folder; the log, analytics and SDK calls go to
    // run + ".log" / ".jsonl" / ".sdk.jsonl".
    private string[] RunHub(ContentServer server, string run, params string[] options)
    {
        var result = HubProcess.Run(null, ["--headless", "--fast", "--sdk", .. options,
            "--streaming-assets", temp["out/StreamingAssets"], "--data-dir", temp["data"], "--server", server.BaseUrl,
            "--log", temp[run + ".log"], "--analytics-log", temp[run + ".jsonl"], "--sdk-log", temp[run + ".sdk.jsonl"]]);
        Assert.True(result.ExitCode == 0, result.Output);
        return File.ReadAllLines(temp[run + ".log"]);
    }
}

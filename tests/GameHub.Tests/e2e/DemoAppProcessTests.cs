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
    public void From_a_fresh_data_folder_the_app_launches_installs_a_mini_game_plays_it_and_comes_back()
    {
        DemoContent.Build(temp["out"]);
        using var server = ContentServer.Start(temp["out/server"]);
        var log = temp["hub.log"];
        var analytics = temp["analytics.jsonl"];

        var run = HubProcess.Run(null, "--headless", "--fast", "--frames", "900", "--autoplay", "--sdk",
            "--streaming-assets", temp["out/StreamingAssets"], "--data-dir", temp["data"], "--server", server.BaseUrl,
            "--log", log, "--analytics-log", analytics);

        Assert.True(run.ExitCode == 0, run.Output);
        var lines = File.ReadAllLines(log);
        Assert.DoesNotContain(lines, l => l.Contains("[Error]", StringComparison.Ordinal));
        Assert.Equal(3, lines.Count(l => l.EndsWith("Hub>>> Main", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.EndsWith("Shapes>>> left", StringComparison.Ordinal));
        Assert.Equal(2, lines.Count(l => l.EndsWith("Hub>>> hub shown with 6 tiles", StringComparison.Ordinal)));

        var events = File.ReadAllLines(analytics).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).ToList();
        Assert.Equal(["home_loading_finish", "download_start", "download_completed", "shapes_enter", "shapes_done"],
            events.Where(e => e is "home_loading_finish" or "download_start" or "download_completed" or "shapes_enter" or "shapes_done"));

        Assert.True(File.Exists(temp["data/shapes.txt"]));
        Assert.True(File.Exists(temp["data/lua/lua_shapes.unity3d"]));
        Assert.True(File.Exists(temp["data/shapesraw/sfx_pop.wav"]));
        Assert.Empty(Directory.GetFiles(temp["data"], "*.zip"));
    }

    public void Dispose() => temp.Dispose();
}

/*
 * Runs the app as its own process against a release tree served by nginx, then judges the run by
 * what it left behind: its log, analytics file and data folder. The releases come from a class
 * fixture, while the temp folder belongs to one test instance and is disposed with it.
 */
using System.Text.Json;
using GameHub.Tests.Support;

namespace GameHub.Tests.EndToEnd;

/// <summary>The published server tree on a stock static host (nginx): the hub updates itself and installs a mini-game from it.</summary>
public sealed class NginxContentTests(DemoReleases releases) : IClassFixture<DemoReleases>, IDisposable
{
    private readonly Update.TempFolder temp = new();

    [NginxFact]
    public void The_app_updates_the_hub_and_installs_a_mini_game_from_nginx()
    {
        using var nginx = NginxServer.Start(releases.ServerRoot);
        var data = temp["data"];
        var analytics = temp["analytics.jsonl"];

        using (var hub = RunningHub.Start(temp["hub.log"], "--headless", "--fast", "--sdk", "--autoplay", "--streaming-assets", releases.BuiltIn,
            "--data-dir", data, "--server", nginx.BaseUrl, "--analytics-log", analytics))
        {
            hub.WaitForLog("Hub>>> installed shapes");
            // Killed before the analytics and data files are read, so the app no longer writes to
            // them.
            hub.Kill();
            Assert.DoesNotContain(hub.LogLines, l => l.Contains("[Error]", StringComparison.Ordinal));
        }

        var events = File.ReadAllLines(analytics).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).ToList();
        // Other events are filtered out, but these four must match in order and number, so a
        // repeated update or download fails.
        Assert.Equal(["update_start", "update_completed", "download_start", "download_completed"],
            events.Where(e => e is "update_start" or "update_completed" or "download_start" or "download_completed"));
        InstalledFiles.AssertMatch(data, releases.After("mainapp"));
        InstalledFiles.AssertMatch(data, releases.After("shapes"));
        InstalledFiles.AssertNoLeftovers(data);
    }

    public void Dispose() => temp.Dispose();
}

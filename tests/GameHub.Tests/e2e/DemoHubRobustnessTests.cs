using GameHub.ContentTool.Serve;
using LuaFramework;
using Xunit.Abstractions;

namespace GameHub.Tests.EndToEnd;

/// <summary>What a child and a flaky network do to the demo hub: everything tapped at once, leaving during a
/// download, the server going away mid-download, and many world switches in a row.</summary>
public sealed class DemoHubRobustnessTests(ITestOutputHelper output) : DemoHubTest
{
    private const string ShapesPackage = "ios/production/1/shapes.zip";

    [Fact]
    public void Tapping_every_tile_and_button_at_once_queues_the_downloads_and_breaks_nothing()
    {
        var updater = StartHub();
        for (var round = 0; round < 5; round++)
        {
            foreach (var go in Named("Tile: ").Concat(Named("Delete")).Concat(Named("Music")))
                Click(go);
        }
        RunUntilLogged("Hub>>> installed shapes");
        // "paint" is not on the demo server: its queued download fails after shapes installed.
        RunUntilLogged("Hub>>> download failed: paint");
        Frames(10);

        Assert.True(updater.IsAppIsInstalled("shapes"));
        Assert.Single(Named("Tile: Shapes: play"));
        Assert.Single(Named("Tile: Paint: try again"));
        // Five taps on the locked tile ask for one video at most: the others come while the request is pending.
        Assert.InRange(Sdk.CallLog.Of("showAd").Count(c => c.Text(0) == "2724"), 0, 1);
        Assert.Single(Named("Tile: Drag"));
        Assert.Single(Sdk.Analytics.Named("download_completed"));
        AssertNoErrors();
    }

    [Fact]
    public void Leaving_for_a_mini_game_during_a_download_finishes_it_and_the_hub_shows_it_on_return()
    {
        var updater = StartHub();
        Click(Tile("Shapes: download"));
        RunUntilLogged("Hub>>> installed shapes");
        Published.Faults.LatencyMilliseconds = 300;
        Click(Tile("Paint: download"));
        Frames(2);
        Click(Tile("Shapes: play"));
        RunUntilLogged("Shapes>>> entered");
        Lua("require('Hub/Worlds').BackToHub()");
        RunUntil(() => HubLogs.Entries.Count(e => e.Text == "Hub>>> hub shown with 3 tiles") == 2);
        Frames(10);

        // The download ended with a failure ("paint" is not served) while the hub was away; the tile shows the
        // truth when the hub comes back, and the old hub's callbacks never ran.
        Assert.False(updater.IsAppIsInstalled("paint"));
        Assert.Single(Named("Tile: Paint: download"));
        Assert.Single(Named("Tile: Shapes: play"));
        AssertNoErrors();
    }

    [Fact]
    public void The_server_going_away_mid_download_leaves_a_retry_and_nothing_playable_and_a_retry_later_succeeds()
    {
        var updater = StartHub();
        var port = new Uri(Published.BaseUrl).Port;
        Published.Faults.Stalls[ShapesPackage] = true;
        Click(Tile("Shapes: download"));
        RunUntil(() => Published.Requests.Any(r => r.Contains("shapes.zip", StringComparison.Ordinal) && !r.Contains(".txt", StringComparison.Ordinal)));
        Published.Dispose();
        RunUntilLogged("Hub>>> download failed: shapes");
        Frames(5);

        Assert.Single(Named("Tile: Shapes: try again"));
        Assert.False(updater.IsAppIsInstalled("shapes"));
        Lua("require('Hub/Worlds').Open('shapes')");
        Frames(5);
        Assert.False(HubLogs.Contains("Shapes>>> entered"));

        // The refused open rebuilt the hub, which shows the game as not installed.
        Published = ContentServer.Start(Temp["out/server"], port);
        Click(Tile("Shapes: download"));
        RunUntilLogged("Hub>>> installed shapes");
        Frames(2);
        Assert.True(updater.IsAppIsInstalled("shapes"));
        Assert.Single(Named("Tile: Shapes: play"));
        AssertNoScriptErrors();
    }

    [Fact]
    public void Switching_worlds_fifty_times_logs_no_error_and_keeps_memory_flat()
    {
        StartHub();
        Click(Tile("Shapes: download"));
        RunUntilLogged("Hub>>> installed shapes");
        var (entered, shown, errors) = (0, 0, new List<string>());
        var measured = new Dictionary<int, long>();
        for (var i = 1; i <= 50; i++)
        {
            Lua(i % 2 == 1 ? "require('Hub/Worlds').Open('shapes')" : "require('Hub/Worlds').BackToHub()");
            Frames(3);
            entered += HubLogs.Entries.Count(e => e.Text == "Shapes>>> entered");
            shown += HubLogs.Entries.Count(e => e.Text == "Hub>>> hub shown with 3 tiles");
            errors.AddRange(HubLogs.Texts(Engine.Logging.LogLevel.Error));
            // What the test itself records (logs, analytics) is let go, so only the app's own memory is measured.
            HubLogs.Clear();
            Logs.Clear();
            Sdk.Analytics.Clear();
            Sdk.CallLog.Clear();
            if (i is 10 or 50)
                measured[i] = ManagedBytesAfterCollection();

        }
        output.WriteLine($"managed memory after GC: {measured[10] / 1024} KiB at switch 10, {measured[50] / 1024} KiB at switch 50");

        Assert.Empty(errors);
        Assert.Equal(25, entered);
        Assert.Equal(26, shown);
        // Forty more switches may warm caches, not keep every world: well under the size of one world each.
        Assert.InRange(measured[50] - measured[10], long.MinValue, 2L << 20);
    }

    private static long ManagedBytesAfterCollection()
    {
        // Objects shared by both heaps go in rounds: script handles freed by the managed collector release their
        // script values, whose collection releases the managed objects they pointed at.
        for (var round = 0; round < 3; round++)
        {
            LuaManager.Instance.LuaGC();
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}

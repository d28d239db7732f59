using Engine.Logging;
using Engine.Storage;
using LuaFramework;

namespace GameHub.Tests.EndToEnd;

/// <summary>
/// The demo hub end to end in one process: the built demo content served over loopback, the built-in packages
/// extracted, the hub's scripts started by the script host, and the hub playing itself: it downloads "shapes",
/// opens it, the game plays and returns to the hub.
/// </summary>
public sealed class DemoHubTests : PublishedDemoTest
{
    [Fact]
    public void The_hub_downloads_a_mini_game_plays_it_and_comes_back()
    {
        var updater = InstallHub();
        updater.OnComplete = null;
        updater.OnFail = null;
        updater.OnProgress = null;
        StoredSettings.SetInt("hub_autoplay", 1);

        _ = LuaManager.Instance;
        RunUntilLogged("Shapes>>> left");
        RunUntil(() => Logged.Entries.Count(e => e.Text.StartsWith("Hub>>> hub shown", StringComparison.Ordinal)) == 2);
        // Back on the hub the self-playing run stops; the sounds and tweens started last finish.
        Frames(120);

        Assert.True(Logged.Contains("Hub>>> Main"));
        Assert.True(Logged.Contains("Hub>>> installed shapes"));
        Assert.True(updater.IsAppIsInstalled("shapes"));
        Assert.True(File.Exists(DataFile("lua/lua_shapes.unity3d")));
        Assert.True(File.Exists(DataFile("shapesraw/sfx_pop.wav")));
        Assert.Empty(Directory.GetFiles(Data, "shapes*.zip"));
        Assert.Equal(3, Logged.Entries.Count(e => e.Text.StartsWith("Shapes>>> tapped", StringComparison.Ordinal)));
        Assert.Equal(2, Logged.Entries.Count(e => e.Text.StartsWith("Hub>>> hub shown", StringComparison.Ordinal)));
        Assert.Single(Logged.Entries, e => e.Text == "Hub>>> open world: shapes");
        Assert.Equal("mainapp", SQLiteExtension.SQLite.Instance.GetValue("mainapp", "nextApp", ""));
        Assert.Single(Sdk.Analytics.Named("download_start"));
        Assert.Single(Sdk.Analytics.Named("download_completed"));
        Assert.Empty(Logged.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_download_that_fails_leaves_the_tile_on_retry_and_nothing_playable()
    {
        var updater = InstallHub();
        updater.OnComplete = null;
        updater.OnFail = null;
        updater.OnProgress = null;
        Published.Faults.Statuses["ios/production/1/shapes.zip"] = 404;
        Published.Faults.Statuses["android/production/1/shapes.zip"] = 404;
        StoredSettings.SetInt("hub_autoplay", 1);

        _ = LuaManager.Instance;
        RunUntilLogged("Hub>>> download failed: shapes");
        Frames(5);

        Assert.True(Logged.Contains("Hub>>> tile Shapes: try again"));
        Assert.False(updater.IsAppIsInstalled("shapes"));
        Assert.False(Logged.Contains("Shapes>>> entered"));
    }
}

using Engine.Logging;
using Engine.Storage;
using GameHub.ContentTool.Serve;
using GameHub.Tests.Update;
using GameHub.Update;
using LuaFramework;

namespace GameHub.Tests.EndToEnd;

/// <summary>
/// The demo hub end to end in one process: the built demo content served over loopback, the built-in packages
/// extracted, the hub's scripts started by the script host, and the hub playing itself: it downloads "shapes",
/// opens it, the game plays and returns to the hub.
/// </summary>
public sealed class DemoHubTests : UpdateFlowTest
{
    private readonly ContentServer published;
    private readonly LogRecorder logs = new();

    public DemoHubTests()
    {
        DemoContent.Build(Temp["out"]);
        published = ContentServer.Start(Temp["out/server"]);
        ContentMirrors.Override = published.BaseUrl;
        Engine.Platform.Application.StreamingAssetsPath = Temp["out/StreamingAssets"];
        AppConst.SetConfig(File.ReadAllText(Temp["out/StreamingAssets/config.json"]));
        AppConst.UpdateMode = true;
        AppConst.DebugMode = false;
        StoredSettings.FilePath = Temp["settings.json"];
        // A small screen keeps the software-drawn frames quick; the hub's canvas scales its layout to it.
        Window.Width = 320;
        Window.Height = 180;
    }

    [Fact]
    public void The_hub_downloads_a_mini_game_plays_it_and_comes_back()
    {
        var updater = Wired();
        updater.InitGame();
        RunUntilReported();
        Assert.Equal(["complete:mainapp"], Seen);
        updater.OnComplete = null;
        updater.OnFail = null;
        updater.OnProgress = null;
        StoredSettings.SetInt("hub_autoplay", 1);

        _ = LuaManager.Instance;
        RunUntilLogged("Shapes>>> left");
        RunUntil(() => logs.Entries.Count(e => e.Text.StartsWith("Hub>>> hub shown", StringComparison.Ordinal)) == 2);
        // Back on the hub the self-playing run stops; the sounds and tweens started last finish.
        Frames(120);

        Assert.True(logs.Contains("Hub>>> Main"));
        Assert.True(logs.Contains("Hub>>> installed shapes"));
        Assert.True(updater.IsAppIsInstalled("shapes"));
        Assert.True(File.Exists(DataFile("lua/lua_shapes.unity3d")));
        Assert.True(File.Exists(DataFile("shapesraw/sfx_pop.wav")));
        Assert.Empty(Directory.GetFiles(Data, "shapes*.zip"));
        Assert.Equal(3, logs.Entries.Count(e => e.Text.StartsWith("Shapes>>> tapped", StringComparison.Ordinal)));
        Assert.Equal(2, logs.Entries.Count(e => e.Text.StartsWith("Hub>>> hub shown", StringComparison.Ordinal)));
        Assert.Single(logs.Entries, e => e.Text == "Hub>>> open world: shapes");
        Assert.Equal("mainapp", SQLiteExtension.SQLite.Instance.GetValue("mainapp", "nextApp", ""));
        Assert.Single(Sdk.Analytics.Named("download_start"));
        Assert.Single(Sdk.Analytics.Named("download_completed"));
        Assert.Empty(logs.Texts(LogLevel.Error));
    }

    [Fact]
    public void A_download_that_fails_leaves_the_tile_on_retry_and_nothing_playable()
    {
        var updater = Wired();
        updater.InitGame();
        RunUntilReported();
        updater.OnComplete = null;
        updater.OnFail = null;
        updater.OnProgress = null;
        published.Faults.Statuses["ios/production/1/shapes.zip"] = 404;
        published.Faults.Statuses["android/production/1/shapes.zip"] = 404;
        StoredSettings.SetInt("hub_autoplay", 1);

        _ = LuaManager.Instance;
        RunUntilLogged("Hub>>> download failed: shapes");
        Frames(5);

        Assert.True(logs.Contains("Hub>>> tile Shapes: try again"));
        Assert.False(updater.IsAppIsInstalled("shapes"));
        Assert.False(logs.Contains("Shapes>>> entered"));
    }

    /// <summary>Steps until the log holds <paramref name="line"/>; a time-out shows the log.</summary>
    private void RunUntilLogged(string line)
    {
        try
        {
            RunUntil(() => logs.Contains(line), 20);
        }
        catch (Xunit.Sdk.XunitException)
        {
            Assert.Fail("\"" + line + "\" never logged; the log:\n" + string.Join("\n", logs.Entries.Select(e => e.Level + " " + e.Text)));
        }
    }

    public override void Dispose()
    {
        if (LuaManager.IsInited)
            LuaManager.Instance.Close();
        logs.Dispose();
        published.Dispose();
        base.Dispose();
    }
}

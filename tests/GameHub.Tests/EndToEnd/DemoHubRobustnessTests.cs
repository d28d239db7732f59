using Engine.Logging;
using Engine.Platform;
using Engine.UI.Widgets;
using GameHub.ContentTool.Serve;
using GameHub.Update;

namespace GameHub.Tests.EndToEnd;

/// <summary>What a child and a flaky network do to the demo hub: everything tapped at once, leaving during a
/// download, the server going away mid-download, and many world switches in a row.</summary>
public sealed class DemoHubRobustnessTests : DemoHubTest
{
    private const string ShapesPackage = "ios/production/1/shapes.zip";

    // The games of the catalogue the demo server offers, free to download (the maze waits for a video, the shape
    // sorter is built into the app).
    private static readonly (string Name, string Title)[] Downloadable =
        [("shapes", "Shapes"), ("scratch", "Scratch Card"), ("colouring", "Colouring Book"), ("egg", "Paint the Egg"), ("feed", "Feed the Bear"), ("toybox", "Toy Box"),
        ("mirror", "Magic Mirror"), ("aquarium", "Aquarium"), ("dance", "Bear Dance"),
        ("slime", "Slime"), ("cube", "Puzzle Cube")];

    private static readonly (string Name, string Title) BuiltInGame = ("sorter", "Shape Sorter");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tapping_every_tile_and_button_at_once_queues_the_downloads_and_breaks_nothing(bool background)
    {
        var updater = StartHub(background: background);
        for (var round = 0; round < 5; round++)
        {
            // A tap on a game ready to play opens it and ends the hub; everything else is tapped.
            foreach (var go in Named("Tile: ").Where(t => !t.Name.EndsWith(": play", StringComparison.Ordinal)).Concat(Named("Delete")).Concat(Named("Music")))
                Click(go);
        }
        // The queued downloads run one after another; the first round deleted the built-in game, the next fetched it.
        var games = Downloadable.Append(BuiltInGame).ToList();
        foreach (var game in games)
            RunUntilLogged("Hub>>> installed " + game.Name);
        Frames(10);

        foreach (var game in games)
        {
            Assert.True(updater.IsAppIsInstalled(game.Name));
            Assert.Single(Named("Tile: " + game.Title + ": play"));
        }

        // Five taps on the locked tile ask for one video at most: the others come while the request is pending.
        Assert.InRange(Sdk.CallLog.Of("showAd").Count(c => c.Text(0) == "2724"), 0, 1);
        Assert.Single(Named("Tile: Star Maze"));
        Assert.Equal(games.Count, Sdk.Analytics.Named("download_completed").Count);
        AssertNoErrors();
    }

    [Fact]
    public void The_built_in_game_is_ready_on_the_first_start_plays_without_network_and_stays_deleted()
    {
        var updater = StartHub();
        Assert.True(Logs.Contains("Hub>>> built-in games extracted"));
        Assert.True(updater.IsAppIsInstalled(BuiltInGame.Name));
        Assert.DoesNotContain(Published.Requests, r => r.Contains(BuiltInGame.Name, StringComparison.Ordinal));
        Published.Dispose();

        Click(Tile(BuiltInGame.Title + ": play"));
        RunUntilLogged("Sorter>>> started");
        Lua("require('Hub/Worlds').BackToHub()");
        RunUntil(() => Logs.Entries.Count(e => IsHubShown(e.Text)) == 2);
        var delete = Tile(BuiltInGame.Title + ": play").GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Delete");
        Click(delete.GameObject);
        Lua("require('Hub/Worlds').Start()");
        RunUntil(() => Logs.Entries.Count(e => IsHubShown(e.Text)) == 3);
        Frames(1);

        Assert.Single(Named("Tile: " + BuiltInGame.Title + ": download"));
        Assert.Single(Logs.Entries, e => e.Text == "Hub>>> built-in games extracted");
        Assert.False(updater.IsAppIsInstalled(BuiltInGame.Name));
        AssertNoErrors();
    }

    [Fact]
    public void The_background_installs_the_missing_games_one_after_another_as_a_tap_would()
    {
        var updater = StartHub(background: true);
        foreach (var game in Downloadable)
            RunUntilLogged("Hub>>> installed " + game.Name + " in the background");
        Frames(2);

        const string suffix = " in the background";
        var order = Logs.Entries.Where(e => e.Text.StartsWith("Hub>>> installed ", StringComparison.Ordinal) && e.Text.EndsWith(suffix, StringComparison.Ordinal))
            .Select(e => e.Text["Hub>>> installed ".Length..^suffix.Length]);
        Assert.Equal(Downloadable.Select(g => g.Name), order);
        // One at a time: every download starts after the one before it completed.
        var events = Sdk.Analytics.Events.Where(e => e.Name is "download_start" or "download_completed").Select(e => e.Name + ":" + e["food_id"]);
        Assert.Equal(Downloadable.SelectMany(g => new[] { "download_start:" + g.Name, "download_completed:" + g.Name }), events);
        foreach (var game in Downloadable)
        {
            Assert.True(updater.IsAppIsInstalled(game.Name));
            Assert.Single(Named("Tile: " + game.Title + ": play"));
            Assert.Equal("1", GameHub.Services.SQLite.Instance.GetValue("hub", "version_" + game.Name, ""));
            InstalledFiles.AssertMatch(Data, VersionList.Parse(File.ReadAllText(DataFile(game.Name + ".txt"))));
        }
        Assert.True(File.Exists(DataFile("shapesraw/sfx_pop.wav")));
        InstalledFiles.AssertNoLeftovers(Data);
        Assert.Single(Named("Tile: Star Maze: locked"));
        AssertNoErrors();
        // Queueing the games says nothing bare: no warning is only a version number.
        Assert.DoesNotContain(Logs.Texts(Engine.Logging.LogLevel.Warning), t => int.TryParse(t, out _));
    }

    // A damaged store used to raise "file is not a database" in the boot script at every start.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_damaged_key_value_store_is_set_aside_and_the_hub_starts_as_on_a_first_run(bool folder)
    {
        Directory.CreateDirectory(Data);
        if (folder)
            Directory.CreateDirectory(DataFile("data.db/x"));
        else
            File.WriteAllText(DataFile("data.db"), "not a database, just words where the settings were");

        StartHub();

        Assert.Single(Named("Tile: Shapes: download"));
        Assert.Single(Named("Tile: Star Maze: locked"));
        Assert.Single(Directory.GetFileSystemEntries(Data, "data.db.corrupt-*"));
        Assert.True(File.Exists(DataFile("data.db")));
        Assert.Contains(Logs.Texts(LogLevel.Warning), t => t.Contains("data.db is damaged", StringComparison.Ordinal));
        AssertNoErrors();
    }

    [Fact]
    public void On_the_phones_data_plan_the_hub_fetches_nothing_in_the_background()
    {
        Application.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        StartHub(background: true);
        Frames(30);

        Assert.False(Logs.Contains("Hub>>> queued"));
        Assert.Equal("", AppBackgroundDownload.Instance.getNowDownloadingApp());
        Assert.Single(Named("Tile: Shapes: download"));
    }

    [Fact]
    public void A_tap_on_the_game_the_background_is_fetching_takes_the_download_over()
    {
        Published.Faults.LatencyMilliseconds = 200;
        var updater = StartHub(background: true);
        // The tile shows the background download's progress; a tap on it takes the download over.
        RunUntil(() => Named("Tile: Shapes ").Count == 1 && AppBackgroundDownload.Instance.getNowDownloadingApp() == "shapes", 20);
        Click(Tile("Shapes "));
        RunUntilLogged("Hub>>> installed shapes");
        Published.Faults.LatencyMilliseconds = 0;
        // The background goes on with the rest, up to the catalogue's last free game.
        RunUntilLogged($"Hub>>> installed {Downloadable[^1].Name} in the background");
        Frames(2);

        Assert.Single(Named("Tile: Shapes: play"));
        Assert.True(updater.IsAppIsInstalled("shapes"));
        Assert.False(Logs.Contains("Hub>>> installed shapes in the background"));
        Assert.Single(Sdk.Analytics.Named("download_start"), e => e["food_id"] == "shapes");
        Assert.Single(Sdk.Analytics.Named("download_completed"), e => e["food_id"] == "shapes");
        Assert.Equal(Downloadable.Length, Sdk.Analytics.Named("download_completed").Count);
        AssertNoErrors();
    }

    [Fact]
    public void A_tap_on_another_game_stops_the_background_which_goes_on_once_that_game_is_in()
    {
        Published.Faults.LatencyMilliseconds = 200;
        var updater = StartHub(background: true);
        var background = AppBackgroundDownload.Instance;
        RunUntil(() => Named("Tile: Shapes ").Count == 1 && background.getNowDownloadingApp() == "shapes", 20);
        Click(Tile("Toy Box: download"));

        Assert.Equal("", background.getNowDownloadingApp());
        Assert.Single(Named("Tile: Shapes: download"));
        Published.Faults.LatencyMilliseconds = 0;
        RunUntil(() => Logs.Entries.Any(e => e.Text == "Hub>>> installed toybox"), 20);
        RunUntilLogged("Hub>>> background downloads done");
        Frames(2);

        foreach (var game in Downloadable)
        {
            Assert.True(updater.IsAppIsInstalled(game.Name));
            Assert.Single(Named("Tile: " + game.Title + ": play"));
            Assert.Single(Sdk.Analytics.Named("download_completed"), e => e["food_id"] == game.Name);
        }
        InstalledFiles.AssertNoLeftovers(Data);
        AssertNoErrors();
    }

    [Fact]
    public void The_server_going_away_mid_background_download_leaves_the_tile_to_download_and_the_next_hub_goes_on()
    {
        var updater = StartHub(background: true);
        var port = new Uri(Published.BaseUrl).Port;
        Published.Faults.Stalls[ShapesPackage] = true;
        RunUntil(() => Published.Requests.Contains(ShapesPackage), 20);
        Published.Dispose();
        RunUntilLogged("Hub>>> background download stopped at shapes");
        Frames(2);

        Assert.Single(Named("Tile: Shapes: download"));
        Assert.False(updater.IsAppIsInstalled("shapes"));

        // The hub shown again (as after a game) queues the missing games on the server that is back; the packages
        // fetched before the failure are checked against their metas and used, and nothing is left over.
        Published = ContentServer.Start(Temp["out/server"], port);
        Lua("require('Hub/Worlds').Start()");
        RunUntilLogged("Hub>>> background downloads done");
        Frames(2);
        Assert.All(Downloadable, g => Assert.True(updater.IsAppIsInstalled(g.Name), g.Name));
        Assert.Contains("ios/production/1/shapeslua.zip.txt", Published.Requests);
        Assert.DoesNotContain("ios/production/1/shapeslua.zip", Published.Requests);
        InstalledFiles.AssertNoLeftovers(Data);
        AssertNoScriptErrors();
    }

    [Fact]
    public void Playing_a_game_while_the_background_fetches_another_finishes_the_queue_and_the_hub_shows_it()
    {
        Published.Faults.LatencyMilliseconds = 150;
        var updater = StartHub(background: true);
        RunUntil(() => Named("Tile: Shapes ").Count == 1, 20);
        Click(Tile(BuiltInGame.Title + ": play"));
        RunUntilLogged("Sorter>>> started");
        Published.Faults.LatencyMilliseconds = 0;
        RunUntil(() => Sdk.Analytics.Named("download_completed").Count == Downloadable.Length, 20);
        Lua("require('Hub/Worlds').BackToHub()");
        RunUntil(() => Logs.Entries.Count(e => IsHubShown(e.Text)) == 2);
        Frames(2);

        Assert.All(Downloadable, g => Assert.Single(Named("Tile: " + g.Title + ": play")));
        Assert.Equal(Downloadable.Length, Sdk.Analytics.Named("download_completed").Count);
        InstalledFiles.AssertNoLeftovers(Data);
        AssertNoErrors();
    }

    [Fact]
    public void A_game_deleted_on_the_hub_is_left_to_a_tap_and_not_fetched_again_in_the_background()
    {
        var updater = StartHub(background: true);
        RunUntilLogged("Hub>>> background downloads done");
        var delete = Tile("Shapes: play").GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Delete");
        Click(delete.GameObject);
        Assert.False(updater.IsAppIsInstalled("shapes"));
        // The hub shown again, as after coming back from a game, queues nothing.
        Lua("require('Hub/Worlds').Start()");
        RunUntil(() => Logs.Entries.Count(e => IsHubShown(e.Text)) == 2);
        Frames(30);

        Assert.Single(Named("Tile: Shapes: download"));
        Assert.Single(Logs.Entries, e => e.Text.StartsWith("Hub>>> queued ", StringComparison.Ordinal));
        Assert.Single(Sdk.Analytics.Named("download_start"), e => e["food_id"] == "shapes");

        // A tap fetches it, and it counts as wanted again.
        Click(Tile("Shapes: download"));
        RunUntil(() => Logs.Entries.Any(e => e.Text == "Hub>>> installed shapes"), 20);
        Assert.True(updater.IsAppIsInstalled("shapes"));
        Assert.Equal("", GameHub.Services.SQLite.Instance.GetValue("hub", "removed_shapes", ""));
        AssertNoErrors();
    }

    // Leaving for a mini-game while a download runs: it ends while the game is played, or the hub that comes back
    // goes on with it (here its package request hangs until the hub asks again).
    [Theory]
    [InlineData(false, "Hub>>> installed scratch while away")]
    [InlineData(true, "Hub>>> scratch was downloading; going on")]
    public void Leaving_for_a_mini_game_during_a_download_finishes_it_and_the_hub_shows_it_on_return(bool stillRunning, string logged)
    {
        const string package = "ios/production/1/scratch.zip";
        var updater = StartHub();
        Click(Tile("Shapes: download"));
        RunUntilLogged("Hub>>> installed shapes");
        if (stillRunning)
            Published.Faults.Stalls[package] = true;
        else
            Published.Faults.LatencyMilliseconds = 300;
        Click(Tile("Scratch Card: download"));
        Frames(2);
        Click(Tile("Shapes: play"));
        RunUntilLogged("Shapes>>> entered");
        if (stillRunning)
        {
            RunUntil(() => Published.Requests.Contains(package), 20);
            Published.Faults.Stalls.TryRemove(package, out _);
        }
        else
        {
            RunUntil(() => updater.IsAppIsInstalled("scratch"), 20);
        }

        Lua("require('Hub/Worlds').BackToHub()");
        RunUntilLogged(logged);
        RunUntil(() => updater.IsAppIsInstalled("scratch") && Named("Tile: Scratch Card: play").Count == 1, 20);
        Frames(10);

        // The old hub's callbacks never ran, and nothing is left pending for the next hub.
        Assert.Single(Named("Tile: Shapes: play"));
        Lua("require('Hub/Worlds').BackToHub()");
        RunUntil(() => Logs.Entries.Count(e => IsHubShown(e.Text)) == 3);
        Frames(1);
        Assert.Single(Logs.Entries, e => e.Text.StartsWith("Hub>>> installed scratch", StringComparison.Ordinal));
        Assert.Equal(stillRunning ? 1 : 0, Logs.Entries.Count(e => e.Text == "Hub>>> scratch was downloading; going on"));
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
        Assert.False(Logs.Contains("Shapes>>> entered"));

        // The refused open rebuilt the hub, which shows the game as not installed.
        Published = ContentServer.Start(Temp["out/server"], port);
        Click(Tile("Shapes: download"));
        RunUntilLogged("Hub>>> installed shapes");
        Frames(2);
        Assert.True(updater.IsAppIsInstalled("shapes"));
        Assert.Single(Named("Tile: Shapes: play"));
        AssertNoScriptErrors();
    }
}

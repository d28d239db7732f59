/*
 * Breaks a mini-game's content at one of two points and checks the hub through its tiles, its log
 * and the files on disk. One test corrupts the package on the server before the tap that downloads
 * it; the other installs the game through the updater alone, damages one file, and only then lets
 * the hub's scripts start, so the damage is already there when the tiles are built.
 */
using GameHub.Scripting;
using GameHub.Update;

namespace GameHub.Tests.EndToEnd;

/// <summary>
/// The demo hub with broken content: a package broken on the server, and an installed game whose files were damaged
/// on the device. Neither is ever opened; the tiles say what a tap will do, and the tap puts it right.
/// </summary>
public sealed class DemoHubDamageTests : DemoHubTest
{
    private const string Folder = "ios/production/1/";

    [Fact]
    public void A_game_whose_package_is_broken_on_the_server_shows_try_again_and_the_others_as_usual()
    {
        var updater = StartHub();
        Published.Faults.Corrupt[Folder + "shapes.zip"] = true;

        Click(Tile("Shapes: download"));
        RunUntilLogged("Hub>>> download failed: shapes");
        Frames(2);

        Assert.Single(Named("Tile: Shapes: try again"));
        Assert.False(updater.IsAppIsInstalled("shapes"));
        Assert.Single(Named("Tile: Scratch Card: download"));
        Assert.Single(Named("Tile: Shape Sorter: play"));
        Click(Tile("Scratch Card: download"));
        RunUntilLogged("Hub>>> installed scratch");
        Frames(2);
        Assert.Single(Named("Tile: Scratch Card: play"));
        Assert.Single(Named("Tile: Shapes: try again"));
        // The prefix covers the game's bundle folder, its raw folder, its version list and its
        // package alike, so a failed download may leave none of them.
        Assert.All(Temp.Files("data"), f => Assert.False(f.StartsWith("shapes", StringComparison.Ordinal), f));
        AssertNoScriptErrors();
    }

    /// <summary>
    /// The first value must match a case of the test's switch exactly: there is no default, so an
    /// unknown name would leave the file intact.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "truncated bundle", "shapes/shapes_main.unity3d" },
        { "deleted file", "shapesraw/sfx_pop.wav" },
        { "garbage version list", "shapes.txt" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_game_is_not_opened_its_tile_offers_the_update_and_a_tap_repairs_it(string damage, string file)
    {
        var updater = InstallHub();
        updater.OnComplete = app => Seen.Add("complete:" + app);
        updater.DownloadSonApp("shapes", 1);
        RunUntil(() => Seen.Contains("complete:shapes"), 20);
        Unwire(updater);
        var path = DataFile(file);
        switch (damage)
        {
            case "truncated bundle": File.WriteAllBytes(path, File.ReadAllBytes(path)[..100]); break;
            case "deleted file": File.Delete(path); break;
            case "garbage version list": File.WriteAllBytes(path, [0xFF, 0xFE, 0x00, 0x12, 0x80]); break;
        }
        // Comes after the damage on purpose; the wait below is for the hub to be shown.
        _ = LuaManager.Instance;
        RunUntil(() => Logs.Entries.Any(e => IsHubShown(e.Text)), 20);

        Assert.Single(Named("Tile: Shapes: update"));
        Assert.Contains(Logs.Texts(Engine.Logging.LogLevel.Warning), t => t.StartsWith("InstalledContent>>> shapes is damaged: " + path, StringComparison.Ordinal));
        // Opens the game by script, going round the tile, to show that the refusal doesn't depend
        // on what the tile offers.
        Lua("require('Hub/Worlds').Open('shapes')");
        Frames(5);
        Assert.False(Logs.Contains("Shapes>>> entered"));

        Click(Tile("Shapes: update"));
        RunUntilLogged("Hub>>> installed shapes");
        Frames(2);
        Assert.False(updater.IsAppDamaged("shapes"));
        Assert.Single(Named("Tile: Shapes: play"));
        // Compares with the server's list because the device's own shapes.txt is what one of the
        // cases ruins.
        InstalledFiles.AssertMatch(Data, VersionList.Parse(File.ReadAllText(Temp["out/server/" + Folder + "shapes.txt"])));
    }
}

using System.IO.Compression;
using Engine.Logging;

namespace GameHub.Tests.EndToEnd;

/// <summary>A mini-game that cannot start sends the child back to the demo hub, where its tile offers to fetch it again.</summary>
public sealed class FailingGameTests : DemoHubTest
{
    [Theory]
    [InlineData("local Game = {}\nfunction Game.Enter(\n  return Game", "sorter/Game.lua:3:")]
    [InlineData("local Game = {}\nfunction Game.Enter() error('no table here') end\nreturn Game", "sorter/Game.lua:2: no table here")]
    [InlineData("return 42", "sorter/Game.lua returns no table with an Enter function")]
    public void A_game_whose_entry_fails_returns_to_the_hub_with_its_tile_on_try_again(string entry, string logged)
    {
        StartHub();
        var bundle = DataFile("lua/lua_sorter.unity3d");
        File.Delete(bundle);
        using (var zip = ZipFile.Open(bundle, ZipArchiveMode.Create))
        {
            using var writer = new StreamWriter(zip.CreateEntry("Game.lua.bytes").Open());
            writer.Write(entry);
        }

        // As the server shipped it: the installed version list carries the broken script's hash, so it is no damage.
        var list = DataFile("sorter.txt");
        File.WriteAllLines(list, File.ReadAllLines(list).Select(line =>
            line.StartsWith("lua/lua_sorter.unity3d|", StringComparison.Ordinal) ? "lua/lua_sorter.unity3d|" + GameHub.Services.Util.md5file(bundle) : line));

        Click(Tile("Shape Sorter: play"));
        RunUntil(() => Logs.Entries.Count(e => IsHubShown(e.Text)) == 2);
        Frames(1);

        var error = Assert.Single(Logs.Texts(LogLevel.Error));
        Assert.StartsWith("Hub>>> the mini-game sorter failed to start: ", error, StringComparison.Ordinal);
        Assert.Contains(logged, error, StringComparison.Ordinal);
        Assert.Single(Named("Tile: Shape Sorter: try again"));
        Assert.True(GameHub.Scripting.LuaManager.Instance.IsHubWorld);
    }
}

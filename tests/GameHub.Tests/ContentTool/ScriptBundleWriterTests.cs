/*
 * Tests how Lua scripts are grouped into bundles, which are plain ZIP archives with one bundle per
 * folder. Locate gives the bundle key and entry name for a script path, and Write packs a set of
 * scripts by the same naming.
 */
using System.IO.Compression;
using System.Text;
using GameHub.ContentTool.Build;

namespace GameHub.Tests.ContentTool;

public class ScriptBundleWriterTests
{
    [Theory]
    [InlineData("Comm/Main.lua", "lua_comm", "Main.lua.bytes")]
    [InlineData("comm/main.lua", "lua_comm", "main.lua.bytes")]
    [InlineData("Main.lua", "lua", "Main.lua.bytes")]
    [InlineData("Game/UI/Panel.lua", "lua_game_ui", "Panel.lua.bytes")]
    public void Scripts_map_to_the_bundle_and_entry_the_script_host_looks_up(string script, string key, string entry)
    {
        // The folder part is lowercased, joined with underscores and put after "lua", while the
        // file name keeps its case: Game/UI/Panel.lua goes to lua_game_ui as Panel.lua.bytes.
        Assert.Equal((key, entry), ScriptBundleWriter.Locate(script));
    }

    [Fact]
    public void Each_folder_becomes_one_bundle_of_its_scripts()
    {
        var scripts = new Dictionary<string, byte[]>
        {
            ["Comm/Main.lua"] = Encoding.UTF8.GetBytes("main = 1"),
            ["Comm/Util.lua"] = Encoding.UTF8.GetBytes("util = 1"),
            ["Boot.lua"] = Encoding.UTF8.GetBytes("boot = 1"),
        };

        var bundles = new ScriptBundleWriter().Write(scripts);

        // Boot.lua was added last, yet its bundle comes first: the keys do not follow the input
        // order.
        Assert.Equal(["lua/lua.unity3d", "lua/lua_comm.unity3d"], bundles.Keys);
        using var comm = new ZipArchive(new MemoryStream(bundles["lua/lua_comm.unity3d"]));
        Assert.Equal(["Main.lua.bytes", "Util.lua.bytes"], comm.Entries.Select(e => e.FullName));
        using var reader = new StreamReader(comm.GetEntry("Main.lua.bytes")!.Open());
        Assert.Equal("main = 1", reader.ReadToEnd());
    }

    [Theory]
    [InlineData("Comm/readme.txt")]
    [InlineData("Comm/Main.lua", "comm/Main.lua")]
    public void Non_scripts_and_colliding_entries_are_errors(params string[] paths)
    {
        // Comm and comm both become lua_comm, so the two Main.lua files would claim the same
        // entry. The contents play no part, so empty arrays will do.
        var scripts = paths.ToDictionary(p => p, _ => Array.Empty<byte>());

        Assert.Throws<ContentException>(() => new ScriptBundleWriter().Write(scripts));
    }
}

/*
 * Checks how script names become bundle entries, and how LuaLoader reads those entries from zip
 * bundles or plain files. Two temporary folders stand for the installed and built-in scripts, and
 * a counting wrapper around their source shows how often a bundle is opened. Most cases write
 * bundles into the folders and read through the loader directly. The last two put a ScriptState on
 * top, so that require and DoFile go through the same loader and name the script in their errors.
 */
using System.Text;
using Engine.Logging;
using GameHub.Scripting;

namespace GameHub.Tests.Scripting;

public sealed class LuaLoaderTests : IDisposable
{
    private readonly ScriptBundleFolder installed = new();
    private readonly ScriptBundleFolder builtIn = new();
    private readonly LogRecorder logs = new();
    private readonly CountingBundleSource source;
    private readonly LuaLoader loader;

    public LuaLoaderTests()
    {
        // The installed folder comes first, which gives its copy of a bundle priority over the
        // built-in one.
        source = new CountingBundleSource(new ZipFolderBundleSource(installed.Root, builtIn.Root));
        loader = new LuaLoader(source);
    }

    public void Dispose()
    {
        // The loader goes before the folders, so that bundles it has opened are released before
        // their files are removed.
        loader.Dispose();
        logs.Dispose();
        installed.Dispose();
        builtIn.Dispose();
    }

    /// <summary>
    /// Folders are lower-cased and joined with underscores after "lua", so "Game/UI/Panel" gives
    /// the key lua_game_ui. The file name keeps its case, and a ".lua" already present is not
    /// doubled. A slash at the very start does not count as a folder and stays in the entry name.
    /// </summary>
    [Theory]
    [InlineData("Comm/Main.lua", "lua_comm", "Main.lua.bytes")]
    [InlineData("comm/main.lua", "lua_comm", "main.lua.bytes")]
    [InlineData("Main", "lua", "Main.lua.bytes")]
    [InlineData("Game/UI/Panel", "lua_game_ui", "Panel.lua.bytes")]
    [InlineData("X.lua", "lua", "X.lua.bytes")]
    [InlineData("/Main", "lua", "/Main.lua.bytes")]
    public void MapsScriptNamesToBundleEntries(string fileName, string key, string entry) =>
        Assert.Equal(new ScriptEntryName(key, entry), ScriptEntryName.For(fileName));

    /// <summary>
    /// The key is the bundle's file name without folder and extension, in lower case, so it matches
    /// the keys made from script names.
    /// </summary>
    [Theory]
    [InlineData("lua/lua_comm.unity3d", "lua_comm")]
    [InlineData("lua/lua.unity3d", "lua")]
    [InlineData("Lua/Lua_System_Reflection.unity3d", "lua_system_reflection")]
    public void DerivesBundleKeys(string bundleName, string key) => Assert.Equal(key, ScriptEntryName.KeyOf(bundleName));

    [Fact]
    public void PrefersTheInstalledCopyOverTheBuiltInOne()
    {
        builtIn.Bundle("lua/lua_comm.unity3d", ("Main.lua.bytes", "return 'built-in'"));
        installed.Bundle("lua/lua_comm.unity3d", ("Main.lua.bytes", "return 'installed'"));
        Assert.True(loader.AddBundle("lua/lua_comm.unity3d"));
        Assert.Equal("return 'installed'", Read("Comm/Main.lua"));
        // A bundle found in neither folder gives false, and its key must not remain listed.
        Assert.False(loader.AddBundle("lua/lua_missing.unity3d"));
        Assert.DoesNotContain("lua_missing", loader.BundleKeys);
    }

    [Fact]
    public void LoadsAFolderBundleOnDemandOnce()
    {
        // No AddBundle call is made here: the first read opens the bundle by the key of its
        // folder. The second read and the missing entry use the bundle already open, so the count
        // stays at 1.
        builtIn.Bundle("lua/lua_game_ui.unity3d", ("Panel.lua.bytes", "panel"), ("Button.lua.bytes", "button"));
        Assert.Equal("panel", Read("Game/UI/Panel"));
        Assert.Equal("button", Read("Game/UI/Button.lua"));
        Assert.Null(Read("Game/UI/Missing"));
        Assert.Equal(1, source.Opened["lua/lua_game_ui.unity3d"]);
    }

    [Fact]
    public void MatchesEntryNamesIgnoringCaseWhenNoExactEntryExists()
    {
        builtIn.Bundle("lua/lua_comm.unity3d", ("Main.lua.bytes", "exact"), ("Other.lua.bytes", "other"));
        // "Main.lua" has an exact entry. "main.lua" has none and falls back to the match that
        // ignores case. In "COMM/other" the folder is lower-cased for the key, and the fallback
        // finds "Other".
        Assert.Equal("exact", Read("Comm/Main.lua"));
        Assert.Equal("exact", Read("comm/main.lua"));
        Assert.Equal("other", Read("COMM/other"));
    }

    [Theory]
    [InlineData("../outside.unity3d")]
    [InlineData("lua/../../outside.unity3d")]
    public void RefusesBundleNamesOutsideItsFolders(string bundleName)
    {
        // Both names lead to this place beside the built-in root: one climbs a level from the
        // root, the other goes into "lua" and climbs two.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(builtIn.Root)!, "outside.unity3d"), "x");
        Assert.False(loader.AddBundle(bundleName));
    }

    [Fact]
    public void SkipsAFileThatIsNotABundleWithAWarning()
    {
        Directory.CreateDirectory(Path.Combine(builtIn.Root, "lua"));
        // The file exists but is no zip archive, so AddBundle must turn the read failure into
        // false and a warning, not an exception.
        File.WriteAllText(Path.Combine(builtIn.Root, "lua", "lua_bad.unity3d"), "not a zip");
        Assert.False(loader.AddBundle("lua/lua_bad.unity3d"));
        Assert.Contains(logs.Texts(LogLevel.Warning), t => t.StartsWith("LuaLoader>>> cannot read script bundle", StringComparison.Ordinal));
    }

    [Fact]
    public void ReadsPlainFilesFromSearchPathsOutsideBundleMode()
    {
        // Outside bundle mode the search paths are tried in turn. The installed folder has no
        // Comm/Main.lua, so the search goes on to the built-in one. When no path has the file,
        // ReadFile returns null.
        using var plain = new LuaLoader(source, bundleMode: false);
        Directory.CreateDirectory(Path.Combine(builtIn.Root, "Comm"));
        File.WriteAllText(Path.Combine(builtIn.Root, "Comm", "Main.lua"), "plain");
        plain.AddSearchPath(installed.Root);
        plain.AddSearchPath(builtIn.Root);
        Assert.Equal("plain", Encoding.UTF8.GetString(plain.ReadFile("Comm/Main")!));
        Assert.Null(plain.ReadFile("Comm/Other"));
    }

    [Fact]
    public void RequireReadsThroughTheLoaderAndNamesFileAndLine()
    {
        // Main requires Hero, which requires Util, so one DoFile passes through three scripts in
        // two bundles. Util counts its runs in the global loads.
        builtIn
            .Bundle("lua/lua_game.unity3d",
                ("Hero.lua.bytes", "local Hero = { kind = require('Game.Util').kind } function Hero.where() return select(2, pcall(function() error('here') end)) end return Hero"),
                ("Util.lua.bytes", "loads = (loads or 0) + 1 return { kind = 'util' }"),
                ("Boom.lua.bytes", "local x = 1\nerror('boom at load')"),
                ("Bad.lua.bytes", "local = 1"))
            .Bundle("lua/lua.unity3d", ("Main.lua.bytes", "return require('Game/Hero').kind"));
        using var state = new ScriptState(loader);

        Assert.Equal("util", state.DoFile("Main")![0]);
        Assert.Equal("util", ((NLua.LuaTable)state.Require("Game.Hero")!)["kind"]);
        Assert.Null(state.Require("Game.Nothing"));
        // "Game.Util" and "Game/Util" must share one cached module. If they were cached
        // separately, the tables would differ and loads would be 2.
        Assert.Equal(true, state.DoString("return require('Game.Util') == require('Game/Util') and loads == 1")![0]);
        // Hero.where catches its own error, and select drops pcall's false, so the message shows
        // the name and line the loaded script was given.
        Assert.Equal("Game/Hero.lua:1: here", state.DoString("return require('Game.Hero').where()")![0]);

        // Three ways for require to fail follow: an error while the module runs, a syntax error
        // and a missing script. In each, DoString returns null and the log has the reason. The
        // running module is reported by its own line, while the syntax error is wrapped with
        // module and file name.
        Assert.Null(state.DoString("require 'Game.Boom'"));
        Assert.Contains(logs.Texts(LogLevel.Error), t => t == "Game/Boom.lua:2: boom at load");
        Assert.Null(state.DoString("require 'Game.Bad'"));
        Assert.Contains(logs.Texts(LogLevel.Error), t => t.StartsWith("error loading module 'Game.Bad' from file 'Game/Bad.lua':\n\tGame/Bad.lua:1:", StringComparison.Ordinal));
        Assert.Null(state.DoString("require 'Game.Missing'"));
        Assert.Contains(logs.Texts(LogLevel.Error), t => t.Contains("no script 'Game/Missing.lua' in the script bundles", StringComparison.Ordinal));
    }

    [Fact]
    public void DoFileNamesTheScriptInErrorsAndReportsMissingFiles()
    {
        builtIn.Bundle("lua/lua_comm.unity3d", ("Main.lua.bytes", "\n\nlocal t = nil\nreturn t.x"));
        using var state = new ScriptState(loader);
        Assert.Null(state.DoFile("Comm/Main.lua"));
        Assert.Contains(logs.Texts(LogLevel.Error), t => t.StartsWith("Comm/Main.lua:4: attempt to index a nil value", StringComparison.Ordinal));
        Assert.Null(state.DoFile("Comm/Nothing.lua"));
        Assert.Contains("cannot open Comm/Nothing.lua", logs.Texts(LogLevel.Error));
    }

    /// <summary>
    /// Null means that the loader found no entry, which keeps a missing script apart from an empty
    /// one, read as "".
    /// </summary>
    private string? Read(string fileName) => loader.ReadZipFile(fileName) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;
}

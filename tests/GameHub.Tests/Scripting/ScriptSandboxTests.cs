using Engine.Storage;
using Engine.Tests.Support;
using GameHub.Common;
using GameHub.Resources;
using GameHub.Scripting;
using GameHub.Update;

namespace GameHub.Tests.Scripting;

/// <summary>
/// What a downloaded script can reach, tried from Lua through the real loader and binding in a real data folder:
/// the hub, an installed mini-game "alpha" (the world under test), a second game "beta", the store's database,
/// the settings file and symbolic links that lead out of alpha's folder.
/// </summary>
public sealed class ScriptSandboxTests : ScriptWorldTest
{
    private readonly string settings = StoredSettings.FilePath;

    public ScriptSandboxTests()
    {
        EntryScript("function Main() end");
        Bundles.Bundle("lua/lua_alpha.unity3d", ("Game.lua.bytes", "return { name = 'alpha' }"), ("Packed.lua.bytes", "\u001bLua packed"));
        Bundles.Bundle("lua/lua_beta.unity3d", ("Game.lua.bytes", "return { name = 'beta' }"));
        foreach (var app in new[] { "alpha", "beta" })
        {
            Write(app + ".txt", "1");
            Write(app + "/own.txt", app + " file");
        }

        Write("mainapp/shared.txt", "shared");
        Write("data.db", "database");
        StoredSettings.FilePath = Data("settings.json");
        Write("settings.json", "{}");
        File.CreateSymbolicLink(Data("alpha/to_beta"), Data("beta"));
        File.CreateSymbolicLink(Data("alpha/to_root"), "/");
        File.CreateSymbolicLink(Data("alpha/to_db"), Data("data.db"));
        File.CreateSymbolicLink(Data("alpha/relative_up"), "../lua");
    }

    public static TheoryData<string> Removed =>
    [
        "io", "debug", "dofile", "loadfile", "os.execute", "os.getenv", "os.remove", "os.rename", "os.exit", "os.tmpname",
        "package.loadlib", "package.searchpath", "package.loaded.io", "package.loaded.debug", "package.loaded.os.execute",
        "getmetatable(GameObject)", "getmetatable(GameObject('probe'))", "getmetatable('').__index.dump and nil",
        "load(string.dump(function() return 1 end))", "loadstring(string.dump(function() return 1 end))",
        "load(string.dump(function() return 1 end), 'x', 'b')", "load(string.dump(function() return 1 end), 'x', 'bt', {})",
    ];

    [Theory]
    [MemberData(nameof(Removed))]
    public void Removed_functions_are_absent_and_binary_chunks_do_not_load(string expression) =>
        Assert.Null(Eval(expression));

    [Fact]
    public void What_stays_works_and_print_goes_to_the_log_with_the_script_and_line()
    {
        Assert.Equal(true, Eval("type(os.time()) == 'number' and type(os.clock()) == 'number' and #os.date('%Y') == 4"));
        Assert.Equal(true, Eval("utf8.len('é') == 1 and coroutine.wrap(function() coroutine.yield(3) end)() == 3 and math.max(1, 2) == 2"));
        Assert.Equal(6L, Eval("load('return 1 + 5')()"));
        Assert.Equal(true, Eval("require('cjson').decode('[1]')[1] == 1 and require('alpha/Game').name == 'alpha'"));
        LuaManager.Instance.DoLuaString("print('hello', 1, nil)", "@alpha/Printer.lua");
        Assert.Contains("alpha/Printer.lua:1: hello\t1\tnil", Logs.Texts(Engine.Logging.LogLevel.Info));
    }

    [Fact]
    public void A_binary_script_in_the_games_own_bundle_is_refused_by_require()
    {
        Assert.Contains("attempt to load a binary chunk", Attempt("require('alpha/Packed')"), StringComparison.Ordinal);
    }

    public static TheoryData<string, string> Refused => new()
    {
        { "Util.GetFileText(DATA .. 'lua/lua_comm.unity3d')", "outside the folders of the mini-game alpha" },
        { "Util.GetFileText(DATA .. 'beta/own.txt')", "outside the folders" },
        { "Util.GetFileText(DATA .. 'alpha/../beta/own.txt')", "outside the folders" },
        { "Util.GetFileText(DATA .. 'alpha/to_beta/own.txt')", "outside the folders" },
        { "Util.GetFileText(DATA .. 'alpha/to_root/etc/hostname')", "outside the folders" },
        { "Util.GetFileText(DATA .. 'alpha/to_db')", "not reachable from scripts" },
        { "Util.GetFileText(DATA .. 'alpha/to_beta/../data.db')", "not reachable from scripts" },
        { "Util.GetFileText(DATA .. 'data.db')", "not reachable from scripts" },
        { "Util.GetFileText(DATA .. 'settings.json')", "not reachable from scripts" },
        { "Util.GetFileText('/etc/hostname')", "outside the folders" },
        { "Util.GetFileText('../../../../../etc/hostname')", "outside the folders" },
        { "Util.GetFileText(DATA .. 'ALPHA/own.txt')", "outside the folders" },
        { "Util.md5file(DATA .. 'beta/own.txt')", "outside the folders" },
        { "Util.HaveDirectory(DATA .. 'beta')", "outside the folders" },
        { "Util.WriteBytes(DATA .. 'lua/lua_comm.unity3d', 'x')", "outside the folders" },
        { "Util.WriteBytes(DATA .. 'beta/own.txt', 'x')", "outside the folders" },
        { "Util.WriteBytes(DATA .. 'alpha/own.txt', 'x')", "outside the folders" },
        { "Util.WriteBytes(DATA .. 'alphasave/../beta/own.txt', 'x')", "outside the folders" },
        { "Util.WriteBytes(DATA .. 'alpha/relative_up/evil.lua', 'x')", "outside the folders" },
        { "Util.DeleteFile(DATA .. 'lua/lua_comm.unity3d')", "outside the folders" },
        { "Util.DeleteDirectory(DATA .. 'beta', true)", "outside the folders" },
        { "Util.DeleteDirectory(DATA .. 'alphasave', true)", "outside the folders" },
        { "AppUpdateAndDownloader.Instance:DeleteApp('beta')", "belongs to the hub" },
        { "AppUpdateAndDownloader.Instance:DeleteApp('.')", "belongs to the hub" },
        { "AppUpdateAndDownloader.Instance:DownloadSonApp('beta', 1)", "belongs to the hub" },
        { "LuaFramework.AppConst.SetConfig('{}')", "belongs to the hub" },
        { "PluginManager.Instance.internalSDk:openUrlInApp('https://example.invalid/')", "belongs to the hub" },
        { "PluginManager.Instance.internalSDk:showMoreGames()", "belongs to the hub" },
        { "ShareControllerScript():ShareToAll('look', DATA .. 'beta/own.txt')", "outside the folders" },
        { "ShareControllerScript():ShareToEmail('s', 'look', '/etc/hostname')", "outside the folders" },
        { "Application.PersistentDataPath = '/tmp'", "cannot be set from scripts" },
        { "Application.StreamingAssetsPath = '/'", "cannot be set from scripts" },
        { "StoredSettings.FilePath = DATA .. 'beta/own.txt'", "cannot be set from scripts" },
        { "ObjectTemplate.FromFile(DATA .. 'beta/own.txt')", "outside the folders" },
        { "AudioClip.FromFile(DATA .. 'beta/own.txt')", "outside the folders" },
        { "Engine.Assets.AssetBundle.LoadFromFile('/etc/hostname')", "outside the folders" },
        { "GameObject('x'):GetType().Assembly:GetType('System.IO.File')", "not available to scripts" },
        { "typeof(GameObject):GetMethod('Find')", "not available to scripts" },
        { "LuaFramework.LuaManager.Instance.Lua.Lua:DoString('return 1')", "not available to scripts" },
        { "LuaFramework.LuaManager.Instance.Lua.Lua.State:LoadString('return 1')", "not available to scripts" },
        { "LuaFramework.LuaManager.Instance.Lua.Loader:AddBundle('lua/lua_beta.unity3d')", "not available to scripts" },
        { "assert(require('beta/Game'))", "no script 'beta/Game.lua'" },
        { "LuaFramework.LuaManager.Instance.Lua.World.App = nil", "ScriptWorld.App cannot be changed from scripts" },
        { "LuaFramework.LuaManager.Instance.Lua.Loader = nil", "ScriptState.Loader cannot be changed from scripts" },
        { "LuaFramework.AppConst.config.contentPublicKey = ''", "Config.contentPublicKey cannot be changed from scripts" },
        { "LuaFramework.AppConst.config = LuaFramework.Config()", "AppConst.config cannot be set from scripts" },
        { "LuaFramework.AppConst.config.scriptHosts = nil", "Config.scriptHosts cannot be changed from scripts" },
        { "LuaFramework.AppConst.config.scriptHosts:Add('127.0.0.1') WebRequest.Get('http://127.0.0.1/')", "is not one scripts may fetch" },
        { "assert(LuaFramework.LuaManager.Instance:DoFile('beta/Game'), 'refused')", "refused" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_mini_games_reach_through_the_exposed_members_stops_at_its_own_folders(string call, string reason)
    {
        EnterAlpha();

        var error = Attempt(call);

        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.Equal("beta file", File.ReadAllText(Data("beta/own.txt")));
        Assert.Equal("alpha file", File.ReadAllText(Data("alpha/own.txt")));
        Assert.True(File.Exists(Data("lua/lua_comm.unity3d")));
        Assert.Equal("database", File.ReadAllText(Data("data.db")));
        Assert.Equal(Bundles.Root, Engine.Platform.Application.PersistentDataPath);
        Assert.Equal(Data("settings.json"), StoredSettings.FilePath);
        Assert.False(File.Exists(Data("lua/evil.lua")));
        Assert.False(LuaManager.Instance.IsHubWorld);
        Assert.NotNull(LuaManager.Instance.Lua!.Loader);
        Assert.Equal("", AppConst.config.contentPublicKey);
    }

    [Theory]
    [InlineData("beta/Game")]
    [InlineData("BETA/Game")]
    [InlineData("beta.Game")]
    [InlineData("beta\\Game")]
    [InlineData("./beta/Game")]
    [InlineData("/beta/Game")]
    [InlineData("beta/../beta/Game")]
    [InlineData("alpha/../beta/Game")]
    [InlineData("alpha/../../lua/lua_beta")]
    public void No_spelling_of_another_games_script_loads_in_a_mini_games_world(string name)
    {
        EnterAlpha();

        var outcome = Attempt("local ok, m = pcall(require, '" + name + "') local d = LuaFramework.LuaManager.Instance:DoFile('" + name + "') "
            + "return tostring(ok and type(m) == 'table' and m.name) .. ' ' .. tostring(d and d[1] and d[1].name)");

        Assert.DoesNotContain("beta", outcome, StringComparison.Ordinal);
    }

    [Fact]
    public void Pictures_and_sounds_load_by_name_only_from_the_worlds_own_content()
    {
        var png = new Engine.Rendering.Texture2D(2, 2).EncodeToPNG();
        File.WriteAllBytes(Data("alpha/pic.png"), png);
        File.WriteAllBytes(Data("beta/pic.png"), png);
        Assert.Equal(true, Eval("LuaFramework.Util.LoadTexture2D('beta/pic.png', true) ~= nil"));
        EnterAlpha();

        Assert.Equal(true, Eval("LuaFramework.Util.LoadTexture2D('alpha/pic.png', true) ~= nil"));
        Assert.Equal(true, Eval("LuaFramework.Util.LoadTexture2D('beta/pic.png', true) == nil"));
        Assert.Equal(true, Eval("LuaFramework.Util.LoadTexture2D('alpha/to_beta/pic.png', true) == nil"));
    }

    [Fact]
    public void Bundles_and_assets_by_name_resolve_only_inside_the_worlds_readable_folders()
    {
        Assert.NotNull(ContentFiles.Resolve(Bundles.Root, "beta/own.txt"));
        EnterAlpha();

        Assert.Equal(Data("alpha/own.txt"), ContentFiles.Resolve(Bundles.Root, "alpha/own.txt"));
        Assert.Equal(Data("mainapp/shared.txt"), ContentFiles.Resolve(Bundles.Root, "mainapp/shared.txt"));
        Assert.Null(ContentFiles.Resolve(Bundles.Root, "beta/own.txt"));
        Assert.Null(ContentFiles.Resolve(Bundles.Root, "alpha/to_beta/own.txt"));
        Assert.Null(ContentFiles.Resolve(Bundles.Root, "lua/lua_beta.unity3d"));
    }

    [Fact]
    public void A_mini_game_reads_its_own_and_the_hubs_shared_files_and_writes_below_its_save_folder()
    {
        EnterAlpha();

        Assert.Equal("ok alpha file", Attempt("return 'ok ' .. Util.GetFileText(DATA .. 'alpha/own.txt')"));
        Assert.Equal("ok shared", Attempt("return 'ok ' .. Util.GetFileText(DATA .. 'mainapp/shared.txt')"));
        Assert.Equal("ok", Attempt("Util.WriteBytes('pictures/one.txt', 'drawn')"));
        Assert.Equal("drawn", File.ReadAllText(Data("alphasave/pictures/one.txt")));
        Assert.Equal("ok drawn", Attempt("return 'ok ' .. Util.GetFileText(Util.WritablePath .. 'pictures/one.txt')"));
        Assert.Equal("ok", Attempt("Util.DeleteFile('pictures/one.txt')"));
        Assert.False(File.Exists(Data("alphasave/pictures/one.txt")));
    }

    [Fact]
    public void The_hubs_world_still_installs_and_deletes_games_but_not_the_store_behind_its_back()
    {
        Assert.Equal("ok", Attempt("assert(AppUpdateAndDownloader.Instance:DeleteApp('beta'))"));
        Assert.False(Directory.Exists(Data("beta")));
        Assert.Equal("ok", Attempt("Util.WriteBytes(DATA .. 'hub_note.txt', 'n')"));
        Assert.Contains("not reachable from scripts", Attempt("Util.GetFileText(DATA .. 'data.db')"), StringComparison.Ordinal);
        Assert.Contains("outside the app's folders", Attempt("Util.GetFileText('/etc/hostname')"), StringComparison.Ordinal);
    }

    public static TheoryData<string> RefusedAddresses =>
    [
        "file:///etc/hostname", "/etc/hostname", "ftp://127.0.0.1/", "http://127.0.0.1:OTHER/a.txt", "http://localhost:PORT/a.txt",
        "http://localhost.:PORT/a.txt", "http://[::1]:PORT/a.txt", "http://user@127.0.0.1:PORT/a.txt", "http://127.0.0.1:PORT@127.0.0.1:OTHER/a.txt",
        "https://example.invalid/",
    ];

    [Theory]
    [MemberData(nameof(RefusedAddresses))]
    public void Web_requests_from_scripts_reach_only_the_content_servers(string address)
    {
        using var server = new TestHttpServer();
        using var other = new TestHttpServer();
        ContentMirrors.Override = server.BaseUrl;
        var url = address.Replace("PORT", server.Port.ToString(), StringComparison.Ordinal).Replace("OTHER", other.Port.ToString(), StringComparison.Ordinal);

        Assert.Contains("is not one scripts may fetch", Attempt("WebRequest.Get('" + url + "')"), StringComparison.Ordinal);
        Assert.Contains("is not one scripts may fetch", Attempt("Engine.Networking.WebRequest.Get('" + url + "')"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_content_server_answers_scripts_but_its_redirect_to_another_local_port_is_not_followed()
    {
        using var server = new TestHttpServer();
        using var other = new TestHttpServer();
        ContentMirrors.Override = server.BaseUrl;
        server.Serve("/a.txt", "from the server");
        server.Serve("/away", new TestHttpServer.Route { Status = 302, Headers = new Dictionary<string, string> { ["Location"] = other.Url("secret") } });
        other.Serve("/secret", "local service");
        LuaManager.Instance.DoLuaString($"good = WebRequest.Get('{server.Url("a.txt")}') good:Send() bad = WebRequest.Get('{server.Url("away")}') bad:Send()");

        RunUntil("good.IsDone and bad.IsDone");

        Assert.Equal("from the server", Eval("good.Text"));
        Assert.Contains("may not be reached", (string)Eval("bad.Error")!, StringComparison.Ordinal);
        Assert.Equal(0, other.Hits("/secret"));
    }

    [Fact]
    public void A_config_allowed_host_name_that_resolves_to_this_machine_is_refused_at_connect()
    {
        using var server = new TestHttpServer();
        using var other = new TestHttpServer();
        ContentMirrors.Override = server.BaseUrl;
        other.Serve("/a.txt", "local service");
        // "localhost" passes the check by name; only the address it resolves to (loopback) shows where it leads.
        AppConst.SetConfig("{\"scriptHosts\": [\"http://localhost:" + other.Port + "\", \"" + other.BaseUrl.TrimEnd('/') + "\"]}");
        try
        {
            LuaManager.Instance.DoLuaString(
                $"named = WebRequest.Get('http://localhost:{other.Port}/a.txt') named:Send() numbered = WebRequest.Get('{other.Url("a.txt")}') numbered:Send()");

            RunUntil("named.IsDone and numbered.IsDone");

            Assert.Contains("\"localhost\" resolves to no address that may be reached", (string)Eval("named.Error")!, StringComparison.Ordinal);
            Assert.Equal("local service", Eval("numbered.Text"));
            Assert.Equal(1, other.Hits("/a.txt"));
        }
        finally
        {
            AppConst.Reset();
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        StoredSettings.FilePath = settings;
    }

    private string Data(string relative) => Path.Combine(Bundles.Root, relative);

    private void Write(string relative, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Data(relative))!);
        File.WriteAllText(Data(relative), text);
    }

    private static void EnterAlpha() => EnterGame("alpha");

    private static string Attempt(string code) => Attempt("local Util = LuaFramework.Util DATA = Util.DataPath", code);

    // Steps frames until the Lua expression is true, for at most 10 s.
    private void RunUntil(string condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (Eval(condition) is not true && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Frames(1);
            Thread.Sleep(5);
        }
    }
}

using Engine.Platform;
using GameHub.Scripting;

namespace GameHub.Tests.Scripting;

/// <summary>A headless engine whose installed content folder holds script bundles written by the test.</summary>
public abstract class ScriptWorldTest : ScriptingEngineTest
{
    private readonly string persistent = Application.PersistentDataPath;
    private readonly string streaming = Application.StreamingAssetsPath;

    protected ScriptWorldTest()
    {
        Application.PersistentDataPath = Bundles.Root;
        Application.StreamingAssetsPath = Path.Combine(Bundles.Root, "no-built-in-files");
    }

    protected ScriptBundleFolder Bundles { get; } = new();

    /// <summary>Writes "Comm/Main.lua" with the given text.</summary>
    protected void EntryScript(string text) => Bundles.Bundle("lua/lua_comm.unity3d", ("Main.lua.bytes", text));

    /// <summary>Runs Lua in the live host and returns its first result.</summary>
    protected static object? Eval(string code) => LuaManager.Instance.DoLuaString("return " + code)?[0];

    /// <summary>Loads the installed game's "<paramref name="app"/>/Game", which returns its name: from then on the state is that game's world.</summary>
    protected static void EnterGame(string app)
    {
        Assert.Equal(app, Eval("require('" + app + "/Game').name"));
        Assert.False(LuaManager.Instance.IsHubWorld);
    }

    /// <summary>Runs <paramref name="code"/> under pcall in a script of alpha's, after <paramref name="locals"/>: "ok", the text a "return" gave, or the error the call raised.</summary>
    protected static string Attempt(string locals, string code)
    {
        var body = code.StartsWith("return ", StringComparison.Ordinal) ? code : code + " return 'ok'";
        var result = LuaManager.Instance.DoLuaString(locals + " local ok, e = pcall(function() " + body + " end) return tostring(e)", "@alpha/Probe.lua");
        return result?[0] as string ?? "the chunk failed";
    }

    public override void Dispose()
    {
        if (LuaManager.IsInited)
            LuaManager.Instance.Close();
        base.Dispose();
        Application.PersistentDataPath = persistent;
        Application.StreamingAssetsPath = streaming;
        Bundles.Dispose();
    }
}

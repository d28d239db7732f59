using Engine.Platform;
using LuaFramework;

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

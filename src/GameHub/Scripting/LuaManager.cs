using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Logging;
using Engine.Loop;
using Engine.Platform;
using Engine.Scenes;
using GameHub.Common;
using GameHub.Services;

namespace GameHub.Scripting;

/// <summary>The script host: owns the one Lua state of the current script world and starts the scripts.</summary>
/// <remarks>
/// Created by the first use of <see cref="Instance"/> (or by adding it to an object), it runs the whole start-up
/// at once: a state with cjson and the exposed classes, the routine bridge, the eight start-up script bundles,
/// "Comm/Main.lua" and its global function "Main", the looper and the scene-loaded subscription. Every step is
/// contained, so a start-up that fails half-way still leaves a ticking host. <see cref="Close"/> ends the
/// world at once: <see cref="IsInited"/> is false from then on, and the next <see cref="Instance"/> opens a
/// fresh state.
/// </remarks>
[SuppressMessage("Design", "CA1001", Justification = "Close and OnDestroy dispose the state, the loader and the routines; components have no Dispose.")]
public sealed class LuaManager : Behaviour
{
    /// <summary>The name of the host's scene object.</summary>
    public const string ObjectName = "[LuaManager]";

    /// <summary>The entry script run at start-up.</summary>
    public const string EntryScript = "Comm/Main.lua";

    private static LuaManager? instance;
    private static bool reopenPending;

    private ScriptState? lua;
    private LuaLoader? loader;
    private LuaLooper? loop;
    private LuaRoutineBridge? routinesValue;
    private bool subscribed;

    /// <summary>The live host; creates one (running the whole start-up) when there is none.</summary>
    public static LuaManager Instance => SceneSingleton.GetOrCreate(ref instance, ObjectName);

    /// <summary>True while a host exists and has not been closed; never creates one.</summary>
    public static bool IsInited => instance != null;

    /// <summary>The script state, or null once closed.</summary>
    public ScriptState? Lua => lua;

    /// <summary>The routine bridge of this host, or null once closed.</summary>
    internal LuaRoutineBridge? Routines => routinesValue;

    /// <summary>Runs a script file; returns its results, or null when it failed (logged).</summary>
    public object?[]? DoFile(string filename) => lua?.DoFile(filename);

    /// <summary>Requires a script and returns its module's value (a table reaches scripts as the table itself); null when it failed.</summary>
    public object? RequireFile(string filename) => lua?.Require(filename);

    /// <summary>Requires a script and returns its module table as a reference C# keeps, or null when it failed or is not a table.</summary>
    internal LuaTableRef? RequireModule(string filename) => lua?.RequireTable(filename);

    /// <summary>Runs script text under the chunk name that error messages show.</summary>
    public object?[]? DoLuaString(string data, string chunkName = "chunk") => lua?.DoString(data, chunkName);

    /// <summary>Calls the global function <paramref name="funcName"/> with the arguments; null when it is missing or failed.</summary>
    public object?[]? CallFunction(string funcName, params object?[] args) => lua?.CallFunction(funcName, args);

    /// <summary>True while this host's script world is the hub's, false once it became a mini-game's.</summary>
    public bool IsHubWorld => lua?.World.IsHub ?? true;

    /// <summary>In a mini-game's world, records the way back to the hub: the hub next, this game as the one left (and as failed when <paramref name="failed"/>).</summary>
    /// <remarks>The one write of the hub's records a mini-game may make; false in the hub's world, which writes them itself.</remarks>
    public bool LeaveGame(bool failed = false)
    {
        if (lua?.World.App is not { } app)
            return false;
        WorldRecords.LeaveGame(app, failed);
        return true;
    }

    /// <summary>Ends this script world and starts a fresh one at the end of the frame, which runs "Comm/Main.lua" again.</summary>
    /// <remarks>A mini-game's world never becomes the hub's again: the hub gets its own back only in a new state.</remarks>
    public void Reopen()
    {
        Close();
        EngineObject.Destroy(GameObject);
        reopenPending = true;
        FrameHooks.Install(FramePhase.EndOfFrame, int.MaxValue - 1, "LuaManagerReopen", OpenPending);
    }

    /// <summary>Runs a full garbage collection of the state.</summary>
    public void LuaGC() => lua?.Collect();

    /// <summary>Shuts the host down: no more scene notifications, looper destroyed, state and loader disposed.</summary>
    /// <remarks>The host record clears at once, so nothing calls into the closed state while the object waits to be destroyed.</remarks>
    public void Close()
    {
        SceneSingleton.Release(ref instance, this);
        if (subscribed)
        {
            SceneManager.SceneLoaded -= OnSceneLoaded;
            subscribed = false;
        }

        if (loop != null)
        {
            Destroy(loop);
            loop = null;
        }

        routinesValue?.Dispose();
        routinesValue = null;
        lua?.Dispose();
        lua = null;
        loader?.Dispose();
        loader = null;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (!SceneSingleton.Claim(ref instance, this))
            return;
        DontDestroyOnLoad(GameObject);
        GameObject.Name = ObjectName;
        Contained("opening the Lua state", OpenState);
        if (lua != null)
        {
            Contained("loading the script bundles", LoadBundles);
            Contained("running " + EntryScript, RunEntry);
        }

        if (instance != this)
            return;
        loop = GameObject.AddComponent<LuaLooper>();
        if (lua != null)
            loop.Initialize(lua);
        SceneManager.SceneLoaded += OnSceneLoaded;
        subscribed = true;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (lua != null || instance == this)
            Close();
    }

    private void OpenState()
    {
        loader = new LuaLoader(new ZipFolderBundleSource(Util.DataPath, Application.StreamingAssetsPath), AppConst.LuaBundleMode);
        lua = new ScriptState(loader);
        routinesValue = new LuaRoutineBridge(lua, this);
    }

    private void LoadBundles()
    {
        loader!.AddSearchPath(Util.DataPath + "lua");
        if (!loader.beZip)
            return;
        foreach (var bundle in LuaLoader.StartupBundles)
            loader.AddBundle(bundle);
    }

    private void RunEntry()
    {
        lua!.DoFile(EntryScript);
        using var main = lua.GetFunction("Main");
        main?.Call();
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (mode != LoadSceneMode.Single || lua is not { IsCurrent: true })
            return;
        using var handler = lua.GetFunction("OnLevelWasLoaded");
        handler?.Call(scene.Name);
    }

    private static void OpenPending()
    {
        if (!reopenPending)
            return;
        reopenPending = false;
        _ = Instance;
    }

    // One start-up step: a failure is logged and the start-up goes on, so the host stays alive.
    private static void Contained(string step, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Write(LogLevel.Error, "LuaManager>>> failed " + step + ": " + e.Message, e.ToString());
        }
    }
}

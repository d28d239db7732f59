using System.Collections.Concurrent;
using System.Text;
using Engine.Logging;
using Engine.Loop;
using GameHub.Scripting.CJson;
using GameHub.Scripting.FastPath;
using GameHub.Scripting.Guards;
using GameHub.Scripting.Sandbox;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace GameHub.Scripting;

/// <summary>One Lua state of the script host, with everything scripts expect to find in it.</summary>
/// <remarks>
/// A new state gets cjson, the Lua 5.1 compatibility names, the per-frame events, a <c>require</c> that reads
/// through its <see cref="LuaLoader"/> and the exposed engine classes. Every state has a generation number;
/// references into a state check it, so nothing held by C# calls into a state that was closed or replaced.
/// Script errors are logged with their Lua stack and never thrown to the caller.
/// </remarks>
public sealed partial class ScriptState : IDisposable
{
    private static readonly ConcurrentDictionary<IntPtr, ScriptState> ByHandle = new();
    private static readonly LuaFunction LogErrorFunction = LogBeatError;
    private static int lastGeneration;
    private static int currentGeneration;
    private static ScriptState? current;
    private static readonly List<ScriptState> PendingRelease = [];

    // Registry references whose owners were collected; released on the main thread.
    private readonly ConcurrentQueue<int> releasedReferences = new();
    private readonly int handlerRef;
    private readonly int identityRef;
    private readonly int raiserRef;
    private readonly int moduleLoaderRef;
    private int callDepth;

    /// <summary>Opens a new state and makes it the current generation.</summary>
    /// <param name="loader">Reads script files for <see cref="DoFile"/> and <c>require</c>; null means no files.</param>
    public ScriptState(LuaLoader? loader = null)
    {
        Loader = loader;
        Lua = new NLua.Lua();
        State.Encoding = Encoding.UTF8;
        Generation = Interlocked.Increment(ref lastGeneration);
        currentGeneration = Generation;
        current = this;
        ByHandle[State.Handle] = this;

        try
        {
            CJsonModule.Register(State);
            RunPrelude("compat51.lua", 0, 0);
            RunPrelude("host.lua", 0, 4);
            moduleLoaderRef = State.Ref(LuaRegistry.Index);
            raiserRef = State.Ref(LuaRegistry.Index);
            identityRef = State.Ref(LuaRegistry.Index);
            handlerRef = State.Ref(LuaRegistry.Index);
            State.PushCFunction(LogErrorFunction);
            RunPrelude("beats.lua", 1, 3);
            FixedUpdateBeat = TakeReference();
            LateUpdateBeat = TakeReference();
            UpdateBeat = TakeReference();
            ScriptSearcher.Install(this);
            BindingObjects = BindingObjects.TryCreate(Lua);
            BindingMetamethods.Install(this);
            ScriptApiRegistry.Register(this);
            GuardedDelegateTypes.Register(Lua);
            FastMembers.Install(this);
            GuardedMethodCalls.Install(this);
            ScriptSandbox.Install(this);
        }
        catch
        {
            Dispose();
            throw;
        }

        DelegateFactory = new LuaDelegateFactory(this);
    }

    /// <summary>The generation of the most recently opened state.</summary>
    public static int CurrentGeneration => currentGeneration;

    /// <summary>The most recently opened state while it is alive, or null.</summary>
    public static ScriptState? Current => current is { IsCurrent: true } ? current : null;

    /// <summary>This state's generation; each new state gets the next number.</summary>
    public int Generation { get; }

    /// <summary>False once the state was disposed.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>True while the state is alive and no newer state was opened.</summary>
    public bool IsCurrent => IsAlive && Generation == currentGeneration;

    /// <summary>The state as the reflection binding sees it.</summary>
    public NLua.Lua Lua { get; }

    /// <summary>The raw state, for fast calls.</summary>
    public LuaState State => Lua.State;

    /// <summary>The reader of script files, or null.</summary>
    public LuaLoader? Loader { get; private set; }

    /// <summary>Turns Lua functions into C# delegates, one per function.</summary>
    public LuaDelegateFactory DelegateFactory { get; }

    /// <summary>Raises <c>UpdateBeat</c> with (deltaTime, unscaledDeltaTime).</summary>
    public LuaFunctionRef UpdateBeat { get; }

    /// <summary>Raises <c>LateUpdateBeat</c> with (deltaTime, unscaledDeltaTime).</summary>
    public LuaFunctionRef LateUpdateBeat { get; }

    /// <summary>Raises <c>FixedUpdateBeat</c> with (fixedDeltaTime).</summary>
    public LuaFunctionRef FixedUpdateBeat { get; }

    /// <summary>Runs a chunk of script text; returns its results, or null when it failed (the error is logged).</summary>
    public object?[]? DoString(string code, string chunkName = "chunk") =>
        IsUsable(chunkName) ? Run(Encoding.UTF8.GetBytes(code), chunkName) : null;

    /// <summary>Runs a script file read through the loader; returns its results, or null when it failed or is missing.</summary>
    public object?[]? DoFile(string fileName)
    {
        if (!IsUsable(fileName))
            return null;
        var bytes = ReadScript(fileName);
        if (bytes == null)
        {
            Log.Error("cannot open " + fileName);
            return null;
        }

        return Run(bytes, "@" + ScriptSearcher.ChunkPath(fileName));
    }

    /// <summary>Runs <c>require(moduleName)</c>; returns the module's value, or null when it failed (the error is logged).</summary>
    public object? Require(string moduleName)
    {
        if (!IsUsable(moduleName))
            return null;
        var l = State;
        var top = l.GetTop();
        l.GetGlobal("require");
        l.PushString(moduleName);
        return ProtectedCall(1, 1) ? PopResults(top)[0] : null;
    }

    /// <summary>Looks up a global function by a dotted name ("Main", "Panel.Start"); logs the miss and returns null when absent.</summary>
    public LuaFunctionRef? GetFunction(string name)
    {
        if (!IsUsable(name))
            return null;
        var l = State;
        var top = l.GetTop();
        var found = PushPath(name) && l.Type(-1) == LuaType.Function;
        if (!found)
        {
            l.SetTop(top);
            Log.Warning("Lua function " + name + " not found");
            return null;
        }

        return TakeReference();
    }

    /// <summary>Calls the global function <paramref name="name"/> with the arguments; returns its results, or null when absent or failed.</summary>
    public object?[]? CallFunction(string name, params object?[] args)
    {
        using var function = GetFunction(name);
        return function?.Invoke(args);
    }

    /// <summary>Runs a full garbage collection and releases references dropped by collected C# owners.</summary>
    public void Collect()
    {
        if (!IsAlive)
            return;
        ReleaseDropped();
        State.GarbageCollector(LuaGC.Collect, 0);
    }

    /// <summary>Closes the state; every reference into it turns into a no-op.</summary>
    /// <remarks>
    /// Closed from inside one of its own calls (a script closing its world), the state is released only at the
    /// end of the frame, once that call has returned: freeing it under the running call would crash.
    /// </remarks>
    public void Dispose()
    {
        if (!IsAlive)
            return;
        IsAlive = false;
        ByHandle.TryRemove(State.Handle, out _);
        if (callDepth == 0)
        {
            CloseLua();
            return;
        }

        PendingRelease.Add(this);
        FrameHooks.Install(FramePhase.EndOfFrame, int.MaxValue, "ScriptStateRelease", ReleasePending);
    }

    /// <summary>Finds the state that owns a raw state pointer (any of its threads).</summary>
    internal static ScriptState? FromHandle(IntPtr handle)
    {
        if (ByHandle.TryGetValue(handle, out var state))
            return state;
        var main = LuaState.FromIntPtr(handle).MainThread;
        return ByHandle.TryGetValue(main.Handle, out state) ? state : null;
    }

    /// <summary>Calls the function below <paramref name="argumentCount"/> arguments under a traceback handler; logs a failure.</summary>
    internal bool ProtectedCall(int argumentCount, int resultCount)
    {
        var l = State;
        var functionIndex = l.GetTop() - argumentCount;
        l.RawGetInteger(LuaRegistry.Index, handlerRef);
        l.Insert(functionIndex);
        callDepth++;
        LuaStatus status;
        try
        {
            status = l.PCall(argumentCount, resultCount, functionIndex);
        }
        finally
        {
            callDepth--;
        }

        l.Remove(functionIndex);
        if (status == LuaStatus.OK)
            return true;
        ScriptErrorLog.Write(l.ToString(-1, false) ?? "error object is not a string");
        l.Pop(1);
        return false;
    }

    /// <summary>Pushes the stable identity number of the function at <paramref name="index"/>.</summary>
    internal long FunctionIdentity(int index)
    {
        var l = State;
        var absolute = l.AbsIndex(index);
        l.RawGetInteger(LuaRegistry.Index, identityRef);
        l.PushCopy(absolute);
        l.Call(1, 1);
        var id = l.ToInteger(-1);
        l.Pop(1);
        return id;
    }

    /// <summary>Pushes a loader function that raises <paramref name="message"/> when called.</summary>
    internal void PushRaiser(string message)
    {
        var l = State;
        l.RawGetInteger(LuaRegistry.Index, raiserRef);
        l.PushString(message);
        l.Call(1, 1);
    }

    /// <summary>Replaces the chunk on top with a loader that runs it once per script, cached under <paramref name="key"/>.</summary>
    internal void WrapModuleChunk(string key)
    {
        var l = State;
        l.RawGetInteger(LuaRegistry.Index, moduleLoaderRef);
        l.Insert(-2);
        l.PushString(key);
        l.Call(2, 1);
    }

    /// <summary>Pops the value on top into a new function reference.</summary>
    internal LuaFunctionRef TakeReference()
    {
        ReleaseDropped();
        return new LuaFunctionRef(this, State.Ref(LuaRegistry.Index));
    }

    /// <summary>Queues a registry reference for release; safe from a finalizer.</summary>
    internal void ReleaseLater(int reference) => releasedReferences.Enqueue(reference);

    /// <summary>Releases a registry reference now (main thread).</summary>
    internal void Release(int reference)
    {
        if (IsAlive)
            State.Unref(LuaRegistry.Index, reference);
    }

    /// <summary>Pushes the value at a dotted global path; false (with something pushed) when a step is missing.</summary>
    internal bool PushPath(string path)
    {
        var l = State;
        l.PushGlobalTable();
        foreach (var part in path.Split('.'))
        {
            if (l.Type(-1) != LuaType.Table)
                return false;
            l.GetField(-1, part);
            l.Remove(-2);
        }

        return true;
    }

    /// <summary>Pops the results above <paramref name="baseTop"/> into an array, first result first.</summary>
    internal object?[] PopResults(int baseTop)
    {
        var count = State.GetTop() - baseTop;
        var results = new object?[count];
        for (var i = count - 1; i >= 0; i--)
            results[i] = Lua.Pop();
        return results;
    }

    private object?[]? Run(byte[] chunk, string chunkName)
    {
        var l = State;
        var top = l.GetTop();
        if (l.LoadBuffer(chunk, chunkName, ScriptSandbox.TextOnly) != LuaStatus.OK)
        {
            ScriptErrorLog.Write(l.ToString(-1, false) ?? chunkName);
            l.SetTop(top);
            return null;
        }

        return ProtectedCall(0, -1) ? PopResults(top) : null;
    }

    /// <summary>Runs one of the host's own scripts with the values on top as arguments, leaving its results.</summary>
    internal void RunPrelude(string fileName, int argumentCount, int resultCount)
    {
        var l = State;
        if (l.LoadBuffer(ScriptResources.Read(fileName), "=" + fileName) != LuaStatus.OK)
            throw new InvalidOperationException(l.ToString(-1));
        if (argumentCount > 0)
            l.Insert(-1 - argumentCount);
        // The host's own scripts keep the debug library while they load; downloaded ones never see it.
        ScriptSandbox.LendDebug(l, true);
        var status = l.PCall(argumentCount, resultCount, 0);
        ScriptSandbox.LendDebug(l, false);
        if (status != LuaStatus.OK)
            throw new InvalidOperationException(l.ToString(-1));
    }

    // End of frame: frees states that were closed while one of their calls ran.
    private static void ReleasePending()
    {
        foreach (var state in PendingRelease.Where(s => s.callDepth == 0).ToArray())
        {
            PendingRelease.Remove(state);
            state.CloseLua();
        }
    }

    // Frees the native state and lets go of what refers to its objects, so a stale C# reference to this
    // state (a handler nobody removed) does not keep the closed world's scripts and scene objects alive.
    private void CloseLua()
    {
        Lua.Dispose();
        BindingObjects?.Release();
        BindingObjects = null;
        Loader = null;
    }

    private void ReleaseDropped()
    {
        while (releasedReferences.TryDequeue(out var reference))
            Release(reference);
    }

    private bool IsUsable(string what)
    {
        if (IsAlive)
            return true;
        Log.Warning($"Lua state {Generation} is closed; skipped {what}");
        return false;
    }

    // (beatName, text): a failing per-frame handler; logged, never raised.
    private static int LogBeatError(IntPtr state)
    {
        var l = LuaState.FromIntPtr(state);
        ScriptErrorLog.Write(l.ToString(1, false) + ": " + l.ToString(2, false));
        return 0;
    }
}

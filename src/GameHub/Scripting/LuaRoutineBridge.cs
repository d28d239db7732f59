using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Networking;
using Engine.Routines;
using KeraLua;
using LuaNative = KeraLua.Lua;

namespace GameHub.Scripting;

/// <summary>Runs script routines (Lua coroutines) as engine routines on the host behaviour.</summary>
/// <remarks>
/// Each script routine is a C# iterator on the host. Every time the engine's scheduler advances it, the
/// iterator calls the state's step function, which resumes the coroutine from Lua and reports the next wait
/// (frames, seconds, end of frame, fixed step, a web request, another routine or any engine wait object).
/// So the coroutine is always resumed by Lua's own <c>coroutine.resume</c>, never across a C# call. The
/// script API is documented in routines.lua.
/// </remarks>
internal sealed class LuaRoutineBridge : IDisposable
{
    private static readonly LuaFunction StartFunction = StartNative;
    private static readonly LuaFunction StopFunction = StopNative;

    private readonly ScriptState state;
    private readonly Behaviour host;
    private readonly LuaFunctionRef step;
    private readonly Dictionary<long, Routine> running = [];

    /// <summary>Installs StartCoroutine, StopCoroutine and the coroutine waits in <paramref name="state"/>, running routines on <paramref name="host"/>.</summary>
    public LuaRoutineBridge(ScriptState state, Behaviour host)
    {
        this.state = state;
        this.host = host;
        var l = state.State;
        l.PushCFunction(StartFunction);
        l.PushCFunction(StopFunction);
        state.RunPrelude("routines.lua", 2, 1);
        step = state.TakeReference();
        state.RoutineBridge = this;
    }

    /// <summary>The number of script routines still running.</summary>
    public int RunningCount => running.Count;

    /// <summary>Stops every script routine.</summary>
    public void Dispose()
    {
        foreach (var routine in running.Values.ToArray())
            host.StopRoutine(routine);
        running.Clear();
        step.Dispose();
    }

    private bool Start(long id)
    {
        var routine = host.StartRoutine(new ScriptRoutine(this, id));
        if (routine == null)
            return false;
        if (routine.IsRunning)
            running[id] = routine;
        return true;
    }

    private void Stop(long id)
    {
        if (running.Remove(id, out var routine))
            host.StopRoutine(routine);
    }

    // Resumes the coroutine; false when it ended. The wait it asks for next goes to the iterator.
    private bool Resume(long id, ScriptRoutine routine)
    {
        if (!step.TryPush())
        {
            running.Remove(id);
            return false;
        }

        var l = state.State;
        l.PushInteger(id);
        if (!state.ProtectedCall(1, 2))
        {
            running.Remove(id);
            return false;
        }

        var kindType = l.Type(-2);
        if (kindType == LuaType.Nil)
        {
            l.Pop(2);
            running.Remove(id);
            return false;
        }

        if (kindType != LuaType.String)
        {
            // A plain coroutine.yield(waitObject).
            l.Pop(1);
            routine.Current = state.Lua.Pop();
            return true;
        }

        var kind = l.ToString(-2, false);
        if (kind == "error")
        {
            ScriptErrorLog.Write("StartCoroutine: " + l.ToString(-1, false));
            l.Pop(2);
            running.Remove(id);
            return false;
        }

        routine.Current = ReadWait(kind, routine);
        return true;
    }

    // Pops (kind, value) and turns them into what the engine's scheduler waits on.
    private object? ReadWait(string? kind, ScriptRoutine routine)
    {
        var l = state.State;
        var number = l.ToNumber(-1);
        object? wait = null;
        switch (kind)
        {
            case "seconds":
                wait = new WaitForSeconds((float)number);
                break;
            case "realtime":
                wait = new WaitForSecondsRealtime((float)number);
                break;
            case "frames":
                routine.FramesLeft = Math.Max(1, (int)number) - 1;
                break;
            case "endofframe":
                wait = WaitForEndOfFrame.Instance;
                break;
            case "fixed":
                wait = WaitForFixedUpdate.Instance;
                break;
            case "routine":
                wait = running.GetValueOrDefault(l.ToInteger(-1));
                break;
            case "wait":
                var value = state.Lua.Pop();
                l.Pop(1);
                return AsWait(value);
            default:
                Log.Warning("StartCoroutine: unknown wait '" + kind + "'; the routine goes on next frame");
                break;
        }

        l.Pop(2);
        return wait;
    }

    private static object? AsWait(object? value) => value switch
    {
        WebRequest request => new WebRequestWait(request),
        _ => value,
    };

    // (id) -> true when the routine runs or already ended; false when the host cannot run routines.
    private static int StartNative(IntPtr handle)
    {
        var l = LuaNative.FromIntPtr(handle);
        var started = false;
        try
        {
            started = ScriptState.FromHandle(handle)?.RoutineBridge?.Start(l.ToInteger(1)) ?? false;
        }
        catch (Exception e)
        {
            // Nothing may unwind into the native caller.
            Log.Exception(e);
        }

        l.PushBoolean(started);
        return 1;
    }

    // (id): stops the routine.
    private static int StopNative(IntPtr handle)
    {
        var l = LuaNative.FromIntPtr(handle);
        try
        {
            ScriptState.FromHandle(handle)?.RoutineBridge?.Stop(l.ToInteger(1));
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }

        return 0;
    }

    /// <summary>The engine-side iterator of one script routine.</summary>
    private sealed class ScriptRoutine(LuaRoutineBridge bridge, long id) : IEnumerator
    {
        public int FramesLeft { get; set; }

        public object? Current { get; set; }

        public bool MoveNext()
        {
            if (FramesLeft > 0)
            {
                FramesLeft--;
                Current = null;
                return true;
            }

            return bridge.Resume(id, this);
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>Waits for a web request that was sent to finish.</summary>
    private sealed class WebRequestWait(WebRequest request) : IWaitable
    {
        public bool KeepWaiting => !request.IsDone;
    }
}

using BenchmarkDotNet.Attributes;
using GameHub.Scripting;
using KeraLua;

namespace Benchmarks.Scripting;

/// <summary>Raising a per-frame event into 1,000 Lua subscribers, against one raw KeraLua pcall into a Lua loop over the same functions.</summary>
[MemoryDiagnoser]
public class ScriptCallBenchmarks
{
    private const int Subscribers = 1000;
    private const string MakeHandlers = "local list = {} for i = 1, 1000 do list[i] = function(dt, udt) acc = acc + dt end end acc = 0 return list";

    private ScriptState state = null!;
    private Lua raw = null!;
    private readonly int[] references = new int[Subscribers];
    private int luaLoopReference;

    [GlobalSetup]
    public void Setup()
    {
        state = new ScriptState();
        state.DoString("for _, fn in ipairs((function() " + MakeHandlers + " end)()) do UpdateBeat:Add(fn) end");

        raw = new Lua();
        raw.DoString("handlers = (function() " + MakeHandlers + " end)()");
        raw.GetGlobal("handlers");
        for (var i = 0; i < Subscribers; i++)
        {
            raw.RawGetInteger(-1, i + 1);
            references[i] = raw.Ref(LuaRegistry.Index);
        }

        raw.Pop(1);
        raw.DoString("return function(dt, udt) for i = 1, #handlers do handlers[i](dt, udt) end end");
        luaLoopReference = raw.Ref(LuaRegistry.Index);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        state.Dispose();
        raw.Dispose();
    }

    /// <summary>The looper's path: one registry-ref call into the UpdateBeat dispatcher, which calls each subscriber under xpcall.</summary>
    [Benchmark]
    public bool UpdateBeat() => state.UpdateBeat.Call(1.0 / 60, 1.0 / 60);

    /// <summary>C# calls each of the 1,000 functions through its registry reference and pcall.</summary>
    [Benchmark]
    public void RawRegistryRefs()
    {
        for (var i = 0; i < Subscribers; i++)
        {
            raw.RawGetInteger(LuaRegistry.Index, references[i]);
            raw.PushNumber(1.0 / 60);
            raw.PushNumber(1.0 / 60);
            if (raw.PCall(2, 0, 0) != LuaStatus.OK)
                raw.Pop(1);
        }
    }

    /// <summary>Baseline: one raw pcall into a plain Lua loop over the 1,000 functions (no per-subscriber protection).</summary>
    [Benchmark(Baseline = true)]
    public void RawLuaLoop()
    {
        raw.RawGetInteger(LuaRegistry.Index, luaLoopReference);
        raw.PushNumber(1.0 / 60);
        raw.PushNumber(1.0 / 60);
        if (raw.PCall(2, 0, 0) != LuaStatus.OK)
            raw.Pop(1);
    }
}

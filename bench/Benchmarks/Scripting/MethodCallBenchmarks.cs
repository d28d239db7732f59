using BenchmarkDotNet.Attributes;
using Engine.Core;
using GameHub.Scripting;
using KeraLua;

namespace Benchmarks.Scripting;

/// <summary>10,000 script calls of <c>go:CompareTag('x')</c>, against a raw KeraLua global function doing the same call.</summary>
[MemoryDiagnoser]
public class MethodCallBenchmarks
{
    private const int Calls = 10_000;
    private const string SameTypes = "local go = ... for i = 1, 10000 do go:CompareTag('x') end";
    private const string ChangingTypes = "local go = ... for i = 1, 10000 do go:CompareTag(i % 2 == 0 and 'x' or nil) end";
    private const string Overloaded = "local t = ... local v = Vector3(1, 2, 3) for i = 1, 10000 do t:Translate(v) end";
    private static readonly LuaFunction CompareTagFunction = CompareTag;

    private ScriptState state = null!;
    private NLua.Lua bare = null!;
    private NLua.LuaFunction sameTypes = null!;
    private NLua.LuaFunction changingTypes = null!;
    private NLua.LuaFunction overloaded = null!;
    private NLua.LuaFunction bareSameTypes = null!;
    private Lua raw = null!;
    private int rawLoopReference;
    private GameObject target = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        target = new GameObject("target");
        state = new ScriptState();
        bare = new NLua.Lua();
        sameTypes = Load(state.Lua, SameTypes);
        changingTypes = Load(state.Lua, ChangingTypes);
        overloaded = Load(state.Lua, Overloaded);
        bareSameTypes = Load(bare, SameTypes);

        raw = new Lua();
        raw.PushCFunction(CompareTagFunction);
        raw.SetGlobal("compare_tag");
        RawObjects.Push(raw, target);
        raw.SetGlobal("go");
        raw.DoString($"return function() local go = go for i = 1, {Calls} do compare_tag(go, 'x') end end");
        rawLoopReference = raw.Ref(LuaRegistry.Index);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        state.Dispose();
        bare.Dispose();
        raw.Dispose();
        World.Reset();
    }

    /// <summary>The host's path for a method of a hot engine class: its compiled call, guarded.</summary>
    [Benchmark]
    public void Guarded() => sameTypes.Call(target);

    /// <summary>The same with a string and nil in turn.</summary>
    [Benchmark]
    public void GuardedChangingTypes() => changingTypes.Call(target);

    /// <summary>An overloaded method, which stays with the reflection binding behind the guard.</summary>
    [Benchmark]
    public void GuardedOverloaded() => overloaded.Call(target.Transform);

    /// <summary>The binding without the host (no guard, no compiled calls), for comparison.</summary>
    [Benchmark]
    public void Bare() => bareSameTypes.Call(target);

    /// <summary>Baseline: a raw KeraLua global function taking the same arguments (the object as a userdata, the tag) and doing the same call.</summary>
    [Benchmark(Baseline = true)]
    public void RawFunction()
    {
        raw.RawGetInteger(LuaRegistry.Index, rawLoopReference);
        if (raw.PCall(0, 0, 0) != LuaStatus.OK)
            raw.Pop(1);
    }

    private static NLua.LuaFunction Load(NLua.Lua lua, string loop) => (NLua.LuaFunction)lua.LoadString(loop, "loop");

    private static int CompareTag(IntPtr handle)
    {
        var l = Lua.FromIntPtr(handle);
        l.PushBoolean(RawObjects.Get<GameObject>(l, 1).CompareTag(l.ToString(2, false)));
        return 1;
    }
}

using BenchmarkDotNet.Attributes;
using Engine.Core;
using GameHub.Scripting;

namespace Benchmarks.Scripting;

/// <summary>10,000 script calls of a C# method through the host's guarded calls, against the bare binding.</summary>
[MemoryDiagnoser]
public class MethodCallBenchmarks
{
    private const string SameTypes = "local go = ... for i = 1, 10000 do go:CompareTag('x') end";
    private const string ChangingTypes = "local go = ... for i = 1, 10000 do go:CompareTag(i % 2 == 0 and 'x' or nil) end";

    private ScriptState state = null!;
    private NLua.Lua bare = null!;
    private GameObject target = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        target = new GameObject("target");
        state = new ScriptState();
        bare = new NLua.Lua();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        state.Dispose();
        bare.Dispose();
        World.Reset();
    }

    /// <summary>The host's path: the same argument types every call, so the binding keeps its choice.</summary>
    [Benchmark]
    public void Guarded() => Run(state.Lua, SameTypes);

    /// <summary>The host's path with a string and nil in turn, so the binding chooses afresh every call.</summary>
    [Benchmark]
    public void GuardedChangingTypes() => Run(state.Lua, ChangingTypes);

    /// <summary>Baseline: the same calls through the binding without the guard.</summary>
    [Benchmark(Baseline = true)]
    public void Bare() => Run(bare, SameTypes);

    private void Run(NLua.Lua lua, string loop) => ((NLua.LuaFunction)lua.LoadString(loop, "loop")).Call(target);
}

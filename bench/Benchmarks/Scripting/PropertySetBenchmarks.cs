using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Mathematics;
using GameHub.Scripting;
using KeraLua;

namespace Benchmarks.Scripting;

/// <summary>100,000 sets of <c>transform.LocalPosition</c> from a Lua loop, against a raw KeraLua global function taking the same arguments.</summary>
[MemoryDiagnoser]
public class PropertySetBenchmarks
{
    private const int Sets = 100_000;
    private static readonly LuaFunction SetPositionFunction = SetPosition;
    private Transform target = null!;

    private ScriptState state = null!;
    private LuaFunctionRef scriptLoop = null!;
    private Lua raw = null!;
    private int rawLoopReference;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        target = new GameObject("moved").Transform;
        state = new ScriptState();
        state.Lua["target"] = target;
        state.DoString($"function RunSets() local t, v = target, Vector3(1, 2, 3) for i = 1, {Sets} do t.LocalPosition = v end end");
        scriptLoop = state.GetFunction("RunSets") ?? throw new InvalidOperationException("no loop");

        raw = new Lua();
        raw.PushCFunction(SetPositionFunction);
        raw.SetGlobal("set_position");
        RawObjects.Push(raw, target);
        raw.SetGlobal("target");
        // A vector as a raw user would keep it: its three floats in the userdata's block.
        var block = raw.NewUserData(Marshal.SizeOf<Vector3>());
        Marshal.StructureToPtr(new Vector3(1, 2, 3), block, false);
        raw.SetGlobal("v");
        raw.DoString($"return function() local t, v = target, v for i = 1, {Sets} do set_position(t, v) end end");
        rawLoopReference = raw.Ref(LuaRegistry.Index);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        scriptLoop.Dispose();
        state.Dispose();
        raw.Dispose();
        World.Reset();
    }

    /// <summary>The script path: the reflection binding sets the property with a Vector3 value.</summary>
    [Benchmark]
    public bool ScriptPropertySets() => scriptLoop.Call();

    /// <summary>Baseline: a raw C function taking the transform and the vector as userdata and setting the same property.</summary>
    [Benchmark(Baseline = true)]
    public void RawFunctionSets()
    {
        raw.RawGetInteger(LuaRegistry.Index, rawLoopReference);
        if (raw.PCall(0, 0, 0) != LuaStatus.OK)
            raw.Pop(1);
    }

    private static int SetPosition(IntPtr handle)
    {
        var l = Lua.FromIntPtr(handle);
        RawObjects.Get<Transform>(l, 1).LocalPosition = Marshal.PtrToStructure<Vector3>(l.ToUserData(2));
        return 0;
    }
}

using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Platform;
using GameHub.Scripting;
using GameHub.Scripting.Bridge;
using KeraLua;

namespace Benchmarks.Scripting;

/// <summary>Forwarding 10,000 bridge calls into a script instance, against raw KeraLua calls of the same method.</summary>
[MemoryDiagnoser]
public class BridgeBenchmarks
{
    private const int Calls = 10_000;
    private const string PanelClass = "local P = {} P.__index = P function P.New() return setmetatable({ n = 0 }, P) end function P:Tick() self.n = self.n + 1 end return P";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "gamehub-bench-" + Guid.NewGuid().ToString("N"));
    private LuaComponent component = null!;
    private Lua raw = null!;
    private int instanceReference;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        Directory.CreateDirectory(Path.Combine(folder, "lua"));
        using (var zip = ZipFile.Open(Path.Combine(folder, "lua", "lua_ui.unity3d"), ZipArchiveMode.Create))
        {
            using var writer = new StreamWriter(zip.CreateEntry("Panel.lua.bytes").Open());
            writer.Write(PanelClass);
        }

        Application.PersistentDataPath = folder;
        var go = new GameObject("panel");
        go.SetActive(false);
        component = go.AddComponent<LuaComponent>();
        component.luaPath = "UI/Panel";
        go.SetActive(true);

        raw = new Lua();
        raw.DoString("return (function() " + PanelClass + " end)().New()");
        instanceReference = raw.Ref(LuaRegistry.Index);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LuaManager.Instance.Close();
        World.Reset();
        raw.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The bridge's path: <c>CallLuaFun</c>, which checks the host and the state's generation, then looks the method up and calls it.</summary>
    [Benchmark]
    public void CallLuaFun()
    {
        for (var i = 0; i < Calls; i++)
            component.CallLuaFun("Tick");
    }

    /// <summary>Baseline: the instance by registry reference, the method by field lookup, a plain pcall.</summary>
    [Benchmark(Baseline = true)]
    public void RawMethodCalls()
    {
        for (var i = 0; i < Calls; i++)
        {
            raw.RawGetInteger(LuaRegistry.Index, instanceReference);
            raw.GetField(-1, "Tick");
            raw.Insert(-2);
            if (raw.PCall(1, 0, 0) != LuaStatus.OK)
                raw.Pop(1);
        }
    }
}

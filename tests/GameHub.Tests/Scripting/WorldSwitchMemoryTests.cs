using Engine.Core;
using Engine.Logging;
using Engine.Scenes;
using GameHub.Scripting;
using GameHub.Services;
using GameHub.Tests.Support;
using Xunit.Abstractions;

namespace GameHub.Tests.Scripting;

/// <summary>Opening and closing script worlds again and again leaves managed memory flat, even with handlers left behind.</summary>
[Collection(MemoryMeasurementCollection.Name)]
public sealed class WorldSwitchMemoryTests(ITestOutputHelper output) : ScriptWorldTest
{
    private const int Switches = 100;
    private const int Sample = 10;

    // A world with bridge components, per-frame handlers, tweens with callbacks, UI and bus listeners and a routine.
    private const string World = """
        function Main()
            local root = GameObject("world")
            local button = GameObject("button", typeof(Engine.UI.RectTransform)):AddComponent(typeof(Engine.UI.Button))
            button.Transform:SetParent(root.Transform)
            button.OnClick:AddListener(function() clicks = (clicks or 0) + 1 end)
            for i = 1, 20 do
                local go = GameObject("mover" .. i)
                go.Transform:SetParent(root.Transform)
                go:SetActive(false)
                go:AddComponent(typeof(LuaFramework.LuaComponent)).luaPath = "Game/Mover"
                go:SetActive(true)
                TweenSettings.OnComplete(TransformTweens.MoveTo(go.Transform, Vector3(i, 0, 0), 0.05), function() done = (done or 0) + 1 end)
                Tweens.Value(0, 1, 0.05, function(v) last = v end)
            end
            UpdateBeat:Add(function(dt) frames = (frames or 0) + 1 end)
            Vexo_Messenger.AddListener("world.ping", function() end)
            StartCoroutine(function() coroutine.wait(0.02) waited = true end)
        end
        """;

    private const string Mover = """
        local Mover = {}
        Mover.__index = Mover
        function Mover.New() return setmetatable({}, Mover) end
        function Mover:Awake(go) self.go = go end
        function Mover:Start() self.go.Transform.LocalScale = Vector3(2, 2, 2) end
        return Mover
        """;

    [Fact]
    public void HundredWorldSwitchesKeepManagedMemoryFlat()
    {
        EntryScript(World);
        Bundles.Bundle("lua/lua_game.unity3d", ("Mover.lua.bytes", Mover));
        SceneManager.Register("Empty", _ => { });
        long atSample = 0;

        for (var i = 1; i <= Switches; i++)
        {
            _ = LuaManager.Instance;
            Frames(6);
            Assert.Equal(true, Eval("done == 20 and waited and frames >= 6 and GameObject.Find('mover1').Transform.LocalScale.x == 2"));
            // The host goes as the hub's teardown ends it; the world's handlers stay on the event bus.
            var host = LuaManager.Instance;
            host.Close();
            EngineObject.Destroy(host.GameObject);
            SceneManager.LoadScene("Empty");
            Frames(2);
            if (i == Sample)
                atSample = SettledManagedMemory();
        }

        var atEnd = SettledManagedMemory();
        output.WriteLine($"managed memory after a full collection: switch {Sample} {atSample / 1024} KiB, switch {Switches} {atEnd / 1024} KiB");
        Vexo_Messenger.eventTable.Clear();
        Assert.Empty(Logs.Texts(LogLevel.Error));
        // Measured about 1 MiB over the 90 switches, the stale handlers included; a closed world that its stale
        // handlers keep reachable costs about 60 KiB per switch (5.5 MiB here).
        Assert.InRange(atEnd - atSample, long.MinValue, 3L * 1024 * 1024);
    }

    private static long SettledManagedMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}

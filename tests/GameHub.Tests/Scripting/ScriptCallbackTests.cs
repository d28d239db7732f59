using Engine.Logging;
using GameHub.Scripting;
using GameHub.Services;

namespace GameHub.Tests.Scripting;

public sealed class ScriptCallbackTests : ScriptWorldTest
{
    public ScriptCallbackTests() => EntryScript("log = {} function record(s) log[#log + 1] = s end function Main() end");

    public override void Dispose()
    {
        Vexo_Messenger.eventTable.Clear();
        base.Dispose();
    }

    private static string Log() => (string)Eval("table.concat(log, ' ')")!;

    [Fact]
    public void AScriptHandlerOnTheEventBusIsRemovedByTheSameFunction()
    {
        LuaManager.Instance.DoLuaString("""
            handler = function() record('got') end
            Vexo_Messenger.AddListener('ping', handler)
            """);
        Vexo_Messenger.DispatchEvent("ping");
        LuaManager.Instance.DoLuaString("Vexo_Messenger.RemoveListener('ping', handler)");
        Vexo_Messenger.DispatchEvent("ping");

        Assert.Equal("got", Log());
        Assert.False(Vexo_Messenger.HasEventListener("ping"));
    }

    [Fact]
    public void AHandlerLeftOnTheBusAcrossAWorldSwitchCallsNothing()
    {
        LuaManager.Instance.DoLuaString("Vexo_Messenger.AddListener('ping', function() record('old') end)");
        LuaManager.Instance.Close();
        LuaManager.Instance.DoLuaString("function record(s) log[#log + 1] = 'new world ' .. s end");

        Vexo_Messenger.DispatchEvent("ping");
        Vexo_Messenger.DispatchEvent("ping");

        Assert.Equal("", Log());
        Assert.Single(Logs.Texts(LogLevel.Warning), t => t.StartsWith("Lua function call skipped", StringComparison.Ordinal));
    }

    [Fact]
    public void LuaHelperHandsPayloadsToValidFunctionsAndLogsTheirLength()
    {
        LuaManager.Instance.DoLuaString("""
            LuaFramework.LuaHelper.OnJsonCallFunc('{"a":1}', function(text) record(text) end)
            LuaFramework.LuaHelper.OnJsonCallFunc('x', nil)
            """);

        Assert.Equal("{\"a\":1}", Log());
        Assert.Equal(["OnJsonCallback data:>>{\"a\":1} lenght:>>7", "OnJsonCallback data:>>x lenght:>>1"], Logs.Texts(LogLevel.Warning));
    }

    [Fact]
    public void TheProfilerCountsCallsBetweenStartAndStop()
    {
        LuaManager.Instance.DoLuaString("""
            function Work() end
            LuaProfiler.Start()
            for i = 1, 5 do Work() end
            LuaProfiler.Stop()
            Work()
            """, "=world");

        var report = LuaProfiler.Report(1);

        Assert.Equal("5  world:1 Work", report);
    }

    [Fact]
    public void TweenCallbacksRunInTheirWorldAndNotAfterItClosed()
    {
        LuaManager.Instance.DoLuaString("""
            local go = GameObject('mover')
            TweenSettings.OnComplete(TransformTweens.MoveTo(go.Transform, Vector3(1, 0, 0), 0.1), function() record('moved') end)
            TweenSettings.Value(0, 1, 0.1, function(v) last = v end)
            """);
        Frames(10);
        Assert.Equal("moved", Log());
        Assert.Equal(1.0, Eval("last"));

        LuaManager.Instance.DoLuaString("TweenSettings.OnComplete(TransformTweens.MoveTo(GameObject.Find('mover').Transform, Vector3(2, 0, 0), 0.1), function() record('late') end)");
        LuaManager.Instance.Close();
        Frames(10);

        Assert.Contains(Logs.Texts(LogLevel.Warning), t => t.StartsWith("Lua function call skipped", StringComparison.Ordinal));
        Assert.Equal("", Log());
        Assert.Empty(Logs.Texts(LogLevel.Error));
    }
}

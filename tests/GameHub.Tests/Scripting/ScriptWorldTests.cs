/*
 * Starts the script host on an entry script that moves an object with a tween and reports from a
 * coroutine, then checks the result from Lua and from C#.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Mathematics;
using GameHub.Scripting;

namespace GameHub.Tests.Scripting;

public sealed class ScriptWorldTests : ScriptWorldTest
{
    [Fact]
    public void AWorldDrivesObjectsTweensAndRoutinesFromLua()
    {
        EntryScript("""
            local cjson = require "cjson"
            function Main()
                local go = GameObject("hero")
                go.Transform.LocalPosition = Vector3(1, 2, 3)
                TransformTweens.MoveTo(go.Transform, Vector3(10, 0, 0), 0.2)
                StartCoroutine(function()
                    coroutine.wait(0.5)
                    local p = go.Transform.Position
                    report = cjson.encode({ math.floor(p.x + 0.5), go.Name })
                end)
            end
            """);

        // Reading Instance starts the host, which runs Main.
        _ = LuaManager.Instance;
        // The frames must cover the 0.5 wait, which outlasts the 0.2 tween, so the position is
        // final when it is reported.
        Frames(40);

        Assert.Equal("[10,\"hero\"]", Eval("report"));
        Assert.Equal(new Vector3(10, 0, 0), GameObject.Find("hero")!.Transform.Position);
        Assert.Empty(Logs.Texts(LogLevel.Error));
    }
}

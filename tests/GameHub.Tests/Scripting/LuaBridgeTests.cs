/*
 * Exercises the components that tie GameObjects to Lua scripts, by attaching them to live objects,
 * running frames and reading back what the scripts recorded. The constructor supplies an entry
 * script with a global log, and bundles holding the script classes. Attach builds an object with
 * its script path set before it wakes, and Log joins the recorded calls so that their order can be
 * compared. Two models are covered: a global table named after the file and called without self,
 * and a class whose New makes an instance for each component. The last cases close the host and
 * check that old components and delegates do not reach the state that follows.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Mathematics;
using Engine.UI;
using Engine.UI.Images;
using GameHub.Scripting;
using GameHub.Scripting.Bridge;

namespace GameHub.Tests.Scripting;

public sealed class LuaBridgeTests : ScriptWorldTest
{
    /// <summary>
    /// The entry script creates the log table, so a new Lua state starts with an empty log. The
    /// cases that close the host depend on this when they expect an empty string.
    /// </summary>
    private const string Recorder = "log = {} function record(s) log[#log + 1] = s end function Main() end";

    // Records every forwarded call of the instance model, with the instance's name.
    private const string PanelClass = """
        local Panel = {}
        Panel.__index = Panel
        local count = 0
        function Panel.New() count = count + 1 return setmetatable({ id = 'p' .. count }, Panel) end
        function Panel:Awake(go, refs) record(self.id .. ' Awake ' .. go.Name .. ' ' .. tostring(refs)) end
        for _, name in ipairs({ 'OnEnable', 'Start', 'OnDisable', 'OnDestroy', 'Jump' }) do
            Panel[name] = function(self) record(self.id .. ' ' .. name) end
        end
        function Panel:OnApplicationPause(paused) record(self.id .. ' pause ' .. tostring(paused)) end
        function Panel:OnCSCall(p) record(self.id .. ' cs ' .. p) end
        return Panel
        """;

    public LuaBridgeTests()
    {
        EntryScript(Recorder);
        // The script path "Game/Hero" leads to the entry Hero.lua.bytes in lua_game. Hero's
        // functions record how many arguments they receive, so "Start0" proves that no self was
        // passed. NoNew does have a Start function, which makes it visible if a class without a
        // constructor were called anyway.
        Bundles.Bundle("lua/lua_game.unity3d",
            ("Hero.lua.bytes", """
                Hero = {}
                function Hero.Awake(go, refs) record('Awake ' .. go.Name .. ' ' .. tostring(refs)) end
                for _, name in ipairs({ 'OnEnable', 'Start', 'OnDisable', 'OnDestroy', 'Jump' }) do
                    Hero[name] = function(...) record(name .. select('#', ...)) end
                end
                function Hero.OnCSCall(p) record('cs ' .. p) end
                """),
            ("Broken.lua.bytes", "Broken = {} function Broken.Awake() error('awake broke') end function Broken.Start() record('started') end"),
            ("NoNew.lua.bytes", "local C = {} function C:Start() record('started') end return C"));
        // The counter in Panel belongs to the loaded module, so ids p1 and p2 show one load of the
        // module and one New call for each component.
        Bundles.Bundle("lua/lua_ui.unity3d", ("Panel.lua.bytes", PanelClass));
        // The match keeps the leading letters of the button's text, so an entry reads "OnDrag
        // Left" whatever follows the name.
        Bundles.Bundle("lua/lua_toys.unity3d", ("Ball.lua.bytes", """
            local Ball = {}
            Ball.__index = Ball
            function Ball.New() return setmetatable({}, Ball) end
            for _, name in ipairs({ 'OnTriggerEnter2D', 'OnTriggerExit2D', 'OnTriggerEnter' }) do
                Ball[name] = function(self, other) record(name .. ' ' .. other.Name) end
            end
            for _, name in ipairs({ 'OnPointerDown', 'OnPointerUp', 'OnPointerClick', 'OnBeginDrag', 'OnDrag', 'OnEndDrag' }) do
                Ball[name] = function(self, data) record(name .. ' ' .. tostring(data.button):match('^%a+')) end
            end
            return Ball
            """));
    }

    private static string Log() => (string)Eval("table.concat(log, ', ')")!;

    /// <summary>
    /// Creates the object inactive, because adding a component to an active object would run Awake
    /// before the script path is set. Activating it at the end runs Awake and OnEnable at once,
    /// while Start waits for the next frame.
    /// </summary>
    private static T Attach<T>(string? luaPath, bool useRequire = true, string name = "obj")
        where T : Behaviour
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var component = go.AddComponent<T>();
        // The two component families have path fields of their own, and derived components such as
        // the collision forwarders are matched through their base type. A behaviour of another
        // type would be activated without a path.
        switch (component)
        {
            case LuaBehaviour b:
                (b.luaPath, b.useRequireLua) = (luaPath, useRequire);
                break;
            case LuaComponent c:
                (c.luaPath, c.useRequireLua) = (luaPath, useRequire);
                break;
        }

        go.SetActive(true);
        return component;
    }

    [Fact]
    public void ContactForwardersHandTheEngineEventsToTheInstance()
    {
        // Ball and wall both sit at the origin, so they overlap at once and cause the enter event.
        // Zero gravity keeps the ball there until the wall moves 50 units away, which causes the
        // exit. The 3D pair repeats the enter event with colliders of the other physics system.
        var ball = Attach<LuaCollision2DComponent>("Toys/Ball", name: "ball");
        ball.GameObject.AddComponent<Engine.Physics2D.CircleCollider2D>().IsTrigger = true;
        ball.GameObject.AddComponent<Engine.Physics2D.Rigidbody2D>().GravityScale = 0;
        var wall = new GameObject("wall");
        wall.AddComponent<Engine.Physics2D.BoxCollider2D>();
        Frames(3);
        wall.Transform.Position = new Engine.Mathematics.Vector3(50, 0, 0);
        Frames(3);

        var ball3D = Attach<LuaCollision3DComponent>("Toys/Ball", name: "ball3D");
        ball3D.GameObject.AddComponent<Engine.Physics3D.SphereCollider>().IsTrigger = true;
        ball3D.GameObject.AddComponent<Engine.Physics3D.Rigidbody>().IsKinematic = true;
        new GameObject("box").AddComponent<Engine.Physics3D.BoxCollider>();
        Frames(3);

        Assert.Equal("OnTriggerEnter2D wall, OnTriggerExit2D wall, OnTriggerEnter box", Log());
    }

    [Fact]
    public void UiForwardersHandThePointerAndDragEventsOfTheirElementToTheInstance()
    {
        // Pointer events need the EventSystem with its input module, and a raycaster on the
        // canvas, to find the element under the pointer.
        new GameObject("EventSystem", typeof(Engine.EventSystems.EventSystem), typeof(Engine.EventSystems.PointerInputModule));
        var canvas = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(GraphicRaycaster));
        var ball = Attach<LuaUGUIPointerAndDragerComponent>("Toys/Ball", name: "ball");
        ball.GameObject.AddComponent<RectTransform>();
        var rect = (RectTransform)ball.Transform;
        rect.SetParent(canvas.Transform, false);
        (rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition, rect.SizeDelta) = (Vector2.Zero, Vector2.Zero, new Vector2(200, 200), new Vector2(100, 100));
        // The Image gives the raycaster a graphic to hit on the ball's rectangle.
        ball.GameObject.AddComponent<Image>();
        Frames(2);

        // Sets the input and then runs frames, so each call is seen as a separate input step, and
        // events follow from the difference to the step before.
        void Pointer(float x, bool down)
        {
            Input.PointerPosition = new Vector2(x, 200);
            Input.SetButton(0, down);
            Frames();
        }

        // The first two calls press and release in place: down, up, click. The third moves to 190
        // and presses in one step, which starts no drag. Moving to 230 with the button held gives
        // begin drag and drag. The release still lands on the same element, so up and click come
        // before end drag.
        Pointer(200, true);
        Pointer(200, false);
        Pointer(190, true);
        Pointer(230, true);
        Pointer(230, false);

        Assert.Equal(
            "OnPointerDown Left, OnPointerUp Left, OnPointerClick Left, OnPointerDown Left, OnBeginDrag Left, OnDrag Left, OnPointerUp Left, OnPointerClick Left, OnEndDrag Left",
            Log());
    }

    [Fact]
    public void TheGlobalModelCallsTheTableOfTheFileNameWithoutSelfInLifecycleOrder()
    {
        // Without require, the file is run and the global table Hero, named after the file,
        // receives the calls.
        var hero = Attach<LuaBehaviour>("Game/Hero", useRequire: false, name: "hero");
        Frames(1);
        hero.CallLuaFun("Jump");
        // A function missing from a global table is passed over without a warning, unlike in the
        // instance model, where the same call is reported by name.
        hero.CallLuaFun("Missing");
        hero.CSCallLuaFun("hi");
        // Disabling first records OnDisable, so the destruction that follows adds OnDestroy and no
        // second OnDisable.
        hero.Enabled = false;
        EngineObject.Destroy(hero.GameObject);
        Frames(1);

        Assert.Equal("Awake hero nil, OnEnable0, Start0, Jump0, cs hi, OnDisable0, OnDestroy0", Log());
        Assert.Empty(Logs.Texts(LogLevel.Warning));
    }

    [Fact]
    public void TheInstanceModelMakesOneInstancePerComponentAndPassesItFirst()
    {
        var first = Attach<LuaComponent>("UI/Panel", name: "a");
        var second = Attach<LuaComponent>("UI/Panel", name: "b");
        Frames(1);
        first.CallLuaFun("Jump");
        second.CSCallLuaFun("x");
        // Deactivating the second component ends in OnDisable and keeps its instance, while
        // destroying the first runs OnDisable, then OnDestroy, and clears its luaTable.
        second.GameObject.SetActive(false);
        EngineObject.Destroy(first.GameObject);
        Frames(1);

        // Joining the error texts makes a failed comparison show the messages themselves and not
        // just a count.
        Assert.Equal("", string.Join("\n", Logs.Texts(LogLevel.Error)));
        Assert.Equal("p1 Awake a nil, p1 OnEnable, p2 Awake b nil, p2 OnEnable, p1 Start, p2 Start, p1 Jump, p2 cs x, p2 OnDisable, p1 OnDisable, p1 OnDestroy", Log());
        Assert.Null(first.luaTable);
        Assert.Equal("p2", second.luaTable!["id"]);
    }

    /// <summary>
    /// The rows stand for a class without New, a script no bundle holds, and an empty path. In
    /// each, luaTable stays null and the explicit call to Start does nothing.
    /// </summary>
    [Theory]
    [InlineData("Game/NoNew")]
    [InlineData("Game/Missing")]
    [InlineData("")]
    public void AComponentWithoutAClassOrConstructorStaysInertButAHostExists(string luaPath)
    {
        var component = Attach<LuaComponent>(luaPath);
        Frames(1);
        component.CallLuaFun("Start");

        Assert.True(LuaManager.IsInited);
        Assert.Equal("", Log());
        Assert.Null(component.luaTable);
    }

    [Fact]
    public void ClipEventsReachTheScriptThroughCallLuaFunAndCSCallLuaFun()
    {
        // The clip events call the component's methods by name with the string parameter as
        // argument. The 20 frames have to carry the clip past 0.2 seconds for both events to fire.
        var panel = Attach<LuaComponent>("UI/Panel", name: "a");
        var clip = new Engine.Animation.AnimationClip("wave") { Length = 1f };
        clip.AddEvent(new Engine.Animation.AnimationEvent { Time = 0.1f, FunctionName = "CallLuaFun", StringParameter = "Jump" });
        clip.AddEvent(new Engine.Animation.AnimationEvent { Time = 0.2f, FunctionName = "CSCallLuaFun", StringParameter = "hey" });
        panel.GameObject.AddComponent<Engine.Animation.Animator>().AddState("wave", clip);

        Frames(20);

        Assert.Equal("p1 Awake a nil, p1 OnEnable, p1 Start, p1 Jump, p1 cs hey", Log());
    }

    [Fact]
    public void MissingFunctionsOfTheInstanceModelAreReportedByName()
    {
        // Replaces the constructor's Panel before a component asks for it, since require would
        // keep returning a class it had already loaded.
        EntryScript(Recorder);
        Bundles.Bundle("lua/lua_ui.unity3d", ("Panel.lua.bytes", "local P = {} P.__index = P function P.New() return setmetatable({}, P) end return P"));
        var panel = Attach<LuaComponent>("UI/Panel");

        panel.CallLuaFun("Foo");
        panel.CSCallLuaFun("x");

        // The second message names OnCSCall, the Lua function looked up, and not the C# method
        // that was called. Exactly two warnings are expected, so the Awake and OnEnable missing
        // from this class must go unreported.
        Assert.Equal(["UI/Panel.lua中不能找到Foo方法", "UI/Panel.lua中不能找到OnCSCall方法"], Logs.Texts(LogLevel.Warning));
    }

    [Fact]
    public void GetFindsTheInstanceOfAClassByIdentityEvenWhenClassesPrintAlike()
    {
        var a = Attach<LuaComponent>("UI/Panel", name: "a");
        var b = Attach<LuaComponent>("UI/Panel", name: "b");
        var host = LuaManager.Instance;
        // Both classes print as "class", so a lookup by text would give Panel's instance for
        // Other. Get must compare the tables themselves and return nil for Other, which arrives in
        // C# as null.
        host.DoLuaString("""
            local Panel = require 'UI/Panel'
            local Other = setmetatable({}, { __tostring = function() return 'class' end })
            setmetatable(Panel, { __tostring = function() return 'class' end })
            function Check(goA, goB)
                local C = LuaFramework.LuaComponent
                return C.Get(goA, Panel).id, C.Get(goB, Panel).id, C.Get(goA, Other)
            end
            """);

        var results = host.CallFunction("Check", a.GameObject, b.GameObject)!;

        Assert.Equal(new object?[] { "p1", "p2", null }, results);
    }

    [Fact]
    public void ErrorsInForwardedCallsAreLoggedAndTheComponentGoesOn()
    {
        // Broken raises an error in Awake. The error goes to the log, and Start must still run on
        // the next frame.
        Attach<LuaBehaviour>("Game/Broken", useRequire: false);
        Frames(1);

        Assert.Contains(Logs.Texts(LogLevel.Error), t => t.Contains("awake broke", StringComparison.Ordinal));
        Assert.Equal("started", Log());
    }

    [Fact]
    public void AfterTheHostClosesComponentsCallNothingAndTheyNeverReachTheNextState()
    {
        var global = Attach<LuaBehaviour>("Game/Hero", useRequire: false);
        var instance = Attach<LuaComponent>("UI/Panel");
        var oldHost = LuaManager.Instance;
        Frames(1);
        oldHost.Close();

        global.Enabled = false;
        instance.CallLuaFun("Jump");
        var fresh = LuaManager.Instance;
        // Gives the new state its own Hero table. A component that looked its table up again by
        // name would now find this one and record into the new log.
        fresh.DoFile("Game/Hero");
        global.Enabled = true;
        global.CallLuaFun("Jump");
        instance.CallLuaFun("Jump");
        EngineObject.Destroy(global.GameObject);
        EngineObject.Destroy(instance.GameObject);
        Frames(1);

        Assert.Equal("", Log());
        // Several calls are skipped after the close, but a single warning is expected for them
        // together.
        Assert.Single(Logs.Texts(LogLevel.Warning), t => t.StartsWith("Lua table use skipped", StringComparison.Ordinal));
        Assert.Empty(Logs.Texts(LogLevel.Error));
    }

    [Fact]
    public void CallbacksHeldByCSharpDoNothingAfterAWorldSwitch()
    {
        var host = LuaManager.Instance;
        host.DoLuaString("function Tick() record('tick') end");
        var state = host.Lua!;
        var callback = state.DelegateFactory.GetDelegate<Action>(state.Lua.GetFunction("Tick"));
        // GetFunction is called twice for the same Lua function, and the factory must still return
        // the same delegate, so C# code can compare or unsubscribe it.
        Assert.Same(callback, state.DelegateFactory.GetDelegate<Action>(state.Lua.GetFunction("Tick")));
        callback();
        Assert.Equal("tick", Log());

        host.Close();
        callback();
        // Defines a function of the same name in the next state. The old delegate must not find
        // it, and its two calls after the close lead to one warning.
        LuaManager.Instance.DoLuaString("function Tick() record('new world') end");
        callback();

        Assert.Equal("", Log());
        Assert.Single(Logs.Texts(LogLevel.Warning), t => t.StartsWith("Lua function call skipped", StringComparison.Ordinal));
    }
}

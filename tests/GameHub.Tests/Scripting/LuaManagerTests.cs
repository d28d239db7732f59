/*
 * Exercises the life of the Lua world behind LuaManager.Instance: start-up, scene-load forwarding,
 * calls from C#, closing and starting again. A test hands its script to EntryScript first, because
 * reading Instance runs that script at once. Frames then drives the per-frame beats and Eval reads
 * Lua globals back. Eval also brings up a world when none is alive, which the self-closing test
 * relies on.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Scenes;
using GameHub.Scripting;

namespace GameHub.Tests.Scripting;

public sealed class LuaManagerTests : ScriptWorldTest
{
    [Fact]
    public void StartUpRunsTheEntryScriptWithCjsonThenMainBeforeInstanceReturns()
    {
        // The file body fills slot 1 of order and Main appends slot 2, so the joined text shows
        // which ran first. The nil in it comes from cjson.safe, which answers broken JSON with nil
        // instead of raising.
        EntryScript("""
            local cjson = require "cjson"
            local safe = require "cjson.safe"
            order = { "file " .. cjson.encode({ a = 1 }) .. " " .. tostring(safe.decode("{bad")) }
            function Main() order[#order + 1] = "main" end
            """);

        var host = LuaManager.Instance;

        Assert.Equal("file {\"a\":1} nil main", Eval("table.concat(order, ' ')"));
        Assert.True(LuaManager.IsInited);
        Assert.Equal("[LuaManager]", host.GameObject.Name);
        Assert.NotNull(host.GameObject.GetComponent<LuaLooper>()?.LuaState);
        Assert.Same(host, LuaManager.Instance);
        Assert.Empty(Logs.Texts(LogLevel.Error));
    }

    [Fact]
    public void AMissingMainIsLoggedAndHarmless()
    {
        EntryScript("ran = true");

        // Reading Instance has already run the entry script here, so this handler is added after
        // the failed lookup of Main and still gets one tick for each of the two frames.
        LuaManager.Instance.DoLuaString("UpdateBeat:Add(function() ticks = (ticks or 0) + 1 end)");
        Frames(2);

        Assert.Contains("Lua function Main not found", Logs.Texts(LogLevel.Warning));
        Assert.Equal(true, Eval("ran"));
        Assert.Equal(2L, Eval("ticks"));
    }

    /// <summary>
    /// The three cases fail at different points: while the file body runs, inside Main, and at
    /// compile time before any of it runs.
    /// </summary>
    [Theory]
    [InlineData("error('entry broke')", "entry broke")]
    [InlineData("function Main() error('main broke') end", "main broke")]
    [InlineData("this is not Lua", "syntax error")]
    public void AFailingStartUpStillTicksAndForwardsSceneLoads(string failure, string logged)
    {
        EntryScript(failure);
        SceneManager.Register("Game", _ => { });

        var host = LuaManager.Instance;
        // Both hooks are installed after the failure, so they can fire only if the Lua state and
        // its looper outlived it.
        host.DoLuaString("function OnLevelWasLoaded(name) loaded = name end UpdateBeat:Add(function() ticked = true end)");
        Frames(1);
        SceneManager.LoadSceneNow("Game");

        Assert.Contains(Logs.Texts(LogLevel.Error), t => t.Contains(logged, StringComparison.Ordinal));
        Assert.Equal(true, Eval("ticked"));
        Assert.Equal("Game", Eval("loaded"));
    }

    [Fact]
    public void OnLevelWasLoadedIsCalledForSingleLoadsOnlyAndItsErrorsAreContained()
    {
        EntryScript("loads = {} function OnLevelWasLoaded(name) loads[#loads + 1] = name if name == 'Bad' then error('scene broke') end end");
        SceneManager.Register("Menu", _ => { });
        SceneManager.Register("Overlay", _ => { });
        SceneManager.Register("Bad", _ => { });
        var host = LuaManager.Instance;

        // The script stores the name before it raises, so Bad is recorded too. Overlay is absent
        // because its load is additive, and the last Menu shows that the error did not stop later
        // forwarding.
        SceneManager.LoadSceneNow("Menu");
        SceneManager.LoadSceneNow("Overlay", LoadSceneMode.Additive);
        SceneManager.LoadSceneNow("Bad");
        SceneManager.LoadSceneNow("Menu");

        Assert.Equal("Menu Bad Menu", Eval("table.concat(loads, ' ')"));
        Assert.Contains(Logs.Texts(LogLevel.Error), t => t.Contains("scene broke", StringComparison.Ordinal));
        Assert.Same(host, LuaManager.Instance);
    }

    [Fact]
    public void CloseEndsTheWorldAtOnceAndTheNextInstanceIsFresh()
    {
        EntryScript("worlds = (worlds or 0) + 1 function OnLevelWasLoaded() reloaded = true end");
        SceneManager.Register("Menu", _ => { });
        var first = LuaManager.Instance;
        // Held before Close so that the old state's IsAlive and Generation can still be read
        // afterwards.
        var firstState = first.Lua!;
        first.DoLuaString("leftover = 'old'");

        first.Close();

        Assert.False(LuaManager.IsInited);
        Assert.False(firstState.IsAlive);
        var looper = first.GameObject.GetComponent<LuaLooper>()!;
        // This load falls between two worlds. The nil reloaded at the end shows that it is not
        // replayed into the next one.
        SceneManager.LoadSceneNow("Menu");
        Destroy(first.GameObject);
        Frames(1);
        Assert.True(looper.IsDestroyed);

        var second = LuaManager.Instance;
        Assert.NotSame(first, second);
        Assert.True(second.Lua!.Generation > firstState.Generation);
        Assert.Null(Eval("leftover"));
        // The counter reads 1, not 2, because the entry script ran again in a state where worlds
        // was still nil.
        Assert.Equal(1L, Eval("worlds"));
        Assert.Null(Eval("reloaded"));
    }

    [Fact]
    public void ASecondHostDestroysItsOwnObject()
    {
        EntryScript("count = (count or 0) + 1");
        var host = LuaManager.Instance;

        var other = new GameObject("other");
        other.AddComponent<LuaManager>();
        // The extra host's object is gone by the end of this frame, and count staying at 1 shows
        // that the entry script was not run a second time.
        Frames(1);

        Assert.True(other.IsDestroyed);
        Assert.Same(host, LuaManager.Instance);
        Assert.Equal(1L, Eval("count"));
    }

    [Fact]
    public void CallFunctionReturnsResultsOrNullWhenMissing()
    {
        EntryScript("function Add(a, b) return a + b, 'sum' end");
        var host = LuaManager.Instance;

        // Each Lua return value becomes one array element, and Lua integers arrive as long, hence
        // 5L for the int arguments 2 and 3.
        Assert.Equal(new object?[] { 5L, "sum" }, host.CallFunction("Add", 2, 3));
        Assert.Null(host.CallFunction("Nope"));
    }

    [Fact]
    public void DoLuaStringNamesItsChunkInErrorsAndRequireFileReturnsTheModuleTable()
    {
        EntryScript("");
        Bundles.Bundle("lua/lua_game.unity3d", ("Hero.lua.bytes", "return { name = 'hero' }"));
        var host = LuaManager.Instance;

        // Lua uses a chunk name that starts with = as it stands, so the logged error opens with
        // panel:1:. The error is logged and the caller gets null.
        Assert.Null(host.DoLuaString("error('boom')", "=panel"));
        var module = host.RequireFile("Game/Hero") as NLua.LuaTable;

        Assert.Contains(Logs.Texts(LogLevel.Error), t => t.StartsWith("panel:1: boom", StringComparison.Ordinal));
        Assert.Equal("hero", module?["name"]);
        // Lua compares tables by identity, so this holds only if RequireFile and require hand out
        // the same module table, not two loads of it.
        Assert.Equal(true, host.DoLuaString("return LuaFramework.LuaManager.Instance:RequireFile('Game/Hero') == require('Game/Hero')")?[0]);
        host.LuaGC();
    }

    /// <summary>
    /// The first script closes the world during start-up, before Instance has returned; the second
    /// does so from a beat handler while a frame is running.
    /// </summary>
    [Theory]
    [InlineData("function Main() LuaFramework.LuaManager.Instance:Close() after = true end")]
    [InlineData("function Main() UpdateBeat:Add(function() LuaFramework.LuaManager.Instance:Close() end) end")]
    public void AScriptMayCloseItsOwnWorldFromInsideACall(string entry)
    {
        EntryScript(entry);
        var first = LuaManager.Instance;
        Frames(3);

        // Either a missing Lua or a dead one counts as closed.
        Assert.False(first.Lua?.IsAlive ?? false);
        Assert.False(LuaManager.IsInited);
        Assert.Empty(Logs.Texts(LogLevel.Error));
        EntryScript("function Main() fresh = true end");
        Assert.Equal(true, Eval("fresh"));
    }

    private static void Destroy(GameObject go) => EngineObject.Destroy(go);
}

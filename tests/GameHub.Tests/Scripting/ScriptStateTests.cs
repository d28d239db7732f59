using Engine.Logging;
using GameHub.Scripting;

namespace GameHub.Tests.Scripting;

public sealed class ScriptStateTests : IDisposable
{
    private readonly LogRecorder logs = new();
    private readonly ScriptState state = new();

    public void Dispose()
    {
        state.Dispose();
        logs.Dispose();
    }

    private object? Eval(string expression) => state.DoString("return " + expression)![0];

    [Theory]
    [InlineData("unpack({1, 2, 3}) + select(3, unpack({1, 2, 3}))", 4L)]
    [InlineData("loadstring('return 1 + 1')()", 2L)]
    [InlineData("table.getn({1, 2, 3})", 3L)]
    [InlineData("table.maxn({[1] = 1, [7] = 2, x = 3})", 7L)]
    [InlineData("math.mod(7, 3)", 1L)]
    [InlineData("math.pow(2, 10)", 1024.0)]
    [InlineData("(function() local n = 0 for _ in string.gfind('a b c', '%a') do n = n + 1 end return n end)()", 3L)]
    [InlineData("(function() local f = function() return x end setfenv(f, {x = 'sandboxed'}) return f() end)()", "sandboxed")]
    [InlineData("getfenv(function() return print end) == _G", true)]
    [InlineData("getfenv(0) == _G and getfenv() == _G", true)]
    [InlineData("select(2, pcall(setfenv, 0, {})):find('setfenv%(0%) is not available') ~= nil", true)]
    [InlineData("(function() local env = {} local f = loadstring('y = 5') setfenv(f, env) f() return env.y == 5 and y == nil end)()", true)]
    [InlineData("luanet == nil and package.path == '' and package.searchers[3] == nil", true)]
    [InlineData("require('cjson').encode({1}) .. require('cjson.safe').encode({})", "[1]{}")]
    public void OffersTheCompatibilityPrelude(string expression, object expected) => Assert.Equal(expected, Eval(expression));

    [Fact]
    public void RawFunctionsWorkInsideCoroutines()
    {
        var results = state.DoString("""
            return coroutine.wrap(function()
                return require('cjson').encode({ '\u{E9}' }), select(2, pcall(require, 'Nope'))
            end)()
            """)!;
        Assert.Equal("[\"\u00e9\"]", results[0]);
        Assert.Contains("no script 'Nope.lua' in the script bundles", (string)results[1]!);
    }

    [Fact]
    public void ModuleWithSeeAllKeepsGlobalsClean()
    {
        state.DoString("module('mymod', package.seeall) function hello() return 'hi ' .. type(print) end", "mymod.lua");
        Assert.Equal("hi function", Eval("mymod.hello()"));
        Assert.Equal(true, Eval("hello == nil and package.loaded.mymod == mymod"));
    }

    [Fact]
    public void ExposesEngineClassesByFullAndShortName()
    {
        Assert.Equal(true, Eval("Engine.Core.GameObject == GameObject and GameObject ~= nil"));
        Assert.Equal("hero", Eval("GameObject('hero').Name"));
        Assert.Equal(true, Eval("Engine.Mathematics.Vector3 == Vector3 and Time ~= nil"));
    }

    [Fact]
    public void ContainsErrorsAndLogsThemWithTheLuaStack()
    {
        Assert.Null(state.DoString("local function inner() error('boom') end inner()", "@Game/Hero.lua"));
        var entry = Assert.Single(logs.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal("Game/Hero.lua:1: boom", entry.Text);
        Assert.Contains("stack traceback:", entry.StackTrace);
        Assert.Contains("in local 'inner'", entry.StackTrace);

        Assert.Null(state.DoString("this is not lua", "bad chunk"));
        Assert.Contains(logs.Texts(LogLevel.Error), t => t.StartsWith("[string \"bad chunk\"]:1:", StringComparison.Ordinal));
    }

    [Fact]
    public void CallsGlobalFunctionsByDottedName()
    {
        state.DoString("Panel = { Add = function(a, b) return a + b, 'sum' end, Echo = function(s) last = s end }");
        Assert.Equal([5L, "sum"], state.CallFunction("Panel.Add", 2, 3));
        using (var echo = state.GetFunction("Panel.Echo"))
            Assert.True(echo!.Call("hello"));
        Assert.Equal("hello", Eval("last"));

        Assert.Null(state.GetFunction("Main"));
        Assert.Null(state.CallFunction("Panel.Missing.Deeper"));
        Assert.Contains("Lua function Main not found", logs.Texts(LogLevel.Warning));
    }

    [Fact]
    public void FunctionErrorsAreLoggedNotThrown()
    {
        state.DoString("function Fail(msg) error('failed: ' .. msg) end");
        using var fail = state.GetFunction("Fail")!;
        Assert.False(fail.Call("x"));
        Assert.Null(fail.Invoke("y"));
        Assert.Equal(2, logs.Texts(LogLevel.Error).Count(t => t.Contains("failed: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void ReferencesIntoAClosedStateAreNoOpsWithOneWarning()
    {
        state.DoString("count = 0 function Tick() count = count + 1 end");
        var tick = state.GetFunction("Tick")!;
        var asDelegate = state.DelegateFactory.GetDelegate<Action>(state.Lua.GetFunction("Tick"));
        Assert.True(tick.Call());
        asDelegate();
        Assert.Equal(2L, Eval("count"));

        state.Dispose();
        Assert.False(tick.Call());
        Assert.False(tick.Call());
        asDelegate();
        asDelegate();
        Assert.False(tick.IsValid);
        Assert.Equal(2, logs.Texts(LogLevel.Warning).Count(t => t.Contains("is closed or replaced", StringComparison.Ordinal)));
        Assert.Null(state.DoString("return 1"));
    }

    [Fact]
    public void ReferencesIntoAReplacedStateAreNoOps()
    {
        state.DoString("function Tick() end");
        using var tick = state.GetFunction("Tick")!;
        using var next = new ScriptState();
        Assert.True(next.IsCurrent);
        Assert.False(state.IsCurrent);
        Assert.True(state.IsAlive);
        Assert.False(tick.Call());
        Assert.True(next.Generation > state.Generation);
    }

    [Fact]
    public void GivesOneDelegatePerLuaFunction()
    {
        state.DoString("function F(s) seen = s end function G() end");
        var factory = state.DelegateFactory;
        var first = factory.GetDelegate<Action<string>>(state.Lua.GetFunction("F"));
        var second = factory.GetDelegate<Action<string>>(state.Lua.GetFunction("F"));
        Assert.Same(first, second);
        Assert.NotSame(first, factory.GetDelegate<Action<string>>(state.Lua.GetFunction("G")));

        Action<string>? handlers = null;
        handlers += first;
        handlers -= second;
        Assert.Null(handlers);

        first("called");
        Assert.Equal("called", Eval("seen"));
        var twice = factory.GetDelegate<Func<int, int>>(LuaFunctionOf("function(x) return x * 2 end"));
        Assert.Equal(42, twice(21));
    }

    [Fact]
    public void AFunctionReturnedWhereADelegateIsExpectedBecomesThatDelegate()
    {
        state.DoString("function Inner(s) seen = s end");
        var maker = state.DelegateFactory.GetDelegate<Func<Action<string>>>(LuaFunctionOf("function() return Inner end"));
        var inner = maker();
        Assert.NotNull(inner);
        inner("from C#");
        Assert.Equal("from C#", Eval("seen"));
        Assert.Same(inner, maker());
        Assert.Same(inner, state.DelegateFactory.GetDelegate<Action<string>>(state.Lua.GetFunction("Inner")));
        Assert.Null(state.DelegateFactory.GetDelegate<Func<Action>>(LuaFunctionOf("function() return 5 end"))());
    }

    [Fact]
    public void CollectRunsAFullCollection()
    {
        state.DoString("collected = false setmetatable({}, {__gc = function() collected = true end})");
        state.Collect();
        Assert.Equal(true, Eval("collected"));
    }

    private NLua.LuaFunction LuaFunctionOf(string code) => (NLua.LuaFunction)state.DoString("return " + code)![0]!;
}

/*
 * Checks that LuaLooper raises the Lua events UpdateBeat, LateUpdateBeat and FixedUpdateBeat as
 * engine frames pass. The constructor puts a looper bound to a ScriptState on a host object, then
 * defines a log that handlers write to. Each case subscribes handlers in Lua, runs frames and
 * compares the joined log or the logged errors. Together they fix the order of events, the effect
 * of changes during dispatch, and what happens after errors or once the state is closed.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Timing;
using GameHub.Scripting;

namespace GameHub.Tests.Scripting;

public sealed class LuaLooperTests : ScriptingEngineTest
{
    private readonly ScriptState state = new();

    public LuaLooperTests()
    {
        var host = new GameObject("[LuaManager]");
        host.AddComponent<LuaLooper>().Initialize(state);
        state.DoString("log = {} function record(s) log[#log + 1] = s end");
    }

    public override void Dispose()
    {
        state.Dispose();
        base.Dispose();
    }

    private string Log() => (string)state.DoString("return table.concat(log, ' ')")![0]!;

    [Fact]
    public void RaisesFixedUpdateAndLateEventsInFrameOrderWithTimes()
    {
        // The first frame has zero delta time and no fixed step, hence "update0 late0". In the
        // second, the fixed step comes before update and late update. The late handler was added
        // with an owner table, which it receives ahead of the time.
        state.DoString("""
            UpdateBeat:Add(function(dt, udt) record('update' .. (dt > 0 and udt > 0 and '+' or '0')) end)
            LateUpdateBeat:Add(function(self, dt) record(self.name .. (dt > 0 and '+' or '0')) end, { name = 'late' })
            FixedUpdateBeat:Add(function(step) record('fixed' .. step) end)
            """);
        // The step is a float that Lua prints as a double with 14 significant digits, which is why
        // the expected text is 0.016666667535901.
        Time.FixedDeltaTime = 1f / 60;
        Frames(2);
        Assert.Equal("update0 late0 fixed0.016666667535901 update+ late+", Log());
    }

    [Fact]
    public void AddAndRemoveDuringDispatchTakeEffectSafely()
    {
        // In frame one, a removes b before its turn and adds c, which has to wait, and then d
        // removes a: "a d". Frame two runs d and then c, leaving two subscribers. There d removes
        // a again, so removing an absent handler must be harmless.
        state.DoString("""
            local function c() record('c') end
            local function b() record('b') end
            local function a()
                record('a')
                UpdateBeat:Remove(b)
                UpdateBeat:Add(c)
            end
            UpdateBeat:Add(a)
            UpdateBeat:Add(b)
            UpdateBeat:Add(function() record('d') UpdateBeat:Remove(a) end)
            """);
        Frames(1);
        Assert.Equal("a d", Log());
        Frames(1);
        Assert.Equal("a d d c", Log());
        Assert.Equal(2L, state.DoString("return UpdateBeat:Count()")![0]);
    }

    [Fact]
    public void SubscribersWithOwnersAreToldApartAndAddedOnce()
    {
        // A subscription is the pair of function and owner. The repeated add of tick with one is
        // ignored, so the first frame gives "one two", and removing that pair leaves "two". Remove
        // is a global so that C# can call it between frames.
        state.DoString("""
            local function tick(self) record(self.name) end
            local one, two = { name = 'one' }, { name = 'two' }
            UpdateBeat:Add(tick, one)
            UpdateBeat:Add(tick, one)
            UpdateBeat:Add(tick, two)
            Remove = function() UpdateBeat:Remove(tick, one) end
            """);
        Frames(1);
        state.CallFunction("Remove");
        Frames(1);
        Assert.Equal("one two two", Log());
    }

    [Fact]
    public void AFailingSubscriberIsLoggedAndTheOthersRun()
    {
        // The failing handler is added first, so the second can record "ok" only if dispatch goes
        // on after the error.
        state.DoString("UpdateBeat:Add(function() error('tick failed') end) UpdateBeat:Add(function() record('ok') end)");
        Frames(2);
        Assert.Equal("ok ok", Log());
        var error = Logs.Entries.First(e => e.Level == LogLevel.Error);
        Assert.Contains("UpdateBeat: [string \"chunk\"]:1: tick failed", error.Text);
        Assert.Contains("stack traceback:", error.StackTrace);
    }

    /// <summary>
    /// The last two rows raise a table and nil, values to which Lua adds no position. The message
    /// then holds just the value's text, but a traceback must still be logged.
    /// </summary>
    [Theory]
    [InlineData("Vector3('a')", "UpdateBeat: Game/Tick.lua:1: invalid arguments to Vector3 (no constructor takes them)")]
    [InlineData("Resources.Load(nil)", "UpdateBeat: Game/Tick.lua:1: bad argument #1 to 'Resources.Load' (string expected, got nil)")]
    [InlineData("GameObject('x').Transform.LocalPosition = {}", "UpdateBeat: Game/Tick.lua:1: Transform.LocalPosition: Vector3 expected, got table")]
    [InlineData("error({})", "UpdateBeat: table: ")]
    [InlineData("error()", "UpdateBeat: nil")]
    public void AHandlersErrorKeepsItsMessageAndStack(string body, string message)
    {
        state.DoString($"UpdateBeat:Add(function() {body} end)", "@Game/Tick.lua");
        Frames(2);
        var errors = Logs.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        // One error per frame over two frames shows that a failing handler stays subscribed.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.StartsWith(message, e.Text));
        Assert.All(errors, e => Assert.Contains("stack traceback:", e.StackTrace));
    }

    [Fact]
    public void DoesNothingOnceItsStateIsClosed()
    {
        state.DoString("UpdateBeat:Add(function() record('tick') end)");
        // The looper outlives its state here, and three frames may log just one warning. Dispose
        // runs again on the same state when the case ends, so ScriptState must accept a second
        // call.
        state.Dispose();
        Frames(3);
        Assert.StartsWith("LuaLooper>>> Lua state", Assert.Single(Logs.Texts(LogLevel.Warning)));
        Assert.Empty(Logs.Texts(LogLevel.Error));
    }
}

/*
 * Runs Lua coroutines through LuaManager and checks on which frame, and in which phase of it, each
 * kind of wait resumes. Scripts append words to a Lua table with record, Frames moves time on, and
 * Log returns the words joined by spaces, so one string shows both what ran and in what order. Run
 * goes through LuaManager.Instance, so it also opens a new world after a Close.
 */
using System.Diagnostics;
using Engine.Logging;
using Engine.Tests.Support;
using GameHub.Scripting;

namespace GameHub.Tests.Scripting;

public sealed class LuaRoutineTests : ScriptWorldTest
{
    /// <summary>
    /// Each world runs this script when it starts, so each begins with its own empty log.
    /// </summary>
    public LuaRoutineTests() => EntryScript("log = {} function record(s) log[#log + 1] = s end function Main() end");

    private static string Log() => (string)Eval("table.concat(log, ' ')")!;

    private static void Run(string code) => LuaManager.Instance.DoLuaString(code);

    [Fact]
    public void FrameWaitsResumeOncePerFrameAndRunTheFirstStepAtOnce()
    {
        // The body runs up to its first wait inside StartCoroutine, giving xy before any frame.
        // step() resumes on frame 1, step(2) on frame 3 and yield() on frame 4; frame 5 adds
        // nothing because the routine has ended.
        Run("StartCoroutine(function(a, b) record(a .. b) coroutine.step() record('1') coroutine.step(2) record('3') coroutine.yield() record('4') end, 'x', 'y')");
        var perFrame = new List<string> { Log() };
        for (var i = 0; i < 5; i++)
        {
            Frames(1);
            perFrame.Add(Log());
        }

        Assert.Equal(["xy", "xy 1", "xy 1", "xy 1 3", "xy 1 3 4", "xy 1 3 4"], perFrame);
        Assert.Equal(0, LuaManager.Instance.Routines!.RunningCount);
    }

    [Theory]
    [InlineData("coroutine.wait(0.5)")]
    [InlineData("coroutine.waitrealtime(0.5)")]
    [InlineData("coroutine.yield(WaitForSeconds(0.5))")]
    public void SecondWaitsResumeAfterThatMuchTime(string wait)
    {
        Run("StartCoroutine(function() " + wait + " record('done') end)");

        // The wait must still be open after 25 frames and over after 35, which holds for frames of
        // about 0.0143 to 0.02 seconds. The real-time variant has the same bounds, so that clock
        // must move with Frames too.
        Frames(25);
        var early = Log();
        Frames(10);

        Assert.Equal("", early);
        Assert.Equal("done", Log());
    }

    [Fact]
    public void EndOfFrameAndFixedStepWaitsResumeAtTheirPhases()
    {
        Run("""
            UpdateBeat:Add(function() record('update') end)
            LateUpdateBeat:Add(function() record('late') end)
            StartCoroutine(function() coroutine.waitforendofframe() record('end') end)
            StartCoroutine(function() coroutine.waitforfixedupdate() record('fixed') coroutine.yield(WaitForEndOfFrame()) record('end2') end)
            """);
        Frames(1);
        var first = Log();
        Frames(2);

        Assert.Equal("update late end", first);
        // The number of frames before the first fixed step is left open by the repeated group.
        // Once it comes, it must precede update, and the end-of-frame wait made there must finish
        // after late in that same frame.
        Assert.Matches("^update late end (update late )*fixed update late end2", Log());
    }

    [Fact]
    public void ARoutineCanWaitForAnotherAndBeStopped()
    {
        Run("""
            local child = StartCoroutine(function() coroutine.step(3) record('child') end)
            StartCoroutine(function() coroutine.waitforroutine(child) record('parent') end)
            stopped = StartCoroutine(function() coroutine.step() record('never') end)
            StopCoroutine(stopped)
            """);
        // After two frames the stopped routine would already have recorded its word, so an empty
        // log proves the stop. The child finishes on frame 3, and only then can the parent go on.
        Frames(2);
        var before = Log();
        Frames(2);

        Assert.Equal("", before);
        Assert.Equal("child parent", Log());
    }

    [Fact]
    public void AFailingRoutineIsLoggedWithItsStackAndOthersGoOn()
    {
        Run("""
            StartCoroutine(function() coroutine.step() error('routine broke') end)
            StartCoroutine(function() coroutine.step(2) record('other') end)
            """);
        Frames(3);

        // Single also demands that the failure is logged once only, with the message and the Lua
        // stack in separate fields of the entry.
        var error = Assert.Single(Logs.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("routine broke", error.Text);
        Assert.Contains("stack traceback:", error.StackTrace);
        Assert.Equal("other", Log());
    }

    [Fact]
    public void ARoutineWaitsForAWebRequest()
    {
        using var server = new TestHttpServer();
        server.Serve("/hello.txt", new TestHttpServer.Route { Body = "hi there"u8.ToArray(), Delay = TimeSpan.FromMilliseconds(200) });
        LuaManager.Instance.Lua!.Lua["url"] = server.BaseUrl + "hello.txt";
        // Scripts fetch only from the content servers the app was given.
        GameHub.Update.ContentMirrors.Override = server.BaseUrl;
        // The first wait is given the operation that Send returns and the second the request
        // itself, so both forms are covered.
        Run("""
            StartCoroutine(function()
                local request = WebRequest.Get(url)
                coroutine.www(request:Send())
                record('op ' .. request.Text)
                local second = WebRequest.Get(url)
                second:Send()
                coroutine.www(second)
                record('request ' .. second.ResponseCode)
            end)
            """);

        var watch = Stopwatch.StartNew();
        // The answer comes in real time, so frames are pumped with short sleeps. The first record
        // does not contain the word request, so the loop ends on the second one, or after ten
        // seconds, when the assertion below fails instead of the test hanging.
        while (!Log().Contains("request", StringComparison.Ordinal) && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Frames(1);
            Thread.Sleep(5);
        }

        Assert.Equal("op hi there request 200", Log());
    }

    [Fact]
    public void RoutinesEndWithTheirHost()
    {
        var host = LuaManager.Instance;
        Run("StartCoroutine(function() while true do coroutine.step() record('tick') end end)");
        Frames(1);
        host.Close();
        Frames(3);
        // This call opens a new world. The old endless routine must neither add a tick to its log
        // nor log an error about the closed state.
        Run("log = {}");
        Frames(3);

        Assert.Equal("", Log());
        Assert.Empty(Logs.Texts(LogLevel.Error));
    }
}

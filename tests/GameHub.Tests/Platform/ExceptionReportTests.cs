/*
 * Parser tests turn trace text into frames and compare them as "class|method|file|line" strings.
 * Reporter tests attach a Report component and then write to the log, which is how an error
 * reaches it; it sends an analytics event and a crash record, or shows a toast in test mode.
 * Sdk.Settings.testMode is set before the component is added.
 */
using Engine.Core;
using Engine.Logging;
using GameHub.Platform;

namespace GameHub.Tests.Platform;

/// <summary>The stack-trace parser over engine, .NET and Lua traces, and the reporter that uses the SDK.</summary>
public sealed class ExceptionReportTests : PlatformTest
{
    /// <summary>
    /// A frame without a usable location takes its class name as the file and 0 as the line. File
    /// paths lose their folders, while a Lua class keeps them: Comm/Game/Level.lua:7 gives class
    /// Comm/Game/Level and file Level.lua. An unrecognised first line yields no frames even if a
    /// good one follows, but Lua frames are found after the "stack traceback:" heading, where the
    /// [C] entry is left out.
    /// </summary>
    public static TheoryData<string, string[]> Traces => new()
    {
        { "Game.Player.Jump () (at Assets/Scripts/Player.cs:42)", ["Game.Player|Jump|Player.cs|42"] },
        { "Game.Player.Jump ()", ["Game.Player|Jump|Game.Player|0"] },
        { "Game.Player.Jump () (at <filename unknown>:0)", ["Game.Player|Jump|Game.Player|0"] },
        {
            "Game.Player.Jump () (at Assets/Player.cs:42)\r\nGame.Level.Run (System.Int32 n) (at C:\\src\\Level.cs:7)\r\nnot a frame",
            ["Game.Player|Jump|Player.cs|42", "Game.Level|Run|Level.cs|7"]
        },
        {
            "   at Game.Player.Jump(Int32 height) in /src/Game/Player.cs:line 42\n   at Game.Level.Run() in C:\\src\\Level.cs:line 7",
            ["Game.Player|Jump|Player.cs|42", "Game.Level|Run|Level.cs|7"]
        },
        { "   at Game.Player.Jump()\n   at Game.Level.Run()", ["Game.Player|Jump|Game.Player|0", "Game.Level|Run|Game.Level|0"] },
        { "no frame here\nGame.Player.Jump () (at Assets/Player.cs:42)", [] },
        { "", [] },
        {
            "Comm/Main.lua:42: attempt to index a nil value\nstack traceback:\n\t[C]: in function 'error'\n\tComm/Main.lua:42: in function 'Player.Jump'\n\tComm/Game/Level.lua:7: in method 'Run'\n\tComm/Main.lua:3: in main chunk",
            ["Comm/Main|Player.Jump|Main.lua|42", "Comm/Game/Level|Run|Level.lua|7", "Comm/Main|main chunk|Main.lua|3"]
        },
        { "stack traceback:\n\tComm/Main.lua:9: in local 'f'\n\tComm/Main.lua:12: in function <Comm/Main.lua:10>", ["Comm/Main|f|Main.lua|9", "Comm/Main|<Comm/Main.lua:10>|Main.lua|12"] },
    };

    [Theory]
    [MemberData(nameof(Traces))]
    public void StackTracesParseIntoFrames(string trace, string[] frames)
    {
        var parsed = new ExceptionParser().ParseStackTraceString(trace);
        Assert.Equal(frames, parsed.Select(f => $"{f["class"]}|{f["method"]}|{f["file"]}|{f["line"]}"));
    }

    /// <summary>
    /// This pattern needs the "(at file:line)" part, and a frame lacking it gives null, not an
    /// empty result or an exception.
    /// </summary>
    [Fact]
    public void AFrameOutsideThePatternGivesNothing() =>
        Assert.Null(ExceptionParser.ParseFrameString(ExceptionParser.FrameRegexWithFileInfo, "Game.Player.Jump ()"));

    /// <summary>
    /// Only the first colon splits, so the Lua message keeps its own "Main.lua:42:". Without a
    /// colon the name falls back to "Exception" and the text is trimmed.
    /// </summary>
    [Theory]
    [InlineData("NullReferenceException: Object reference not set", "NullReferenceException", "Object reference not set")]
    [InlineData("LuaScriptException: Comm/Main.lua:42: attempt to call", "LuaScriptException", "Comm/Main.lua:42: attempt to call")]
    [InlineData("  something went wrong  ", "Exception", "something went wrong")]
    [InlineData("", "Exception", "")]
    public void MessagesSplitAtTheFirstColon(string message, string name, string text) =>
        Assert.Equal((name, text), Report.getMessageParts(message));

    [Fact]
    public void AnExceptionIsSentAsAnalyticsAndACrashRecordOnceAndOtherLinesAreIgnored()
    {
        Sdk.Settings.testMode = false;
        new GameObject("reporter").AddComponent<Report>();
        var stack = new string('x', 150);

        // Neither of these two lines may be reported: the first is only information, and the
        // second is an error with no stack trace.
        Log.Info("just a line");
        Log.Error("an error without a trace");
        Log.Write(LogLevel.Error, "InvalidOperationException: broken: badly", stack);
        // An immediate repeat is dropped, which is why the checks below find a single event and a
        // single record. The event carries 99 characters of the stack, the record the full 150.
        Log.Write(LogLevel.Error, "InvalidOperationException: broken: badly", stack);

        var sent = Assert.Single(Sdk.Analytics.Named("exception"));
        Assert.Equal(new string('x', 99), sent["stackTrace"]);
        var record = Assert.Single(Sdk.CallLog.Of("recordUnityException"));
        Assert.Equal(["InvalidOperationException", "broken: badly", stack], record.Args);

        // After 1.1 seconds the same message is accepted again; the new stack "short" tells this
        // event from the earlier one.
        Seconds(1.1);
        Log.Write(LogLevel.Error, "InvalidOperationException: broken: badly", "short");
        Assert.Equal("short", Sdk.Analytics.Named("exception")[^1]["stackTrace"]);
    }

    [Fact]
    public void InTestModeTheExceptionIsToastedInstead()
    {
        Sdk.Settings.testMode = true;
        new GameObject("reporter").AddComponent<Report>();

        // The exception is really thrown because .NET fills in its stack trace only then; a newly
        // created one has none.
        try
        {
            throw new InvalidOperationException("boom");
        }
        catch (InvalidOperationException e)
        {
            Log.Exception(e);
        }

        var toast = Assert.Single(Sdk.Overlays);
        Assert.Equal("toast", toast.Kind);
        Assert.StartsWith("System.InvalidOperationException: boom\n", toast.Text, StringComparison.Ordinal);
        Assert.Empty(Sdk.Analytics.Named("exception"));
    }

    [Fact]
    public void AReportThatFailsIsLoggedAndNotReportedAgain()
    {
        Sdk.Settings.testMode = false;
        new GameObject("reporter").AddComponent<Report>();
        // Makes just the crash record call fail, so the analytics event must still arrive once
        // with its trace. The failure itself has to surface as a warning.
        Sdk.Internal.Failing.Add("recordUnityException");

        Log.Write(LogLevel.Error, "E: first", "trace");

        Assert.Single(Sdk.Analytics.Named("exception"), e => e.Kind == "map" && e["stackTrace"] == "trace");
        Assert.Contains(Logs.Texts(LogLevel.Warning), t => t.StartsWith("Report>>the exception could not be reported", StringComparison.Ordinal));
    }
}

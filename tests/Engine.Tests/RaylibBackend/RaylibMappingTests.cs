/*
 * Checks how raylib's log levels and the engine's keys are translated, without opening a window.
 * One test goes further and lets raylib fail to load a picture, to see its warning travel through
 * the installed log hook into the engine's log.
 */
using Engine.Backends;
using Engine.Logging;
using Engine.RaylibBackend;
using Raylib_cs;

namespace Engine.Tests.RaylibBackend;

public class RaylibMappingTests
{
    /// <summary>
    /// An expected null means that the message is dropped. Quiet turns only Info into null, while
    /// warnings and errors still pass; Debug and Trace are dropped even without it.
    /// </summary>
    [Theory]
    [InlineData(TraceLogLevel.Fatal, false, LogLevel.Error)]
    [InlineData(TraceLogLevel.Error, true, LogLevel.Error)]
    [InlineData(TraceLogLevel.Warning, true, LogLevel.Warning)]
    [InlineData(TraceLogLevel.Info, false, LogLevel.Info)]
    [InlineData(TraceLogLevel.Info, true, null)]
    [InlineData(TraceLogLevel.Debug, false, null)]
    [InlineData(TraceLogLevel.Trace, false, null)]
    public void LogLevelsMapToTheEnginesAndQuietDropsOnlyInfo(TraceLogLevel level, bool quiet, LogLevel? expected) =>
        Assert.Equal(expected, RaylibLog.Map(level, quiet));

    [Fact]
    public void RaylibWarningsReachTheEngineLog()
    {
        using var logs = new LogRecorder();
        // The hook has to be in place before LoadImage, because raylib logs during that call.
        RaylibLog.Install();

        var image = Raylib.LoadImage("/nonexistent/picture.png");

        // A missing file raises no exception: raylib returns an empty image, and only the log
        // tells why.
        Assert.Equal(0, image.Width);
        Assert.Contains(logs.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("raylib: ", StringComparison.Ordinal)
                                           && e.Text.Contains("/nonexistent/picture.png", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Alpha0, KeyboardKey.Zero)]
    [InlineData(Key.Alpha9, KeyboardKey.Nine)]
    [InlineData(Key.F1, KeyboardKey.F1)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.RightControl, KeyboardKey.RightControl)]
    [InlineData(Key.None, KeyboardKey.Null)]
    public void EngineKeysMapToRaylibKeys(Key key, KeyboardKey expected) => Assert.Equal(expected, RaylibKeys.ToRaylib(key));

    /// <summary>
    /// Walks the whole enum, so a key added without a raylib counterpart fails here. None is left
    /// out because it maps to Null.
    /// </summary>
    [Fact]
    public void EveryEngineKeyButNoneHasARaylibKey() =>
        Assert.All(Enum.GetValues<Key>().Where(k => k != Key.None), k => Assert.NotEqual(KeyboardKey.Null, RaylibKeys.ToRaylib(k)));
}

/*
 * Tests input recordings, which are text with one JSON object per frame. One test plays a file
 * through a headless GameLoop twice and compares what the input facade saw, another feeds a
 * recorder's output back into a replay, and the last checks that malformed lines are reported by
 * path and line number. Both the loop and a replay used on its own advance by polling, so state is
 * read after a step or a Poll.
 */
using Engine.Backends;
using Engine.Core;
using Engine.Input;
using Engine.Logging;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Tests.Support;
using InputState = Engine.Input.Input;

namespace Engine.Tests.Input;

public class ReplayInputTests : EngineTest
{
    /// <summary>
    /// The line starting with # produces no frame, which leaves four. The third frame names no
    /// position, and the pointer then stays at (110, 205).
    /// </summary>
    private const string Recording = """
        # a press, a move and a release, then a key
        {"x":100,"y":200,"buttons":[0]}
        {"x":110,"y":205,"buttons":[0]}
        {"buttons":[]}
        {"keys":["Space","A"],"scroll":1.5,"text":"a"}
        """;

    /// <summary>Runs a recording in a fresh loop and logs what the input facade reported each frame.</summary>
    private static List<string> Replay(string path)
    {
        // The world is shared by all runs, so it is cleared first; leftovers from the first run
        // could otherwise make the second differ.
        World.Reset();
        var replay = ReplayInput.Load(path);
        using var backends = EngineBackends.Headless() with { Input = replay };
        var loop = new GameLoop(backends, new Engine.Timing.ManualClock());
        var log = new List<string>();
        // One step beyond the recording shows what follows its end: keys, scroll and text fall
        // back to nothing while the pointer keeps its last position.
        for (var frame = 0; frame < replay.FrameCount + 1; frame++)
        {
            loop.Step();
            // Without a touch the phase is null and prints as nothing, so those lines end in a
            // space that the expected strings must contain.
            log.Add($"{InputState.MousePosition} {InputState.GetMouseButtonDown(0)} {InputState.GetMouseButtonUp(0)} " +
                    $"{InputState.GetKeyDown(Key.Space)} {InputState.GetKey(Key.A)} {InputState.MouseScrollDelta.y} {InputState.InputString} " +
                    $"{InputState.TouchCount} {(InputState.TouchCount > 0 ? InputState.GetTouch(0).Phase : null)}");
        }

        return log;
    }

    [Fact]
    public void ARecordingReplaysTheSameFramesEveryRun()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, Recording);
            var first = Replay(path);
            var second = Replay(path);

            Assert.Equal(first, second);
            // Two equal runs could still be equally wrong, so the first is also compared with
            // fixed values.
            Assert.Equal(
                [
                    "(100.00, 200.00) True False False False 0  1 Began",
                    "(110.00, 205.00) False False False False 0  1 Moved",
                    "(110.00, 205.00) False True False False 0  1 Ended",
                    "(110.00, 205.00) False False True True 1.5 a 0 ",
                    "(110.00, 205.00) False False False False 0  0 ",
                ],
                first);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void TheRecorderWritesLinesTheReplayReadsBack()
    {
        var scripted = new Engine.Backends.Headless.ScriptedInput { PointerPosition = new Vector2(5f, 6f) };
        scripted.SetButton(1, true);
        scripted.SetKey(Key.Enter, true);
        var writer = new StringWriter();
        var recorder = new InputRecorder(scripted, writer);

        // One Poll writes one line. The replay needs a Poll of its own before its first frame can
        // be read.
        recorder.Poll();
        var replay = new ReplayInput([RecordedInputFrame.Parse(writer.ToString().Trim())]);
        replay.Poll();

        Assert.Equal(new Vector2(5f, 6f), replay.PointerPosition);
        Assert.True(replay.IsButtonDown(1));
        Assert.True(replay.IsKeyDown(Key.Enter));
        Assert.False(replay.IsButtonDown(0));
    }

    [Theory]
    [InlineData("{\"x\":\"left\"}")]
    [InlineData("{\"keys\":[\"NoSuchKey\"]}")]
    [InlineData("[1,2]")]
    public void ABadLineIsReportedWithItsLineNumber(string line)
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "{\"x\":1}\n" + line + "\n");
            var e = Assert.Throws<FormatException>(() => ReplayInput.Load(path));
            Assert.Contains($"{path}:2:", e.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }
}

using Engine.Backends;
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Logging;
using Engine.Loop;
using Engine.Timing;

namespace Engine.Tests.Support;

/// <summary>A fresh headless engine per test: empty world, manual clock, recorded log.</summary>
/// <remarks>Shared by the test projects (linked into each), so every suite starts the engine the same way.</remarks>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        World.Reset();
        Clock = new ManualClock();
        Backends = EngineBackends.Headless();
        Loop = new GameLoop(Backends, Clock);
        Logs = new LogRecorder();
    }

    protected ManualClock Clock { get; }

    protected EngineBackends Backends { get; }

    protected GameLoop Loop { get; }

    protected LogRecorder Logs { get; }

    protected HeadlessWindow Window => (HeadlessWindow)Backends.Window;

    protected ScriptedInput Input => (ScriptedInput)Backends.Input;

    /// <summary>Runs frames; each advances the virtual clock by one target frame (1/60 s by default).</summary>
    protected void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
            Loop.Step();
    }

    /// <summary>Taps the left button at a screen point: a frame to move there, one pressed, one released.</summary>
    protected void Tap(global::Engine.Mathematics.Vector2 at)
    {
        Input.PointerPosition = at;
        Frames();
        Input.SetButton(0, true);
        Frames();
        Input.SetButton(0, false);
        Frames();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    protected void Seconds(double seconds)
    {
        var until = Time.Seconds + seconds;
        while (Time.Seconds < until)
            Loop.Step();
    }

    /// <summary>Runs frames until the condition holds, for work that waits on real I/O; false after the real-time limit.</summary>
    protected bool FramesUntil(Func<bool> condition, double realSeconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(realSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                return false;
            Thread.Sleep(2);
            Loop.Step();
        }

        return true;
    }

    public virtual void Dispose()
    {
        Logs.Dispose();
        World.Reset();
        GC.SuppressFinalize(this);
    }
}

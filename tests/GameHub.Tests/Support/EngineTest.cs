using Engine.Backends;
using Engine.Core;
using Engine.Logging;
using Engine.Loop;
using Engine.Timing;

namespace GameHub.Tests.Support;

/// <summary>A fresh headless engine per test: empty world, manual clock, recorded log.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        World.Reset();
        Clock = new ManualClock();
        Loop = new GameLoop(EngineBackends.Headless(), Clock);
        Logs = new LogRecorder();
    }

    protected ManualClock Clock { get; }

    protected GameLoop Loop { get; }

    protected LogRecorder Logs { get; }

    /// <summary>Runs frames; each advances the virtual clock by one target frame.</summary>
    protected void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
            Loop.Step();
    }

    public virtual void Dispose()
    {
        Logs.Dispose();
        World.Reset();
        GC.SuppressFinalize(this);
    }
}

/*
 * Resets the shared engine world before and after each test, so objects do not leak between tests,
 * and gives subclasses a loop they step with Frames.
 */
using Engine.Backends;
using Engine.Core;
using Engine.Logging;
using Engine.Loop;
using Engine.Timing;

namespace GameHub.Tests.Scripting;

/// <summary>A fresh headless engine per test, with a manual clock and a recorded log.</summary>
public abstract class ScriptingEngineTest : IDisposable
{
    protected ScriptingEngineTest()
    {
        // Logs is initialised before this body runs, so recording precedes the reset.
        World.Reset();
        Loop = new GameLoop(EngineBackends.Headless(), new ManualClock());
    }

    protected GameLoop Loop { get; }

    protected LogRecorder Logs { get; } = new();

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

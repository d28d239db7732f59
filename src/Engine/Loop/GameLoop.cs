using Engine.Backends;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Loop;

/// <summary>The one frame loop that drives the engine, in a real window or headless.</summary>
public sealed class GameLoop
{
    private const double BetweenFramePollSeconds = 0.002;

    private readonly ManualClock? virtualClock;
    private bool wasFocused = true;
    private bool wasMinimized;

    /// <summary>Creates the loop and starts the clock; with a <see cref="ManualClock"/> each frame advances it by one target frame.</summary>
    public GameLoop(EngineBackends backends, IClock clock)
    {
        Backends = backends;
        Clock = clock;
        virtualClock = clock as ManualClock;
        Current = this;
        Time.Start(clock);
    }

    /// <summary>The loop that is running, or null before one was made.</summary>
    public static GameLoop? Current { get; private set; }

    /// <summary>The backends this loop drives.</summary>
    public EngineBackends Backends { get; }

    /// <summary>The graphics backend of <see cref="Backends"/>: what rendering draws through.</summary>
    internal IGraphicsBackend Graphics => Backends.Graphics;

    /// <summary>The size of the window's drawing area in pixels, for rendering, which knows no window.</summary>
    internal (int Width, int Height) ScreenSize => (Backends.Window.Width, Backends.Window.Height);

    /// <summary>The clock frames are timed by.</summary>
    public IClock Clock { get; }

    /// <summary>The colour every frame is cleared to.</summary>
    public Color ClearColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>True once a quit was requested; the loop ends after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the loop to stop after the current frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        // The virtual clock moves by exactly one target frame, so runs without real I/O are repeatable.
        virtualClock?.Advance(1.0 / (Time.TargetFrameRate > 0 ? Time.TargetFrameRate : 60));
        Time.BeginFrame();

        Backends.Window.PollEvents();
        NotifyWindowState();
        Backends.Input.Poll();
        FrameHooks.Run(FramePhase.Input);

        MessageQueue.Deliver();

        while (Time.TryBeginFixedStep())
        {
            World.RunFixedUpdate();
            FrameHooks.Run(FramePhase.FixedStep);
            Time.EndFixedStep();
        }

        World.RunUpdate();
        FrameHooks.Run(FramePhase.Update);
        FrameHooks.Run(FramePhase.Tweens);

        World.RunLateUpdate();
        FrameHooks.Run(FramePhase.LateUpdate);

        Backends.Graphics.BeginFrame(ClearColor);
        FrameHooks.Run(FramePhase.Render);
        Backends.Graphics.EndFrame();

        FrameHooks.Run(FramePhase.EndOfFrame);
        World.ProcessDestroys();
        SceneManager.ProcessRequests();
    }

    /// <summary>
    /// Runs frames until the window closes, a quit is requested or <paramref name="maxFrames"/> frames have run
    /// (0 means no limit). With a real clock, frames are paced to the target frame rate.
    /// </summary>
    /// <param name="maxFrames">The number of frames to run, or 0 for no limit.</param>
    /// <param name="afterFrame">Called after each frame with the frame's number.</param>
    public void Run(int maxFrames = 0, Action<int>? afterFrame = null)
    {
        var frameStart = Clock.Now;
        for (var frame = 1; maxFrames <= 0 || frame <= maxFrames; frame++)
        {
            Step();
            afterFrame?.Invoke(frame);
            if (QuitRequested || Backends.Window.CloseRequested)
                break;
            if (virtualClock == null)
                frameStart = Pace(frameStart);
        }

        World.BroadcastQuit();
        Platform.Application.NotifyQuitting();
    }

    private double Pace(double frameStart)
    {
        if (Time.TargetFrameRate <= 0)
            return Clock.Now;
        var next = frameStart + 1.0 / Time.TargetFrameRate;
        // Waiting in short slices lets the input backend see a tap that begins and ends before the next frame.
        for (var wait = next - Clock.Now; wait > 0; wait = next - Clock.Now)
        {
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(wait, BetweenFramePollSeconds)));
            Backends.Input.PollBetweenFrames();
        }

        // After a long stall, start counting again instead of rushing to catch up.
        return Clock.Now - next > 0.25 ? Clock.Now : next;
    }

    private void NotifyWindowState()
    {
        var window = Backends.Window;
        if (window.Focused != wasFocused)
        {
            wasFocused = window.Focused;
            World.BroadcastFocus(wasFocused);
        }

        if (window.Minimized != wasMinimized)
        {
            wasMinimized = window.Minimized;
            World.BroadcastPause(wasMinimized);
        }
    }
}

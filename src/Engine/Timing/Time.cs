namespace Engine.Timing;

/// <summary>The frame clock as callers see it: read-only, advanced once per frame by the frame loop.</summary>
public static class Time
{
    /// <summary>Default cap on <see cref="DeltaTime"/>, so a stall does not turn into a huge simulation step.</summary>
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    private static float timeScale = 1f;

    /// <summary>Scaled seconds since the previous frame, capped at <see cref="MaximumDeltaTime"/>; the fixed step inside FixedUpdate.</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Unscaled seconds since the previous frame, capped at <see cref="MaximumDeltaTime"/>.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled game time in seconds at the start of this frame.</summary>
    public static double Seconds { get; private set; }

    /// <summary>Unscaled game time in seconds at the start of this frame.</summary>
    public static double UnscaledSeconds { get; private set; }

    /// <summary>Real seconds since the engine started, read from the clock now.</summary>
    public static double RealtimeSinceStartup => Clock?.Now - startedAt ?? 0;

    /// <summary>Number of frames started so far; the first frame is frame 1.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Length of a fixed step in seconds.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled time of the current or last fixed step.</summary>
    public static double FixedTime { get; private set; }

    /// <summary>Cap on a frame's delta time.</summary>
    public static float MaximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    /// <summary>Speed of game time; 0 pauses scaled time, 1 is normal.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Time scale cannot be negative.");
    }

    /// <summary>Frames per second the loop aims for; 0 or less means as fast as possible.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>True while fixed steps run.</summary>
    public static bool InFixedStep { get; private set; }

    private static float FrameDeltaTime { get; set; }

    private static IClock? Clock { get; set; }

    private static double startedAt;
    private static double lastFrameAt;
    private static double fixedAccumulator;

    /// <summary>Starts counting from the clock's current reading.</summary>
    internal static void Start(IClock clock)
    {
        Clock = clock;
        startedAt = lastFrameAt = clock.Now;
        Seconds = UnscaledSeconds = FixedTime = fixedAccumulator = 0;
        FrameCount = 0;
        FrameDeltaTime = UnscaledDeltaTime = 0;
        timeScale = 1f;
        InFixedStep = false;
    }

    /// <summary>Begins a frame: reads the clock and advances game time.</summary>
    internal static void BeginFrame()
    {
        var now = Clock?.Now ?? lastFrameAt;
        var raw = FrameCount == 0 ? 0 : Math.Max(0, now - lastFrameAt);
        lastFrameAt = now;
        UnscaledDeltaTime = (float)Math.Min(raw, MaximumDeltaTime);
        FrameDeltaTime = UnscaledDeltaTime * timeScale;
        UnscaledSeconds += UnscaledDeltaTime;
        Seconds += FrameDeltaTime;
        fixedAccumulator += FrameDeltaTime;
        FrameCount++;
    }

    /// <summary>Enters the next fixed step if game time has reached it.</summary>
    internal static bool TryBeginFixedStep()
    {
        if (fixedAccumulator + 1e-9 < FixedDeltaTime)
            return false;
        fixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        InFixedStep = true;
        return true;
    }

    internal static void EndFixedStep() => InFixedStep = false;
}

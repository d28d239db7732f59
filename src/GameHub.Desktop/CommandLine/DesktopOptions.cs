using Engine.Platform;

namespace GameHub.Desktop.CommandLine;

/// <summary>What the desktop app was asked to do on its command line.</summary>
internal sealed record DesktopOptions
{
    public const int DefaultScreenshotFrame = 60;

    public bool Help { get; init; }

    public bool Headless { get; init; }

    /// <summary>Frames to run; 0 runs until the window closes or the app quits.</summary>
    public int Frames { get; init; }

    /// <summary>Steps a virtual clock back-to-back instead of pacing frames in real time.</summary>
    public bool Fast { get; init; }

    public string? DataDir { get; init; }

    public string? StreamingAssets { get; init; }

    public string? Screenshot { get; init; }

    /// <summary>The frame whose picture the screenshot keeps; null means the last frame, or frame 60 with no limit.</summary>
    public int? ScreenshotFrame { get; init; }

    public string? LogFile { get; init; }

    /// <summary>A recording whose frames replace the pointer and keyboard, one per frame.</summary>
    public string? InputFile { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public RuntimePlatform? Platform { get; init; }

    public SystemLanguage? Language { get; init; }

    /// <summary>Stand in for the native SDK even without a config file or a log.</summary>
    public bool Sdk { get; init; }

    public string? SdkConfig { get; init; }

    public string? SdkLog { get; init; }

    public string? AnalyticsLog { get; init; }

    /// <summary>A file that receives every frame's duration and the screen it showed.</summary>
    public string? FrameTimes { get; init; }

    /// <summary>The demo hub plays itself: downloads a mini-game, opens it and comes back.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The demo hub fetches no mini-game in the background, so downloads start only from taps.</summary>
    public bool NoBackground { get; init; }

    /// <summary>The mini-game the self-playing hub opens; null opens the first tile's.</summary>
    public string? AutoplayGame { get; init; }

    /// <summary>A content server that replaces the built-in mirrors and the stand-in's server list.</summary>
    public string? Server { get; init; }

    /// <summary>The device reports no internet reachability, so the launch goes on offline with the installed content.</summary>
    public bool Offline { get; init; }

    /// <summary>What the native side answers when asked for test mode; null leaves the stand-in's setting.</summary>
    public bool? TestMode { get; init; }

    /// <summary>The content folder the author's loop rebuilds and reloads from; null without the loop.</summary>
    public string? Dev { get; init; }

    /// <summary>The private key the author's loop signs its rebuilds with.</summary>
    public string? DevKey { get; init; }

    /// <summary>True when any option asks for the native SDK stand-in (test mode is the stand-in's answer).</summary>
    public bool WantsSdk => Sdk || SdkConfig != null || SdkLog != null || AnalyticsLog != null || TestMode != null;

    /// <summary>The frame the screenshot is taken at.</summary>
    public int EffectiveScreenshotFrame => ScreenshotFrame ?? (Frames > 0 ? Frames : DefaultScreenshotFrame);
}

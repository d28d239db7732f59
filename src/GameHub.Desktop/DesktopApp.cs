/*
 * Turns a command line into one run of the app and the exit code that reports how it went. Run
 * checks the options step by step and stops at the first problem, then opens the log and hands
 * over to RunLoop. RunLoop sets the process-wide Application state and stored settings through
 * ApplyPaths, builds the backends and the loop, loads the scene RegisterScenes picks, and blocks
 * until the loop ends. ApplyPaths has to come first, because RegisterScenes looks for content
 * under the path it sets.
 */
using Engine.Backends;
using Engine.Input;
using Engine.Logging;
using Engine.Loop;
using Engine.Platform;
using Engine.RaylibBackend;
using Engine.Scenes;
using Engine.Storage;
using Engine.Timing;
using GameHub.Desktop.CommandLine;
using GameHub.Desktop.Sdk;
using GameHub.Desktop.TestScene;

namespace GameHub.Desktop;

/// <summary>The desktop app: reads the command line, opens a window (or runs headless) and runs the frame loop.</summary>
/// <remarks>The loop runs on the calling thread, which is the one raylib's window belongs to.</remarks>
internal static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    /// <summary>
    /// For input the user has to correct: bad options, a missing folder, an unreadable recording,
    /// or InvalidDataException thrown during the run. A missing display, an unwritable log file, a
    /// missing screenshot and other exceptions give ExitFailure.
    /// </summary>
    public const int ExitUsage = 2;

    private const string Title = "Game Hub";
    private const string AutoplaySetting = "hub_autoplay";
    private const string BackgroundSetting = "hub_background";
    private const string AutoplayGameSetting = "hub_autoplay_game";

    /// <summary>
    /// Problems found before LogOutput exists go straight to stderr, since nothing here listens to
    /// Log until its constructor subscribes.
    /// </summary>
    public static int Run(string[] args)
    {
        DesktopOptions options;
        try
        {
            options = CommandLineParser.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"hub: {e.Message}");
            Console.Error.WriteLine("Run 'hub --help' for the options.");
            return ExitUsage;
        }

        // Answered ahead of the remaining checks, so help also works with a missing folder or no
        // display.
        if (options.Help)
        {
            CommandLineParser.WriteHelp(Console.Out);
            return ExitOk;
        }

        if (options.StreamingAssets != null && !Directory.Exists(options.StreamingAssets))
        {
            Console.Error.WriteLine($"hub: the streaming assets folder '{options.StreamingAssets}' does not exist");
            return ExitUsage;
        }

        // DevLoop.Start relies on this check: it takes the output folder of the streaming assets
        // as non-null, which holds only when a build manifest lies beside them.
        if (DevLoop.Problem(options) is { } devProblem)
        {
            Console.Error.WriteLine("hub: " + devProblem);
            return ExitUsage;
        }

        ReplayInput? replay = null;
        if (options.InputFile != null)
        {
            try
            {
                replay = ReplayInput.Load(options.InputFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Console.Error.WriteLine($"hub: cannot read the input recording: {e.Message}");
                return ExitUsage;
            }
        }

        if (!options.Headless && !DisplayProbe.IsAvailable)
        {
            Console.Error.WriteLine("hub: no display: run with --headless or under xvfb-run");
            return ExitFailure;
        }

        LogOutput log;
        try
        {
            log = new LogOutput(options.LogFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"hub: cannot write the log file: {e.Message}");
            return ExitFailure;
        }

        // The catches sit inside the using so that LogOutput is still subscribed when they log. By
        // then RunLoop's own using locals have been disposed.
        using (log)
        {
            try
            {
                return RunLoop(options, replay);
            }
            catch (InvalidDataException e)
            {
                Console.Error.WriteLine($"hub: {e.Message}");
                return ExitUsage;
            }
            catch (Exception e)
            {
                // Through the log, so the failure lands in the log file too.
                Log.Exception(e);
                return ExitFailure;
            }
        }
    }

    /// <summary>
    /// The using locals are disposed in reverse order: frame times, dev loop, SDK, then backends.
    /// The backends therefore outlive everything that was started after them.
    /// </summary>
    private static int RunLoop(DesktopOptions options, ReplayInput? replay)
    {
        ApplyPaths(options);
        // raylib's start-up chatter would bury the app's own lines; its warnings and errors still come through.
        RaylibLog.Quiet = true;
        RaylibCodecs.Install();
        using var backends = options.Headless
            ? EngineBackends.Headless(options.Width, options.Height)
            : RaylibBackends.Create(options.Width, options.Height, Title);
        // The copy differs only in Input, so run and backends share the same graphics and window,
        // and only backends is disposed.
        var run = replay != null ? backends with { Input = replay } : backends;
        var loop = new GameLoop(run, options.Fast ? new ManualClock() : new SystemClock());
        // Cancelling the default action keeps Ctrl+C from killing the process. The loop can then
        // return, the using locals are disposed and the screenshot is still reported. The handler
        // runs on another thread than the loop.
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            loop.RequestQuit();
        };

        var screenshot = options.Screenshot != null ? new ScreenshotRequest(options.Screenshot, options.EffectiveScreenshotFrame) : null;
        screenshot?.Install(backends.Graphics);
        // Nobody sees a headless screen unless a screenshot is asked for; render textures are still drawn.
        if (backends.Graphics is Engine.Backends.Headless.HeadlessGraphics headless)
            headless.DrawsScreen = screenshot != null;

        if (options.Server != null)
            GameHub.Update.ContentMirrors.Override = options.Server;
        CommitStepPause.InstallFromEnvironment();
        UnhandledExceptionHook.InstallFromEnvironment();
        using var sdk = SdkCommandLine.Apply(options);
        // The argument is evaluated first, so the scenes are registered before one is loaded by
        // name.
        SceneManager.LoadSceneNow(RegisterScenes(options));
        using var dev = options.Dev != null ? DevLoop.Start(options.Dev, options.StreamingAssets!, options.DevKey) : null;
        Log.Info($"Running {(options.Headless ? "headless" : "in a window")} at {backends.Window.Width}x{backends.Window.Height}" +
                 (options.Frames > 0 ? $" for {options.Frames} frames" : string.Empty));
        // Created right before the loop because its stopwatch starts in the constructor; any
        // earlier, loading the scene would count towards the first frame.
        using var frameTimes = options.FrameTimes != null ? new FrameTimeRecorder(options.FrameTimes) : null;
        loop.Run(options.Frames, frameTimes == null ? null : frameTimes.AfterFrame);
        if (replay != null)
            Log.Info($"Replayed {replay.PlayedFrames} of {replay.FrameCount} recorded input frames from {options.InputFile}");

        // A requested screenshot decides the exit code: if saving failed, or the loop ended before
        // its frame, Report returns false and the run ends with 1.
        return screenshot == null || screenshot.Report() ? ExitOk : ExitFailure;
    }

    // Given content ("config.json" in the streaming assets), the app runs its own launch flow; otherwise the
    // built-in test scene shows that the engine works.
    private static string RegisterScenes(DesktopOptions options)
    {
        // The option is tested as well as the file, so a config.json under a default path does not
        // start the launch flow.
        if (options.StreamingAssets != null && File.Exists(Path.Combine(Application.StreamingAssetsPath, "config.json")))
        {
            GameHub.Startup.LaunchScenes.Register();
            return GameHub.Startup.LaunchScenes.First;
        }

        BuiltInTestScene.Register();
        return BuiltInTestScene.Name;
    }

    /// <summary>
    /// Options left null keep the value Application already has.
    /// </summary>
    private static void ApplyPaths(DesktopOptions options)
    {
        if (options.DataDir != null)
        {
            Application.PersistentDataPath = Path.GetFullPath(options.DataDir);
            Directory.CreateDirectory(Application.PersistentDataPath);
        }

        if (options.StreamingAssets != null)
            Application.StreamingAssetsPath = Path.GetFullPath(options.StreamingAssets);
        if (options.Platform is { } platform)
            Application.Platform = platform;
        if (options.Language is { } language)
            Application.SystemLanguage = language;
        // The SDK stand-in keeps its scripted answers; a plain desktop reports what its interfaces say.
        if (options.Offline)
            Application.InternetReachability = NetworkReachability.NotReachable;
        else if (!options.WantsSdk)
            Application.InternetReachability = DesktopNetwork.Decide(false, options.Server, DesktopNetwork.MachineInterfaces());
        // Without the SDK this means the interfaces could be read, none besides loopback was up or
        // unknown, and the server is not on this machine: for example, only loopback up and no
        // server given.
        if (Application.InternetReachability == NetworkReachability.NotReachable && !options.Offline)
            Log.Warning("Desktop>>> no network interface is up: the device reports no network");
        // The flags own their settings, so a run without one never inherits it from an earlier run.
        if (options.Autoplay)
            StoredSettings.SetInt(AutoplaySetting, 1);
        else
            Forget(AutoplaySetting);
        if (options.AutoplayGame != null)
            StoredSettings.SetString(AutoplayGameSetting, options.AutoplayGame);
        else
            Forget(AutoplayGameSetting);
        // The flag stores 0, but its absence removes the key instead of storing 1, leaving the
        // default to whoever reads it.
        if (options.NoBackground)
            StoredSettings.SetInt(BackgroundSetting, 0);
        else
            Forget(BackgroundSetting);
    }

    private static void Forget(string setting)
    {
        if (StoredSettings.HasKey(setting))
            StoredSettings.DeleteKey(setting);
    }
}

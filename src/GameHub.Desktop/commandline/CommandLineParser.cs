/*
 * Turns the argument list into one immutable DesktopOptions in a single left-to-right pass, then
 * checks the options against each other. Parse splits an argument into name and inline value, and
 * its switch picks the arm that reads and converts what that option needs. Two local functions
 * decide whether a value is taken or refused, and they share the loop's index, so reading a
 * separate value also moves the loop on. The first problem found ends the parse with a
 * UsageException, so a caller never gets half-read options. Nothing is kept between calls.
 */
using System.Globalization;
using Engine.Platform;

namespace GameHub.Desktop;

/// <summary>Reads the desktop app's command line: <c>--name value</c> or <c>--name=value</c>, flags without values.</summary>
internal static class CommandLineParser
{
    /// <summary>
    /// Kept by hand beside the switch in Parse: a new option needs an entry in both. The defaults
    /// quoted here (1280x720, frame 60) repeat values set in DesktopOptions and have to change with
    /// them.
    /// </summary>
    public const string HelpText = """
        usage: hub [options]

          --help                  show this help and exit
          --headless              run without a window (no display needed)
          --frames N              stop after N frames (default: run until closed)
          --fast                  step a virtual clock frame after frame, as fast as possible
                                  (default: real time at the target frame rate)
          --data-dir DIR          folder for installed content, settings and databases
          --streaming-assets DIR  folder of the files built into the app
          --screenshot FILE       write a PNG of one frame to FILE
          --screenshot-frame N    the frame to capture (default: the last frame, or 60)
          --log FILE              also append the log to FILE
          --input FILE            replay recorded input from FILE (one JSON line per frame)
          --width N, --height N   window size in pixels (default: 1280x720)
          --platform NAME         behave as desktop, android or ios
          --language NAME         system language, such as English or ChineseSimplified
          --sdk                   stand in for the phone's native SDK with its default answers
          --sdk-config FILE       stand in for the native SDK with the scripted answers in FILE
          --sdk-log FILE          write every native SDK call to FILE as JSON lines
          --analytics-log FILE    write every analytics event to FILE as JSON lines
          --frame-times FILE      write every frame's duration in ms, the screen and the scene shown to FILE
          --server URL            fetch content from the server at URL (http or https) instead of the
                                  built-in mirrors and the native SDK's server list
          --offline               the device has no network: the launch goes on with the installed content
          --test-mode on|off      the native SDK's test mode (test server side, pre-launch builds fetch
                                  version 0); starts the SDK stand-in
          --autoplay              let the demo hub play itself (the stored setting "hub_autoplay")
          --no-background         the demo hub fetches no mini-game in the background (the stored
                                  setting "hub_background" = 0)
          --autoplay-game NAME    the mini-game the self-playing hub opens (the stored setting
                                  "hub_autoplay_game"; default: the first tile)
        """;

    /// <summary>
    /// Inclusive upper limit for both window sides: 16384 is accepted, 16385 is refused.
    /// </summary>
    private const int MaxSize = 16384;

    /// <summary>Parses the arguments.</summary>
    /// <exception cref="UsageException">An argument is unknown, repeated, missing its value or out of range.</exception>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        // Holds names without their values. The comparison is ordinal, as is the switch, so
        // "--Width" is an unknown option rather than a second "--width".
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Separate values are consumed together with their option, so only stray words,
            // single-dash forms such as "-h" and a bare "--" fail here.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                throw new UsageException($"unexpected argument '{arg}'");
            // Only the first '=' splits: "--log=a=b" gives the name "--log" and the value "a=b".
            // Without '=' the inline value is null, while "--log=" gives an empty one; the local
            // functions below rely on that difference.
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            var name = equals < 0 ? arg : arg[..equals];
            string? inline = equals < 0 ? null : arg[(equals + 1)..];
            // Checked on the bare name, so "--width 800 --width=900" counts as a repeat although
            // the two are written differently.
            if (!seen.Add(name))
                throw new UsageException($"{name} is given more than once");

            // Call it at most once per option: the separate form advances the loop index, and a
            // second call would swallow the following argument.
            string Value()
            {
                if (inline != null)
                    return inline.Length > 0 ? inline : throw new UsageException($"{name} needs a value");
                // A following argument that starts with "--" is taken as the next option, so
                // "--log --fast" reports a missing value. A value that really begins with two
                // dashes has to be written inline, as in "--log=--x".
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{name} needs a value");
                return args[++i];
            }

            // Tests for null rather than for empty, so "--fast=" is refused just like "--fast=1".
            void NoValue()
            {
                if (inline != null)
                    throw new UsageException($"{name} takes no value");
            }

            // Only the matching arm is evaluated, so a value is consumed for that option alone.
            // Each arm copies the record with one property changed, which keeps what earlier
            // arguments set.
            options = name switch
            {
                "--help" => Flag(NoValue, options with { Help = true }),
                "--headless" => Flag(NoValue, options with { Headless = true }),
                "--fast" => Flag(NoValue, options with { Fast = true }),
                "--frames" => options with { Frames = Number(name, Value(), 1, int.MaxValue) },
                "--screenshot-frame" => options with { ScreenshotFrame = Number(name, Value(), 1, int.MaxValue) },
                "--width" => options with { Width = Number(name, Value(), 1, MaxSize) },
                "--height" => options with { Height = Number(name, Value(), 1, MaxSize) },
                "--data-dir" => options with { DataDir = Value() },
                "--streaming-assets" => options with { StreamingAssets = Value() },
                "--screenshot" => options with { Screenshot = Value() },
                "--log" => options with { LogFile = Value() },
                "--input" => options with { InputFile = Value() },
                "--platform" => options with { Platform = Platform(Value()) },
                "--language" => options with { Language = Language(Value()) },
                "--sdk" => Flag(NoValue, options with { Sdk = true }),
                "--autoplay" => Flag(NoValue, options with { Autoplay = true }),
                "--no-background" => Flag(NoValue, options with { NoBackground = true }),
                "--autoplay-game" => options with { AutoplayGame = Value() },
                "--sdk-config" => options with { SdkConfig = Value() },
                "--sdk-log" => options with { SdkLog = Value() },
                "--analytics-log" => options with { AnalyticsLog = Value() },
                "--frame-times" => options with { FrameTimes = Value() },
                "--server" => options with { Server = ServerUrl(Value()) },
                "--offline" => Flag(NoValue, options with { Offline = true }),
                "--test-mode" => options with { TestMode = OnOff(name, Value()) },
                _ => throw new UsageException($"unknown option '{name}'"),
            };
        }

        // Help skips the cross-checks, so "--help --screenshot-frame 5" still succeeds; an unknown
        // or malformed option beside it has already thrown in the loop.
        return options.Help ? options : Check(options);
    }

    /// <summary>
    /// Runs after the loop because these rules span several options, which may come in any order.
    /// </summary>
    private static DesktopOptions Check(DesktopOptions options)
    {
        if (options.ScreenshotFrame != null && options.Screenshot == null)
            throw new UsageException("--screenshot-frame needs --screenshot");
        if (options.AutoplayGame != null && !options.Autoplay)
            throw new UsageException("--autoplay-game needs --autoplay");
        // Frames is 0 when there is no limit, so nothing is compared then. "--frames 100
        // --screenshot-frame 120" fails, while "--frames 30" without a screenshot frame passes
        // because the effective frame is then 30.
        if (options.Screenshot != null && options.Frames > 0 && options.EffectiveScreenshotFrame > options.Frames)
            throw new UsageException($"--screenshot-frame {options.EffectiveScreenshotFrame} is after the last frame ({options.Frames})");
        return options;
    }

    /// <summary>
    /// Lets a void check stand inside a switch arm. The changed copy is built before the check runs
    /// and is simply dropped if the check throws.
    /// </summary>
    private static DesktopOptions Flag(Action check, DesktopOptions result)
    {
        check();
        return result;
    }

    private static int Number(string name, string text, int min, int max)
    {
        // NumberStyles.None admits digits only, so "+5", "-1", " 5" and "1,000" fail. A number too
        // large for an int fails to parse too and gets the same range message.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) || value < min || value > max)
            throw new UsageException($"{name} expects a whole number from {min} to {max}, got '{text}'");
        return value;
    }

    /// <summary>
    /// Returns the text as typed, not the parsed Uri, with a '/' added unless it already ends in
    /// one.
    /// </summary>
    private static string ServerUrl(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? (text.EndsWith('/') ? text : text + "/")
            : throw new UsageException($"--server expects an http or https URL, got '{text}'");

    private static bool OnOff(string name, string text) => text.ToUpperInvariant() switch
    {
        "ON" => true,
        "OFF" => false,
        _ => throw new UsageException($"{name} expects on or off, got '{text}'"),
    };

    /// <summary>
    /// Upper-casing with the invariant culture makes the match ignore case on any system; under
    /// Turkish rules "ios" would not become "IOS".
    /// </summary>
    private static RuntimePlatform Platform(string text) => text.ToUpperInvariant() switch
    {
        "DESKTOP" => RuntimePlatform.Desktop,
        "ANDROID" => RuntimePlatform.Android,
        "IOS" => RuntimePlatform.IOS,
        _ => throw new UsageException($"--platform expects desktop, android or ios, got '{text}'"),
    };

    private static SystemLanguage Language(string text)
    {
        foreach (var language in Enum.GetValues<SystemLanguage>())
        {
            // Compares names instead of using Enum.TryParse, which would also accept a bare number
            // as a language.
            if (string.Equals(language.ToString(), text, StringComparison.OrdinalIgnoreCase))
                return language;
        }

        throw new UsageException($"--language expects one of {string.Join(", ", Enum.GetNames<SystemLanguage>())}, got '{text}'");
    }
}

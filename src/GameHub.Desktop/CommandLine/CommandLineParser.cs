/*
 * Turns the argument list into a DesktopOptions record or a UsageException. Each option is a
 * static object that serves twice: Root parses with it, and Parse uses it as the key to read its
 * value back. The factories Flag, Text and Number, and Parsed beneath the last two, build these
 * objects and attach the check for a single value, while Check afterwards applies the rules
 * between options. A new option therefore has to be declared, listed in Root and copied in Parse,
 * or it is rejected as unknown or silently has no effect.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Engine.Platform;

namespace GameHub.Desktop.CommandLine;

/// <summary>
/// The desktop app's command line: <c>--name value</c> or <c>--name=value</c>, flags without values, through
/// System.CommandLine (which also gives the help text and shell completion).
/// </summary>
internal static class CommandLineParser
{
    /// <summary>
    /// Largest accepted width or height, inclusive: 16384 passes and 16385 is a usage error.
    /// </summary>
    private const int MaxSize = 16384;

    private static readonly Option<bool> Headless = Flag("--headless", "run without a window (no display needed)");
    /// <summary>
    /// Left out, this reads back as 0, which DesktopOptions takes as no limit. Typing 0 is an
    /// error, because Number starts at 1.
    /// </summary>
    private static readonly Option<int> Frames = Number("--frames", "N", "stop after N frames (default: run until closed)", int.MaxValue);
    private static readonly Option<bool> Fast = Flag("--fast", "step a virtual clock frame after frame, as fast as possible (default: real time at the target frame rate)");
    private static readonly Option<string> DataDir = Text("--data-dir", "DIR", "folder for installed content, settings and databases");
    private static readonly Option<string> StreamingAssets = Text("--streaming-assets", "DIR", "folder of the files built into the app");
    private static readonly Option<string> Screenshot = Text("--screenshot", "FILE", "write a PNG of one frame to FILE");
    private static readonly Option<int> ScreenshotFrame = Number("--screenshot-frame", "N", "the frame to capture (default: the last frame, or 60)", int.MaxValue);
    private static readonly Option<string> LogFile = Text("--log", "FILE", "also append the log to FILE");
    private static readonly Option<string> InputFile = Text("--input", "FILE", "replay recorded input from FILE (one JSON line per frame)");
    private static readonly Option<int> Width = Number("--width", "N", "window width in pixels (default: 1280)", MaxSize);
    private static readonly Option<int> Height = Number("--height", "N", "window height in pixels (default: 720)", MaxSize);
    /// <summary>
    /// The nullable type lets an absent option read back as null instead of the enum's zero value.
    /// The lambda is needed because a method group returning the plain enum does not convert to a
    /// function returning the nullable one.
    /// </summary>
    private static readonly Option<RuntimePlatform?> PlatformOption = Parsed<RuntimePlatform?>("--platform", "NAME", "behave as desktop, android or ios", text => PlatformNamed(text));
    private static readonly Option<SystemLanguage?> LanguageOption = Parsed<SystemLanguage?>("--language", "NAME", "system language, such as English or ChineseSimplified", text => LanguageNamed(text));
    private static readonly Option<bool> Sdk = Flag("--sdk", "stand in for the phone's native SDK with its default answers");
    private static readonly Option<string> SdkConfig = Text("--sdk-config", "FILE", "stand in for the native SDK with the scripted answers in FILE");
    private static readonly Option<string> SdkLog = Text("--sdk-log", "FILE", "write every native SDK call to FILE as JSON lines");
    private static readonly Option<string> AnalyticsLog = Text("--analytics-log", "FILE", "write every analytics event to FILE as JSON lines");
    private static readonly Option<string> FrameTimes = Text("--frame-times", "FILE", "write every frame's duration in ms, the screen and the scene shown and the ms since the process started to FILE");
    private static readonly Option<string> Server = Parsed("--server", "URL", "fetch content from the server at URL (http or https) instead of the built-in mirrors and the native SDK's server list", ServerUrl);
    private static readonly Option<bool> Offline = Flag("--offline", "the device has no network: the launch goes on with the installed content");
    // A string, not a bool: the parser would take a bool-typed option's "on" for an argument of its own.
    private static readonly Option<string> TestMode = Parsed("--test-mode", "on|off", "the native SDK's test mode (test server side, pre-launch builds fetch version 0); starts the SDK stand-in", OnOff);
    private static readonly Option<bool> Autoplay = Flag("--autoplay", "let the demo hub play itself (the stored setting \"hub_autoplay\")");
    private static readonly Option<bool> NoBackground = Flag("--no-background", "the demo hub fetches no mini-game in the background (the stored setting \"hub_background\" = 0)");
    private static readonly Option<string> AutoplayGame = Text("--autoplay-game", "NAME", "the mini-game the self-playing hub opens (the stored setting \"hub_autoplay_game\"; default: the first tile)");

    private static readonly Option<string> Dev = Text("--dev", "DIR", "the author's loop: rebuild the content folder DIR when a file in it changes and reload the hub or the open mini-game (needs --streaming-assets from a build of DIR)");
    private static readonly Option<string> DevKey = Text("--dev-key", "FILE", "the signing key the --dev rebuilds use (the one the content was built with)");

    /// <summary>
    /// Static initialisers run in textual order, so this field must stay below every option it
    /// lists; placed above them, it would collect nulls.
    /// </summary>
    private static readonly RootCommand Root = new("hub: the game hub's desktop app")
    {
        Headless, Frames, Fast, DataDir, StreamingAssets, Screenshot, ScreenshotFrame, LogFile, InputFile, Width, Height,
        PlatformOption, LanguageOption, Sdk, SdkConfig, SdkLog, AnalyticsLog, FrameTimes, Server, Offline, TestMode,
        Autoplay, NoBackground, AutoplayGame, Dev, DevKey,
    };

    /// <summary>Parses the arguments.</summary>
    /// <exception cref="UsageException">An argument is unknown, repeated, missing its value or out of range.</exception>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        // Bad input does not throw here: the parser gathers its errors in the result, and they are
        // examined below.
        var result = Root.Parse(args);
        // Tested before the errors, so that a request for help is answered even when other
        // arguments are wrong.
        if (result.Action is HelpAction)
            return new DesktopOptions { Help = true };
        // All gathered messages go into one exception, one per line.
        if (result.Errors.Count > 0)
            throw new UsageException(string.Join(Environment.NewLine, result.Errors.Select(e => e.Message)));
        // GetValue gives 0 for an absent number, which is no usable window size, so the width and
        // height of a fresh record (1280 and 720) fill in when GetResult finds no such option. An
        // absent screenshot frame becomes null instead, leaving the choice to
        // EffectiveScreenshotFrame. Test mode has three outcomes: absent gives null, "on" true and
        // "off" false.
        var defaults = new DesktopOptions();
        return Check(new DesktopOptions
        {
            Headless = result.GetValue(Headless),
            Frames = result.GetValue(Frames),
            Fast = result.GetValue(Fast),
            DataDir = result.GetValue(DataDir),
            StreamingAssets = result.GetValue(StreamingAssets),
            Screenshot = result.GetValue(Screenshot),
            ScreenshotFrame = result.GetResult(ScreenshotFrame) == null ? null : result.GetValue(ScreenshotFrame),
            LogFile = result.GetValue(LogFile),
            InputFile = result.GetValue(InputFile),
            Width = result.GetResult(Width) == null ? defaults.Width : result.GetValue(Width),
            Height = result.GetResult(Height) == null ? defaults.Height : result.GetValue(Height),
            Platform = result.GetValue(PlatformOption),
            Language = result.GetValue(LanguageOption),
            Sdk = result.GetValue(Sdk),
            SdkConfig = result.GetValue(SdkConfig),
            SdkLog = result.GetValue(SdkLog),
            AnalyticsLog = result.GetValue(AnalyticsLog),
            FrameTimes = result.GetValue(FrameTimes),
            Server = result.GetValue(Server),
            Offline = result.GetValue(Offline),
            TestMode = result.GetValue(TestMode) is { } mode ? mode == "on" : null,
            Autoplay = result.GetValue(Autoplay),
            NoBackground = result.GetValue(NoBackground),
            AutoplayGame = result.GetValue(AutoplayGame),
            Dev = result.GetValue(Dev),
            DevKey = result.GetValue(DevKey),
        });
    }

    /// <summary>Writes the help text.</summary>
    public static void WriteHelp(TextWriter output) =>
        Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output });

    /// <summary>
    /// Applies the rules that involve two options, once each value is known to be valid by itself.
    /// The first broken rule throws; otherwise the same record is returned.
    /// </summary>
    private static DesktopOptions Check(DesktopOptions options)
    {
        if (options.ScreenshotFrame != null && options.Screenshot == null)
            throw new UsageException("--screenshot-frame needs --screenshot");
        if (options.AutoplayGame != null && !options.Autoplay)
            throw new UsageException("--autoplay-game needs --autoplay");
        if (options.DevKey != null && options.Dev == null)
            throw new UsageException("--dev-key needs --dev");
        if (options.Dev != null && options.StreamingAssets == null)
            throw new UsageException("--dev needs --streaming-assets: the StreamingAssets folder of a build of that content");
        // With --frames 30, --screenshot-frame 60 fails since frame 60 is never reached. Without
        // an explicit frame the effective one is 30 itself, which passes. With no frame limit
        // there is nothing to exceed.
        if (options.Screenshot != null && options.Frames > 0 && options.EffectiveScreenshotFrame > options.Frames)
            throw new UsageException($"--screenshot-frame {options.EffectiveScreenshotFrame} is after the last frame ({options.Frames})");
        return options;
    }

    /// <summary>
    /// Zero arity means that presence alone gives true, and a word after the flag is not taken as
    /// its value.
    /// </summary>
    private static Option<bool> Flag(string name, string description) => new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>
    /// Keeps the value exactly as typed; whether a file or folder exists is not checked here.
    /// </summary>
    private static Option<string> Text(string name, string valueName, string description) =>
        Parsed(name, valueName, description, text => text);

    /// <summary>
    /// NumberStyles.None admits digits only, so "+5", " 5" and "1,000" are refused. A number too
    /// big for an int fails TryParse and gets the same range message.
    /// </summary>
    private static Option<int> Number(string name, string valueName, string description, int max) =>
        Parsed(name, valueName, description, text =>
            int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= 1 && value <= max
                ? value
                : throw new UsageException($"{name} expects a whole number from 1 to {max}, got '{text}'"));

    // An option with one value, read by `parse`, whose usage errors become the parser's own errors.
    private static Option<T> Parsed<T>(string name, string valueName, string description, Func<string, T> parse) => new(name)
    {
        Description = description,
        HelpName = valueName,
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = result =>
        {
            try
            {
                // Single relies on the ExactlyOne arity above.
                return parse(result.Tokens.Single().Value);
            }
            catch (UsageException e)
            {
                // Recording the error instead of letting the exception escape keeps the parse
                // going, so Parse can report it along with others.
                result.AddError(e.Message);
                // Only a filler: with an error recorded, Parse throws or returns help before
                // reading any value.
                return default!;
            }
        },
    };

    /// <summary>
    /// Uri only validates; the typed text is returned, with a "/" added if it lacks one, so
    /// "/content" at the end becomes "/content/".
    /// </summary>
    private static string ServerUrl(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? (text.EndsWith('/') ? text : text + "/")
            : throw new UsageException($"--server expects an http or https URL, got '{text}'");

    /// <summary>
    /// Accepts any letter case but returns lower case, which the comparison with "on" in Parse
    /// depends on.
    /// </summary>
    private static string OnOff(string text) => text.ToUpperInvariant() switch
    {
        "ON" => "on",
        "OFF" => "off",
        _ => throw new UsageException($"--test-mode expects on or off, got '{text}'"),
    };

    private static RuntimePlatform PlatformNamed(string text) => text.ToUpperInvariant() switch
    {
        "DESKTOP" => RuntimePlatform.Desktop,
        "ANDROID" => RuntimePlatform.Android,
        "IOS" => RuntimePlatform.IOS,
        _ => throw new UsageException($"--platform expects desktop, android or ios, got '{text}'"),
    };

    private static SystemLanguage LanguageNamed(string text)
    {
        // Compares names instead of using Enum.TryParse, which would also accept numeric text such
        // as "10".
        foreach (var language in Enum.GetValues<SystemLanguage>())
        {
            if (string.Equals(language.ToString(), text, StringComparison.OrdinalIgnoreCase))
                return language;
        }

        throw new UsageException($"--language expects one of {string.Join(", ", Enum.GetNames<SystemLanguage>())}, got '{text}'");
    }
}

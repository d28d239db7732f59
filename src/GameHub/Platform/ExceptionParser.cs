using System.Diagnostics.CodeAnalysis;
using System.Text.RegularExpressions;

namespace GameHub.Platform;

/// <summary>Turns a stack trace into frames of class, method, file and line for the SDK's crash reporter.</summary>
/// <remarks>
/// Three trace forms are read: the engine form "Game.Player.Jump () (at Assets/Player.cs:42)", the .NET form
/// "at Game.Player.Jump() in /src/Player.cs:line 42" (either with no file part too), and Lua tracebacks
/// ("stack traceback:" followed by "Comm/Main.lua:42: in function 'Jump'" lines).
/// </remarks>
[SuppressMessage("Naming", "CA1724", Justification = "The crash kit knows the parser by this name.")]
public sealed class ExceptionParser
{
    /// <summary>The crash kit the frames are meant for.</summary>
    public const string KitName = "Crashlytics";

    /// <summary>The argument list of a frame.</summary>
    public const string FrameArgsRegex = @"\s?\(.*\)";

    /// <summary>The file text of a frame whose file is not known.</summary>
    public const string MonoFilenameUnknownString = "<filename unknown>";

    /// <summary>The line separator of stack traces; a trailing carriage return is dropped from each line.</summary>
    public const string StringDelimiters = "\n";

    private const string LuaTracebackHeader = "stack traceback:";

    // Exception texts come from outside the parser's control, so no pattern may run for long.
    private static readonly TimeSpan MatchTimeout = TimeSpan.FromMilliseconds(100);

    /// <summary>A frame with a class and a method but no file.</summary>
    public static readonly Regex FrameRegexWithoutFileInfo = Pattern(@"(?<class>[^\s]+)\.(?<method>[^\s\.]+)" + FrameArgsRegex);

    /// <summary>A frame of the engine form, with "(at path/file:line)".</summary>
    public static readonly Regex FrameRegexWithFileInfo = Pattern(FrameRegexWithoutFileInfo + @" .*[/|\\](?<file>.+):(?<line>\d+)");

    /// <summary>A frame of the .NET form, with "in path/file:line N".</summary>
    public static readonly Regex DotNetFrameRegexWithFileInfo = Pattern(@"(?<class>[^\s]+)\.(?<method>[^\s\.\(]+)\s?\([^)]*\) in (?:.*[/\\])?(?<file>[^/\\]+):line (?<line>\d+)");

    /// <summary>A line of a Lua traceback: "path/file.lua:line: in what".</summary>
    public static readonly Regex LuaFrameRegex = Pattern(@"^\s*(?<path>[^\s:]+?)(?:\.lua)?:(?<line>\d+): in (?:(?:function|method|field|local|upvalue) )?'?(?<method>[^']+?)'?\s*$");

    /// <summary>The frames of a stack trace, in order; empty when its first line is no frame of a known form.</summary>
    public Dictionary<string, string>[] ParseStackTraceString(string? stackTraceString)
    {
        if (string.IsNullOrEmpty(stackTraceString))
            return [];
        var lines = stackTraceString.Split(StringDelimiters).Select(l => l.TrimEnd('\r')).ToArray();
        var header = Array.FindIndex(lines, l => l.Trim() == LuaTracebackHeader);
        if (header >= 0)
            return Collect(LuaFrameRegex, lines.Skip(header + 1), ParseLuaFrameString);

        var pattern = new[] { FrameRegexWithFileInfo, DotNetFrameRegexWithFileInfo, FrameRegexWithoutFileInfo }
            .FirstOrDefault(p => CountMatches(p, lines[0]) == 1);
        return pattern == null ? [] : Collect(pattern, lines, ParseFrameString);
    }

    /// <summary>The frame a line holds under the pattern, or null when it holds none.</summary>
    public static Dictionary<string, string>? ParseFrameString(Regex regex, string frameString)
    {
        ArgumentNullException.ThrowIfNull(regex);
        var match = FirstMatch(regex, frameString);
        if (match == null || !match.Groups["class"].Success || !match.Groups["method"].Success)
            return null;
        var className = match.Groups["class"].Value;
        var file = match.Groups["file"].Success ? match.Groups["file"].Value : className;
        var line = match.Groups["line"].Success ? match.Groups["line"].Value : "0";
        if (file == MonoFilenameUnknownString)
            (file, line) = (className, "0");
        return Frame(className, match.Groups["method"].Value, file, line);
    }

    /// <summary>The frame of a Lua traceback line: the script path without ".lua" as the class, its file name as the file.</summary>
    public static Dictionary<string, string>? ParseLuaFrameString(Regex regex, string frameString)
    {
        ArgumentNullException.ThrowIfNull(regex);
        var match = FirstMatch(regex, frameString);
        if (match == null)
            return null;
        var path = match.Groups["path"].Value;
        var file = path[(path.LastIndexOfAny(['/', '\\']) + 1)..] + ".lua";
        return Frame(path, match.Groups["method"].Value, file, match.Groups["line"].Value);
    }

    private static Dictionary<string, string>[] Collect(Regex pattern, IEnumerable<string> lines, Func<Regex, string, Dictionary<string, string>?> parse) =>
        lines.Select(l => parse(pattern, l)).OfType<Dictionary<string, string>>().ToArray();

    private static Dictionary<string, string> Frame(string className, string method, string file, string line) => new()
    {
        ["class"] = className,
        ["method"] = method,
        ["file"] = file,
        ["line"] = line,
    };

    private static Match? FirstMatch(Regex regex, string text)
    {
        try
        {
            var match = regex.Match(text ?? string.Empty);
            return match.Success ? match : null;
        }
        catch (RegexMatchTimeoutException)
        {
            return null;
        }
    }

    private static int CountMatches(Regex regex, string text)
    {
        try
        {
            return regex.Count(text);
        }
        catch (RegexMatchTimeoutException)
        {
            return 0;
        }
    }

    private static Regex Pattern(string pattern) => new(pattern, RegexOptions.CultureInvariant, MatchTimeout);
}

/*
 * Turns the parsed options into one BuildOptions, hands it to ContentBuilder, then prints the
 * summary text and the full output path. The options are all read before the builder is
 * constructed, so a malformed value ends the command with a UsageException before the build
 * starts.
 */
using GameHub.ContentTool.Build;

namespace GameHub.ContentTool.Commands;

/// <summary>"build": builds the server tree and the built-in files from a content folder.</summary>
public static class BuildCommand
{
    /// <summary>Runs the command; returns the exit code.</summary>
    public static int Run(CommandArgs args, TextWriter output)
    {
        var options = new BuildOptions
        {
            ContentFolder = args.Required("content"),
            OutputFolder = args.Required("out"),
            Versions = ParseVersions(args.All("version")),
            ResVersion = args.Optional("res-version") == null ? null : args.Int("res-version", 0),
            BuiltInApps = [.. args.All("builtin").SelectMany(v => v.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))],
            Platforms = OrDefault(args.All("platform"), ServerLayout.Platforms),
            Channels = OrDefault(args.All("channel"), ServerLayout.Channels),
            Stores = OrDefault(args.All("store"), [ServerLayout.DefaultStore]),
            KeyFile = args.Optional("key"),
            Strict = args.Flag("strict"),
        };
        var summary = new ContentBuilder(options).Build();
        output.Write(summary.Text);
        output.WriteLine("built into " + Path.GetFullPath(options.OutputFolder));
        return 0;
    }

    /// <summary>
    /// Each value is split at its last "=", so "mainapp=12" gives version 12 for "mainapp". App
    /// names are case-sensitive, a repeated app keeps its last version, and no values give an empty
    /// map.
    /// </summary>
    private static Dictionary<string, int> ParseVersions(IReadOnlyList<string> values)
    {
        var versions = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var value in values)
        {
            var (app, text) = CommandArgs.Pair("version", value);
            versions[app] = int.TryParse(text, out var version) ? version : throw new UsageException("option --version needs app=N: " + value);
        }
        return versions;
    }

    /// <summary>
    /// Given values replace the fallback rather than add to it: "ios" twice gives just "ios". The
    /// result is a new list, so the shared ServerLayout arrays stay untouched.
    /// </summary>
    private static List<string> OrDefault(IReadOnlyList<string> values, IEnumerable<string> fallback) =>
        values.Count > 0 ? [.. values.Distinct()] : [.. fallback];
}

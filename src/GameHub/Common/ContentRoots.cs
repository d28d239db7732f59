using Engine.Platform;

namespace GameHub.Common;

/// <summary>The folders that file operations asked for by content may touch: persistent data, streaming assets, temporary cache.</summary>
/// <remarks>
/// Paths come from downloaded scripts, so a path is accepted only when, fully resolved (".." and all), it lies
/// strictly below one of the roots; a root itself is never accepted, which keeps a recursive delete from wiping it.
/// </remarks>
public static class ContentRoots
{
    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>The three roots as currently configured.</summary>
    public static IReadOnlyList<string> All =>
        [Application.PersistentDataPath, Application.StreamingAssetsPath, Application.TemporaryCachePath];

    /// <summary>True when the path resolves to a location strictly below one of the roots.</summary>
    public static bool Contains(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return false;
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }

        foreach (var root in All)
        {
            var prefix = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
            if (full.Length > prefix.Length && full.StartsWith(prefix, PathComparison))
                return true;
        }

        return false;
    }
}

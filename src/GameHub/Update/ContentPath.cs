using Engine.Logging;

namespace GameHub.Update;

/// <summary>Resolves relative content paths (from version lists, zip entries, script arguments) safely under a root folder.</summary>
/// <remarks>
/// Names come from the content server and from scripts, so a name must never reach outside the root: rooted names,
/// drive letters and ".." segments are refused, and "\" counts as a separator on every platform.
/// </remarks>
public static class ContentPath
{
    /// <summary>Compares content paths as the file system of this platform compares names.</summary>
    public static StringComparer Comparer { get; } =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal;

    /// <summary>The comparison of <see cref="Comparer"/>, for prefix tests.</summary>
    public static StringComparison Comparison { get; } =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>Resolves <paramref name="relativePath"/> under <paramref name="root"/>; logs and returns false when the name is unsafe.</summary>
    public static bool TryResolve(string root, string? relativePath, out string fullPath)
    {
        fullPath = string.Empty;
        if (!TryNormalize(relativePath, out var normalized))
        {
            Log.Error("ContentPath>>> unsafe path rejected: " + relativePath);
            return false;
        }
        try
        {
            var rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
            var candidate = Path.GetFullPath(Path.Combine(rootFull, normalized.Replace('/', Path.DirectorySeparatorChar)));
            if (!IsUnder(rootFull, candidate))
            {
                Log.Error("ContentPath>>> unsafe path rejected: " + relativePath);
                return false;
            }
            fullPath = candidate;
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Error("ContentPath>>> unsafe path rejected: " + relativePath + " (" + e.Message + ")");
            return false;
        }
    }

    /// <summary>
    /// Turns a relative name into "/"-separated segments without empty or "." segments; false for empty, rooted,
    /// drive-letter or ".." names.
    /// </summary>
    public static bool TryNormalize(string? relativePath, out string normalized)
    {
        normalized = string.Empty;
        if (string.IsNullOrEmpty(relativePath) || relativePath.Contains('\0', StringComparison.Ordinal))
            return false;
        var path = relativePath.Replace('\\', '/');
        if (path.StartsWith('/') || HasDriveLetter(path))
            return false;
        var segments = new List<string>();
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0 || segment == ".")
                continue;
            if (segment == "..")
                return false;
            segments.Add(segment);
        }
        if (segments.Count == 0)
            return false;
        normalized = string.Join('/', segments);
        return true;
    }

    /// <summary>True when <paramref name="path"/> is <paramref name="root"/> itself or lies inside it.</summary>
    public static bool IsUnder(string root, string path)
    {
        var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        return full.Equals(rootFull, comparison)
            || full.StartsWith(rootFull + Path.DirectorySeparatorChar, comparison);
    }

    private static bool HasDriveLetter(string path) =>
        path.Length >= 2 && path[1] == ':' && char.IsAsciiLetter(path[0]);
}

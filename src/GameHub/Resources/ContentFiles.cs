using GameHub.Common;

namespace GameHub.Resources;

/// <summary>Joins relative content paths that scripts hand in to a content root, refusing paths that leave it.</summary>
/// <remarks>
/// Bundle and asset URLs come from downloaded scripts. A URL that is absolute, or whose ".." parts climb above the
/// root, would read any file of the machine, so such a URL resolves to nothing and the load fails like a missing file.
/// So does a file the calling script world may not read (another mini-game's, or one a symbolic link leads out to).
/// </remarks>
internal static class ContentFiles
{
    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>The full path of <paramref name="relative"/> below <paramref name="root"/>, or null when it would lie outside.</summary>
    public static string? Resolve(string root, string relative)
    {
        if (string.IsNullOrEmpty(relative) || Path.IsPathRooted(relative) || relative.Contains(':', StringComparison.Ordinal))
            return null;
        try
        {
            var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
            var full = Path.GetFullPath(Path.Combine(fullRoot, relative));
            if (!full.StartsWith(fullRoot + Path.DirectorySeparatorChar, PathComparison) || full.Length <= fullRoot.Length + 1)
                return null;
            // A mini-game's world reads only its own and the hub's shared content, links followed.
            return ScriptHost.Current.ConfineRead(full);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    /// <summary>The whole file, or null when it is missing or cannot be read.</summary>
    public static byte[]? ReadAll(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

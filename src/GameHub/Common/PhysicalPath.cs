namespace GameHub.Common;

/// <summary>Resolves a path the way the file system will: every symbolic link followed, "." and ".." applied in order.</summary>
/// <remarks>
/// A lexical clean-up (<see cref="Path.GetFullPath(string)"/>) is not enough for a check: "folder/link/../x" opens
/// the parent of the link's target, not "folder/x". So the path is walked one part at a time, each existing link
/// replaced by its target, and the result is the location the operation would really touch.
/// </remarks>
internal static class PhysicalPath
{
    private const int MaxLinks = 40;

    private static readonly char[] Separators = OperatingSystem.IsWindows() ? ['/', '\\'] : ['/'];

    /// <summary>The real absolute path of <paramref name="path"/> (relative ones below <paramref name="baseFolder"/>); null when it cannot be resolved.</summary>
    public static string? Resolve(string path, string baseFolder)
    {
        if (string.IsNullOrEmpty(path) || path.Contains('\0', StringComparison.Ordinal))
            return null;
        try
        {
            var absolute = Path.IsPathRooted(path) ? path : Path.Join(baseFolder, path);
            return Walk(absolute);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private static string? Walk(string absolute)
    {
        var root = Path.GetPathRoot(absolute) ?? "/";
        var pending = new Stack<string>(Parts(absolute[root.Length..]).Reverse());
        var current = root;
        var links = 0;
        while (pending.TryPop(out var part))
        {
            if (part == ".")
                continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }

            var next = Path.Join(current, part);
            var target = new FileInfo(next).LinkTarget;
            if (target == null)
            {
                current = next;
                continue;
            }

            if (++links > MaxLinks)
                return null;
            foreach (var linked in Parts(target).Reverse())
                pending.Push(linked);
            if (Path.IsPathRooted(target))
                current = Path.GetPathRoot(target) ?? root;
        }

        return current;
    }

    private static IEnumerable<string> Parts(string path) => path.Split(Separators, StringSplitOptions.RemoveEmptyEntries);
}

using Engine.Logging;
using GameHub.Common;
using GameHub.Scripting.Sandbox;

namespace GameHub.Update;

/// <summary>
/// Which installed files belong to one app, for the files a commit retires: only files inside the app's own folders
/// (the app's folder and its raw folder, also below an extraction folder the install used) and script bundles no
/// other app's version list names. Nothing outside these folders, no save folder and no data file ever qualifies,
/// and no file reached through a link.
/// </summary>
public sealed class AppFiles
{
    private readonly string dataRoot;
    private readonly string app;
    private readonly List<string> folders;
    private readonly Dictionary<string, bool> plainFolders = new(ContentPath.Comparer);
    private readonly string? realRoot;
    private HashSet<string>? otherApps;
    private bool unreadable;

    /// <summary>The files of <paramref name="app"/>, its folders taken directly under the data folder and under each of <paramref name="extractionFolders"/>.</summary>
    public AppFiles(string dataRoot, string app, IEnumerable<string> extractionFolders)
    {
        this.dataRoot = dataRoot;
        this.app = app;
        realRoot = PhysicalPath.Resolve(Path.GetFullPath(dataRoot), dataRoot);
        folders = [.. extractionFolders.Prepend("").Distinct(ContentPath.Comparer)
            .SelectMany(prefix => new[] { prefix + app + "/", prefix + ContentLayout.RawFolder(app) + "/" })];
    }

    /// <summary>The app's folders, relative to the data folder and ending in "/".</summary>
    public IReadOnlyList<string> Folders => folders;

    /// <summary>True when the relative <paramref name="path"/> is one of the app's files that a commit may move or remove.</summary>
    public bool Owns(string path)
    {
        if (!ContentPath.TryNormalize(path, out var normal) || normal != path || !IsPlainFolder(Path.GetDirectoryName(path) ?? ""))
            return false;
        if (folders.Any(f => path.StartsWith(f, ContentPath.Comparison)))
            return true;
        return path.StartsWith(ContentLayout.ScriptFolder + "/", ContentPath.Comparison) && !NamedByAnotherApp(path) && !unreadable;
    }

    /// <summary>The files found in the app's folders (links not followed) that <paramref name="keep"/> does not name, as relative paths.</summary>
    public List<string> Unlisted(IReadOnlySet<string> keep)
    {
        var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint, IgnoreInaccessible = true };
        var found = new List<string>();
        foreach (var folder in folders)
        {
            var full = Path.Combine(dataRoot, folder);
            if (!Directory.Exists(full) || !IsPlainFolder(folder.TrimEnd('/')))
                continue;
            foreach (var file in Directory.EnumerateFiles(full, "*", options))
            {
                var relative = Path.GetRelativePath(dataRoot, file).Replace(Path.DirectorySeparatorChar, '/');
                if (!keep.Contains(relative) && Owns(relative))
                    found.Add(relative);
            }
        }
        return found;
    }

    // A folder on the way that is a link would lead a move or delete out of the data folder.
    private bool IsPlainFolder(string folder)
    {
        if (!plainFolders.TryGetValue(folder, out var plain))
        {
            var lexical = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.Combine(dataRoot, folder)));
            var real = PhysicalPath.Resolve(lexical, dataRoot);
            plain = plainFolders[folder] = real != null && realRoot != null
                && string.Equals(Path.TrimEndingDirectorySeparator(real), Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.Combine(realRoot, folder))), ContentPath.Comparison);
        }
        return plain;
    }

    private bool NamedByAnotherApp(string path) => (otherApps ??= OtherAppsFiles()).Contains(path);

    // Read once per commit: every other app's version list at the top of the data folder. A list that cannot be
    // read keeps every script bundle, since it may name any of them.
    private HashSet<string> OtherAppsFiles()
    {
        var named = new HashSet<string>(ContentPath.Comparer);
        foreach (var list in Directory.EnumerateFiles(dataRoot, "*.txt"))
        {
            if (ContentPath.Comparer.Equals(Path.GetFileNameWithoutExtension(list), app))
                continue;
            try
            {
                named.UnionWith(VersionList.Parse(File.ReadAllText(list)).Select(e => e.Path.Trim()));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("AppFiles>>> " + list + " cannot be read, no script bundle is retired: " + e.Message);
                unreadable = true;
            }
        }
        return named;
    }
}

using System.Text.RegularExpressions;
using GameHub.Update;

namespace GameHub.ContentTool.Build;

/// <summary>One app's source folder: its scripts ("lua/"), asset files ("assets/") and raw files ("raw/").</summary>
public sealed partial class AppSource
{
    /// <summary>The hub's own app.</summary>
    public const string MainApp = ContentLayout.MainApp;

    private static readonly string[] KnownFolders = ["lua", "assets", "raw"];

    private AppSource(string name, string folder)
    {
        Name = name;
        Folder = folder;
        Scripts = ReadFiles(Path.Combine(folder, "lua"));
        Assets = ReadFiles(Path.Combine(folder, "assets"));
        RawFiles = ReadFiles(Path.Combine(folder, "raw"));
    }

    /// <summary>The app's name: the stem of all its files.</summary>
    public string Name { get; }

    /// <summary>The app's source folder.</summary>
    public string Folder { get; }

    /// <summary>True for the hub's own app.</summary>
    public bool IsMainApp => Name == MainApp;

    /// <summary>Scripts, by "/"-separated path below "lua/".</summary>
    public SortedDictionary<string, byte[]> Scripts { get; }

    /// <summary>Asset files, by path below "assets/".</summary>
    public SortedDictionary<string, byte[]> Assets { get; }

    /// <summary>Raw files, by path below "raw/".</summary>
    public SortedDictionary<string, byte[]> RawFiles { get; }

    /// <summary>Reads every app folder of a content folder, the main app first and the others by name.</summary>
    /// <exception cref="ContentException">The folder is missing, holds no "mainapp", or an app is named or laid out wrongly.</exception>
    public static List<AppSource> ReadAll(string contentFolder)
    {
        if (!Directory.Exists(contentFolder))
            throw new ContentException("content folder not found: " + contentFolder);
        var apps = new List<AppSource>();
        foreach (var folder in Directory.GetDirectories(contentFolder).Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(folder);
            if (name.StartsWith('.'))
                continue;
            if (!AppNamePattern().IsMatch(name))
                throw new ContentException("app folder names are lower-case letters, digits and '_': " + name);
            foreach (var sub in Directory.GetDirectories(folder))
            {
                if (!KnownFolders.Contains(Path.GetFileName(sub)))
                    throw new ContentException("unknown folder in app " + name + " (expected lua, assets, raw): " + Path.GetFileName(sub));
            }
            apps.Add(new AppSource(name, folder));
        }
        if (!apps.Any(a => a.IsMainApp))
            throw new ContentException("content has no \"" + MainApp + "\" folder: " + contentFolder);
        return [.. apps.OrderBy(a => a.IsMainApp ? 0 : 1).ThenBy(a => a.Name, StringComparer.Ordinal)];
    }

    private static SortedDictionary<string, byte[]> ReadFiles(string folder)
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        if (!Directory.Exists(folder))
            return files;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(folder, file).Replace('\\', '/');
            if (relative.Split('/').Any(s => s.StartsWith('.')))
                continue;
            files[relative] = File.ReadAllBytes(file);
        }
        return files;
    }

    [GeneratedRegex("^[a-z0-9_]+$")]
    private static partial Regex AppNamePattern();
}

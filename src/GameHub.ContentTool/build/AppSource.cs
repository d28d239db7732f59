using System.Text.RegularExpressions;
using GameHub.ContentTool.Bundles;
using GameHub.Update;

namespace GameHub.ContentTool.Build;

/// <summary>
/// One app's source folder: its scripts ("lua/"), asset files ("assets/"), bundle sources ("bundles/", one
/// sub-folder per asset bundle, built into the app's asset folder with the app's folder manifest) and raw files ("raw/").
/// </summary>
public sealed partial class AppSource
{
    /// <summary>The hub's own app.</summary>
    public const string MainApp = ContentLayout.MainApp;

    private static readonly string[] KnownFolders = ["lua", "assets", "bundles", "raw"];

    private AppSource(string name, string folder)
    {
        Name = name;
        Folder = folder;
        Scripts = ReadFiles(Path.Combine(folder, "lua"));
        Assets = ReadFiles(Path.Combine(folder, "assets"));
        AddBuiltBundles(Path.Combine(folder, "bundles"));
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
                    throw new ContentException("unknown folder in app " + name + " (expected lua, assets, bundles, raw): " + Path.GetFileName(sub));
            }
            apps.Add(new AppSource(name, folder));
        }
        if (!apps.Any(a => a.IsMainApp))
            throw new ContentException("content has no \"" + MainApp + "\" folder: " + contentFolder);
        return [.. apps.OrderBy(a => a.IsMainApp ? 0 : 1).ThenBy(a => a.Name, StringComparer.Ordinal)];
    }

    private void AddBuiltBundles(string folder)
    {
        if (!Directory.Exists(folder))
            return;
        SortedDictionary<string, byte[]> built;
        try
        {
            built = BundleBuilder.BuildInMemory(folder, Name);
        }
        catch (ContentBuildException e)
        {
            throw new ContentException("app " + Name + ": " + e.Message);
        }
        foreach (var (file, bytes) in built)
        {
            if (!Assets.TryAdd(file, bytes))
                throw new ContentException("app " + Name + ": the bundle " + file + " is also an asset file");
        }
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

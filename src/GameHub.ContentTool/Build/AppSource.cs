using System.Text.RegularExpressions;
using GameHub.ContentTool.Bundles;
using GameHub.Update;

namespace GameHub.ContentTool.Build;

/// <summary>
/// One app's source folder: its scripts ("lua/"), asset files ("assets/"), bundle sources ("bundles/", one
/// sub-folder per asset bundle, built into the app's asset folder with the app's folder manifest) and raw files ("raw/").
/// An optional "next/" folder, laid out the same way, holds the files the app's next version adds or changes.
/// </summary>
public sealed partial class AppSource
{
    /// <summary>The hub's own app.</summary>
    public const string MainApp = ContentLayout.MainApp;

    /// <summary>The folder with the next version's added and changed files.</summary>
    public const string NextFolder = "next";

    private static readonly string[] KnownFolders = ["lua", "assets", "bundles", "raw"];

    private AppSource(string name, string folder, bool readNext)
    {
        Name = name;
        Folder = folder;
        Scripts = ReadFiles(Path.Combine(folder, "lua"));
        Assets = ReadFiles(Path.Combine(folder, "assets"));
        AddBuiltBundles(Path.Combine(folder, "bundles"));
        RawFiles = ReadFiles(Path.Combine(folder, "raw"));
        var next = Path.Combine(folder, NextFolder);
        if (readNext && Directory.Exists(next))
        {
            CheckFolders(name + "/" + NextFolder, next, KnownFolders);
            var changes = new AppSource(name, next, readNext: false);
            Next = new AppSource(name, folder, Overlay(Scripts, changes.Scripts), Overlay(Assets, changes.Assets), Overlay(RawFiles, changes.RawFiles));
        }
    }

    private AppSource(string name, string folder, SortedDictionary<string, byte[]> scripts, SortedDictionary<string, byte[]> assets, SortedDictionary<string, byte[]> rawFiles)
    {
        Name = name;
        Folder = folder;
        Scripts = scripts;
        Assets = assets;
        RawFiles = rawFiles;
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

    /// <summary>The next version: these files with those of "next/" added or replacing them; null without "next/".</summary>
    public AppSource? Next { get; }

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
            CheckFolders(name, folder, [.. KnownFolders, NextFolder]);
            apps.Add(new AppSource(name, folder, readNext: true));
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

    private static void CheckFolders(string where, string folder, string[] known)
    {
        foreach (var sub in Directory.GetDirectories(folder).Select(Path.GetFileName))
        {
            if (!known.Contains(sub))
                throw new ContentException("unknown folder in app " + where + " (expected " + string.Join(", ", known) + "): " + sub);
        }
    }

    private static SortedDictionary<string, byte[]> Overlay(SortedDictionary<string, byte[]> files, SortedDictionary<string, byte[]> changes)
    {
        var result = new SortedDictionary<string, byte[]>(files, StringComparer.Ordinal);
        foreach (var (path, bytes) in changes)
            result[path] = bytes;
        return result;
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

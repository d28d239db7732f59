using Engine.Core;
using Engine.Logging;

namespace Engine.Assets;

/// <summary>
/// The built-in resource store: a folder shipped with the app (<see cref="Root"/>) whose files are assets, read
/// with the same importers and loaders as bundles. A path names a file relative to the root without (or with) its
/// extension, "ui/bg" for "ui/bg.png"; a sidecar "bg.png.meta.json" sets its type and import settings. Each asset
/// is loaded once and the same object returned until <see cref="UnloadAsset"/> releases it.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, AssetCatalog> Folders = new(StringComparer.Ordinal);
    private static string root = DefaultRoot;

    static Resources() => World.Resetting += () =>
    {
        DropAll();
        root = DefaultRoot;
    };

    /// <summary>The folder the store reads; by default "Resources" beside the app. Setting it forgets loaded assets without destroying them.</summary>
    public static string Root
    {
        get => root;
        set
        {
            root = Path.GetFullPath(value);
            Folders.Clear();
        }
    }

    private static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>Loads the asset at the path whose object is of the type; null (with an error for a bad path) when there is none.</summary>
    public static EngineObject? Load(string path, Type type)
    {
        var (catalog, name) = Locate(path);
        return catalog?.Load(name, type == typeof(EngineObject) ? null : type);
    }

    /// <summary>Loads the asset at the path of any type.</summary>
    public static EngineObject? Load(string path) => Load<EngineObject>(path);

    /// <summary>Loads the asset at the path of type <typeparamref name="T"/>.</summary>
    public static T? Load<T>(string path) where T : EngineObject => (T?)Load(path, typeof(T));

    /// <summary>
    /// Loads every object of the type at the path: for a folder, the assets directly in it; for a file, the asset
    /// and its sub-assets (the sprites of a sheet).
    /// </summary>
    public static EngineObject[] LoadAll(string path, Type type)
    {
        var filter = type == typeof(EngineObject) ? null : type;
        var folder = Folder(path);
        if (folder != null && Directory.Exists(folder.Value.Directory))
            return folder.Value.Catalog.LoadAll(filter);
        var (catalog, name) = Locate(path);
        return catalog?.LoadAll(name, filter) ?? [];
    }

    /// <summary>Loads every object of type <typeparamref name="T"/> at the path.</summary>
    public static T[] LoadAll<T>(string path) where T : EngineObject => LoadAll(path, typeof(T)).Cast<T>().ToArray();

    /// <summary>Releases an asset loaded from the store; the next load of its path makes a fresh object.</summary>
    public static void UnloadAsset(EngineObject? asset)
    {
        if (asset is GameObject or Component)
        {
            Log.Error("UnloadAsset releases assets only; destroy scene objects and components instead.");
            return;
        }

        if (asset is null)
            return;
        foreach (var catalog in Folders.Values)
        {
            if (catalog.Forget(asset))
                break;
        }

        EngineObject.DestroyImmediate(asset);
    }

    private static void DropAll()
    {
        foreach (var obj in Folders.Values.SelectMany(c => c.LoadedObjects()).ToArray())
            EngineObject.DestroyImmediate(obj);
        Folders.Clear();
    }

    private static (AssetCatalog? Catalog, string Name) Locate(string path)
    {
        var normalized = AssetNames.Normalize(path).Trim('/');
        var slash = normalized.LastIndexOf('/');
        var folder = Folder(slash < 0 ? string.Empty : normalized[..slash]);
        return (folder?.Catalog, normalized[(slash + 1)..]);
    }

    // A folder of the store by its relative path, letter case ignored as for bundles; paths that leave the root are refused.
    private static (AssetCatalog Catalog, string Directory)? Folder(string relative)
    {
        var normalized = AssetNames.Normalize(relative).Trim('/');
        var full = Path.GetFullPath(Path.Combine(root, normalized));
        var rootWithSeparator = Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar;
        if (full != Path.TrimEndingDirectorySeparator(root) && !full.StartsWith(rootWithSeparator, StringComparison.Ordinal))
        {
            Log.Error($"The resource path '{relative}' leaves the resource folder.");
            return null;
        }

        var directory = MatchCase(full[Math.Min(full.Length, rootWithSeparator.Length)..]);
        if (!Folders.TryGetValue(directory, out var catalog))
            Folders[directory] = catalog = Scan(directory, normalized);
        return (catalog, directory);
    }

    // The existing folder whose path equals the relative path ignoring case, or the path as given.
    private static string MatchCase(string relative)
    {
        var current = Path.TrimEndingDirectorySeparator(root);
        foreach (var part in relative.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            var exact = Path.Combine(current, part);
            if (Directory.Exists(exact) || !Directory.Exists(current))
            {
                current = exact;
                continue;
            }

            current = Directory.EnumerateDirectories(current)
                .FirstOrDefault(d => string.Equals(Path.GetFileName(d), part, StringComparison.OrdinalIgnoreCase)) ?? exact;
        }

        return current;
    }

    private static AssetCatalog Scan(string directory, string relative)
    {
        var entries = new List<AssetEntry>();
        if (Directory.Exists(directory))
        {
            foreach (var file in Directory.EnumerateFiles(directory).Order(StringComparer.Ordinal))
            {
                var fileName = Path.GetFileName(file);
                if (AssetImportRules.IsMeta(fileName))
                    continue;
                var meta = file + AssetImportRules.MetaSuffix;
                try
                {
                    var entry = AssetImportRules.CreateEntry(fileName, fileName, File.Exists(meta) ? File.ReadAllText(meta) : null);
                    if (entry != null)
                        entries.Add(entry);
                }
                catch (Exception e) when (e is InvalidDataException or System.Text.Json.JsonException or IOException)
                {
                    Log.Error($"The resource '{relative}/{fileName}' is skipped: {e.Message}");
                }
            }
        }

        return new AssetCatalog($"the resource folder '{relative}'", entries, file => ReadFile(Path.Combine(directory, file)), null);
    }

    private static byte[]? ReadFile(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

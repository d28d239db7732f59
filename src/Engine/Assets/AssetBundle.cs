using System.IO.Compression;
using System.Text;
using Engine.Core;
using Engine.Logging;

namespace Engine.Assets;

/// <summary>
/// A loaded bundle container. Assets are found by name (see <see cref="AssetNames"/>) and type and made on first
/// load by the loader registered for their type name (<see cref="AssetLoaders"/>). A bundle stays loaded, and its
/// name taken, until <see cref="Unload"/>; loading a bundle whose name is already loaded fails with an error.
/// </summary>
public sealed partial class AssetBundle : EngineObject
{
    private readonly ZipArchive archive;
    private readonly AssetCatalog catalog;

    // The archive is read by the main thread and by the workers decoding its pictures.
    private readonly Lock archiveGate = new();

    private AssetBundle(BundleIndex index, ZipArchive archive)
    {
        Name = index.Name;
        this.archive = archive;
        catalog = new AssetCatalog($"bundle '{index.Name}'", index.Assets, ReadEntry, this);
    }

    /// <summary>Creates a bundle from container bytes; logs an error and returns null for bad data or a name already loaded.</summary>
    public static AssetBundle? LoadFromMemory(byte[] bytes) => Load(bytes, null);

    /// <summary>Creates a bundle from container bytes read from <paramref name="source"/>, which an error names.</summary>
    public static AssetBundle? LoadFromMemory(byte[] bytes, string source) => Load(bytes, source);

    /// <summary>Reads a file and creates a bundle from its bytes; logs an error naming the file and returns null when that fails.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Unable to open the asset bundle file '{path}': {e.Message}");
            return null;
        }

        return Load(bytes, path);
    }

    private static AssetBundle? Load(byte[] bytes, string? path)
    {
        ZipArchive? archive = null;
        try
        {
            archive = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read);
            var indexEntry = archive.GetEntry(BundleIndex.FileName)
                ?? throw new InvalidDataException($"It has no \"{BundleIndex.FileName}\".");
            var index = BundleIndex.FromJson(Read(indexEntry));
            if (Find(index.Name) != null)
            {
                Log.Error($"AssetBundle '{index.Name}' is already loaded; unload it before loading it again.");
                archive.Dispose();
                return null;
            }

            var bundle = new AssetBundle(index, archive);
            Register(bundle);
            // Pictures decode on workers from here on, so the first frame that shows them need not.
            bundle.catalog.StartDecoding();
            return bundle;
        }
        catch (Exception e) when (e is InvalidDataException or System.Text.Json.JsonException)
        {
            archive?.Dispose();
            Log.Error(path == null ? $"The data is not an asset bundle: {e.Message}" : $"The data is not an asset bundle: '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>True when an asset of the bundle has the name.</summary>
    public bool Contains(string name) => !IsDestroyed && catalog.Contains(name);

    /// <summary>The bundle's index entries: each asset's name, type name, file and import settings.</summary>
    public IReadOnlyList<AssetEntry> Entries => catalog.Entries;

    /// <summary>The full names of the bundle's assets, in index order.</summary>
    public string[] GetAllAssetNames() => catalog.Entries.Select(e => e.Name).ToArray();

    /// <summary>Loads the first asset with the name, of any type.</summary>
    public EngineObject? LoadAsset(string name) => LoadAsset(name, null);

    /// <summary>Loads the first asset with the name whose object is of the type; <see cref="GameObject"/> asks for a template.</summary>
    public EngineObject? LoadAsset(string name, Type? type)
    {
        if (!CheckLoaded(name))
            return null;
        return catalog.Load(name, type);
    }

    /// <summary>Loads the first asset with the name and type <typeparamref name="T"/>.</summary>
    public T? LoadAsset<T>(string name) where T : EngineObject => (T?)LoadAsset(name, typeof(T));

    /// <summary>Loads every asset of the type (every asset when null), sub-assets such as a sheet's sprites included.</summary>
    public EngineObject[] LoadAllAssets(Type? type = null) => CheckLoaded(null) ? catalog.LoadAll(type) : [];

    /// <summary>Loads every asset of type <typeparamref name="T"/>.</summary>
    public T[] LoadAllAssets<T>() where T : EngineObject => LoadAllAssets(typeof(T)).Cast<T>().ToArray();

    /// <summary>Loads the objects made from the named asset: the asset itself and its sub-assets (a sheet's sprites).</summary>
    public EngineObject[] LoadAssetWithSubAssets(string name, Type? type = null) => CheckLoaded(name) ? catalog.LoadAll(name, type) : [];

    /// <summary>
    /// Releases the bundle's data and frees its name. With <paramref name="unloadAllLoadedObjects"/> every asset
    /// loaded from it is destroyed too; otherwise those assets stay usable.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsDestroyed)
            return;
        if (unloadAllLoadedObjects)
        {
            foreach (var obj in catalog.LoadedObjects().ToArray())
                DestroyImmediate(obj);
        }

        catalog.Clear();
        World.DestroyNow(this);
    }

    /// <summary>Reads a file of the container, or returns null when there is none.</summary>
    internal byte[]? ReadEntry(string file)
    {
        lock (archiveGate)
        {
            if (IsDestroyed)
                return null;
            var entry = archive.GetEntry(file);
            if (entry == null)
                return null;
            using var stream = entry.Open();
            using var copy = new MemoryStream((int)entry.Length);
            stream.CopyTo(copy);
            return copy.ToArray();
        }
    }

    internal override void OnDestroyedByEngine()
    {
        // Destroy(bundle) behaves as Unload(false).
        Unregister(this);
        lock (archiveGate)
            archive.Dispose();
    }

    private bool CheckLoaded(string? name)
    {
        if (!IsDestroyed)
            return true;
        Log.Error(name == null ? $"AssetBundle '{Name}' has been unloaded." : $"Cannot load '{name}': AssetBundle '{Name}' has been unloaded.");
        return false;
    }

    private static string Read(ZipArchiveEntry entry)
    {
        using var reader = new StreamReader(entry.Open(), Encoding.UTF8);
        return reader.ReadToEnd();
    }
}

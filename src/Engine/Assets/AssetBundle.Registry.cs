using Engine.Core;

namespace Engine.Assets;

public sealed partial class AssetBundle
{
    // Loaded bundles by name, ignoring case; the engine's world reset unloads them all.
    private static readonly Dictionary<string, AssetBundle> Loaded = new(StringComparer.OrdinalIgnoreCase);

    static AssetBundle() => World.Resetting += () => UnloadAllAssetBundles(true);

    /// <summary>Every loaded bundle, in name order.</summary>
    public static AssetBundle[] GetAllLoadedAssetBundles() => Loaded.Values.OrderBy(b => b.Name, StringComparer.Ordinal).ToArray();

    /// <summary>Unloads every loaded bundle.</summary>
    public static void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        foreach (var bundle in Loaded.Values.ToArray())
            bundle.Unload(unloadAllObjects);
    }

    /// <summary>
    /// The loaded bundle a reference names: its full name ("mainapp/mainapp_comm.unity3d"), or, relative to
    /// <paramref name="near"/>'s folder, its file name with or without ".unity3d" ("mainapp_comm").
    /// </summary>
    public static AssetBundle? Find(string name, AssetBundle? near = null)
    {
        var key = AssetNames.Normalize(name);
        if (Loaded.TryGetValue(key, out var bundle))
            return bundle;
        if (near == null)
            return null;
        var slash = near.Name.LastIndexOf('/');
        var folder = slash >= 0 ? near.Name[..(slash + 1)] : string.Empty;
        return Loaded.GetValueOrDefault(folder + key) ?? Loaded.GetValueOrDefault(folder + key + ".unity3d");
    }

    private static void Register(AssetBundle bundle) => Loaded[bundle.Name] = bundle;

    private static void Unregister(AssetBundle bundle)
    {
        if (Loaded.TryGetValue(bundle.Name, out var current) && ReferenceEquals(current, bundle))
            Loaded.Remove(bundle.Name);
    }
}

using Engine.Core;

namespace Engine.Assets;

/// <summary>What a loader may use besides the bytes: the entry, its container, sibling files and sub-assets.</summary>
public sealed class AssetLoadContext
{
    private readonly AssetCatalog catalog;

    internal AssetLoadContext(AssetCatalog catalog, AssetEntry entry, object? decoded)
    {
        this.catalog = catalog;
        Entry = entry;
        Decoded = decoded;
    }

    /// <summary>The entry being loaded.</summary>
    public AssetEntry Entry { get; }

    /// <summary>What the type's decoder made of the bytes ahead of the load, or null when it did not run or failed.</summary>
    public object? Decoded { get; }

    /// <summary>The bundle the entry belongs to, or null for the built-in resource store.</summary>
    public AssetBundle? Bundle => catalog.Bundle;

    /// <summary>Extra objects made from the same entry (the sprites of a sheet); found by name and type like the main one.</summary>
    internal List<EngineObject> SubAssets { get; } = [];

    /// <summary>Adds an object made from this entry, such as one sprite of a sheet.</summary>
    public void AddSubAsset(EngineObject asset) => SubAssets.Add(asset);

    /// <summary>Reads another file of the same container, or returns null when there is none.</summary>
    public byte[]? ReadFile(string file) => catalog.ReadFile(file);

    /// <summary>Loads another asset of the same container (a sprite's texture, a material's texture).</summary>
    public EngineObject? LoadAsset(string name, Type type) => catalog.Load(name, type);
}

using System.Text;
using Engine.Core;

namespace Engine.Assets;

/// <summary>
/// The registry of loaders by type name. The engine registers its own types ("TextAsset", "DataAsset",
/// "ObjectTemplate", "AssetBundleManifest", and through rendering and audio "Texture2D", "Sprite", "Material",
/// "Mesh", "Font", "AudioClip"); other code may add or replace loaders without the containers knowing about them.
/// </summary>
public static class AssetLoaders
{
    private static readonly Dictionary<string, AssetLoader> Loaders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AssetDecoder> Decoders = new(StringComparer.Ordinal);

    static AssetLoaders() => RegisterBuiltIns();

    /// <summary>Registers (or replaces) the loader for a type name, and the decoder that prepares its bytes (none when null).</summary>
    /// <remarks>
    /// A decoder turns an entry's bytes into something its loader can use without decoding, on a worker thread
    /// when a bundle opens; the loader then finds it in <see cref="AssetLoadContext.Decoded"/>. A loader
    /// registered without one never gets another loader's decoding.
    /// </remarks>
    public static void Register(string typeName, AssetLoader loader, AssetDecoder? decoder = null)
    {
        Loaders[typeName] = loader;
        if (decoder != null)
            Decoders[typeName] = decoder;
        else
            Decoders.Remove(typeName);
    }

    /// <summary>True when a loader is registered for the type name.</summary>
    public static bool IsRegistered(string typeName) => Loaders.ContainsKey(typeName);

    /// <summary>The loader for a type name, or null.</summary>
    public static AssetLoader? Find(string typeName) => Loaders.GetValueOrDefault(typeName);

    /// <summary>The decoder for a type name, or null.</summary>
    internal static AssetDecoder? FindDecoder(string typeName) => Decoders.GetValueOrDefault(typeName);

    private static void RegisterBuiltIns()
    {
        Register("TextAsset", static (bytes, _, context) => new TextAsset(EntryStem(context), bytes));
        Register("DataAsset", static (bytes, _, context) => new DataAsset(EntryStem(context), Encoding.UTF8.GetString(bytes)));
        Register("ObjectTemplate", static (bytes, _, context) =>
            ObjectTemplate.FromJson(Encoding.UTF8.GetString(bytes), EntryStem(context), context.Bundle));
        Register(AssetBundleManifest.AssetName, static (bytes, _, _) => AssetBundleManifest.FromJson(Encoding.UTF8.GetString(bytes)));
        Rendering.RenderingAssetLoaders.Register();
        Audio.AudioAssetLoaders.Register();
    }

    private static string EntryStem(AssetLoadContext context) => AssetNames.WithoutExtension(AssetNames.FileName(context.Entry.Name));
}

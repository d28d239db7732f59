using Engine.Core;

namespace GameHub.Resources;

public sealed partial class VexoResManager
{
    /// <summary>Releases the registered asset of the request's key and everything it holds.</summary>
    /// <remarks>
    /// The registered object is released even when the caller hands in its own request object for the same key,
    /// so the registered texture is never left alive after its registration is gone.
    /// </remarks>
    public void DisposeAsset(Asset asset)
    {
        var key = Key(asset);
        Release(key, loadedKV.GetValueOrDefault(key) ?? asset);
    }

    /// <summary>Releases the registered asset for the URL under the root, if any.</summary>
    public void DisposeAsset(string url, AssetPath path)
    {
        if (FindRegistered(url, path) is { } found)
            Release(found.Key, found.Value);
    }

    /// <summary>Releases the first registered asset showing this texture, or, for a sprite, the one showing the sprite's texture.</summary>
    public void DisposeAsset(EngineObject textureOrSprite)
    {
        if (!IsAlive(textureOrSprite))
            return;
        foreach (var (key, asset) in loadedKV)
        {
            if (ReferenceEquals(asset.texture, textureOrSprite))
            {
                Release(key, asset);
                return;
            }
        }

        if (Decoder?.TextureOf(textureOrSprite) is { } texture && !ReferenceEquals(texture, textureOrSprite))
            DisposeAsset(texture);
    }

    // Reads the backing sprite field: the property would make a sprite only to throw it away (or hand a made
    // sprite to the resource store). Cache assets are destroyed like the other file roots; nothing else owns them.
    private void Release(string key, Asset asset)
    {
        Action<EngineObject?> drop = asset.path == AssetPath.Resources ? Engine.Assets.Resources.UnloadAsset : DestroyImmediate;
        drop(asset._sprite);
        foreach (var sprite in asset.sprites?.Values ?? Enumerable.Empty<EngineObject>())
            drop(sprite);
        drop(asset.texture);
        drop(asset.audioClip);
        asset._sprite = null;
        asset.sprites = null;
        asset.texture = null;
        asset.audioClip = null;
        asset.text = null;
        asset.bytes = null;
        loadedKV.Remove(key);
    }

    /// <summary>
    /// Loads a texture outside the registry from the installed content, or else the built-in files; the reversed
    /// copy is tried too. Nothing is registered, counted or remembered as failed.
    /// </summary>
    public void LoadTexture2DFromStreamingAsset(string url, Action<EngineObject>? onLoaded, bool isAsyncInIOS = false, bool readOnly = true, Action<string>? onLoadFailed = null, bool useSearchPath = true) =>
        StartRoutine(LoadDirect(url, useSearchPath, readOnly, onLoaded, onLoadFailed));

    /// <summary>Loads a sprite over a whole texture outside the registry, like <see cref="LoadTexture2DFromStreamingAsset"/>.</summary>
    public void LoadSpriteFromStreamingAsset(string url, Action<EngineObject>? onLoaded, Engine.Mathematics.Vector2 pivot, bool isAsyncInIOS = false, Action<string>? onLoadFailed = null, bool useSearchPath = true, SpriteMeshType meshType = SpriteMeshType.FullRect) =>
        StartRoutine(LoadDirect(url, useSearchPath, false, texture =>
        {
            var (width, height) = Decoder!.SizeOf(texture);
            onLoaded?.Invoke(Decoder.CreateSprite(texture, new Engine.Mathematics.Rect(0, 0, width, height), pivot, 100, 0, meshType, texture.Name));
        }, onLoadFailed));

    private System.Collections.IEnumerator LoadDirect(string url, bool useSearchPath, bool readOnly, Action<EngineObject>? onLoaded, Action<string>? onLoadFailed)
    {
        // Only the two file roots take part; the request's own root does not matter here.
        var request = new Asset(url, AssetType.Texture2D, AssetPath.StreamingAssets, false) { useSearchPath = useSearchPath };
        var attempts = Attempts(request, url, isAtlasXml: false);
        var (data, _) = ReadFirst(attempts);
        yield return null;
        var texture = data == null ? null : Decoder?.DecodeTexture(data, Engine.Assets.AssetNames.FileName(url), !readOnly, TextureWrapMode.Clamp);
        if (texture == null)
        {
            var name = attempts.First(a => !a.Reversed).Location;
            if (debug)
                Engine.Logging.Log.Warning("ResManager>>>>> LoadTexture2DFromStreamingAsset Fail:" + name);
            onLoadFailed?.Invoke(name);
            yield break;
        }

        onLoaded?.Invoke(texture);
    }
}

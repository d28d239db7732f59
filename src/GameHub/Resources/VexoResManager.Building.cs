/*
 * Turns a request into a loaded result, from files or from the engine's resource store.
 * LoadingAsset runs one of two routines, LoadFile or LoadBuiltIn, and each ends by calling succeed
 * or fail once unless it throws or is stopped. Results are written into the request object itself,
 * which becomes the registered asset on success, so a method that returns false must leave nothing
 * behind that needs releasing. Image kinds go through the static Decoder and fail without one;
 * text, bytes and sounds do not need it.
 */
using System.Collections;
using System.Text;
using System.Xml;
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Engine.Logging;
using Engine.Mathematics;

namespace GameHub.Resources;

public sealed partial class VexoResManager
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>True for URLs naming an atlas description: ending in ".xml", letter case ignored.</summary>
    public static bool IsAtlasUrl(string? url) => url != null && url.EndsWith(".xml", StringComparison.OrdinalIgnoreCase);

    // Files: read the first attempt with data, then build the asset a frame later. On this platform every
    // location is a local file, so the file read is also what a web request for it would return.
    private IEnumerator LoadFile(Asset asset, Action succeed, Action fail)
    {
        // Decides the name check below and also tells Attempts that the ".txt" copy of a
        // description is not reversed.
        var atlas = asset.type == AssetType.Sprites;
        if (atlas && !IsAtlasUrl(asset.url))
        {
            // An answer of some kind, or every request waiting for this key would wait for ever.
            Log.Error("ResManager>>>>> an atlas is loaded from its \".xml\" description: " + asset.url);
            fail();
            yield break;
        }

        // For "ui/bg.png" this tries "ui/bg.png" and then "ui/bg.png.txt", or the other way round
        // when priorityLoadEncrypted is set. A reversed copy is already back in plain order here.
        var (data, used) = ReadFirst(Attempts(asset, asset.url, atlas));
        if (data == null)
        {
            fail();
            yield break;
        }

        if (debug)
            Log.Info("ResManager>>>>> Load Success :" + used.Location);
        // Sounds are built in the same step as the read; other kinds wait a frame. The key stays
        // in loadingAssets meanwhile, so a second request for it waits instead of reading again.
        if (asset.type != AssetType.AudioClip)
            yield return null;
        if (Build(asset, data))
            succeed();
        else
            fail();
    }

    private bool Build(Asset asset, byte[] data)
    {
        switch (asset.type)
        {
            case AssetType.Text:
                asset.text = DecodeUtf8(data);
                return true;
            case AssetType.Bytes:
                // The array itself is kept, not a copy, so everyone who receives this registered
                // asset shares it.
                asset.bytes = data;
                return true;
            case AssetType.AudioClip:
                return BuildClip(asset, data);
            case AssetType.Sprites:
                return BuildAtlas(asset, DecodeUtf8(data));
            // Sprite and Texture2D end up here.
            default:
                return BuildImage(asset, data);
        }
    }

    // A streamed, non-3D clip named with the whole URL; bytes that are no sound fail the load.
    private static bool BuildClip(Asset asset, byte[] data)
    {
        try
        {
            // The format comes from the requested URL, which has no added ".txt", so a sound read
            // from its copy still gets the right one.
            asset.audioClip = AudioClip.FromBytes(asset.url, data, AudioFormats.FromExtension(asset.url), AudioClipLoadType.Streaming);
            return true;
        }
        catch (InvalidDataException e)
        {
            Log.Error("ResManager>>>>> " + asset.url + " is not a sound: " + e.Message);
            return false;
        }
    }

    private bool BuildImage(Asset asset, byte[] data)
    {
        if (RequireDecoder(asset) is not { } decoder)
            return false;
        var name = AssetNames.FileName(asset.url);
        // Only Texture2D requests have their warpMode honoured; sprites are clamped.
        var wrap = asset.type == AssetType.Texture2D ? asset.warpMode : TextureWrapMode.Clamp;
        var texture = decoder.DecodeTexture(data, name, !asset.textureReadonly, wrap);
        if (texture == null)
            return false;
        asset.texture = texture;
        // A Texture2D request gets no sprite here; the sprite property makes one on first read.
        // This one uses the request's meshType and covers the whole image, so 256 by 128 pixels
        // gives the rectangle (0, 0, 256, 128).
        if (asset.type == AssetType.Sprite)
        {
            var (width, height) = decoder.SizeOf(texture);
            asset._sprite = decoder.CreateSprite(texture, new Rect(0, 0, width, height), Centre, 100, 1, asset.meshType, name);
        }

        return true;
    }

    // The atlas image is "<description without .xml>.png", tried in the same order as any image.
    private bool BuildAtlas(Asset asset, string xml)
    {
        if (RequireDecoder(asset) is not { } decoder)
            return false;
        // "ui/Icons.XML" becomes "ui/Icons.png". LoadFile has already checked the ending, so the
        // search cannot return -1, which would make the slice throw.
        var imageUrl = asset.url[..asset.url.LastIndexOf(".xml", StringComparison.OrdinalIgnoreCase)] + ".png";
        var (data, _) = ReadFirst(Attempts(asset, imageUrl, isAtlasXml: false));
        var texture = data == null ? null : decoder.DecodeTexture(data, AssetNames.FileName(imageUrl), !asset.textureReadonly, TextureWrapMode.Clamp);
        if (texture == null)
            return false;
        // Must be set before ReadSpritesByXML, which takes the size and cuts the sprites from
        // asset.texture.
        asset.texture = texture;
        if (ReadSpritesByXML(xml, asset, decoder))
            return true;
        // A failed asset never enters loadedKV, and Release is not run for remembered failures, so
        // the texture has to be destroyed here.
        DestroyImmediate(texture);
        asset.texture = null;
        return false;
    }

    // False when the description cannot be read at all; the load then fails instead of giving an empty atlas.
    private static bool ReadSpritesByXML(string config, Asset asset, IResAssetDecoder decoder)
    {
        var (width, height) = decoder.SizeOf(asset.texture!);
        var sprites = new Dictionary<string, EngineObject>(StringComparer.Ordinal);
        try
        {
            foreach (var frame in AtlasXml.Read(config, width, height))
                sprites[frame.Name] = decoder.CreateSprite(asset.texture!, frame.Rect, Centre, 100, 1, asset.meshType, frame.Name);
        }
        catch (XmlException e)
        {
            Log.Error("ResManager>>>>> the atlas description " + asset.url + " cannot be read: " + e.Message);
            // Frames read before the error may already have sprites, and no asset holds them yet.
            foreach (var made in sprites.Values)
                DestroyImmediate(made);
            return false;
        }

        // Assigned only after the whole description is read, so a partial atlas is never visible.
        asset.sprites = sprites;
        return true;
    }

    // The built-in resource store, by resource path.
    private IEnumerator LoadBuiltIn(Asset asset, Action succeed, Action fail)
    {
        yield return null;
        // Text, bytes and sounds are matched first, so a missing decoder fails only the image
        // kinds.
        var ok = asset.type switch
        {
            AssetType.Text or AssetType.Bytes => BuiltInText(asset),
            AssetType.AudioClip => (asset.audioClip = Engine.Assets.Resources.Load<AudioClip>(asset.url)) != null,
            _ => RequireDecoder(asset) is { } decoder && BuiltInMedia(asset, decoder),
        };
        if (ok)
            succeed();
        else
            fail();
    }

    private static bool BuiltInText(Asset asset)
    {
        if (Engine.Assets.Resources.Load<TextAsset>(asset.url) is not { } text)
            return false;
        if (asset.type == AssetType.Text)
            asset.text = text.Text;
        else
            asset.bytes = text.Bytes;
        return true;
    }

    private static bool BuiltInMedia(Asset asset, IResAssetDecoder decoder)
    {
        // The decoder names the engine type for the requested kind; it serves as the lookup filter
        // and, for a single sprite, as the check on what was found.
        var type = decoder.ResourceType(asset.type);
        switch (asset.type)
        {
            case AssetType.Sprites:
                var all = Engine.Assets.Resources.LoadAll(asset.url, type);
                if (all.Length == 0)
                    return false;
                asset.sprites = new Dictionary<string, EngineObject>(StringComparer.Ordinal);
                foreach (var sprite in all)
                    asset.sprites[sprite.Name] = sprite;
                return true;
            case AssetType.Sprite:
                // Anything but a sprite is a failure, so that no request is left unanswered.
                if (Engine.Assets.Resources.Load(asset.url, type) is not { } found || !type.IsInstanceOfType(found))
                    return false;
                asset._sprite = found;
                // Recorded so that DisposeAsset can find this asset by its texture, or by the
                // sprite showing it.
                asset.texture = decoder.TextureOf(found);
                return true;
            default:
                asset.texture = Engine.Assets.Resources.Load(asset.url, type);
                return asset.texture != null;
        }
    }

    private static IResAssetDecoder? RequireDecoder(Asset asset)
    {
        if (Decoder == null)
            Log.Error("ResManager>>>>> no image decoder is installed for " + asset.type + ": " + asset.url);
        return Decoder;
    }

    private static string DecodeUtf8(byte[] data)
    {
        var span = data.AsSpan();
        // GetString would keep a byte order mark as an invisible first character. With EF BB BF in
        // front, 8 bytes are decoded as the last 5; data shorter than the mark passes unchanged.
        if (span.StartsWith(Encoding.UTF8.Preamble))
            span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }
}

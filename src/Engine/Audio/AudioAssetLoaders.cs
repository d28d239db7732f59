using Engine.Assets;

namespace Engine.Audio;

/// <summary>Loads sound files (WAV, OGG, MP3) out of asset containers; "streaming": true keeps long music streamed.</summary>
internal static class AudioAssetLoaders
{
    public static void Register() => AssetLoaders.Register("AudioClip", static (bytes, settings, context) =>
        AudioClip.FromBytes(
            AssetNames.WithoutExtension(AssetNames.FileName(context.Entry.Name)),
            bytes,
            loadType: settings["streaming"]?.GetValue<bool>() == true ? AudioClipLoadType.Streaming : AudioClipLoadType.DecompressOnLoad));
}

using Engine.Audio;
using Engine.Imaging;
using Engine.Rendering;

namespace Engine.RaylibBackend;

/// <summary>Installs raylib's CPU-side codecs (images, glyphs, OGG and MP3 audio); they need neither a window nor a device.</summary>
public static class RaylibCodecs
{
    /// <summary>Makes textures, fonts and audio clips decode through raylib from now on.</summary>
    public static void Install()
    {
        AudioDecoding.Decoder = new RaylibAudioDecoder();
        ImageDecoders.Installed = new RaylibImageDecoder();
        GlyphRasterizers.Installed = new RaylibGlyphRasterizer();
    }
}

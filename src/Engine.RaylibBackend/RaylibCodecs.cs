using Engine.Audio;
using Engine.Imaging;
using Engine.Rendering;

namespace Engine.RaylibBackend;

/// <summary>Installs raylib's CPU-side codecs (glyphs, OGG and MP3 audio); they need neither a window nor a device.</summary>
public static class RaylibCodecs
{
    /// <summary>Makes fonts and audio clips decode through raylib from now on; images decode alike everywhere (<see cref="ImageDecoders"/>).</summary>
    public static void Install()
    {
        AudioDecoding.Decoder = new RaylibAudioDecoder();
        GlyphRasterizers.Installed = new RaylibGlyphRasterizer();
    }
}

using Engine.Imaging;
using Engine.Rendering;

namespace Engine.RaylibBackend;

/// <summary>Installs raylib's CPU-side codecs (image decoding, glyph drawing); they work without a window.</summary>
public static class RaylibCodecs
{
    /// <summary>Makes textures decode and fonts draw glyphs through raylib from now on.</summary>
    public static void Install()
    {
        ImageDecoders.Installed = new RaylibImageDecoder();
        GlyphRasterizers.Installed = new RaylibGlyphRasterizer();
    }
}

namespace Engine.Rendering;

/// <summary>One glyph drawn at a pixel size: coverage rows top-first, placed relative to the baseline.</summary>
/// <param name="Codepoint">The character.</param>
/// <param name="Width">Bitmap width in pixels.</param>
/// <param name="Height">Bitmap height in pixels.</param>
/// <param name="Left">Pixels from the pen position to the bitmap's left edge.</param>
/// <param name="Top">Pixels from the baseline up to the bitmap's top edge.</param>
/// <param name="Advance">Pixels the pen moves on.</param>
/// <param name="Coverage">One byte per pixel, rows top-first.</param>
public sealed record RasterizedGlyph(int Codepoint, int Width, int Height, int Left, int Top, int Advance, byte[] Coverage);

/// <summary>Draws glyphs of a TrueType font file at a pixel size (the font's ascent minus descent spans that size).</summary>
public interface IGlyphRasterizer
{
    /// <summary>Draws the glyphs; the result has one entry per code point, null where the font has none.</summary>
    IReadOnlyList<RasterizedGlyph?> Rasterize(byte[] fontFile, int pixelSize, IReadOnlyList<int> codepoints);
}

/// <summary>The glyph rasteriser fonts use, installed by a backend.</summary>
public static class GlyphRasterizers
{
    /// <summary>The installed rasteriser, or null when none is (fonts then cannot draw glyphs).</summary>
    public static IGlyphRasterizer? Installed { get; set; }
}

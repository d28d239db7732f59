/*
 * Turns font file bytes into one coverage bitmap with metrics per requested codepoint, in the
 * order of the request. Ascent supplies the baseline distance from the font's own metrics, raylib
 * draws the bitmaps into native memory, and Rasterize copies them out before freeing that memory.
 */
using Engine.Rendering;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Draws glyphs with raylib's CPU font loader (no window needed).</summary>
public sealed class RaylibGlyphRasterizer : IGlyphRasterizer
{
    /// <inheritdoc/>
    public unsafe IReadOnlyList<RasterizedGlyph?> Rasterize(byte[] fontFile, int pixelSize, IReadOnlyList<int> codepoints)
    {
        var requested = codepoints.ToArray();
        var result = new RasterizedGlyph?[requested.Length];
        if (requested.Length == 0)
            return result;
        // Ascent and OffsetY are both in pixels: an ascent of 37.4 rounds to 37, and with an
        // OffsetY of 10 the bitmap's top lies 27 above the baseline.
        var ascent = Ascent(fontFile, pixelSize);
        GlyphInfo* glyphs;
        fixed (byte* data = fontFile)
        fixed (int* points = requested)
            glyphs = Raylib.LoadFontData(data, fontFile.Length, pixelSize, points, requested.Length, FontType.Default);
        // When loading fails, the caller still gets one entry per codepoint, all null.
        if (glyphs == null)
            return result;
        try
        {
            for (var i = 0; i < requested.Length; i++)
            {
                var glyph = glyphs[i];
                var image = glyph.Image;
                var size = image.Width * image.Height;
                // A glyph without pixels becomes an empty array with size 0 by 0, but keeps its
                // advance.
                var coverage = size > 0 && image.Data != null ? new ReadOnlySpan<byte>(image.Data, size).ToArray() : [];
                // raylib places the bitmap from the top of the line box; the baseline lies one ascent below it.
                result[i] = new RasterizedGlyph(requested[i], coverage.Length > 0 ? image.Width : 0, coverage.Length > 0 ? image.Height : 0,
                    glyph.OffsetX, (int)MathF.Round(ascent) - glyph.OffsetY, glyph.AdvanceX, coverage);
            }
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, requested.Length);
        }

        return result;
    }

    private static float Ascent(byte[] fontFile, int pixelSize)
    {
        var metrics = FontMetrics.Read(fontFile);
        return metrics.Ascender * metrics.Scale(pixelSize);
    }
}

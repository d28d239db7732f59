/*
 * Checks how a font fills its glyph atlases, from loading the bytes through layout to the pixels
 * behind a glyph's texture coordinates. The constructor installs the codecs and Dispose empties a
 * static rasterizer slot, so the setup lasts for one test. Glyph data is kept per size: a
 * character has to be laid out or requested at a size before its info can be read there.
 */
using Engine.Mathematics;
using Engine.RaylibBackend;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Rendering;

public sealed class FontTests : EngineTest
{
    public const string CjkFont = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
    public const string CjkPackage = "fonts-droid-fallback";

    public FontTests() => RaylibCodecs.Install();

    public override void Dispose()
    {
        // The slot is static and would outlive this test, so it is emptied before the base class
        // tears down.
        GlyphRasterizers.Installed = null;
        base.Dispose();
    }

    [FileFact(CjkFont, CjkPackage)]
    public void CjkGlyphsAreDrawnOnDemandAtSeveralSizes()
    {
        var font = Font.Load(CjkFont);
        var rebuilt = 0;
        void Count(Font f) => rebuilt++;
        Font.TextureRebuilt += Count;
        var quads = font.LayoutLine("加载中", 32, new Vector2(10, 50));
        Assert.Equal(3, quads.Count);
        Assert.Equal(['加', '载', '中'], quads.Select(q => (char)q.Codepoint));
        Assert.True(quads[1].BottomLeft.x > quads[0].TopRight.x - 2, "glyphs follow each other along the line");
        Assert.True(font.GetCharacterInfo('中', out var info, 32));
        Assert.InRange(info.advance, 20, 34);
        Assert.InRange(info.maxY, 14, 32);
        Assert.InRange(info.minY, -8, 2);

        // The atlas holds the glyph's coverage inside its rectangle.
        var atlas = font.GetTexture(32);
        var lit = 0;
        // Texture coordinates are fractions of the atlas, so multiplying by its size gives pixel
        // rows and columns.
        for (var y = (int)(info.uvBottomLeft.y * atlas.Height); y < (int)(info.uvTopRight.y * atlas.Height); y++)
        {
            for (var x = (int)(info.uvBottomLeft.x * atlas.Width); x < (int)(info.uvTopRight.x * atlas.Width); x++)
                lit += atlas.GetPixel(x, y).a > 0.5f ? 1 : 0;
        }

        Assert.InRange(lit, 60, info.GlyphWidth * info.GlyphHeight);
        // Laying the text out at 32 has filled nothing at 16; the request below does that.
        Assert.False(font.GetCharacterInfo('中', out _, 16));
        font.RequestCharactersInTexture("中", 16);
        Assert.True(font.GetCharacterInfo('中', out var small, 16));
        Assert.InRange(small.advance, 10, 17);
        Assert.NotSame(atlas, font.GetTexture(16));
        Font.TextureRebuilt -= Count;
        Assert.Equal(0, rebuilt);
    }

    [FileFact(CjkFont, CjkPackage)]
    public void AFullAtlasGrowsAndKeepsEarlierGlyphsWhereTheirCoordinatesSay()
    {
        var font = Font.Load(CjkFont);
        font.RequestCharactersInTexture("中", 48);
        Assert.True(font.GetCharacterInfo('中', out var before, 48));
        var atlas = font.GetTexture(48);
        var probe = Probe(atlas, before);
        // U+4E00 to U+4E95, which includes 中 (U+4E2D) itself, so the probed glyph is requested a
        // second time.
        var many = string.Concat(Enumerable.Range(0x4E00, 150).Select(c => (char)c));
        font.RequestCharactersInTexture(many, 48);
        var grown = font.GetTexture(48);
        // The old reference must keep its old height for this to hold, so growing has to hand out
        // another texture.
        Assert.True(grown.Height > atlas.Height);
        Assert.True(font.GetCharacterInfo('中', out var after, 48));
        Assert.Equal(probe, Probe(grown, after));
    }

    [Fact]
    public void BytesThatAreNoFontAreRejected()
    {
        Assert.Throws<InvalidDataException>(() => Font.FromBytes([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13], "junk"));
    }

    /// <summary>
    /// Sums the alpha inside a glyph's rectangle. Rounding matters because a product such as
    /// 47.9999 would be truncated to the row below, and the two atlases differ in height.
    /// </summary>
    private static float Probe(Texture2D atlas, CharacterInfo info)
    {
        var sum = 0f;
        for (var y = (int)MathF.Round(info.uvBottomLeft.y * atlas.Height); y < (int)MathF.Round(info.uvTopRight.y * atlas.Height); y++)
        {
            for (var x = (int)MathF.Round(info.uvBottomLeft.x * atlas.Width); x < (int)MathF.Round(info.uvTopRight.x * atlas.Width); x++)
                sum += atlas.GetPixel(x, y).a;
        }

        return sum;
    }
}

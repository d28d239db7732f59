/*
 * Tests the font descriptions that stand in a bundle folder in place of a font file. The first
 * test finds the installed font, cuts it down and asks HarfBuzz which characters are left; the
 * second runs a bundle build on descriptions that cannot work and checks the error text. The first
 * needs the demo's font installed on the machine.
 */
using GameHub.ContentTool.Bundles;
using GameHub.ContentTool.Fonts;
using GameHub.Tests.EndToEnd;
using HarfBuzzSharp;

namespace GameHub.Tests.ContentTool;

public sealed class FontSourceTests : IDisposable
{
    private readonly string work = Path.Combine(Path.GetTempPath(), $"fonts-{Guid.NewGuid():N}");

    private static string DemoFont => Path.Combine(DemoContent.SourceFolder, "mainapp/bundles/mainapp_comm/zh.ttf" + FontSource.Suffix);

    public void Dispose()
    {
        // Only the bundle test creates this folder, so it may not exist.
        if (Directory.Exists(work))
            Directory.Delete(work, recursive: true);
    }

    [Fact]
    public void TheDemoFontIsCutToTheContentsTextsAndTheBaseSet()
    {
        var source = FontSource.Read(DemoFont);
        var whole = new FileInfo(source.Find()).Length;
        var subset = source.Build();

        // The subset must be under a twentieth, 5 %, of the installed font file.
        Assert.True(subset.Length * 20 < whole, $"{subset.Length} bytes of {whole}");
        using var blob = Blob.FromStream(new MemoryStream(subset));
        using var face = new Face(blob, 0);
        using var font = new HarfBuzzSharp.Font(face);
        // "加载中" is the app's own launch caption, "开始" a word of the hub's texts, "。" and "，" the base set.
        foreach (var kept in "加载中开始。，")
            Assert.True(font.TryGetGlyph(kept, out _), $"'{kept}' was dropped");
        // A small file alone does not prove the right cut, so one character outside the kept texts
        // has to be gone. Should the content's texts ever use it, this check needs another
        // character.
        Assert.False(font.TryGetGlyph(0x946B, out var dropped), $"{face.GlyphCount} glyphs, 0x946B is {dropped}");
    }

    [Theory]
    [InlineData("""{ "family": "No Such Family 7f3a", "package": "fonts-nothing" }""", "no installed font of the family \"No Such Family 7f3a\"; install the Debian package fonts-nothing (apt-get install fonts-nothing).")]
    [InlineData("""{ "family": "Droid Sans Fallback" }""", "\"package\" is missing.")]
    [InlineData("""{ "package": "fonts-nothing" }""", "\"family\" is missing.")]
    [InlineData("[1]", "expected a JSON object.")]
    public void ABundleWhoseFontCannotBeFoundFailsNamingThePackage(string description, string message)
    {
        var folder = Path.Combine(work, "app", "app_fonts");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "zh.ttf" + FontSource.Suffix), description);

        // The build gets the app folder and finds the description in the bundle folder below it.
        // Only the end of the message is compared, so text put before it may vary.
        var e = Assert.Throws<ContentBuildException>(() => BundleBuilder.BuildInMemory(Path.Combine(work, "app")));
        Assert.EndsWith(message, e.Message);
    }
}

/*
 * Checks the geometry a UI text component builds from its content: one quad per UTF-16 character,
 * invisible markup, wrapping, alignment and size fitting. The tests get a component on a fresh
 * canvas from MakeText, change its properties, run UIUpdatePass and then read the mesh,
 * characters, lines or inline quads. The results are read after the pass, because that is where a
 * property change reaches them. The glyph rasteriser is static state, so Dispose clears it before
 * the base class cleans up.
 */
using Engine.Mathematics;
using Engine.RaylibBackend;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.UI;
using Engine.UI.Texts;

namespace Engine.Tests.UI;

public class TextTests : UITest
{
    /// <summary>
    /// Used both as the path given to Font.Load and as an argument of the FileFact attribute, so
    /// the two stay in step.
    /// </summary>
    public const string SansFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string SansPackage = "fonts-dejavu-core";

    /// <summary>
    /// The samples mix empty and blank strings, line breaks, valid and unknown tags, loose angle
    /// brackets, a tab and an emoji. The emoji is a surrogate pair and counts as two characters, so
    /// "😀 emoji" has length 8 and needs 32 vertices.
    /// </summary>
    private static readonly string[] Samples =
    [
        "", "a", "a b", "  ", "one\ntwo", "\n\n", "<b>bold</b> and <i>it</i>", "<size=30>big</size>", "<color=#ff0000>red</color>",
        "x<quad size=20 width=2 />y", "<unknown>tag", "a < b > c", "tab\there", "wrap these words please", "😀 emoji",
    ];

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so this runs before each of them
    /// and makes up for the reset in Dispose.
    /// </summary>
    public TextTests() => RaylibCodecs.Install();

    public override void Dispose()
    {
        GlyphRasterizers.Installed = null;
        base.Dispose();
    }

    /// <summary>
    /// Anchors in the middle of the canvas centre the rectangle on its own origin. A width of 100
    /// therefore runs from x = -50 to 50, which the alignment test relies on.
    /// </summary>
    private static Text MakeText(string content, Vector2 size, Font? font)
    {
        var canvas = MakeCanvas();
        var rect = Rect("Text", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var text = rect.GameObject.AddComponent<Text>();
        text.Font = font;
        text.Content = content;
        return text;
    }

    [FileFact(SansFont, SansPackage)]
    public void EveryCharacterHasFourVerticesMarkupSpacesAndLineBreaksIncluded()
    {
        var font = Font.Load(SansFont);
        var text = MakeText("", new Vector2(120, 40), font);
        foreach (var wrap in new[] { HorizontalWrapMode.Wrap, HorizontalWrapMode.Overflow })
        {
            text.HorizontalOverflow = wrap;
            foreach (var sample in Samples)
            {
                text.Content = sample;
                UIUpdatePass.Run();
                // The sample is part of both tuples only so that a failure names the string. "a b"
                // must give 12 vertices here and 18 indices below, two triangles per character.
                Assert.Equal((sample, 4 * sample.Length), (sample, text.Mesh.Vertices.Count));
                Assert.Equal(6 * sample.Length, text.Mesh.Indices.Count);
                Assert.Equal(sample.Length, text.Characters.Count);
            }
        }

        // Characters on hidden (truncated) lines keep their quads too.
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        // Eleven characters, five of them line breaks, so 44 vertices. The rectangle is 40 high
        // and too low for six lines.
        text.Content = "1\n2\n3\n4\n5\n6";
        UIUpdatePass.Run();
        Assert.Equal(44, text.Mesh.Vertices.Count);
        // Skips the quads of the first six characters, "1\n2\n3\n". From the "4" on, the vertices
        // exist but have alpha 0.
        Assert.True(text.Mesh.Vertices.Skip(4 * 6).All(v => v.color.a == 0), "lines below the rectangle draw nothing");
    }

    [Fact]
    public void WithoutARasteriserTheTextStillHasItsQuads()
    {
        // Cleared inside the test, since the constructor has already run. Layout then has no glyph
        // images to work with, but the quad count must not depend on them.
        GlyphRasterizers.Installed = null;
        var text = MakeText("hi <b>there</b>\nyou", new Vector2(100, 100), Text.DefaultFont);
        UIUpdatePass.Run();
        Assert.Equal(4 * text.Content.Length, text.Mesh.Vertices.Count);
    }

    [FileFact(SansFont, SansPackage)]
    public void MarkupIsInvisibleAndStylesTheCharacters()
    {
        var font = Font.Load(SansFont);
        var text = MakeText("<color=#00ff00>g</color> <size=40>B</size>x<quad size=30 width=2 height=1 name=star/>", new Vector2(400, 100), font);
        text.Color = Color.White;
        UIUpdatePass.Run();
        var v = text.Mesh.Vertices;
        // The opening tag is 15 characters long, so this is also the index of "g", whose first
        // vertex is number 60.
        var g = "<color=#00ff00>".Length;
        Assert.True(v.Take(4 * g).All(x => x.color.a == 0), "tag characters draw nothing");
        Assert.Equal(new Color32(0, 255, 0, 255), v[4 * g].color);
        var big = text.Content.IndexOf('B', StringComparison.Ordinal);
        var small = text.Content.IndexOf('x', StringComparison.Ordinal);
        // Vertex 1 minus vertex 0 of a quad is its height. The "B" at size 40 must be more than
        // one and a half times as high as the "x" at the default size.
        Assert.True(v[(4 * big) + 1].position.y - v[4 * big].position.y > 1.5f * (v[(4 * small) + 1].position.y - v[4 * small].position.y));
        var quad = Assert.Single(text.Quads);
        Assert.Equal(text.Content.IndexOf("<quad", StringComparison.Ordinal), quad.Index);
        // The size is the height and the width is a factor on it: 30 * 2 = 60 wide and 30 * 1 = 30
        // high.
        Assert.Equal((60f, 30f), (quad.Rect.width, quad.Rect.height));
        Assert.Equal("star", quad.Quad.Attributes["name"]);
        // The inline quad takes the four vertices of the "<" that opens its tag, so its left edge
        // can be found from the character index.
        Assert.Equal(quad.Rect.XMin, v[4 * quad.Index].position.x, 3);
    }

    [FileFact(SansFont, SansPackage)]
    public void WrappingAlignmentBestFitAndPreferredSizes()
    {
        var font = Font.Load(SansFont);
        var text = MakeText("wrap these words please", new Vector2(100, 200), font);
        text.FontSize = 20;
        UIUpdatePass.Run();
        Assert.True(text.Lines.Count >= 2);
        Assert.Equal(0, text.Lines[0].StartCharIdx);
        // The space at a wrap stays at the end of the upper line, and the next line starts with
        // the word after it.
        Assert.Equal(' ', text.Content[text.Lines[1].StartCharIdx - 1]);
        // Read while the text is still wrapped at 100, yet larger than 100: the preferred width is
        // measured as if there were no wrapping.
        var preferred = text.PreferredWidth;
        Assert.True(preferred > 100f);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        UIUpdatePass.Run();
        Assert.Single(text.Lines);
        // The real width of the single line is the end of the last character minus the start of
        // the first, and it must match the width predicted above.
        Assert.Equal(preferred, text.Characters[^1].CursorPos.x + text.Characters[^1].CharWidth - text.Characters[0].CursorPos.x, 2);

        text.Alignment = TextAnchor.UpperRight;
        text.Content = "ab";
        UIUpdatePass.Run();
        // The rectangle is 100 wide around x = 0, so right-aligned text ends at 50.
        Assert.Equal(50f, text.Characters[^1].CursorPos.x + text.Characters[^1].CharWidth, 2);

        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 8;
        text.ResizeTextMaxSize = 60;
        text.Content = "wrap these words please";
        UIUpdatePass.Run();
        // An upper bound of 59 shows that the fitting had to go below the allowed maximum of 60.
        Assert.InRange(text.CachedFontSize, 8f, 59f);
        // The rectangle is 200 high; the extra 0.01 only absorbs rounding.
        Assert.True(text.PreferredHeight <= 200.01f);
    }
}

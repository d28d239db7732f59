/*
 * Exercises text components on an overlay canvas: how link and picture markup becomes shown text,
 * vertex ranges and pooled images, how clicks on links reach Lua or a C# callback, and how letter
 * spacing shifts the mesh. The constructor loads the script side first, then a test builds a
 * canvas and places texts on it with TextAt. Some results are ready as soon as the content is set,
 * while meshes, click boxes and wrapped lines are read after a few frames have run.
 */
using Engine.Core;
using Engine.EventSystems;
using Engine.Mathematics;
using Engine.Tests.Support;
using Engine.UI;
using Engine.UI.Texts;
using GameHub.Scripting;
using GameHub.Scripting.Bridge;
using GameHub.Tests.Scripting;
using GameHub.Tests.Support;
using GameHub.Visuals.TextEffects;

namespace GameHub.Tests.Visuals.TextEffects;

/// <summary>Texts with pictures, links and letter spacing on an overlay canvas, with the real script host for link clicks.</summary>
public sealed class TextEffectTests : ScriptWorldTest
{
    /// <summary>
    /// The entry script defines the global log and record that Terms:OnCSCall writes to, so a link
    /// click can be read back from Lua. Terms is bundled here, before a test makes a LuaComponent
    /// that names it.
    /// </summary>
    public TextEffectTests()
    {
        EntryScript("log = {} function record(s) log[#log + 1] = s end function Main() end");
        Bundles.Bundle("lua/lua_ui.unity3d", ("Terms.lua.bytes", """
            local Terms = {}
            Terms.__index = Terms
            function Terms.New() return setmetatable({}, Terms) end
            function Terms:OnCSCall(target) record(target) end
            return Terms
            """));
    }

    /// <summary>
    /// Clicks need the event system with its input module as well as the raycaster on the canvas;
    /// without them Tap would find no text.
    /// </summary>
    private static RectTransform Canvas()
    {
        new GameObject("EventSystem", typeof(EventSystem), typeof(PointerInputModule)).GetComponent<EventSystem>();
        var go = new GameObject("Canvas", typeof(RectTransform));
        go.AddComponent<Canvas>();
        go.AddComponent<GraphicRaycaster>();
        return (RectTransform)go.Transform;
    }

    /// <summary>
    /// Both anchors sit at the canvas's lower-left corner, so the anchored position (640, 360) can
    /// be used directly as the point to tap. The box is 300 high and the given width, and the
    /// content is set last, after size and alignment.
    /// </summary>
    private static T TextAt<T>(RectTransform canvas, string content, float width = 600, int size = 30, TextAnchor alignment = TextAnchor.MiddleLeft)
        where T : Text
    {
        var rect = (RectTransform)new GameObject("text", typeof(RectTransform)).Transform;
        rect.SetParent(canvas, false);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(640, 360);
        rect.SizeDelta = new Vector2(width, 300);
        var text = rect.GameObject.AddComponent<T>();
        text.FontSize = size;
        text.Alignment = alignment;
        text.Content = content;
        return text;
    }

    /// <summary>
    /// Ranges count four vertices per visible character, both ends included. In "Go x and yz" the x
    /// is character 3, giving 12-15, and yz starts at character 9, giving 36-43. A line break
    /// counts as a character too: "two\nlines" has nine, so 0-35. An unclosed link or one with an
    /// empty target stays as plain text and yields no range.
    /// </summary>
    [Theory]
    [InlineData("<a href=shop>Buy</a> now", "Buy now", "shop 0-11")]
    [InlineData("Go <a href=a>x</a> and <a href=b>yz</a>", "Go x and yz", "a 12-15, b 36-43")]
    [InlineData("<a href=w>two\nlines</a>", "two\nlines", "w 0-35")]
    [InlineData("<a href=x>never closed", "<a href=x>never closed", "")]
    [InlineData("<a href=>no target</a>", "<a href=>no target</a>", "")]
    [InlineData("<b>bold</b> stays", "<b>bold</b> stays", "")]
    public void LinkMarkupBecomesItsVisibleTextAndEachLinkItsVertexRange(string content, string shown, string links)
    {
        var text = TextAt<LinkImageTextEx>(Canvas(), content);
        Assert.Equal(shown, text.GetOutputText(content));
        Assert.Equal(links, string.Join(", ", text.m_HrefInfos.Select(h => $"{h.name} {h.startIndex}-{h.endIndex}")));
    }

    /// <summary>
    /// The expected index is the last of the four vertices of the tag's first character: after
    /// "Hello" that is 5 * 4 + 3 = 23. The tag's own characters keep their vertices, so a second
    /// picture behind a 31-character tag gets 31 * 4 + 3 = 127. A size in percent is taken of the
    /// font size: 50% of 30 is 15.
    /// </summary>
    [Theory]
    [InlineData("Hello<quad name=star size=40 width=1 />!", 30, "23", "40")]
    [InlineData("<a href=t>Hi</a> <quad name=s size=50% width=1 /> x", 30, "15", "15")]
    [InlineData("<quad name=a size=20 width=1 /><quad name=b size=2.5 width=1 />", 30, "3 127", "20 2.5")]
    [InlineData("no pictures", 30, "", "")]
    public void EveryCharacterKeepsFourVerticesAndPicturesSitOnTheirTags(string content, int fontSize, string vertices, string sizes)
    {
        var text = TextAt<LinkImageTextEx>(Canvas(), content, size: fontSize);
        Frames(2);
        var mesh = UIMeshes.Vertices(text);
        Assert.Equal(text.m_OutputText.Length * 4, mesh.Count);
        Assert.Equal(vertices, string.Join(" ", text.m_ImagesVertexIndex));
        var shown = text.m_ImagesPool.Where(i => i.Enabled).ToList();
        // The invariant culture keeps 2.5 written with a point on a machine whose locale uses a
        // comma.
        Assert.Equal(sizes, string.Join(" ", shown.Select(i => i.RectTransform!.SizeDelta.x.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        foreach (var (image, v) in shown.Zip(text.m_ImagesVertexIndex))
        {
            // The picture's lower-left corner on its placeholder's, which is folded to one point.
            var placeholder = mesh.Skip(v - 3).Take(4).Select(p => p.position).ToList();
            Assert.Single(placeholder.Distinct());
            var rect = image.RectTransform!;
            // The anchored position is compared with the corner plus half the picture's width, so
            // it marks the picture's middle along x, within half a unit.
            MathAssert.Near(placeholder[0].x + (rect.SizeDelta.x / 2), rect.AnchoredPosition.x, 0.5f);
        }
    }

    [Fact]
    public void PicturesAreReusedAndTheOnesNoLongerNeededSwitchedOff()
    {
        var text = TextAt<LinkImageTextEx>(Canvas(), "<quad name=a size=20 width=1 />");
        // No frame runs in this test: setting the content alone has to bring the pool up to date.
        Assert.Single(text.m_ImagesPool);
        text.Content = "<quad name=a size=20 width=1 /> and <quad name=b size=30 width=1 />";
        Assert.Equal(2, text.m_ImagesPool.Count);
        var first = text.m_ImagesPool[0];
        text.Content = "just <quad name=c size=10 width=1 />";
        Assert.Same(first, text.m_ImagesPool[0]);
        // The third content needs one picture, so the second pool entry is disabled but stays in
        // the pool and remains a child of the text, ready for a later content.
        Assert.Equal([true, false], text.m_ImagesPool.Select(i => i.Enabled));
        Assert.Equal(2, text.Transform.ChildCount);
    }

    [Fact]
    public void AClickOnEitherLineOfAWrappedLinkReachesTheScriptAndAClickBesideItDoesNothing()
    {
        var canvas = Canvas();
        // The instance is read for its side effect, so that the script host exists before the
        // component that needs it wakes.
        _ = LuaManager.Instance;
        var script = new GameObject("terms");
        // The object stays inactive until luaPath is set, because activation is what wakes the
        // component and it must find its path by then.
        script.SetActive(false);
        var lua = script.AddComponent<LuaComponent>();
        lua.luaPath = "UI/Terms";
        script.SetActive(true);
        // Narrow enough that the link wraps onto a second line.
        var text = TextAt<LinkImageText>(canvas, "Read the <a href=terms>terms of use here</a>.", width: 200);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.lua = lua;
        var seen = new List<string>();
        var ex = TextAt<LinkImageTextEx>(canvas, "<a href=shop>Buy</a> now", width: 200);
        ex.RectTransform!.AnchoredPosition = new Vector2(640, 100);
        // This text has no Lua component; its link target arrives through the C# callback instead,
        // which covers the second route.
        ex.callBackFunc += seen.Add;
        Frames(3);

        var boxes = text.m_HrefInfos.Single().boxes;
        // A wrapped link has one click box per line. Two boxes prove that the text really wrapped,
        // without which the taps below would not test a second line.
        Assert.Equal(2, boxes.Count);
        foreach (var box in boxes)
            Tap(new Vector2(640, 360) + box.Center);
        // The text is 200 by 300, so an offset of (95, 140) still lies inside its rectangle, near
        // the upper right corner, but off the link. The log must therefore hold just the two
        // entries from the boxes.
        Tap(new Vector2(640 + 95, 360 + 140));
        Assert.Equal("terms, terms", (string)Eval("table.concat(log, ', ')")!);

        Tap(new Vector2(640, 100) + ex.m_HrefInfos[0].boxes[0].Center);
        Tap(new Vector2(640 + 90, 100));
        Assert.Equal(["shop"], seen);
    }

    /// <summary>
    /// Spacing 10 at font size 30 opens a gap of 3 units. Left alignment holds the first letter and
    /// moves the last by 4 * 3 = 12, right alignment mirrors that, and centring spreads the same 12
    /// as -6 to 6.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.MiddleCenter, new[] { -6f, -3f, 0f, 3f, 6f })]
    [InlineData(TextAnchor.MiddleLeft, new[] { 0f, 3f, 6f, 9f, 12f })]
    [InlineData(TextAnchor.MiddleRight, new[] { -12f, -9f, -6f, -3f, 0f })]
    public void LetterSpacingMovesEachLetterByItsShareOfTheGap(TextAnchor alignment, float[] offsets)
    {
        var text = TextAt<Text>(Canvas(), "abcde", alignment: alignment);
        var plain = UIMeshes.Vertices(text);
        var spacing = text.GameObject.AddComponent<LetterSpacing>();
        // A freshly added component must leave the mesh untouched, so the later offsets come from
        // the spacing value alone.
        Assert.Equal(plain.Select(v => v.position), UIMeshes.Vertices(text).Select(v => v.position));
        var width = spacing.PreferredWidth;
        spacing.spacing = 10;
        var spaced = UIMeshes.Vertices(text);
        Assert.Equal(offsets, Enumerable.Range(0, 5).Select(k => MathF.Round(spaced[k * 4].position.x - plain[k * 4].position.x, 3)));
        // Five letters have four gaps, hence 4 * 3 = 12 more width.
        MathAssert.Near(width + 12f, spacing.PreferredWidth, 0.01f);
    }

    [Fact]
    public void LetterSpacingCountsTheLongestLineAndKeepsEveryLetterOfAWrappedWord()
    {
        var canvas = Canvas();
        var lines = TextAt<Text>(canvas, "ab\nabcd");
        var spacing = lines.GameObject.AddComponent<LetterSpacing>();
        spacing.spacing = 10;
        Frames(2);
        Assert.Equal(["ab", "abcd"], spacing.GetLines());
        // The longest line, "abcd", has three gaps, so the width grows by 3 * 3 = 9; the gaps of
        // "ab" are not added to it.
        MathAssert.Near(lines.PreferredWidth + 9f, spacing.PreferredWidth, 0.01f);

        var empty = TextAt<Text>(canvas, "").GameObject.AddComponent<LetterSpacing>();
        empty.spacing = 10;
        // With no letters there are no gaps; counting letters minus one without a lower bound
        // would give a negative width here.
        Assert.Equal(0f, empty.PreferredWidth);

        // One long word in a narrow box wraps inside the word: no letter is taken for a separator.
        var word = TextAt<Text>(canvas, "abcdefghijklmnop", width: 60);
        word.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var wrapped = word.GameObject.AddComponent<LetterSpacing>();
        Frames(2);
        // Confirms that the word did wrap, since the joined text below would also match a single
        // unbroken line.
        Assert.True(wrapped.GetLines().Length > 1);
        Assert.Equal("abcdefghijklmnop", string.Concat(wrapped.GetLines()));
    }
}

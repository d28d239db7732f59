/*
 * Turns a string and its settings into lines, cursor positions and, when a VertexHelper is passed,
 * a mesh. Run drives it all: it parses the markup, asks the font for glyphs, takes an advance per
 * character, breaks and measures lines, then places them from the top down. Parsed characters,
 * advances and text share one index, which the helpers rely on throughout. Results stay on the
 * instance until the next Run, so Text can try several sizes for best fit with a null helper and
 * then build the mesh with a final call.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI.Images;

namespace Engine.UI.Texts;

/// <summary>What a text is laid out with.</summary>
internal readonly record struct TextSettings(
    Font? Font, float FontSize, FontStyle Style, float LineSpacing, TextAnchor Alignment, HorizontalWrapMode HorizontalOverflow,
    VerticalWrapMode VerticalOverflow, bool RichText, Color Color, float PixelsPerUnit);

/// <summary>Lays text out in a rectangle and emits exactly one quad (4 vertices) for every character of the source.</summary>
/// <remarks>
/// Characters that draw nothing (spaces, line breaks, markup, hidden lines, characters the font lacks) get degenerate
/// quads at their cursor position, so effects can find a character's quad at 4 × its index. All sizes in one text are
/// drawn from one atlas (of the largest size) so that the text is a single mesh with a single texture.
/// </remarks>
internal sealed class TextLayout
{
    /// <summary>
    /// Fraction of the size, applied twice: at size 20 bold adds 20 × 0.03 × 2 = 1.2 units to both
    /// the glyph's right edge and its advance.
    /// </summary>
    private const float BoldWidening = 0.03f;
    private const float ItalicSlant = 0.2f;
    /// <summary>
    /// Static, so the warning is logged once for all layouts rather than on each rebuild.
    /// </summary>
    private static bool warnedNoRasterizer;

    public List<UILineInfo> Lines { get; } = [];

    public List<UICharInfo> Characters { get; } = [];

    /// <summary>
    /// Filled by Emit for shown lines only, so it stays empty after a Run without a VertexHelper.
    /// </summary>
    public List<(int Index, QuadPlaceholder Quad, Rect Rect)> Quads { get; } = [];

    public Texture2D? Texture { get; private set; }

    public float Width { get; private set; }

    /// <summary>
    /// Sums all lines, hidden ones included, so truncation does not shrink the measured height.
    /// </summary>
    public float Height { get; private set; }

    /// <summary>True when every line fitted the rectangle (always when lines may overflow).</summary>
    public bool Fits { get; private set; }

    public void Run(string text, TextSettings s, Rect rect, VertexHelper? vh)
    {
        Lines.Clear();
        Characters.Clear();
        Quads.Clear();
        var chars = RichTextParser.Parse(text, s.RichText, s.Style, s.FontSize);
        var maxSize = chars.Length == 0 ? s.FontSize : MathF.Max(s.FontSize, chars.Max(c => c.Size));
        // Canvas units become atlas pixels: size 14 at scale 1.5 gives 21. The lower bound of 1
        // keeps the later divisions by atlasPx valid.
        var atlasPx = Math.Max(1, (int)MathF.Round(maxSize * MathF.Max(0.01f, s.PixelsPerUnit)));
        var font = s.Font;
        // False without a font as well; widths are then estimated and Emit writes only empty
        // quads.
        var canDraw = font != null && GlyphRasterizers.Installed != null;
        if (font != null && !canDraw && !warnedNoRasterizer)
        {
            warnedNoRasterizer = true;
            Logging.Log.Warning("No glyph rasteriser is installed: text is laid out with estimated widths and draws nothing.");
        }

        // Requested before Advance and Emit look the glyphs up, at the same atlasPx they pass.
        if (canDraw)
            font!.RequestCharactersInTexture(new string([.. chars.Where(c => c.Visible && !char.IsLowSurrogate(c.Char)).Select(c => c.Char)]), atlasPx);
        Texture = font?.GetTexture(atlasPx);

        var advances = new float[chars.Length];
        for (var i = 0; i < chars.Length; i++)
            advances[i] = Advance(chars, i, font, canDraw, atlasPx);

        var lineStarts = BreakLines(text, chars, advances, s.HorizontalOverflow == HorizontalWrapMode.Wrap ? rect.width : float.PositiveInfinity);
        var lineHeights = new float[lineStarts.Count];
        var ascents = new float[lineStarts.Count];
        for (var l = 0; l < lineStarts.Count; l++)
        {
            var end = l + 1 < lineStarts.Count ? lineStarts[l + 1] : chars.Length;
            // Starting from the base size keeps an empty line at normal height; larger characters
            // or placeholders raise it, while markup counts as 0.
            var size = s.FontSize;
            for (var i = lineStarts[l]; i < end; i++)
                size = MathF.Max(size, chars[i].Quad?.Size ?? (chars[i].Visible ? chars[i].Size : 0f));
            // Font metrics are in atlas pixels, so they are scaled back: size 14 from a 28 pixel
            // atlas halves them.
            var lineHeight = font != null ? font.GetLineHeight(atlasPx) * size / atlasPx : size * 1.15f;
            lineHeights[l] = lineHeight * s.LineSpacing;
            // Left out of LineSpacing, so spacing moves the following lines but not this baseline
            // below its own top.
            ascents[l] = font != null ? font.GetAscent(atlasPx) * size / atlasPx : size * 0.9f;
        }

        var total = lineHeights.Sum();
        var shown = lineStarts.Count;
        if (s.VerticalOverflow == VerticalWrapMode.Truncate)
        {
            // Counts whole lines from the top: three lines of 20 in a height of 50 show two, as
            // the third would need 60. The 0.001 absorbs float rounding.
            var used = 0f;
            shown = 0;
            while (shown < lineStarts.Count && used + lineHeights[shown] <= rect.height + 0.001f)
                used += lineHeights[shown++];
        }

        // With wrapping only the height decides; without it each line's width is checked too.
        Fits = shown == lineStarts.Count && (s.HorizontalOverflow == HorizontalWrapMode.Wrap || LineWidths(text, lineStarts, advances).All(w => w <= rect.width + 0.001f));
        var shownHeight = lineHeights.Take(shown).Sum();
        // Column and row of the anchor become factors of 0, 0.5 or 1: value 5 gives 1 across and
        // 0.5 down.
        var (hAlign, vAlign) = ((int)s.Alignment % 3 * 0.5f, (int)s.Alignment / 3 * 0.5f);
        var top = rect.YMax - ((rect.height - shownHeight) * vAlign);
        var widths = LineWidths(text, lineStarts, advances);
        Width = widths.Count == 0 ? 0f : widths.Max();
        Height = total;
        for (var l = 0; l < lineStarts.Count; l++)
        {
            var end = l + 1 < lineStarts.Count ? lineStarts[l + 1] : chars.Length;
            // Hidden lines are recorded as well, and their characters still go through Emit, which
            // keeps the 4 vertices per character.
            Lines.Add(new UILineInfo(lineStarts[l], lineHeights[l], top));
            var baseline = top - ascents[l];
            var pen = rect.XMin + ((rect.width - widths[l]) * hAlign);
            for (var i = lineStarts[l]; i < end; i++)
            {
                var cursor = new Vector2(pen, baseline);
                Characters.Add(new UICharInfo(cursor, advances[i]));
                if (vh != null)
                    Emit(vh, chars, i, cursor, l < shown, font, canDraw, atlasPx, s.Color);
                pen += advances[i];
            }

            top -= lineHeights[l];
        }
    }

    private static float Advance(StyledChar[] chars, int i, Font? font, bool canDraw, int atlasPx)
    {
        var c = chars[i];
        if (c.Quad is { } quad)
            return quad.Size * quad.Aspect;
        // The high half of a surrogate pair carries the whole advance, so the low half adds
        // nothing.
        if (!c.Visible || c.Char == '\n' || char.IsLowSurrogate(c.Char))
            return 0f;
        var bold = (c.Style & FontStyle.Bold) != 0 ? c.Size * BoldWidening * 2f : 0f;
        // Half the size stands in for the real advance, so layout still works without glyphs.
        if (!canDraw)
            return (c.Size * 0.5f) + bold;
        return font!.GetCharacterInfo(Codepoint(chars, i), out var info, atlasPx) ? (info.advance * c.Size / atlasPx) + bold : 0f;
    }

    private static int Codepoint(StyledChar[] chars, int i) =>
        char.IsHighSurrogate(chars[i].Char) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1].Char)
            ? char.ConvertToUtf32(chars[i].Char, chars[i + 1].Char)
            : chars[i].Char;

    // Breaks at line feeds, and between words when a line would grow wider than the width (inside a word that alone is wider).
    private static List<int> BreakLines(string text, StyledChar[] chars, float[] advances, float width)
    {
        // One line exists even for empty text, which therefore still has a height.
        var starts = new List<int> { 0 };
        var pen = 0f;
        var lastSpace = -1;
        for (var i = 0; i < chars.Length; i++)
        {
            // The line feed stays at the end of its own line, so a trailing one opens an empty
            // last line.
            if (chars[i].Visible && text[i] == '\n')
            {
                starts.Add(i + 1);
                pen = 0f;
                lastSpace = -1;
                continue;
            }

            var lineStart = starts[^1];
            // Spaces never force a break and may hang past the edge. Requiring i > lineStart
            // leaves at least one character on a line, however narrow the width.
            if (chars[i].Visible && text[i] != ' ' && pen + advances[i] > width + 0.001f && i > lineStart)
            {
                // For "ab cd" with advances of 10 and width 45, 'd' would reach 50, so the line
                // breaks after the space, at index 3. The pen restarts at 10, the width of the 'c'
                // carried over.
                var breakAt = lastSpace >= lineStart ? lastSpace + 1 : i;
                starts.Add(breakAt);
                pen = 0f;
                for (var k = breakAt; k < i; k++)
                    pen += advances[k];
                lastSpace = -1;
            }

            if (chars[i].Visible && text[i] == ' ')
                lastSpace = i;
            pen += advances[i];
        }

        return starts;
    }

    // Line widths without trailing spaces, so alignment centres what is drawn.
    private static List<float> LineWidths(string text, List<int> starts, float[] advances)
    {
        var widths = new List<float>(starts.Count);
        for (var l = 0; l < starts.Count; l++)
        {
            var end = l + 1 < starts.Count ? starts[l + 1] : advances.Length;
            // Zero advances are skipped too, so spaces in front of a line feed or closing tag are
            // also trimmed.
            while (end > starts[l] && (text[end - 1] == ' ' || advances[end - 1] == 0f))
                end--;
            var w = 0f;
            for (var i = starts[l]; i < end; i++)
                w += advances[i];
            widths.Add(w);
        }

        return widths;
    }

    /// <summary>
    /// Every path adds a single quad and returns; skipping one would shift the vertices of all
    /// later characters.
    /// </summary>
    private void Emit(VertexHelper vh, StyledChar[] chars, int i, Vector2 cursor, bool lineShown, Font? font, bool canDraw, int atlasPx, Color textColor)
    {
        var c = chars[i];
        if (lineShown && c.Quad is { } quad)
        {
            // The placeholder stands on the baseline; its transparent quad only holds the
            // character's place in the mesh.
            var rect = new Rect(cursor.x, cursor.y, quad.Size * quad.Aspect, quad.Size);
            Quads.Add((i, quad, rect));
            ImageQuads.Add(vh, rect, default, Color.Clear);
            return;
        }

        if (!lineShown || !c.Visible || !canDraw || char.IsLowSurrogate(c.Char) ||
            !font!.GetCharacterInfo(Codepoint(chars, i), out var info, atlasPx) || info.GlyphWidth <= 0 || info.GlyphHeight <= 0)
        {
            Degenerate(vh, cursor);
            return;
        }

        var k = c.Size / atlasPx;
        var min = cursor + (new Vector2(info.minX, info.minY) * k);
        var max = cursor + (new Vector2(info.maxX, info.maxY) * k);
        if ((c.Style & FontStyle.Bold) != 0)
            max.x += c.Size * BoldWidening * 2f;
        // Shears around the baseline: an edge 10 above it moves 2 to the right, one below it moves
        // left.
        var slantBottom = (c.Style & FontStyle.Italic) != 0 ? (min.y - cursor.y) * ItalicSlant : 0f;
        var slantTop = (c.Style & FontStyle.Italic) != 0 ? (max.y - cursor.y) * ItalicSlant : 0f;
        // Corners run bottom left, top left, top right, bottom right; the texture coordinates must
        // keep the same order.
        Span<Vector2> pos = [new(min.x + slantBottom, min.y), new(min.x + slantTop, max.y), new(max.x + slantTop, max.y), new(max.x + slantBottom, min.y)];
        Span<Vector2> uv = [info.uvBottomLeft, info.UvTopLeft, info.uvTopRight, info.UvBottomRight];
        // A character's own colour replaces the text's, but alphas multiply, 0.5 × 0.5 giving
        // 0.25, so fading the text fades coloured parts too.
        var color = c.Color is { } own ? new Color(own.r, own.g, own.b, own.a * textColor.a) : textColor;
        ImageQuads.Add(vh, pos, uv, color);
    }

    private static void Degenerate(VertexHelper vh, Vector2 at)
    {
        Span<Vector2> pos = [at, at, at, at];
        Span<Vector2> uv = [default, default, default, default];
        ImageQuads.Add(vh, pos, uv, Color.Clear);
    }
}

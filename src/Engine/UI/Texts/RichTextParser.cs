/*
 * Turns a marked-up string into one StyledChar per source character, so indices in the result
 * match indices in the text. Parse scans left to right; at each '<' it asks TryTag to cut out a
 * tag and Apply to act on it. Apply updates the open-tag state that Parse owns: counters for bold
 * and italic, stacks for sizes and colours. Characters of a recognised tag become invisible
 * entries, and the rest take the style in force at that point.
 */
using System.Globalization;
using Engine.Mathematics;

namespace Engine.UI.Texts;

/// <summary>A picture placeholder from a <c>&lt;quad …&gt;</c> tag: its height in pixels, its width over height and its attributes.</summary>
public sealed record QuadPlaceholder(float Size, float Aspect, IReadOnlyDictionary<string, string> Attributes);

/// <summary>One character of a text with the markup that applies to it.</summary>
internal struct StyledChar
{
    public char Char;
    public bool Visible;
    public FontStyle Style;
    public float Size;
    /// <summary>
    /// Null when no colour tag is open at this character, and on the characters of a tag.
    /// </summary>
    public Color? Color;
    /// <summary>
    /// Set on the '&lt;' of a quad tag alone, so one tag yields one placeholder.
    /// </summary>
    public QuadPlaceholder? Quad;
}

/// <summary>Reads the markup of rich text: <c>b</c>, <c>i</c>, <c>size=N</c>, <c>color=#RRGGBB[AA]|name</c> and <c>quad …</c>.</summary>
/// <remarks>Every character of the source keeps its place, tags included (as invisible characters); unknown or broken tags are plain text.</remarks>
internal static class RichTextParser
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = new Color(1f, 0.92f, 0.016f),
        ["cyan"] = Color.Cyan,
        ["magenta"] = Color.Magenta,
        ["grey"] = new Color(0.5f, 0.5f, 0.5f),
        ["gray"] = new Color(0.5f, 0.5f, 0.5f),
        ["orange"] = new Color(1f, 0.65f, 0f),
        ["clear"] = Color.Clear,
    };

    public static StyledChar[] Parse(string text, bool rich, FontStyle baseStyle, float baseSize)
    {
        var result = new StyledChar[text.Length];
        var bold = 0;
        var italic = 0;
        var sizes = new Stack<float>();
        var colors = new Stack<Color>();
        for (var i = 0; i < text.Length; i++)
        {
            if (rich && text[i] == '<' && TryTag(text, i, out var end, out var tag))
            {
                QuadPlaceholder? quad = null;
                // Runs before the tag's characters are written, so they carry the size in force
                // after the tag: the '<' of "<size=30>" already has size 30.
                var known = Apply(tag, ref bold, ref italic, sizes, colors, sizes.Count > 0 ? sizes.Peek() : baseSize, ref quad);
                if (known)
                {
                    for (var k = i; k <= end; k++)
                        result[k] = new StyledChar { Char = text[k], Visible = false, Size = sizes.Count > 0 ? sizes.Peek() : baseSize };
                    result[i].Quad = quad;
                    // The loop's own increment then steps past the '>'.
                    i = end;
                    continue;
                }
            }

            // Tags add to the base style and cannot remove it: "</b>" leaves a bold base bold.
            var style = baseStyle | (bold > 0 ? FontStyle.Bold : 0) | (italic > 0 ? FontStyle.Italic : 0);
            result[i] = new StyledChar
            {
                Char = text[i],
                Visible = true,
                Style = style,
                Size = sizes.Count > 0 ? sizes.Peek() : baseSize,
                Color = colors.Count > 0 ? colors.Peek() : null,
            };
        }

        return result;
    }

    private static bool TryTag(string text, int start, out int end, out string tag)
    {
        end = text.IndexOf('>', start + 1);
        var next = text.IndexOf('<', start + 1);
        // Another '<' before the '>' rejects this one, so in "a < b <i>" the first stays text and
        // the second is tried on its own. "<>" gives an empty tag and stays text too.
        tag = end > start && (next < 0 || next > end) ? text[(start + 1)..end] : "";
        return tag.Length > 0;
    }

    /// <summary>
    /// Changes the state only when it returns true; on false the caller keeps the '&lt;' as visible
    /// text. Bold, italic, size and colour are tracked separately, so closing tags need not mirror
    /// the opening order.
    /// </summary>
    private static bool Apply(string tag, ref int bold, ref int italic, Stack<float> sizes, Stack<Color> colors, float currentSize, ref QuadPlaceholder? quad)
    {
        switch (tag)
        {
            case "b":
                bold++;
                return true;
            case "/b":
                // Stops at zero, so a stray closing tag does not cancel a later "<b>".
                bold = Math.Max(0, bold - 1);
                return true;
            case "i":
                italic++;
                return true;
            case "/i":
                italic = Math.Max(0, italic - 1);
                return true;
            case "/size":
                // True even with an empty stack, so an unmatched closing tag is still hidden.
                return sizes.TryPop(out _) || true;
            case "/color":
                return colors.TryPop(out _) || true;
        }

        if (tag.StartsWith("size=", StringComparison.Ordinal) &&
            float.TryParse(tag[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0)
        {
            sizes.Push(size);
            return true;
        }

        if (tag.StartsWith("color=", StringComparison.Ordinal) && TryColor(tag[6..].Trim('"'), out var color))
        {
            colors.Push(color);
            return true;
        }

        if (tag.StartsWith("quad", StringComparison.Ordinal) && (tag.Length == 4 || tag[4] == ' '))
        {
            var attributes = ParseAttributes(tag[4..].TrimEnd('/'));
            var height = Number(attributes, "size", currentSize);
            // The floor avoids division by zero or a negative height; width=3 height=2 gives 1.5.
            var aspect = Number(attributes, "width", 1f) / MathF.Max(0.0001f, Number(attributes, "height", 1f));
            quad = new QuadPlaceholder(height, aspect, attributes);
            return true;
        }

        return false;
    }

    private static float Number(Dictionary<string, string> attributes, string name, float fallback) =>
        attributes.TryGetValue(name, out var s) && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    private static Dictionary<string, string> ParseAttributes(string text)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var part in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = part.IndexOf('=');
            // Parts without a name before '=' are dropped, and a repeated name keeps its last
            // value.
            if (eq > 0)
                result[part[..eq]] = part[(eq + 1)..].Trim('"');
        }

        return result;
    }

    /// <summary>Reads "#RGB", "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
    public static bool TryColor(string text, out Color color)
    {
        if (Names.TryGetValue(text, out color))
            return true;
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#' || !uint.TryParse(text[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            return false;
        // Six digits get an opaque alpha byte, so both lengths unpack alike: FF8000 becomes
        // FF8000FF.
        if (text.Length == 7)
            v = (v << 8) | 0xFF;
        color = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}

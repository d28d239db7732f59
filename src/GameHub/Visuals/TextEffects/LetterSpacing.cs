using Engine.UI;
using Engine.UI.Texts;

namespace GameHub.Visuals.TextEffects;

/// <summary>Widens (or, negative, narrows) the gap between the letters of the UI text on its object, and tells the layout the wider size.</summary>
/// <remarks>
/// The spacing is in hundredths of the font size per letter. Each line keeps its alignment: a centred line grows to
/// both sides. Lines are the text's laid-out lines; a line that wrapped inside a word keeps all its letters.
/// </remarks>
public sealed class LetterSpacing : BaseMeshEffect, ILayoutElement
{
    private float spacingValue;

    /// <summary>The extra gap per letter, in hundredths of the font size.</summary>
    public float spacing
    {
        get => spacingValue;
        set
        {
            if (spacingValue == value)
                return;
            spacingValue = value;
            Graphic?.SetVerticesDirty();
            if (RectTransform is { } rect)
                LayoutRebuilder.MarkLayoutForRebuild(rect);
        }
    }

    private Text? Text => GetComponent<Text>();

    /// <inheritdoc/>
    public float MinWidth => Text?.MinWidth ?? 0f;

    /// <summary>The text's preferred width plus the gaps of its longest line.</summary>
    public float PreferredWidth
    {
        get
        {
            if (Text is not { } text)
                return 0f;
            var longest = GetLines().Select(l => l.Length).DefaultIfEmpty(0).Max();
            return text.PreferredWidth + (LetterOffset(text) * Math.Max(0, longest - 1));
        }
    }

    /// <inheritdoc/>
    public float FlexibleWidth => Text?.FlexibleWidth ?? -1f;

    /// <inheritdoc/>
    public float MinHeight => Text?.MinHeight ?? 0f;

    /// <inheritdoc/>
    public float PreferredHeight => Text?.PreferredHeight ?? 0f;

    /// <inheritdoc/>
    public float FlexibleHeight => Text?.FlexibleHeight ?? -1f;

    /// <inheritdoc/>
    public int LayoutPriority => Text?.LayoutPriority ?? 0;

    /// <inheritdoc/>
    public void CalculateLayoutInputHorizontal()
    {
        // The text measures itself on demand.
    }

    /// <inheritdoc/>
    public void CalculateLayoutInputVertical()
    {
        // The text measures itself on demand.
    }

    /// <summary>The text's laid-out lines, without the line break or the space at which each one ended.</summary>
    public string[] GetLines()
    {
        if (Text is not { } text)
            return [];
        var content = text.LaidOutContent;
        var lines = text.Lines;
        if (lines.Count == 0)
            return content.Length == 0 ? [] : [content];
        var result = new string[lines.Count];
        for (var i = 0; i < lines.Count; i++)
        {
            var start = Math.Min(lines[i].StartCharIdx, content.Length);
            var end = i + 1 < lines.Count ? Math.Min(lines[i + 1].StartCharIdx, content.Length) : content.Length;
            if (i + 1 < lines.Count && end > start && IsSeparator(content[end - 1]))
                end--;
            result[i] = content[start..Math.Max(start, end)];
        }

        return result;
    }

    /// <inheritdoc/>
    public override void ModifyMesh(VertexHelper vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        if (!IsActiveAndEnabled || Text is not { } text || spacingValue == 0f)
            return;
        var offset = LetterOffset(text);
        var align = (int)text.Alignment % 3 * 0.5f;
        var lines = text.Lines;
        var vertex = default(UIVertex);
        var lineTexts = GetLines();
        for (var line = 0; line < lineTexts.Length; line++)
        {
            var first = lines.Count > line ? lines[line].StartCharIdx : 0;
            var n = lineTexts[line].Length;
            var lineOffset = offset * (n - 1) * align;
            for (var j = 0; j < n; j++)
            {
                // Four vertices per character of the laid-out string.
                var v = (first + j) * 4;
                if (v + 3 >= vh.CurrentVertCount)
                    return;
                for (var k = v; k < v + 4; k++)
                {
                    vh.PopulateUIVertex(ref vertex, k);
                    vertex.position.x += (offset * j) - lineOffset;
                    vh.SetUIVertex(vertex, k);
                }
            }
        }
    }

    private float LetterOffset(Text text) => spacingValue * text.FontSize / 100f;

    private static bool IsSeparator(char c) => c is '\n' or ' ' or '\r';
}

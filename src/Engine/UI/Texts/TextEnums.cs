namespace Engine.UI.Texts;

/// <summary>The style of a text: plain, bold, italic or both.</summary>
[Flags]
public enum FontStyle
{
    /// <summary>Plain.</summary>
    Normal = 0,

    /// <summary>Bold (drawn by widening the glyphs).</summary>
    Bold = 1,

    /// <summary>Italic (drawn by slanting the glyphs).</summary>
    Italic = 2,

    /// <summary>Bold and italic.</summary>
    BoldAndItalic = Bold | Italic,
}

/// <summary>What a text does with lines wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks lines between words (inside a word too long for a line).</summary>
    Wrap,

    /// <summary>Lets lines run past the rectangle.</summary>
    Overflow,
}

/// <summary>What a text does with lines below its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Hides lines that do not fit wholly.</summary>
    Truncate,

    /// <summary>Lets lines run past the rectangle.</summary>
    Overflow,
}

/// <summary>A line of laid-out text: its first character, its height and the y of its top, in the text's local space.</summary>
public readonly record struct UILineInfo(int StartCharIdx, float Height, float TopY);

/// <summary>A laid-out character: where its cursor stands on the baseline and how far it advances.</summary>
public readonly record struct UICharInfo(Mathematics.Vector2 CursorPos, float CharWidth);

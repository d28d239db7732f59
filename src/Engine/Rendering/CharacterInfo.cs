using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A glyph in a font's atlas: its box relative to the pen on the baseline (y up), advance and atlas coordinates.</summary>
public struct CharacterInfo
{
    /// <summary>The character.</summary>
    public int index;

    /// <summary>The pixel size it was drawn at.</summary>
    public int size;

    /// <summary>Pixels the pen moves on.</summary>
    public int advance;

    /// <summary>Left edge, from the pen.</summary>
    public int minX;

    /// <summary>Right edge, from the pen.</summary>
    public int maxX;

    /// <summary>Bottom edge, from the baseline (negative below it).</summary>
    public int minY;

    /// <summary>Top edge, from the baseline.</summary>
    public int maxY;

    /// <summary>Atlas coordinates of the bottom-left corner.</summary>
    public Vector2 uvBottomLeft;

    /// <summary>Atlas coordinates of the top-right corner.</summary>
    public Vector2 uvTopRight;

    /// <summary>Atlas coordinates of the top-left corner.</summary>
    public readonly Vector2 UvTopLeft => new(uvBottomLeft.x, uvTopRight.y);

    /// <summary>Atlas coordinates of the bottom-right corner.</summary>
    public readonly Vector2 UvBottomRight => new(uvTopRight.x, uvBottomLeft.y);

    /// <summary>Bitmap width.</summary>
    public readonly int GlyphWidth => maxX - minX;

    /// <summary>Bitmap height.</summary>
    public readonly int GlyphHeight => maxY - minY;
}

/// <summary>One character's quad, laid out on a line: four corners clockwise from bottom-left, with atlas coordinates.</summary>
public readonly record struct GlyphQuad(int Codepoint, Vector2 BottomLeft, Vector2 TopRight, Vector2 UvBottomLeft, Vector2 UvTopRight)
{
    /// <summary>Corner positions: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector2[] Corners => [BottomLeft, new(BottomLeft.x, TopRight.y), TopRight, new(TopRight.x, BottomLeft.y)];

    /// <summary>Corner atlas coordinates in the same order as <see cref="Corners"/>.</summary>
    public Vector2[] Uvs => [UvBottomLeft, new(UvBottomLeft.x, UvTopRight.y), UvTopRight, new(UvTopRight.x, UvBottomLeft.y)];
}

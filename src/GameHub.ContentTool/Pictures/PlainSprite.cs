using System.Globalization;
using static GameHub.ContentTool.Pictures.Rgba;
using static GameHub.ContentTool.Pictures.Shapes;

namespace GameHub.ContentTool.Pictures;

/// <summary>
/// A sprite of one simple shape in one colour, with a dark edge and a light shine, for a content author's first
/// pictures before real art arrives.
/// </summary>
public static class PlainSprite
{
    /// <summary>The dark edge of the shapes.</summary>
    internal static readonly Rgba Ink = new(0.16f, 0.13f, 0.2f);

    /// <summary>The see-through white of the shine.</summary>
    internal static readonly Rgba Shine = new(1f, 1f, 1f, 0.6f);

    /// <summary>The shapes by name; each takes the picture's size in pixels and gives the outer and inner outline.</summary>
    private static readonly IReadOnlyDictionary<string, Func<float, (Shape Outer, Shape Inner)>> Outlines =
        new Dictionary<string, Func<float, (Shape, Shape)>>(StringComparer.Ordinal)
        {
            ["circle"] = s => (Circle(s / 2, s / 2, s * 0.48f), Circle(s / 2, s / 2, s * 0.42f)),
            ["oval"] = s => (Ellipse(s / 2, s / 2, s * 0.38f, s * 0.48f), Ellipse(s / 2, s / 2, s * 0.32f, s * 0.42f)),
            ["square"] = s => (RoundedRect(s * 0.02f, s * 0.02f, s * 0.96f, s * 0.96f, s * 0.16f), RoundedRect(s * 0.08f, s * 0.08f, s * 0.84f, s * 0.84f, s * 0.1f)),
            ["star"] = s => (Star(s / 2, s * 0.53f, s * 0.48f, s * 0.21f), Star(s / 2, s * 0.53f, s * 0.4f, s * 0.17f)),
        };

    /// <summary>The shape names <see cref="Draw"/> takes: those above and "back", a round button with a left arrow.</summary>
    public static IReadOnlyCollection<string> ShapeNames => [.. Outlines.Keys, "back"];

    /// <summary>Draws a square picture of <paramref name="size"/> pixels.</summary>
    /// <exception cref="ArgumentException">The shape is not one of <see cref="ShapeNames"/>.</exception>
    public static Picture Draw(string shape, int size, Rgba colour)
    {
        if (shape == "back")
            return BackButton(size, colour);
        if (!Outlines.TryGetValue(shape, out var outline))
            throw new ArgumentException("unknown shape: " + shape + " (one of " + string.Join(", ", ShapeNames) + ")", nameof(shape));
        var (outer, inner) = outline(size);
        return Piece(outer, inner, colour, size);
    }

    /// <summary>A coloured shape with a dark edge (between the outlines) and a light shine in its upper left.</summary>
    public static Picture Piece(Shape outer, Shape inner, Rgba colour, int size) =>
        new Picture(size, size).Fill(outer, Ink).Gradient(inner, colour.Mix(White, 0.3f), colour)
            .Fill(inner.Intersect(Ellipse(size * 0.35f, size * 0.3f, size * 0.12f, size * 0.07f)), Shine);

    /// <summary>A round button in the colour with a white arrow pointing left.</summary>
    public static Picture BackButton(int size, Rgba colour)
    {
        // Drawn on a 96-pixel grid, scaled to the size.
        var u = size / 96f;
        return new Picture(size, size).Fill(Circle(48 * u, 48 * u, 46 * u), Ink).Fill(Circle(48 * u, 48 * u, 40 * u), colour)
            .Fill(Polygon(new(22 * u, 48 * u), new(48 * u, 24 * u), new(48 * u, 38 * u), new(72 * u, 38 * u), new(72 * u, 58 * u), new(48 * u, 58 * u), new(48 * u, 72 * u)), White);
    }

    /// <summary>Reads an opaque colour written as "RRGGBB" in hex.</summary>
    /// <exception cref="FormatException">The text is not such a colour.</exception>
    public static Rgba ParseColour(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length != 6 || !int.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
            throw new FormatException("a colour is RRGGBB in hex: " + text);
        return Rgba.Bytes(value >> 16, (value >> 8) & 0xFF, value & 0xFF);
    }
}

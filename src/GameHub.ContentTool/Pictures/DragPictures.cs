/*
 * Keeps a table from content path to drawing function, so a picture is drawn only when Png or
 * WriteAll calls its entry, and anew on each call. Png looks up one path and throws
 * KeyNotFoundException for a path not in the table; WriteAll goes through the whole table.
 * Coordinates are pixels with y growing downwards, and later fills cover earlier ones, so most
 * drawings lay down a larger Ink shape first and a smaller coloured one over it, leaving an
 * outline. Reordering a chain of fills therefore changes the picture.
 */
using static GameHub.ContentTool.Pictures.PlainSprite;
using static GameHub.ContentTool.Pictures.Rgba;
using static GameHub.ContentTool.Pictures.Shapes;

namespace GameHub.ContentTool.Pictures;

/// <summary>Makes the drag mini-games' pictures by code (shapes, gradients and simple characters) as PNG files.</summary>
public static class DragPictures
{
    /// <summary>
    /// These colours are shared between games: changing Red, for example, recolours the sorter's
    /// circle, the apple, the ball and the wagon.
    /// </summary>
    private static readonly Rgba Red = new(0.93f, 0.3f, 0.3f);
    private static readonly Rgba Blue = new(0.25f, 0.55f, 0.95f);
    private static readonly Rgba Yellow = new(1f, 0.82f, 0.2f);
    private static readonly Rgba Green = new(0.35f, 0.75f, 0.35f);
    private static readonly Rgba Brown = new(0.6f, 0.4f, 0.22f);

    /// <summary>The pictures by path inside a content folder.</summary>
    private static readonly IReadOnlyDictionary<string, Func<Picture>> Sources = new Dictionary<string, Func<Picture>>
    {
        ["sorter/bundles/sorter_main/back.png"] = BackButton,
        ["sorter/bundles/sorter_main/bg.png"] = () => Backdrop(new Rgba(0.99f, 0.93f, 0.8f), new Rgba(0.98f, 0.8f, 0.6f)),
        ["sorter/bundles/sorter_main/piece_circle.png"] = () => Piece(Circle(64, 64, 58), Circle(64, 64, 50), Red),
        ["sorter/bundles/sorter_main/piece_square.png"] = () => Piece(RoundedRect(8, 8, 112, 112, 14), RoundedRect(16, 16, 96, 96, 8), Blue),
        ["sorter/bundles/sorter_main/piece_triangle.png"] = () => Piece(Polygon(new(64, 4), new(124, 118), new(4, 118)), Polygon(new(64, 20), new(111, 110), new(17, 110)), Yellow),
        ["sorter/bundles/sorter_main/hole_circle.png"] = () => Hole(Circle(64, 64, 60)),
        ["sorter/bundles/sorter_main/hole_square.png"] = () => Hole(RoundedRect(6, 6, 116, 116, 14)),
        ["sorter/bundles/sorter_main/hole_triangle.png"] = () => Hole(Polygon(new(64, 2), new(126, 120), new(2, 120))),
        ["feed/bundles/feed_main/back.png"] = BackButton,
        ["feed/bundles/feed_main/sky.png"] = () => Backdrop(new Rgba(0.55f, 0.8f, 1f), new Rgba(0.85f, 0.95f, 1f)),
        ["feed/bundles/feed_main/animal.png"] = Animal,
        ["feed/bundles/feed_main/apple.png"] = () => Fruit(Red, Green),
        ["feed/bundles/feed_main/carrot.png"] = Carrot,
        ["feed/bundles/feed_main/cookie.png"] = Cookie,
        ["toybox/bundles/toybox_main/back.png"] = BackButton,
        ["toybox/bundles/toybox_main/table.png"] = Table,
        ["toybox/bundles/toybox_main/ball.png"] = () => Piece(Circle(64, 64, 58), Circle(64, 64, 50), Red),
        ["toybox/bundles/toybox_main/block.png"] = () => Piece(RoundedRect(8, 8, 112, 112, 10), RoundedRect(16, 16, 96, 96, 6), Green),
        ["toybox/bundles/toybox_main/wagon.png"] = Wagon,
        ["toybox/bundles/toybox_main/duck.png"] = Duck,
        ["toybox/bundles/toybox_main/button.png"] = () => Piece(Circle(64, 64, 58), Circle(64, 64, 46), Blue),
        ["toybox/bundles/toybox_main/ring.png"] = () => new Picture(128, 128).Fill(Ring(64, 64, 56, 12), White),
        ["slime/bundles/slime_main/back.png"] = BackButton,
        ["cube/bundles/cube_main/back.png"] = BackButton,
        ["cube/bundles/cube_main/button.png"] = () => Piece(RoundedRect(6, 30, 116, 68, 30), RoundedRect(12, 36, 104, 56, 24), Blue),
        ["maze/bundles/maze_main/back.png"] = BackButton,
        ["maze/bundles/maze_main/floor.png"] = () => Backdrop(new Rgba(0.8f, 0.93f, 0.75f), new Rgba(0.65f, 0.85f, 0.6f)),
        ["maze/bundles/maze_main/wall.png"] = Wall,
        ["maze/bundles/maze_main/hero.png"] = Hero,
        ["maze/bundles/maze_main/star.png"] = () => new Picture(96, 96).Fill(Star(48, 50, 46, 20), Ink).Fill(Star(48, 50, 38, 16), Yellow),
        ["maze/bundles/maze_main/stick_base.png"] = () => new Picture(200, 200).Fill(Circle(100, 100, 98), White.WithAlpha(0.35f)).Fill(Ring(100, 100, 94, 8), White),
        ["maze/bundles/maze_main/stick_knob.png"] = () => Piece(Circle(40, 40, 38), Circle(40, 40, 30), Blue, 80),
    };

    /// <summary>The paths, inside a content folder, of the files <see cref="WriteAll"/> writes.</summary>
    public static IReadOnlyCollection<string> Paths => [.. Sources.Keys];

    /// <summary>Makes the picture of a path (see <see cref="Paths"/>) as PNG bytes.</summary>
    public static byte[] Png(string path) => Sources[path]().ToPng();

    /// <summary>Writes every picture into the content folder and returns the paths written.</summary>
    public static IReadOnlyList<string> WriteAll(string contentFolder)
    {
        var written = new List<string>();
        foreach (var (path, draw) in Sources)
        {
            // The returned paths include the content folder, unlike those in Paths, which are
            // relative to it.
            var file = Path.Combine(contentFolder, path);
            // Pictures are drawn and saved one at a time, so if one throws, those saved before it
            // stay on disk and the caller gets no list.
            draw().Save(file);
            written.Add(file);
        }

        return written;
    }

    /// <summary>
    /// Everywhere leaves no outline or transparent border, so the colours reach all four edges of
    /// the 64×64 picture.
    /// </summary>
    private static Picture Backdrop(Rgba top, Rgba bottom) => new Picture(64, 64).Gradient(Everywhere, top, bottom);

    /// <summary>
    /// The class name is needed in the call: a bare Piece would bind to this method and recurse
    /// without end. The size must match the shapes' coordinates: 128 suits shapes centred on 64,
    /// while the stick knob passes 80 because its circle, centred on 40 with radius 38, spans 2 to
    /// 78.
    /// </summary>
    private static Picture Piece(Shape outer, Shape inner, Rgba color, int size = 128) => PlainSprite.Piece(outer, inner, color, size);

    /// <summary>
    /// The hole shapes are slightly larger than the matching pieces on the same 128-pixel canvas,
    /// so a centred piece leaves a thin margin: the circle has radius 60 against 58, and the square
    /// starts at 6 against 8. The alpha of 0.55 lets the background show through.
    /// </summary>
    private static Picture Hole(Shape shape) => new Picture(128, 128).Fill(shape, new Rgba(0.3f, 0.2f, 0.15f, 0.55f));

    /// <summary>
    /// All six games' bundles use this one drawing, so a change here alters the back button in each
    /// of them.
    /// </summary>
    private static Picture BackButton() => PlainSprite.BackButton(96, Green);

    // A round bear face with ears, eyes and an open mouth.
    private static Picture Animal()
    {
        var fur = new Rgba(0.78f, 0.55f, 0.33f);
        // The ears go first so that the head covers their lower parts. Ears and head each get an
        // Ink circle 8 pixels larger in radius than the fur (40 over 32, 112 over 104), which
        // leaves an even outline. The muzzle must precede the nose and mouth, and the mouth its
        // tongue, or they would be hidden.
        return new Picture(256, 256)
            .Fill(Circle(52, 52, 40), Ink).Fill(Circle(204, 52, 40), Ink).Fill(Circle(52, 52, 32), fur).Fill(Circle(204, 52, 32), fur)
            .Fill(Circle(128, 140, 112), Ink).Fill(Circle(128, 140, 104), fur)
            .Fill(Ellipse(128, 178, 62, 50), new Rgba(0.95f, 0.85f, 0.7f))
            .Fill(Circle(88, 110, 14), Ink).Fill(Circle(168, 110, 14), Ink).Fill(Circle(92, 105, 5), White).Fill(Circle(172, 105, 5), White)
            .Fill(Ellipse(128, 150, 18, 12), Ink)
            .Fill(Ellipse(128, 196, 36, 26), new Rgba(0.5f, 0.1f, 0.15f)).Fill(Ellipse(128, 210, 20, 10), new Rgba(0.95f, 0.45f, 0.5f));
    }

    /// <summary>
    /// The stem spans y 10 to 26 and the skin's outline starts at 56 − 38 = 18, so the stem
    /// overlaps the fruit and no gap shows. It is painted after the leaf and covers the leaf's
    /// inner end.
    /// </summary>
    private static Picture Fruit(Rgba skin, Rgba leaf) =>
        new Picture(96, 96).Fill(Circle(48, 56, 38), Ink).Fill(Circle(48, 56, 33), skin)
            .Fill(Ellipse(62, 16, 14, 7), leaf).Fill(RoundedRect(45, 10, 6, 16, 2), Brown).Fill(Ellipse(36, 44, 8, 5), Shine);

    /// <summary>
    /// The polygon's last-named sides put the tip at the bottom, y 94. The leaves span y 0 to 28
    /// and are painted last, so they overlap the carrot's top edge at 26 and look attached.
    /// </summary>
    private static Picture Carrot() =>
        new Picture(96, 96).Fill(Polygon(new(48, 94), new(70, 26), new(26, 26)), Ink).Fill(Polygon(new(48, 84), new(64, 30), new(32, 30)), new Rgba(1f, 0.55f, 0.15f))
            .Fill(Ellipse(40, 14, 8, 14), Green).Fill(Ellipse(56, 14, 8, 14), Green);

    private static Picture Cookie()
    {
        var picture = new Picture(96, 96).Fill(Circle(48, 48, 44), Ink).Fill(Circle(48, 48, 39), new Rgba(0.85f, 0.62f, 0.35f));
        // The chips stay well inside the dough's radius of 39: the farthest, at (64, 64), is about
        // 22.6 from the centre and reaches 27.6 with its own radius of 5. The result of Fill is
        // dropped, which relies on it painting into the same picture.
        foreach (var (x, y) in new[] { (34f, 32f), (60f, 38f), (44f, 60f), (64f, 64f), (28f, 54f) })
            picture.Fill(Circle(x, y, 5), new Rgba(0.35f, 0.2f, 0.1f));
        return picture;
    }

    // Wood grain inside a dark rim.
    private static Picture Table() =>
        new Picture(256, 128).Fill(Everywhere, p => Brown.Mix(new Rgba(0.75f, 0.55f, 0.32f), 0.5f + (0.5f * MathF.Sin((p.Y * 0.4f) + MathF.Sin(p.X * 0.05f)))))
            .Fill(Everywhere.Minus(RoundedRect(4, 4, 248, 120, 6)), Ink);

    /// <summary>
    /// Body and red panel both end at y 80, so the bottom edge has no outline of its own. The
    /// wheels come afterwards to cover that edge, and reach y 74 + 18 = 92, inside the 96-pixel
    /// height.
    /// </summary>
    private static Picture Wagon() =>
        new Picture(128, 96).Fill(RoundedRect(6, 10, 116, 70, 8), Ink).Fill(RoundedRect(12, 16, 104, 64, 5), Red)
            .Fill(Circle(34, 74, 18), Ink).Fill(Circle(94, 74, 18), Ink).Fill(Circle(34, 74, 8), White).Fill(Circle(94, 74, 8), White);

    // A bath duck seen from the side: body, head, beak and eye; the game tints it dull until it is polished.
    private static Picture Duck() =>
        new Picture(128, 128).Fill(Ellipse(62, 84, 54, 34).Union(Circle(80, 40, 28)), Ink)
            .Fill(Ellipse(62, 84, 48, 28).Union(Circle(80, 40, 22)), Yellow)
            .Fill(Polygon(new(98, 36), new(124, 44), new(98, 52)), new Rgba(1f, 0.55f, 0.15f))
            .Fill(Circle(86, 34, 5), Ink).Fill(Ellipse(44, 74, 14, 7), Shine);

    // Bricks: mortar lines every 16 pixels down, the joints of every other row shifted by half a brick.
    private static Picture Wall()
    {
        var picture = new Picture(64, 64).Fill(Everywhere, new Rgba(0.55f, 0.35f, 0.3f));
        var mortar = new Rgba(0.35f, 0.22f, 0.2f);
        // Four rows of 16 pixels fill the height of 64 exactly; another picture height needs
        // another row count.
        for (var row = 0; row < 4; row++)
        {
            // The line lies along the top of its row only, so tiles stacked vertically show one
            // line at the seam, not two.
            picture.Fill(RoundedRect(0, row * 16, 64, 2, 0), mortar);
            // The remainder is taken before the multiplication: even rows have joints at x 0 and
            // 32, odd rows at 16 and 48. The 32-pixel step divides the width of 64, so the pattern
            // continues across tiles placed side by side.
            for (var x = row % 2 * 16; x < 64; x += 32)
                picture.Fill(RoundedRect(x, row * 16, 2, 16, 0), mortar);
        }

        return picture;
    }

    // A smiling round character.
    private static Picture Hero() =>
        new Picture(96, 96).Fill(Circle(48, 48, 44), Ink).Fill(Circle(48, 48, 38), new Rgba(1f, 0.75f, 0.55f))
            .Fill(Circle(34, 40, 6), Ink).Fill(Circle(62, 40, 6), Ink)
            .Fill(Ring(48, 52, 21, 6).Minus(RoundedRect(0, 0, 96, 58, 0)), Ink).Fill(Ellipse(48, 18, 30, 12), Blue);
}

/*
 * Renders the hub's artwork in code and saves each piece as a PNG with a sidecar of sprite
 * settings. A table maps each picture name to a drawing function and a stretch border, and nothing
 * is painted until WriteAll walks that table and calls the functions. Each drawing starts from a
 * new transparent Picture and stacks Fill calls, which paint in place and return the same picture,
 * so later shapes cover earlier ones. Coordinates are pixels, with y growing downwards.
 */
using System.Numerics;
using static GameHub.ContentTool.Pictures.Rgba;

namespace GameHub.ContentTool.Pictures;

/// <summary>
/// Draws the hub's pictures by code: a rounded tile and pill that stretch without blurring their corners (nine-slice
/// borders), round buttons, one icon per mini-game and the small symbols on the tiles.
/// </summary>
public static class HubArt
{
    /// <summary>
    /// The drawings use absolute pixel coordinates laid out for this size, so changing it alone
    /// crops or pads the icons instead of scaling them.
    /// </summary>
    private const int IconSize = 192;

    private static readonly Rgba Ink = Rgba.Bytes(74, 52, 120);
    private static readonly Rgba Sun = Rgba.Bytes(255, 196, 60);
    private static readonly Rgba Coral = Rgba.Bytes(250, 110, 90);
    private static readonly Rgba Sky = Rgba.Bytes(90, 180, 245);
    private static readonly Rgba Leaf = Rgba.Bytes(120, 200, 90);

    /// <summary>A picture and, for stretchable ones, its nine-slice border in pixels (left, bottom, right, top).</summary>
    private sealed record Art(Func<Picture> Draw, int Border = 0);

    /// <summary>
    /// Each key becomes a file name. A border has to clear the rounded corner: the tile's curve
    /// ends at 2 + 44 = 46, inside its border of 48, which leaves 128 - 96 = 32 flat pixels to
    /// stretch. The pill's 31 on both sides leaves 2.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, Art> Sources = new Dictionary<string, Art>
    {
        ["tile"] = new(() => new Picture(128, 128).Fill(Shapes.RoundedRect(2, 2, 124, 124, 44), White), 48),
        ["pill"] = new(() => new Picture(64, 64).Fill(Shapes.Circle(32, 32, 31), White), 31),
        ["round"] = new(() => new Picture(128, 128).Fill(Shapes.Circle(64, 64, 62), White)),
        ["ring"] = new(() => new Picture(64, 64).Fill(Shapes.Ring(32, 32, 26, 8), White)),
        ["icon_shapes"] = new(ShapesIcon),
        ["icon_paint"] = new(PaintIcon),
        ["icon_drag"] = new(DragIcon),
        ["icon_game"] = new(() => Icon().Fill(Shapes.Star(96, 100, 80, 36), Sun)),
        ["sym_lock"] = new(LockSymbol),
        ["sym_sound_on"] = new(() => Speaker().Fill(Shapes.Ring(100, 96, 40, 12).Minus(Shapes.RoundedRect(40, 20, 70, 152, 0)), White)),
        ["sym_sound_off"] = new(() => Speaker().Fill(Cross(146, 96, 24, 12), White)),
        ["sym_delete"] = new(() => Icon().Fill(Cross(96, 96, 50, 26), White)),
        ["sym_play"] = new(() => Icon().Fill(Shapes.Polygon(new(66, 40), new(150, 96), new(66, 152)), White)),
        ["sym_download"] = new(DownloadSymbol),
        ["sym_retry"] = new(RetrySymbol),
        ["sym_star"] = new(() => Icon().Fill(Shapes.Star(96, 100, 84, 38), White)),
        ["mascot"] = new(Mascot),
    };

    /// <summary>Where the hub's pictures live inside a content folder.</summary>
    public const string BundleFolder = "mainapp/bundles/mainapp_hub_art";

    /// <summary>The PNG files <see cref="WriteAll"/> writes.</summary>
    public static IReadOnlyCollection<string> FileNames => [.. Sources.Keys.Select(k => k + ".png")];

    /// <summary>Writes every picture with its sprite settings ("name.png.meta.json") and returns the PNG paths.</summary>
    public static IReadOnlyList<string> WriteAll(string outDir)
    {
        // The folder is used as given: BundleFolder is not appended here, so the caller passes the
        // complete path.
        Directory.CreateDirectory(outDir);
        var written = new List<string>();
        foreach (var (name, art) in Sources)
        {
            var path = Path.Combine(outDir, name + ".png");
            // Save replaces an existing file. An exception here ends the run with the earlier
            // pictures already on disk and no list returned.
            art.Draw().Save(path);
            Sidecar.Write(path, "Sprite", (0.5f, 0.5f), art.Border);
            written.Add(path);
        }
        return written;
    }

    private static Picture Icon() => new(IconSize, IconSize);

    /// <summary>
    /// The arm is measured along each axis, not along the diagonal: an arm of 50 around 96 runs
    /// from 46 to 146 both ways.
    /// </summary>
    private static Shape Cross(float cx, float cy, float arm, float thickness) =>
        Shapes.Line(new(cx - arm, cy - arm), new(cx + arm, cy + arm), thickness)
            .Union(Shapes.Line(new(cx - arm, cy + arm), new(cx + arm, cy - arm), thickness));

    private static Picture ShapesIcon() => Icon()
        .Fill(Shapes.Circle(62, 70, 44).Offset(0, 6), Ink.WithAlpha(0.2f))
        .Fill(Shapes.Circle(62, 70, 44), Coral)
        .Fill(Shapes.RoundedRect(96, 34, 76, 76, 14), Sky)
        .Fill(Shapes.Polygon(new(96, 96), new(150, 178), new(42, 178)), Sun)
        .Fill(Shapes.Circle(50, 58, 10), White.WithAlpha(0.7f));

    private static Picture PaintIcon()
    {
        // The hole is cut from the shape itself, so the shadow, made from the same shape moved
        // down 6 pixels, has the hole too and shows through at its upper edge.
        var palette = Shapes.Circle(92, 104, 74).Minus(Shapes.Circle(126, 136, 18));
        return Icon()
            .Fill(palette.Offset(0, 6), Ink.WithAlpha(0.2f))
            .Fill(palette, Rgba.Bytes(255, 236, 200))
            .Fill(Shapes.Circle(60, 80, 15), Coral)
            .Fill(Shapes.Circle(96, 60, 15), Sun)
            .Fill(Shapes.Circle(134, 82, 15), Sky)
            .Fill(Shapes.Circle(62, 126, 15), Leaf)
            .Fill(Shapes.Line(new(150, 24), new(100, 110), 14), Rgba.Bytes(160, 100, 60))
            .Fill(Shapes.Circle(98, 114, 12), Ink);
    }

    // A bone for the drag game: a child drags food to an animal.
    private static Picture DragIcon()
    {
        // Shaft and knobs are joined into one shape so that the translucent shadow is blended
        // once. Filled separately, overlapping parts would build up from 0.2 to 0.36 alpha and
        // show as darker patches.
        var bone = Shapes.Line(new(56, 136), new(136, 56), 34)
            .Union(Shapes.Circle(40, 136, 22)).Union(Shapes.Circle(56, 152, 22))
            .Union(Shapes.Circle(136, 40, 22)).Union(Shapes.Circle(152, 56, 22));
        return Icon()
            .Fill(bone.Offset(0, 6), Ink.WithAlpha(0.2f))
            .Fill(bone, Rgba.Bytes(255, 248, 235))
            .Fill(Shapes.Line(new(70, 110), new(110, 70), 6), Rgba.Bytes(230, 210, 180));
    }

    /// <summary>
    /// Paints nothing to the right of the cone's edge at x = 100 beyond its soft edge, which leaves
    /// room for the callers' sound wave or cross.
    /// </summary>
    private static Picture Speaker() => Icon()
        .Fill(Shapes.Polygon(new(30, 70), new(60, 70), new(100, 34), new(100, 158), new(60, 122), new(30, 122)), White);

    /// <summary>
    /// Subtracting everything from y = 80 down leaves the ring's upper half as the shackle. The
    /// body starts at that same height, so the two meet.
    /// </summary>
    private static Picture LockSymbol() => Icon()
        .Fill(Shapes.Ring(96, 80, 38, 18).Minus(Shapes.RoundedRect(40, 80, 112, 80, 0)), White)
        .Fill(Shapes.RoundedRect(40, 80, 112, 90, 18), White)
        .Fill(Shapes.Circle(96, 118, 13), Ink)
        .Fill(Shapes.Line(new(96, 118), new(96, 146), 10), Ink);

    /// <summary>
    /// The shaft runs on to y = 112, past the arrowhead's top at 96, so no gap opens between them.
    /// </summary>
    private static Picture DownloadSymbol() => Icon()
        .Fill(Shapes.Line(new(96, 28), new(96, 112), 26), White)
        .Fill(Shapes.Polygon(new(46, 96), new(146, 96), new(96, 146)), White)
        .Fill(Shapes.RoundedRect(34, 156, 124, 20, 10), White);

    private static Picture RetrySymbol()
    {
        // The triangle cuts a wedge out of the ring at the upper right. The arrowhead is centred
        // on y = 44, the ring's top (100 - 56), so it continues the stroke.
        var arc = Shapes.Ring(96, 100, 56, 22).Minus(Shapes.Polygon(new(96, 100), new(190, 10), new(190, 100)));
        return Icon()
            .Fill(arc, White)
            .Fill(Shapes.Polygon(new(112, 10), new(172, 44), new(112, 78)), White);
    }

    // The smiling sun in the hub's title band.
    private static Picture Mascot()
    {
        var picture = new Picture(256, 256);
        for (var i = 0; i < 12; i++)
        {
            // Twelve rays stand 30 degrees apart. With y pointing down, i = 3 gives the ray
            // straight below the centre, from y = 212 to 244.
            var angle = MathF.PI * i / 6;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            picture.Fill(Shapes.Line(new Vector2(128, 128) + dir * 84, new Vector2(128, 128) + dir * 116, 18), Rgba.Bytes(255, 170, 40));
        }
        // The gradient runs over the whole picture height, so the disc, from y = 50 to 206, shows
        // only the mix from about 0.2 to 0.8. The smile is the part of a ring left below y = 136.
        return picture
            .Gradient(Shapes.Circle(128, 128, 78), Rgba.Bytes(255, 220, 90), Rgba.Bytes(255, 170, 40))
            .Fill(Shapes.Circle(100, 112, 10), Ink)
            .Fill(Shapes.Circle(156, 112, 10), Ink)
            .Fill(Shapes.Circle(86, 142, 12), Coral.WithAlpha(0.6f))
            .Fill(Shapes.Circle(170, 142, 12), Coral.WithAlpha(0.6f))
            .Fill(Shapes.Ring(128, 132, 34, 8).Minus(Shapes.RoundedRect(80, 80, 96, 56, 0)), Ink);
    }
}

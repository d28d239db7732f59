/*
 * Draws the picture sets of three painting apps and saves them into each app's bundle folder, with
 * a sidecar beside every PNG. A nested table holds, per app and file name, a drawing function and
 * a pivot; WithCommon adds the shared tool and progress pictures to each set while the class
 * initialises. The drawing itself waits until WriteAll goes through the table. Drawing functions
 * paint onto a fresh Picture in pixel coordinates with y growing downwards, and since Fill changes
 * the picture in place, its return value can be ignored.
 */
using System.Numerics;
using static GameHub.ContentTool.Pictures.Rgba;
using static GameHub.ContentTool.Pictures.Shapes;

namespace GameHub.ContentTool.Pictures;

/// <summary>
/// The pictures of the painting mini-games, drawn by code: each app's bundle "&lt;app&gt;_main" gets its PNG files
/// and a sidecar making each a texture that also serves as a sprite (100 pixels per unit).
/// </summary>
public static class PaintingPictures
{
    private static readonly Rgba Ink = new(0.13f, 0.12f, 0.2f);
    private static readonly Rgba Orange = new(0.98f, 0.6f, 0.2f);
    private static readonly Rgba Gold = new(1, 0.85f, 0.2f);
    /// <summary>
    /// Has to stay above the Apps table: static fields initialise in textual order and the table
    /// copies this value while it is built, so below it the pivots would become (0, 0). The colours
    /// are read only when a picture is drawn.
    /// </summary>
    private static readonly (float X, float Y) Centre = (0.5f, 0.5f);

    /// <summary>The pictures by app, file name and (picture, pivot).</summary>
    private static readonly IReadOnlyDictionary<string, IReadOnlyDictionary<string, (Func<Picture> Draw, (float X, float Y) Pivot)>> Apps =
        new Dictionary<string, IReadOnlyDictionary<string, (Func<Picture>, (float, float))>>
        {
            // WithCommon runs now, during class initialisation, but the entries are only
            // delegates, so no picture is painted yet.
            ["scratch"] = WithCommon(new()
            {
                ["picture.png"] = (CatInTheSun, Centre),
                ["cover.png"] = (SilverCover, Centre),
            }),
            ["colouring"] = WithCommon(new()
            {
                ["outline.png"] = (FishOutline, Centre),
                ["page.png"] = (() => new Picture(512, 512).Fill(RoundedRect(4, 4, 504, 504, 16).Outline(8), new Rgba(0.55f, 0.55f, 0.68f)), Centre),
                ["rainbow.png"] = (RainbowBands, Centre),
                ["rainbow_pen.png"] = (RainbowPen, Centre),
                ["reveal.png"] = (() => new Picture(64, 64).Fill(Circle(32, 32, 28), new Rgba(0.3f, 0.3f, 0.35f)).Fill(Star(32, 32, 22, 9), Gold), Centre),
                ["sticker_star.png"] = (() => new Picture(96, 96).Fill(Star(48, 48, 44, 19), new Rgba(1, 0.8f, 0.1f)).Fill(Star(48, 48, 30, 13), new Rgba(1, 0.92f, 0.5f)), Centre),
                ["sticker_heart.png"] = (Heart, Centre),
            }),
            ["egg"] = WithCommon(new()
            {
                ["egg_base.png"] = (() => new Picture(256, 256).Gradient(Everywhere, new Rgba(1, 1, 0.97f), new Rgba(0.98f, 0.95f, 0.88f)), Centre),
            }),
        };

    /// <summary>The apps that get pictures.</summary>
    public static IReadOnlyCollection<string> AppNames => [.. Apps.Keys];

    /// <summary>Writes every picture into "&lt;content&gt;/&lt;app&gt;/bundles/&lt;app&gt;_main/" and returns the paths written.</summary>
    public static IReadOnlyList<string> WriteAll(string contentDir)
    {
        var written = new List<string>();
        foreach (var (app, pictures) in Apps)
        {
            // For the app "egg" this gives "egg/bundles/egg_main" under the content folder.
            var folder = Path.Combine(contentDir, app, "bundles", app + "_main");
            foreach (var (name, (draw, pivot)) in pictures)
            {
                var path = Path.Combine(folder, name);
                // Save also creates the bundle folder, so it goes before the sidecar for the same
                // path.
                draw().Save(path);
                Sidecar.Write(path, "Texture2D", pivot);
                written.Add(path);
            }
        }

        return written;
    }

    /// <summary>
    /// Adds to the dictionary it is given and returns that same instance. The indexer replaces
    /// existing keys, so an app's own entry under one of these names would be lost; app pictures
    /// need names that differ from the shared ones.
    /// </summary>
    private static Dictionary<string, (Func<Picture>, (float, float))> WithCommon(Dictionary<string, (Func<Picture>, (float, float))> own)
    {
        own["back.png"] = (BackButton, Centre);
        own["eraser.png"] = (() => new Picture(96, 96).Fill(Circle(48, 48, 44), White).Fill(RoundedRect(14, 30, 68, 36, 10), new Rgba(1, 0.6f, 0.7f)).Fill(RoundedRect(14, 30, 24, 36, 8), new Rgba(0.4f, 0.5f, 0.9f)), Centre);
        own["brush.png"] = (() => SoftBrush(64, 0.6f), Centre);
        // The narrower gold ring covers the middle of the dark one, leaving a dark rim on its
        // inner and outer edge.
        own["selected.png"] = (() => new Picture(128, 128).Fill(Ring(64, 64, 52, 22), Ink).Fill(Ring(64, 64, 52, 14), Gold), Centre);
        own["swatch.png"] = (() => new Picture(64, 64).Fill(Circle(32, 32, 28), White).Fill(Ring(32, 32, 28, 4), Ink), Centre);
        own["star.png"] = (() => new Picture(64, 64).Fill(Star(32, 32, 30, 13), Gold), Centre);
        own["bar_back.png"] = (() => new Picture(256, 28).Fill(RoundedRect(0, 0, 256, 28, 14), new Rgba(0.25f, 0.25f, 0.3f, 0.8f)), Centre);
        // The pivot is the middle of the left edge, so scaling the fill in width keeps its left
        // end in place. The bar is inset by 2 pixels at the sides and 3 above and below on a
        // canvas as large as bar_back.png, so the backing shows around it.
        own["bar_fill.png"] = (() => new Picture(256, 28).Fill(RoundedRect(2, 3, 252, 22, 11), new Rgba(0.35f, 0.85f, 0.35f)), (0f, 0.5f));
        return own;
    }

    // A round brush: white, with alpha falling from opaque in the middle to clear at the rim.
    private static Picture SoftBrush(int size, float hardness)
    {
        // Distance from the centre is taken as a share of the radius. With size 64 and hardness
        // 0.6 the brush is opaque up to 19.2 pixels, half clear at 25.6 and fully clear from 32
        // on; the clamp handles the middle and the corners. Hardness has to stay below 1 because 1
        // - hardness is the divisor.
        var r = size / 2f;
        return new Picture(size, size).Fill(Everywhere, p =>
            White.WithAlpha(Math.Clamp((1 - (Vector2.Distance(p, new Vector2(r, r)) / r)) / (1 - hardness), 0, 1)));
    }

    /// <summary>
    /// The arrow's shaft starts at x = 48, 4 pixels inside the triangle that ends at 52, so the two
    /// join without a seam.
    /// </summary>
    private static Picture BackButton() => new Picture(96, 96)
        .Fill(Circle(48, 48, 44), Orange).Fill(Ring(48, 48, 44, 5), White)
        .Fill(Polygon(new(24, 48), new(52, 24), new(52, 72)), White)
        .Fill(RoundedRect(48, 40, 24, 16, 3), White);

    private static Picture CatInTheSun()
    {
        var p = new Picture(512, 384).Gradient(Everywhere, new Rgba(0.2f, 0.5f, 0.95f), new Rgba(0.55f, 0.82f, 1f));
        p.Fill(Circle(430, 74, 44), new Rgba(1, 0.9f, 0.3f)).Fill(Ellipse(120, 84, 60, 24), White).Fill(Ellipse(170, 74, 40, 20), White);
        // The ellipse is centred below the canvas, so only its cap shows: a hill whose top is at
        // 504 - 220 = 284, just under the cat's chin at 279.
        p.Fill(Ellipse(256, 504, 420, 220), new Rgba(0.35f, 0.75f, 0.3f));
        // The cat: ears, head, eyes, nose, mouth and whiskers.
        var fur = new Rgba(0.98f, 0.62f, 0.25f);
        // The ears go before the head, which covers their lower corners. They mirror each other
        // around x = 256, so moving one means moving the other by the same amount.
        p.Fill(Polygon(new(180, 154), new(200, 64), new(245, 134)), fur);
        p.Fill(Polygon(new(332, 154), new(312, 64), new(267, 134)), fur);
        p.Fill(Ellipse(256, 194, 95, 85), fur);
        p.Fill(Ellipse(220, 179, 14, 18), Ink).Fill(Ellipse(292, 179, 14, 18), Ink).Fill(Circle(224, 173, 5), White).Fill(Circle(296, 173, 5), White);
        p.Fill(Polygon(new(246, 206), new(266, 206), new(256, 218)), new Rgba(1, 0.5f, 0.6f));
        p.Fill(Line(new(256, 218), new(240, 234), 4), Ink).Fill(Line(new(256, 218), new(272, 234), 4), Ink);
        // Doubling dy at the outer end spreads the whiskers: 8 runs from y = 220 to 222, while -4
        // runs from 208 up to 198.
        foreach (var dy in new[] { 8f, -4f })
            p.Fill(Line(new(200, 212 + dy), new(150, 206 + (dy * 2)), 3), Ink).Fill(Line(new(312, 212 + dy), new(362, 206 + (dy * 2)), 3), Ink);
        return p;
    }

    private static Picture SilverCover()
    {
        var p = new Picture(512, 384).Gradient(Everywhere, new Rgba(0.85f, 0.87f, 0.9f), new Rgba(0.62f, 0.64f, 0.7f));
        // Rows are placed from the bottom up, the first at y = 352. Integer division makes y / 64
        // the row number, and odd rows start 32 pixels further right, which staggers the stars:
        // rows begin at x = 32, then 64, then 32 again.
        for (var y = 32; y < 384; y += 64)
        {
            for (var x = 32 + (y / 64 % 2 * 32); x < 512; x += 64)
                p.Fill(Star(x, 384 - y, 16, 7), White.WithAlpha(0.35f));
        }

        return p;
    }

    // The outline of a fish to colour in: body, tail, eye, fins, gill and two bubbles.
    private static Picture FishOutline()
    {
        (Vector2 From, Vector2 To, float Thickness)[] strokes =
        [
            (new(375, 256), new(480, 172), 10), (new(375, 256), new(480, 340), 10), (new(480, 172), new(480, 340), 10),
            (new(230, 156), new(280, 92), 10), (new(280, 92), new(320, 172), 10),
            (new(200, 352), new(260, 312), 8), (new(220, 362), new(290, 312), 8),
            (new(90, 282), new(120, 297), 6),
        ];
        // Only the contour is inked, so the inside of the fish stays transparent. The tail strokes
        // start at x = 375, within the contour around the body's right end at 380, and so connect
        // to it.
        var p = new Picture(512, 512).Fill(Ellipse(230, 256, 150, 100).Outline(10), Ink);
        foreach (var (from, to, thickness) in strokes)
            p.Fill(Line(from, to, thickness), Ink);
        return p.Fill(Ring(150, 232, 22, 8), Ink).Fill(Circle(150, 232, 9), Ink)
            .Fill(Ring(80, 92, 18, 6), Ink).Fill(Ring(50, 42, 11, 5), Ink);
    }

    private static Picture RainbowBands()
    {
        // The band height follows from the number of colours: 512 / 6 is about 85.3, so the first
        // covers y from about 426.7 to 512 and the last ends at the top edge. Adding a colour
        // makes all bands thinner.
        Rgba[] bands = [new(0.95f, 0.3f, 0.3f), new(1, 0.6f, 0.2f), new(1, 0.9f, 0.3f), new(0.4f, 0.85f, 0.4f), new(0.3f, 0.6f, 1), new(0.6f, 0.4f, 0.9f)];
        var p = new Picture(512, 512);
        var band = 512f / bands.Length;
        // The first band at the bottom.
        for (var i = 0; i < bands.Length; i++)
            p.Fill(RoundedRect(0, 512 - ((i + 1) * band), 512, band, 0), bands[i]);
        return p.Fill(Star(256, 256, 120, 50), White.WithAlpha(0.5f));
    }

    private static Picture RainbowPen()
    {
        var p = new Picture(64, 64);
        Rgba[] rings = [new(0.95f, 0.3f, 0.3f), new(1, 0.8f, 0.2f), new(0.4f, 0.85f, 0.4f), new(0.3f, 0.6f, 1)];
        // The largest disc goes first, with radii 28, 22, 16 and 10. Each smaller one leaves a 6
        // pixel ring of the one before; in reverse order the largest would hide the rest.
        for (var i = 0; i < rings.Length; i++)
            p.Fill(Circle(32, 32, 28 - (i * 6)), rings[i]);
        return p;
    }

    private static Picture Heart()
    {
        var red = new Rgba(0.95f, 0.25f, 0.4f);
        // The triangle's upper corners at x = 10 and 86 lie almost on the circles' outer edges at
        // y = 46, so the sides run on smoothly. All three parts share one opaque colour, which
        // hides their overlaps.
        return new Picture(96, 96).Fill(Circle(32, 38, 24), red).Fill(Circle(64, 38, 24), red)
            .Fill(Polygon(new(10, 46), new(86, 46), new(48, 88)), red);
    }
}

/*
 * Draws the painting games' pictures and saves each as a PNG with a JSON sidecar holding its
 * pivot. The Apps table maps an app to its file names and drawing functions, and WithCommon adds
 * the files the apps share. Nothing is drawn until WriteAll walks the table and calls the
 * functions one by one. Coordinates are pixels with y growing upward, so the cat's ears have
 * larger y values than its head. Later shapes cover earlier ones, which makes the order of the
 * drawing calls part of each picture.
 */
using Engine.Imaging;
using Engine.Mathematics;

namespace GameHub.ContentTool.Pictures;

/// <summary>
/// The pictures of the painting mini-games, drawn by code: each app's bundle "&lt;app&gt;_main" gets its PNG files
/// and a sidecar making each a texture that also serves as a sprite (100 pixels per unit).
/// </summary>
public static class DemoPictures
{
    private static readonly Color Ink = new(0.13f, 0.12f, 0.2f);
    private static readonly Color Orange = new(0.98f, 0.6f, 0.2f);
    private static readonly Color White = Color.White;

    /// <summary>The pictures by app, file name and (picture, pivot).</summary>
    private static readonly IReadOnlyDictionary<string, IReadOnlyDictionary<string, (Func<Picture> Draw, Vector2 Pivot)>> Apps =
        new Dictionary<string, IReadOnlyDictionary<string, (Func<Picture>, Vector2)>>
        {
            // The app name is used twice in the output path, as the app's folder and as the start
            // of "scratch_main", so renaming a key moves its files.
            ["scratch"] = WithCommon(new()
            {
                ["picture.png"] = (CatInTheSun, Centre),
                ["cover.png"] = (SilverCover, Centre),
            }),
            ["colouring"] = WithCommon(new()
            {
                ["outline.png"] = (FishOutline, Centre),
                ["rainbow.png"] = (RainbowBands, Centre),
                ["rainbow_pen.png"] = (RainbowPen, Centre),
                ["reveal.png"] = (() => new Picture(64, 64).Disc(32, 32, 28, new Color(0.3f, 0.3f, 0.35f)).Star(32, 32, 22, 9, new Color(1, 0.85f, 0.2f)), Centre),
                ["sticker_star.png"] = (() => new Picture(96, 96).Star(48, 48, 44, 19, new Color(1, 0.8f, 0.1f)).Star(48, 48, 30, 13, new Color(1, 0.92f, 0.5f)), Centre),
                ["sticker_heart.png"] = (Heart, Centre),
            }),
            ["egg"] = WithCommon(new()
            {
                ["egg_base.png"] = (() => new Picture(256, 256).Gradient(new Color(0.98f, 0.95f, 0.88f), new Color(1, 1, 0.97f)), Centre),
            }),
        };

    /// <summary>
    /// This must stay a property, or move above Apps as a field. Static fields are set in textual
    /// order, so a field declared here would still be (0, 0) when the Apps initialiser copies it
    /// into the pivots.
    /// </summary>
    private static Vector2 Centre => new(0.5f, 0.5f);

    /// <summary>The apps that get pictures.</summary>
    public static IReadOnlyCollection<string> AppNames => [.. Apps.Keys];

    /// <summary>Writes every picture into "&lt;content&gt;/&lt;app&gt;/bundles/&lt;app&gt;_main/" and returns the paths written.</summary>
    public static IReadOnlyList<string> WriteAll(string contentDir)
    {
        // Collects the PNG paths; the sidecars written next to them are not listed.
        var written = new List<string>();
        foreach (var (app, pictures) in Apps)
        {
            var folder = Path.Combine(contentDir, app, "bundles", app + "_main");
            Directory.CreateDirectory(folder);
            foreach (var (name, (draw, pivot)) in pictures)
            {
                // The picture is drawn anew on each call to WriteAll and is not kept, so one
                // picture at a time is needed in memory.
                var picture = draw();
                var path = Path.Combine(folder, name);
                PngWriter.Save(path, picture.Width, picture.Height, picture.Rgba);
                // Invariant formatting keeps the decimal point. Under a culture with decimal
                // commas, a pivot of 0.5 would print as 0,5 and the JSON array would gain extra
                // numbers. Doubled braces print as single ones. For "bar_fill.png" the pivot reads
                // [0, 0.5].
                File.WriteAllText(path + ".meta.json", FormattableString.Invariant(
                    $"{{\"type\": \"Texture2D\", \"settings\": {{\"pivot\": [{pivot.x}, {pivot.y}], \"pixelsPerUnit\": 100}}}}"));
                written.Add(path);
            }
        }

        return written;
    }

    /// <summary>
    /// Adds the shared pictures to the dictionary passed in and returns that same instance. The
    /// indexer overwrites, so an app's own entry under one of these names would be replaced.
    /// </summary>
    private static Dictionary<string, (Func<Picture>, Vector2)> WithCommon(Dictionary<string, (Func<Picture>, Vector2)> own)
    {
        own["back.png"] = (BackButton, Centre);
        // The second box repeats the left part of the first, from x = 14 to 38, and so paints a
        // blue end onto the pink block.
        own["eraser.png"] = (() => new Picture(96, 96).Disc(48, 48, 44, White).Box(14, 30, 82, 66, 10, new Color(1, 0.6f, 0.7f)).Box(14, 30, 38, 66, 8, new Color(0.4f, 0.5f, 0.9f)), Centre);
        own["brush.png"] = (() => Picture.SoftBrush(64, 0.6f), Centre);
        own["swatch.png"] = (() => new Picture(64, 64).Disc(32, 32, 28, White).Ring(32, 32, 28, 4, Ink), Centre);
        own["star.png"] = (() => new Picture(64, 64).Star(32, 32, 30, 13, new Color(1, 0.85f, 0.2f)), Centre);
        own["bar_back.png"] = (() => new Picture(256, 28).Box(0, 0, 256, 28, 14, new Color(0.25f, 0.25f, 0.3f, 0.8f)), Centre);
        // The pivot is the middle of the left edge, so scaling the bar in x leaves its left end in
        // place. The box is 22 pixels high with radius 11, which makes its ends half circles, like
        // the back bar's 14 for a height of 28.
        own["bar_fill.png"] = (() => new Picture(256, 28).Box(2, 3, 254, 25, 11, new Color(0.35f, 0.85f, 0.35f)), new Vector2(0, 0.5f));
        return own;
    }

    /// <summary>
    /// Box takes two opposite corners, not a size. The arrow's shaft starts at x = 48 while its
    /// head reaches x = 52, and this overlap hides the seam between them.
    /// </summary>
    private static Picture BackButton() => new Picture(96, 96)
        .Disc(48, 48, 44, Orange).Ring(48, 48, 44, 5, White)
        .Polygon(White, new Vector2(24, 48), new Vector2(52, 72), new Vector2(52, 24))
        .Box(48, 40, 72, 56, 3, White);

    private static Picture CatInTheSun()
    {
        var p = new Picture(512, 384).Gradient(new Color(0.55f, 0.82f, 1f), new Color(0.2f, 0.5f, 0.95f));
        // The fourth number of a Disc is its horizontal radius and the optional last one its
        // vertical radius, which flattens the two clouds.
        p.Disc(430, 310, 44, new Color(1, 0.9f, 0.3f)).Disc(120, 300, 60, White, 24).Disc(170, 310, 40, White, 20);
        // The hill's centre lies below the picture: -120 + 220 puts its top at y = 100, just under
        // the cat's head, which ends at 190 - 85 = 105.
        p.Disc(256, -120, 420, new Color(0.35f, 0.75f, 0.3f), 220);
        // The cat: ears, head, eyes, nose, mouth and whiskers.
        var fur = new Color(0.98f, 0.62f, 0.25f);
        p.Polygon(fur, new Vector2(180, 230), new Vector2(200, 320), new Vector2(245, 250));
        p.Polygon(fur, new Vector2(332, 230), new Vector2(312, 320), new Vector2(267, 250));
        // Painted after the ears so that the head covers their lower corners; its top is at 190 +
        // 85 = 275 and the ear tips at 320 stay visible.
        p.Disc(256, 190, 95, fur, 85);
        p.Disc(220, 205, 14, Ink, 18).Disc(292, 205, 14, Ink, 18).Disc(224, 211, 5, White).Disc(296, 211, 5, White);
        p.Polygon(new Color(1, 0.5f, 0.6f), new Vector2(246, 178), new Vector2(266, 178), new Vector2(256, 166));
        // Both mouth lines start at (256, 166), the lowest corner of the nose.
        p.Line(256, 166, 240, 150, 4, Ink).Line(256, 166, 272, 150, 4, Ink);
        // Doubling dy at the outer end makes the whiskers fan out: they start at y = 164 and 176,
        // 12 apart, and end at 162 and 186, 24 apart.
        foreach (var dy in new[] { -8f, 4f })
            p.Line(200, 172 + dy, 150, 178 + (dy * 2), 3, Ink).Line(312, 172 + dy, 362, 178 + (dy * 2), 3, Ink);
        return p;
    }

    private static Picture SilverCover()
    {
        var p = new Picture(512, 384).Gradient(new Color(0.62f, 0.64f, 0.7f), new Color(0.85f, 0.87f, 0.9f));
        for (var y = 32; y < 384; y += 64)
        {
            // Integer division numbers the rows, and odd rows start half a step further right: y =
            // 32 gives row 0 and x = 32, y = 96 gives row 1 and x = 64.
            for (var x = 32 + (y / 64 % 2 * 32); x < 512; x += 64)
                p.Star(x, y, 16, 7, new Color(1, 1, 1, 0.35f));
        }

        return p;
    }

    private static Picture FishOutline()
    {
        var p = new Picture(512, 512);
        // The body is 150 wide and 100 high from its centre, so it ends at x = 380 on the right
        // and y = 356 at the top. The tail lines start at x = 375 and the upper fin at y = 356, so
        // both join the outline.
        p.Ring(230, 256, 150, 10, Ink, 100);
        p.Line(375, 256, 480, 340, 10, Ink).Line(375, 256, 480, 172, 10, Ink).Line(480, 340, 480, 172, 10, Ink);
        p.Ring(150, 280, 22, 8, Ink).Disc(150, 280, 9, Ink);
        p.Line(230, 356, 280, 420, 10, Ink).Line(280, 420, 320, 340, 10, Ink);
        p.Line(200, 160, 260, 200, 8, Ink).Line(220, 150, 290, 200, 8, Ink);
        p.Line(90, 230, 120, 215, 6, Ink);
        p.Ring(80, 420, 18, 6, Ink).Ring(50, 470, 11, 5, Ink);
        return p;
    }

    private static Picture RainbowBands()
    {
        Color[] bands = [new(0.95f, 0.3f, 0.3f), new(1, 0.6f, 0.2f), new(1, 0.9f, 0.3f), new(0.4f, 0.85f, 0.4f), new(0.3f, 0.6f, 1), new(0.6f, 0.4f, 0.9f)];
        var p = new Picture(512, 512);
        // A band's upper edge is computed by the same expression as the next one's lower edge, so
        // no gap opens although 512 / 6 is not whole: band 0 ends and band 1 starts at about 85.3.
        for (var i = 0; i < bands.Length; i++)
            p.Box(0, i * 512f / bands.Length, 512, (i + 1) * 512f / bands.Length, 0, bands[i]);
        return p.Star(256, 256, 120, 50, new Color(1, 1, 1, 0.5f));
    }

    private static Picture RainbowPen()
    {
        var p = new Picture(64, 64);
        Color[] rings = [new(0.95f, 0.3f, 0.3f), new(1, 0.8f, 0.2f), new(0.4f, 0.85f, 0.4f), new(0.3f, 0.6f, 1)];
        // Largest disc first, with radii 28, 22, 16 and 10, so each smaller one leaves a 6-pixel
        // ring of the one before.
        for (var i = 0; i < rings.Length; i++)
            p.Disc(32, 32, 28 - (i * 6), rings[i]);
        return p;
    }

    private static Picture Heart()
    {
        var red = new Color(0.95f, 0.25f, 0.4f);
        // The triangle's upper corners lie within the discs: at y = 50 the left disc reaches x =
        // 9.4, just beyond the corner at 10. The outline therefore runs on without a notch down to
        // the tip at y = 8.
        return new Picture(96, 96).Disc(32, 58, 24, red).Disc(64, 58, 24, red)
            .Polygon(red, new Vector2(10, 50), new Vector2(86, 50), new Vector2(48, 8));
    }
}

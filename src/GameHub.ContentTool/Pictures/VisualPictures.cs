using static GameHub.ContentTool.Pictures.PlainSprite;
using static GameHub.ContentTool.Pictures.Rgba;
using static GameHub.ContentTool.Pictures.Shapes;

namespace GameHub.ContentTool.Pictures;

/// <summary>
/// Makes the pictures of the toolkit-visuals mini-games by code: the magic mirror's room, toys and hats, and the
/// aquarium's water, porthole, bubble and the fish packed into one atlas ("fish.png" with "fish.atlas.json").
/// </summary>
public static class VisualPictures
{
    private const string Mirror = "mirror/bundles/mirror_main/";
    private const string Aquarium = "aquarium/bundles/aquarium_main/";
    private const string AtlasPicture = Aquarium + "fish.png";
    private const string AtlasDescription = Aquarium + "fish.atlas.json";

    private static readonly Rgba Red = new(0.93f, 0.3f, 0.3f);
    private static readonly Rgba Blue = new(0.25f, 0.55f, 0.95f);
    private static readonly Rgba Gold = new(1f, 0.8f, 0.25f);
    private static readonly Rgba Orange = new(1f, 0.55f, 0.15f);
    private static readonly Rgba Purple = new(0.6f, 0.4f, 0.85f);

    /// <summary>The loose pictures (each a sprite with its sidecar) by path inside a content folder.</summary>
    private static readonly IReadOnlyDictionary<string, Func<Picture>> Sprites = new Dictionary<string, Func<Picture>>
    {
        [Mirror + "back.png"] = () => BackButton(96, Purple),
        [Mirror + "kid.png"] = Kid,
        [Mirror + "tophat.png"] = TopHat,
        [Mirror + "crown.png"] = Crown,
        [Mirror + "ball.png"] = () => Piece(Circle(64, 64, 58), Circle(64, 64, 50), Red, 128),
        [Mirror + "sparkle.png"] = () => new Picture(64, 64).Fill(Star(32, 32, 30, 10, 4), White).Fill(Circle(32, 32, 8), White),
        [Mirror + "floor.png"] = () => new Picture(64, 64).Fill(Everywhere, p => ((int)(p.X / 16) + (int)(p.Y / 16)) % 2 == 0 ? new Rgba(0.85f, 0.75f, 0.6f) : new Rgba(0.7f, 0.55f, 0.4f)),
        [Mirror + "wall.png"] = () => new Picture(64, 64).Fill(Everywhere, p => (int)(p.X / 8) % 2 == 0 ? new Rgba(0.8f, 0.85f, 0.95f) : new Rgba(0.7f, 0.78f, 0.92f)),
        [Mirror + "frame.png"] = () => new Picture(128, 128).Fill(RoundedRect(0, 0, 128, 128, 10).Minus(RoundedRect(10, 10, 108, 108, 4)), Gold),
        [Aquarium + "back.png"] = () => BackButton(96, Blue),
        [Aquarium + "water.png"] = () => new Picture(64, 64).Gradient(Everywhere, new Rgba(0.35f, 0.75f, 0.95f), new Rgba(0.05f, 0.3f, 0.55f)),
        [Aquarium + "porthole.png"] = Porthole,
        [Aquarium + "bubble.png"] = () => new Picture(32, 32).Fill(Ring(16, 16, 13, 3), White).Fill(Circle(11, 11, 3), White),
    };

    /// <summary>The fish, packed into the aquarium's atlas in this order.</summary>
    private static readonly IReadOnlyList<(string Name, Func<Picture> Draw)> Fish =
    [
        ("fish_orange", () => FishBody(Orange)),
        ("fish_blue", () => FishBody(Blue)),
        ("seahorse", Seahorse),
        ("tail", Tail),
    ];

    /// <summary>The paths, inside a content folder, of the files <see cref="WriteAll"/> writes (pictures and the atlas).</summary>
    public static IReadOnlyCollection<string> Paths => [.. Sprites.Keys, AtlasPicture, AtlasDescription];

    /// <summary>The bytes of a path of <see cref="Paths"/>: PNG pictures, the atlas description as UTF-8 JSON.</summary>
    public static byte[] Bytes(string path)
    {
        if (Sprites.TryGetValue(path, out var draw))
            return draw().ToPng();
        var (atlas, json) = PackFish();
        return path == AtlasPicture ? atlas.ToPng() : System.Text.Encoding.UTF8.GetBytes(json);
    }

    /// <summary>Writes every picture (with its sprite sidecar) and the fish atlas into the content folder; returns the paths written.</summary>
    public static IReadOnlyList<string> WriteAll(string contentFolder)
    {
        var written = new List<string>();
        foreach (var (path, draw) in Sprites)
        {
            var file = Path.Combine(contentFolder, path);
            draw().Save(file);
            Sidecar.Write(file, "Sprite", (0.5f, 0.5f));
            written.Add(file);
        }

        var (atlas, json) = PackFish();
        atlas.Save(Path.Combine(contentFolder, AtlasPicture));
        File.WriteAllText(Path.Combine(contentFolder, AtlasDescription), json);
        written.Add(Path.Combine(contentFolder, AtlasPicture));
        written.Add(Path.Combine(contentFolder, AtlasDescription));
        return written;
    }

    private static (Picture Atlas, string Json) PackFish() =>
        AtlasPacker.Pack("fish.png", [.. Fish.Select(f => (f.Name, f.Draw()))]);

    // A child's round face with a smile; hats go on top of it.
    private static Picture Kid() =>
        new Picture(128, 128).Fill(Circle(64, 64, 60), Ink).Fill(Circle(64, 64, 54), new Rgba(1f, 0.8f, 0.62f))
            .Fill(Circle(44, 54, 7), Ink).Fill(Circle(84, 54, 7), Ink).Fill(Circle(30, 76, 9), new Rgba(1f, 0.55f, 0.55f, 0.7f))
            .Fill(Circle(98, 76, 9), new Rgba(1f, 0.55f, 0.55f, 0.7f))
            .Fill(Ellipse(64, 86, 22, 12).Minus(Ellipse(64, 80, 24, 10)), Ink);

    private static Picture TopHat() =>
        new Picture(128, 96).Fill(RoundedRect(30, 6, 68, 70, 6), Ink).Fill(RoundedRect(6, 70, 116, 20, 8), Ink)
            .Fill(RoundedRect(30, 52, 68, 12, 0), Red);

    private static Picture Crown() =>
        new Picture(128, 96).Fill(Polygon(new(8, 88), new(8, 20), new(38, 50), new(64, 8), new(90, 50), new(120, 20), new(120, 88)), Ink)
            .Fill(Polygon(new(16, 82), new(16, 36), new(40, 60), new(64, 22), new(88, 60), new(112, 36), new(112, 82)), Gold)
            .Fill(Circle(64, 66, 8), Red).Fill(Circle(34, 72, 6), Blue).Fill(Circle(94, 72, 6), Blue);

    // A wall of the ship with a round window: transparent inside the brass ring.
    private static Picture Porthole() =>
        new Picture(256, 256).Fill(Everywhere.Minus(Circle(128, 128, 112)), new Rgba(0.35f, 0.3f, 0.3f))
            .Fill(Ring(128, 128, 112, 16), Gold).Fill(Ring(128, 128, 120, 3), Ink);

    // A fish facing right, with a transparent margin the packer trims; the tail is its own frame.
    private static Picture FishBody(Rgba skin) =>
        new Picture(140, 90).Fill(Ellipse(72, 45, 52, 32), Ink).Fill(Ellipse(72, 45, 47, 27), skin)
            .Fill(Polygon(new(60, 22), new(86, 8), new(92, 24)), skin).Fill(Circle(100, 38, 7), White).Fill(Circle(102, 38, 4), Ink)
            .Fill(Ellipse(62, 52, 14, 6), Shine);

    private static Picture Tail() =>
        new Picture(60, 50).Fill(Polygon(new(58, 25), new(4, 2), new(14, 25), new(4, 48)), Ink)
            .Fill(Polygon(new(52, 25), new(10, 7), new(18, 25), new(10, 43)), new Rgba(1f, 0.7f, 0.3f));

    // Tall: stored turned in the atlas.
    private static Picture Seahorse() =>
        new Picture(64, 120).Fill(Circle(34, 22, 16).Union(Ellipse(30, 62, 16, 30)).Union(Line(new(30, 88), new(40, 112), 10)), Ink)
            .Fill(Circle(34, 22, 11).Union(Ellipse(30, 62, 11, 25)).Union(Line(new(30, 88), new(40, 110), 5)), Purple)
            .Fill(Circle(38, 18, 3), Ink);
}

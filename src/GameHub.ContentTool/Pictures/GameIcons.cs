using System.Numerics;
using static GameHub.ContentTool.Pictures.Rgba;

namespace GameHub.ContentTool.Pictures;

/// <summary>
/// One icon per demo mini-game, each showing what the child does in it, so tiles tell games apart at a glance:
/// shapes, a scratched card, a crayon on a page, a striped egg, a sorting box, a bear's face, a duck on a toy box,
/// a hand mirror with a crown, a fish in a bowl, a maze with its star, music notes over a dance floor, a slime
/// with a bead and a twisting cube. Each has a soft shadow below it.
/// </summary>
public static class GameIcons
{
    private const int Size = 192;

    private static readonly Rgba Ink = Bytes(74, 52, 120);
    private static readonly Rgba Sun = Bytes(255, 196, 60);
    private static readonly Rgba Coral = Bytes(250, 110, 90);
    private static readonly Rgba Sky = Bytes(90, 180, 245);
    private static readonly Rgba Leaf = Bytes(120, 200, 90);
    private static readonly Rgba Paper = Bytes(255, 248, 235);
    private static readonly Rgba Silver = Bytes(190, 196, 210);
    private static readonly Rgba Brown = Bytes(170, 110, 60);
    private static readonly Rgba Orange = Bytes(255, 140, 40);

    /// <summary>The icons by picture name.</summary>
    public static IReadOnlyDictionary<string, Func<Picture>> All { get; } = new Dictionary<string, Func<Picture>>
    {
        ["icon_shapes"] = ShapesIcon,
        ["icon_scratch"] = Scratch,
        ["icon_colouring"] = Colouring,
        ["icon_egg"] = Egg,
        ["icon_sorter"] = Sorter,
        ["icon_feed"] = Bear,
        ["icon_toybox"] = ToyBox,
        ["icon_mirror"] = Mirror,
        ["icon_aquarium"] = Aquarium,
        ["icon_maze"] = Maze,
        ["icon_dance"] = Dance,
        ["icon_slime"] = Slime,
        ["icon_cube"] = Cube,
    };

    private static Picture Shadowed(Shape outline, Rgba color) =>
        new Picture(Size, Size).Fill(outline.Offset(0, 6), Ink.WithAlpha(0.2f)).Fill(outline, color);

    private static Picture ShapesIcon() => new Picture(Size, Size)
        .Fill(Shapes.Circle(62, 70, 44).Offset(0, 6), Ink.WithAlpha(0.2f))
        .Fill(Shapes.Circle(62, 70, 44), Coral)
        .Fill(Shapes.RoundedRect(96, 34, 76, 76, 14), Sky)
        .Fill(Shapes.Polygon(new(96, 96), new(150, 178), new(42, 178)), Sun)
        .Fill(Shapes.Circle(50, 58, 10), White.WithAlpha(0.7f));

    // A silver card half scratched away, a star showing through, and the coin that scratches it.
    private static Picture Scratch()
    {
        var card = Shapes.RoundedRect(20, 40, 152, 112, 18);
        var scratched = Shapes.Line(new(50, 120), new(120, 70), 46).Intersect(card);
        return Shadowed(card, Silver)
            .Fill(scratched, Sun.Mix(White, 0.5f))
            .Fill(Shapes.Star(86, 96, 34, 15).Intersect(scratched), Coral)
            .Fill(Shapes.Circle(148, 138, 28), Bytes(240, 180, 50))
            .Fill(Shapes.Ring(148, 138, 18, 5), Bytes(210, 140, 30));
    }

    // A page with a flower half coloured in, and a crayon over it.
    private static Picture Colouring()
    {
        var page = Shapes.RoundedRect(26, 20, 120, 152, 10);
        var petals = Shapes.Circle(86, 72, 20).Union(Shapes.Circle(110, 96, 20))
            .Union(Shapes.Circle(86, 120, 20)).Union(Shapes.Circle(62, 96, 20));
        var crayon = Shapes.Line(new(178, 40), new(116, 140), 22);
        return Shadowed(page, White)
            .Fill(page.Outline(4), Ink.WithAlpha(0.5f))
            .Fill(petals.Intersect(Shapes.RoundedRect(0, 0, 86, Size, 0)), Coral)
            .Fill(petals.Outline(4), Ink)
            .Fill(Shapes.Circle(86, 96, 10), Sun)
            .Fill(crayon.Offset(0, 6), Ink.WithAlpha(0.2f))
            .Fill(crayon, Leaf)
            .Fill(Shapes.Polygon(new(108, 128), new(126, 140), new(104, 160)), Bytes(80, 150, 60));
    }

    // An egg with two painted zigzag bands.
    private static Picture Egg()
    {
        Shape egg = p => Shapes.Ellipse(96, 104, 52 + ((p.Y - 40) * 0.12f), 74)(p);
        Shape Zigzag(float y, float height) => Shapes.Polygon(
            new(0, y), new(32, y - height), new(64, y), new(96, y - height), new(128, y), new(160, y - height), new(192, y),
            new(192, y + 18), new(160, y + 18 - height), new(128, y + 18), new(96, y + 18 - height), new(64, y + 18),
            new(32, y + 18 - height), new(0, y + 18));
        return Shadowed(egg, Paper)
            .Fill(Zigzag(90, 18).Intersect(egg), Sky)
            .Fill(Zigzag(136, 18).Intersect(egg), Coral)
            .Fill(Shapes.Circle(72, 70, 9), White.WithAlpha(0.8f));
    }

    // A wooden box with three shaped holes and a shape about to drop in.
    private static Picture Sorter()
    {
        var box = Shapes.RoundedRect(16, 84, 160, 92, 14);
        var hole = Bytes(90, 55, 30);
        return Shadowed(box, Brown)
            .Fill(Shapes.Circle(52, 130, 18), hole)
            .Fill(Shapes.RoundedRect(80, 112, 36, 36, 4), hole)
            .Fill(Shapes.Polygon(new(150, 110), new(172, 150), new(128, 150)), hole)
            .Fill(Shapes.Star(96, 48, 36, 16).Offset(0, 4), Ink.WithAlpha(0.2f))
            .Fill(Shapes.Star(96, 48, 36, 16), Sun);
    }

    // A bear's face with round ears and a muzzle.
    private static Picture Bear()
    {
        var head = Shapes.Circle(96, 104, 64).Union(Shapes.Circle(46, 50, 24)).Union(Shapes.Circle(146, 50, 24));
        return Shadowed(head, Brown)
            .Fill(Shapes.Circle(46, 50, 12), Bytes(230, 160, 120))
            .Fill(Shapes.Circle(146, 50, 12), Bytes(230, 160, 120))
            .Fill(Shapes.Ellipse(96, 130, 34, 26), Bytes(240, 210, 170))
            .Fill(Shapes.Ellipse(96, 118, 12, 9), Ink)
            .Fill(Shapes.Circle(72, 92, 9), Ink)
            .Fill(Shapes.Circle(120, 92, 9), Ink)
            .Fill(Shapes.Line(new(86, 142), new(106, 142), 5), Ink);
    }

    // A yellow duck sitting on a red toy chest.
    private static Picture ToyBox()
    {
        var chest = Shapes.RoundedRect(22, 104, 148, 74, 10);
        var duck = Shapes.Ellipse(90, 84, 46, 28).Union(Shapes.Circle(124, 46, 24));
        return Shadowed(chest, Coral)
            .Fill(Shapes.RoundedRect(22, 104, 148, 18, 6), Bytes(200, 70, 60))
            .Fill(Shapes.RoundedRect(84, 130, 24, 22, 4), Sun)
            .Fill(duck.Offset(0, 5), Ink.WithAlpha(0.2f))
            .Fill(duck, Sun)
            .Fill(Shapes.Polygon(new(144, 42), new(172, 50), new(144, 58)), Orange)
            .Fill(Shapes.Circle(130, 40, 5), Ink);
    }

    // A hand mirror with a shine, a crown floating above it.
    private static Picture Mirror()
    {
        var frame = Shapes.Ellipse(96, 96, 54, 66).Union(Shapes.Line(new(96, 150), new(96, 184), 20));
        return Shadowed(frame, Bytes(230, 170, 60))
            .Fill(Shapes.Ellipse(96, 96, 42, 54), Bytes(200, 230, 250))
            .Fill(Shapes.Line(new(74, 78), new(92, 58), 8), White.WithAlpha(0.8f))
            .Fill(Shapes.Polygon(new(60, 44), new(72, 14), new(84, 34), new(96, 8), new(108, 34), new(120, 14), new(132, 44)), Sun);
    }

    // A round bowl of water with an orange fish and two bubbles.
    private static Picture Aquarium()
    {
        var bowl = Shapes.Circle(96, 104, 76);
        var fish = Shapes.Ellipse(90, 116, 34, 22).Union(Shapes.Polygon(new(118, 116), new(146, 96), new(146, 136)));
        return Shadowed(bowl, Sky.Mix(White, 0.4f))
            .Fill(Shapes.Circle(96, 104, 76).Intersect(Shapes.RoundedRect(0, 0, Size, 52, 0)), White.WithAlpha(0.6f))
            .Fill(fish, Orange)
            .Fill(Shapes.Circle(76, 110, 5), Ink)
            .Fill(Shapes.Ring(60, 70, 8, 4), White)
            .Fill(Shapes.Ring(78, 48, 6, 3), White);
    }

    // Maze walls, a path through them and the star at its end.
    private static Picture Maze()
    {
        Shape Wall(float x0, float y0, float x1, float y1) => Shapes.Line(new(x0, y0), new(x1, y1), 14);
        var walls = Wall(24, 24, 168, 24).Union(Wall(24, 24, 24, 168)).Union(Wall(24, 168, 168, 168))
            .Union(Wall(168, 24, 168, 120)).Union(Wall(64, 24, 64, 128)).Union(Wall(104, 64, 104, 168))
            .Union(Wall(104, 64, 140, 64));
        return Shadowed(walls, Bytes(60, 140, 150))
            .Fill(Shapes.Line(new(44, 150), new(44, 44), 8).Union(Shapes.Line(new(44, 150), new(84, 150), 8))
                .Union(Shapes.Line(new(84, 150), new(84, 44), 8)).Union(Shapes.Line(new(84, 44), new(136, 44), 8))
                .Union(Shapes.Line(new(136, 44), new(136, 140), 8)), Sun.WithAlpha(0.6f))
            .Fill(Shapes.Star(140, 142, 24, 11), Sun)
            .Fill(Shapes.Circle(44, 150, 12), Coral);
    }

    // Two music notes above a striped dance floor.
    private static Picture Dance()
    {
        Shape Note(float x, float y) => Shapes.Circle(x, y, 16).Union(Shapes.Line(new(x + 13, y), new(x + 13, y - 64), 7));
        var floor = Shapes.RoundedRect(20, 140, 152, 36, 10);
        return Shadowed(floor, Coral)
            .Fill(Shapes.RoundedRect(58, 140, 38, 36, 0).Intersect(floor), Sun)
            .Fill(Shapes.RoundedRect(134, 140, 38, 36, 0).Intersect(floor), Sun)
            .Fill(Note(62, 104).Union(Shapes.Line(new(75, 40), new(131, 28), 9)).Union(Note(118, 92)), Ink);
    }

    // A green slime with a shine and a star bead on top.
    private static Picture Slime()
    {
        var blob = Shapes.Ellipse(96, 124, 76, 50).Union(Shapes.Circle(96, 96, 44));
        return Shadowed(blob, Leaf.Mix(Sky, 0.3f))
            .Fill(Shapes.Ellipse(70, 90, 16, 10), White.WithAlpha(0.7f))
            .Fill(Shapes.Circle(80, 120, 7), Ink)
            .Fill(Shapes.Circle(112, 120, 7), Ink)
            .Fill(Shapes.Star(120, 62, 22, 10), Sun);
    }

    // A cube face of three by three coloured squares, one row turned aside.
    private static Picture Cube()
    {
        Rgba[] colours = [Coral, Sun, Sky, Leaf, White, Orange];
        var picture = Shadowed(Shapes.RoundedRect(26, 46, 140, 130, 16), Ink);
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var shift = row == 0 ? -14 : 0;
                picture = picture.Fill(Shapes.RoundedRect(34 + (column * 44) + shift, 54 + (row * 40) - (row == 0 ? 20 : 0), 36, 34, 6),
                    colours[((row * 3) + column) % colours.Length]);
            }
        }

        return picture;
    }
}

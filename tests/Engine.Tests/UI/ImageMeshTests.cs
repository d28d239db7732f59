/*
 * Checks the geometry an image generates when filled, sliced, tiled or fitted to its sprite's
 * aspect. Tests build an image with MakeImage, set its properties, then call UIUpdatePass.Run,
 * directly or through Positions, so that the mesh is rebuilt before it is read; no further frames
 * are stepped. Vertices are relative to the pivot at the centre, so a 100-unit side runs from −50
 * to 50, and they come four to a quad.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.UI;
using Engine.UI.Images;

namespace Engine.Tests.UI;

public class ImageMeshTests : UITest
{
    private static Image MakeImage(Sprite? sprite, Vector2 size)
    {
        var canvas = MakeCanvas();
        var rect = Rect("Image", canvas.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        return image;
    }

    private static Sprite BorderedSprite() =>
        Sprite.Create(new Texture2D(40, 40), new Rect(0, 0, 40, 40), new Vector2(0.5f, 0.5f), 100f, border: new Vector4(10, 10, 10, 10));

    /// <summary>
    /// Lists the vertices in mesh order, so an expected string pins the winding and the starting
    /// corner as well as the shape.
    /// </summary>
    private static string Positions(Image image)
    {
        UIUpdatePass.Run();
        return string.Join(" ", image.Mesh.Vertices.Select(v => $"{R(v.position.x)},{R(v.position.y)}"));
    }

    // Rounded to a tenth, with −0 shown as 0.
    private static string R(float value) => (MathF.Round(value, 1) + 0f).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Columns are method, origin, clockwise, amount and expected vertices. Horizontal from origin
    /// 1 fills from the right, so 0.25 of 100 units covers x 25 to 50. A triangle is still a quad,
    /// with its first vertex repeated at the end. An amount of 0 yields no vertices, hence the
    /// empty string.
    /// </summary>
    public static TheoryData<FillMethod, int, bool, float, string> Fills => new()
    {
        // A 100 × 100 rectangle centred on its pivot: corners at ±50.
        { FillMethod.Horizontal, 0, true, 0.25f, "-50,-50 -50,50 -25,50 -25,-50" },
        { FillMethod.Horizontal, 1, true, 0.25f, "25,-50 25,50 50,50 50,-50" },
        { FillMethod.Vertical, 1, true, 0.5f, "-50,0 -50,50 50,50 50,0" },
        // Half a quarter turn clockwise from the bottom-left corner: the triangle left of the diagonal.
        { FillMethod.Radial90, 0, true, 0.5f, "-50,-50 -50,50 50,50 -50,-50" },
        { FillMethod.Radial90, 0, false, 0.5f, "-50,-50 50,-50 50,50 -50,-50" },
        { FillMethod.Radial90, 2, true, 1f, "50,50 50,-50 -50,-50 -50,50" },
        // Half of a half turn from the bottom, clockwise: the left half only.
        { FillMethod.Radial180, 0, true, 0.5f, "0,-50 -50,-50 -50,50 0,50" },
        { FillMethod.Radial180, 0, false, 0.5f, "0,-50 50,-50 50,50 0,50" },
        // A quarter of a full turn from the bottom: the bottom-left quarter; counter-clockwise the bottom-right one.
        { FillMethod.Radial360, 0, true, 0.25f, "0,0 0,-50 -50,-50 -50,0" },
        { FillMethod.Radial360, 0, false, 0.25f, "0,0 0,-50 50,-50 50,0" },
        { FillMethod.Radial360, 2, true, 0.125f, "0,0 0,50 50,50 0,0" },
        { FillMethod.Horizontal, 0, true, 0f, "" },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void FilledImagesCutTheirQuads(FillMethod method, int origin, bool clockwise, float amount, string expected)
    {
        var image = MakeImage(null, new Vector2(100, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = amount;
        Assert.Equal(expected, Positions(image));
    }

    [Fact]
    public void FullTurnsCountFourQuadsPerPiece()
    {
        var image = MakeImage(null, new Vector2(100, 100));
        image.Type = ImageType.Filled;
        // The fill method is still the default here. A full turn is cut into quarters: 0.6 × 4 =
        // 2.4, so two whole pieces and a partial one make 3 quads, or 12 vertices.
        image.FillAmount = 0.6f;
        UIUpdatePass.Run();
        Assert.Equal(12, image.Mesh.Vertices.Count);
        // A half turn has two pieces: 0.6 × 2 = 1.2, so one whole and one partial quad give 8
        // vertices.
        image.FillMethod = FillMethod.Radial180;
        UIUpdatePass.Run();
        Assert.Equal(8, image.Mesh.Vertices.Count);
    }

    /// <summary>
    /// Borders are 10 units a side. At width 10 the two would need 20, so they shrink to 5 each and
    /// the inner stops meet at 0, leaving three distinct x values; the height of 100 keeps its full
    /// borders.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, "-100 -90 90 100", "-50 -40 40 50")]
    [InlineData(10f, 100f, "-5 0 5", "-50 -40 40 50")]
    public void SlicedImagesKeepTheirCornersAndShrinkThemWhenTooSmall(float width, float height, string xStops, string yStops)
    {
        var image = MakeImage(BorderedSprite(), new Vector2(width, height));
        image.Type = ImageType.Sliced;
        UIUpdatePass.Run();
        var vertices = image.Mesh.Vertices;
        // Nine quads of four vertices, even at width 10, where the middle column has no width.
        Assert.Equal(36, vertices.Count);
        Assert.Equal(xStops, string.Join(" ", vertices.Select(v => v.position.x).Distinct().Order()));
        Assert.Equal(yStops, string.Join(" ", vertices.Select(v => v.position.y).Distinct().Order()));
        // The bottom-left corner shows the sprite's bottom-left 10 × 10 pixels of 40 × 40.
        Assert.Equal((0f, 0f, 0.25f, 0.25f), (vertices[0].uv0.x, vertices[0].uv0.y, vertices[2].uv0.x, vertices[2].uv0.y));
        // Leaving out the centre drops one quad: 36 − 4 = 32.
        image.FillCenter = false;
        UIUpdatePass.Run();
        Assert.Equal(32, image.Mesh.Vertices.Count);
    }

    [Fact]
    public void TiledImagesRepeatAtTheSpriteSizeAndCutTheLastTiles()
    {
        var image = MakeImage(Sprite.Create(new Texture2D(40, 40), new Rect(0, 0, 40, 40), new Vector2(0.5f, 0.5f)), new Vector2(100, 40));
        image.Type = ImageType.Tiled;
        UIUpdatePass.Run();
        var vertices = image.Mesh.Vertices;
        // 100 / 40 = 2.5 tiles across and one up: two whole tiles and one cut to 20 units, so 3
        // quads.
        Assert.Equal(12, vertices.Count);
        Assert.Equal("-50 -10 30 50", string.Join(" ", vertices.Select(v => v.position.x).Distinct().Order()));
        // Vertex 10 is on the right edge of the third quad, where the cut tile stops at 20 / 40 of
        // the sprite.
        Assert.Equal(0.5f, vertices[10].uv0.x, 3);
    }

    [Fact]
    public void NativeSizeAndAspectFollowTheSpriteAndTheCanvasPixelsPerUnit()
    {
        var sprite = Sprite.Create(new Texture2D(40, 20), new Rect(0, 0, 40, 20), new Vector2(0.5f, 0.5f), 50f);
        var image = MakeImage(sprite, new Vector2(100, 100));
        // The sprite's 50 pixels per unit are divided by the canvas's 100, so a native size is the
        // pixel size over 0.5: 40 × 20 becomes 80 × 40.
        Assert.Equal(0.5f, image.PixelsPerUnit);
        image.SetNativeSize();
        Assert.Equal(new Vector2(80, 40), image.RectTransform!.SizeDelta);
        image.RectTransform.SizeDelta = new Vector2(100, 100);
        image.PreserveAspect = true;
        // The 2:1 sprite keeps the full width of 100 and gets half of it as height, centred, so y
        // runs from −25 to 25.
        Assert.Equal("-50,-25 -50,25 50,25 50,-25", Positions(image));
        // The preferred size still follows the sprite, not the 100 × 100 rectangle set above.
        Assert.Equal((80f, 40f), (image.PreferredWidth, image.PreferredHeight));
    }
}

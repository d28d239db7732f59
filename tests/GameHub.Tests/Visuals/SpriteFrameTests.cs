/*
 * Checks atlas quads from description to screen: how a frame is found by name, where its corners
 * and texture coordinates land, how tint and brightness reach the vertices, and which descriptions
 * AtlasJson refuses. Atlas pairs the JSON text with a painted texture, and Quad puts one frame of
 * it on a new object. The layout is held in both the text and AtlasTexture, so a moved frame has
 * to be changed in both, along with the numbers expected from it.
 */
using System.Text;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Support;
using GameHub.Visuals.Atlas;

namespace GameHub.Tests.Visuals;

public sealed class SpriteFrameTests : VisualScene
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);
    private static readonly Color Green = new(0, 1, 0);

    // A 64 × 32 atlas (y from the top): "flag" 20 × 10 at (0, 0), red left half and blue right half; "turned", the
    // same picture stored turned counter-clockwise at (24, 0) as 10 × 20; "trimmed", a 12 × 6 green block cut from a
    // 20 × 10 picture with 4 pixels off the left and 2 off the top, at (40, 0).
    private const string AtlasJsonText = """
        { "texture": "atlas.png", "frames": [
          { "name": "flag", "x": 0, "y": 0, "w": 20, "h": 10 },
          { "name": "turned", "x": 24, "y": 0, "w": 10, "h": 20, "rotated": true },
          { "name": "trimmed", "x": 40, "y": 0, "w": 12, "h": 6, "trimX": 4, "trimY": 2, "sourceW": 20, "sourceH": 10 },
          { "name": "grey", "x": 56, "y": 0, "w": 8, "h": 8 } ] }
        """;

    /// <summary>
    /// Rows count from the top, as in the JSON. For the turned frame u is 19 − y, so the bottom row
    /// 19 holds the picture's left edge and is red, and rows 0 to 9 are blue.
    /// </summary>
    private static Texture2D AtlasTexture() => Picture(64, 32, (x, y) => (x, y) switch
    {
        ( < 20, < 10) => x < 10 ? Red : Blue,
        // Picture pixel (u, v) is stored at (v, 19 − u) of the turned frame.
        ( >= 24 and < 34, < 20) => 19 - y < 10 ? Red : Blue,
        ( >= 40 and < 52, < 6) => Green,
        ( >= 56, < 8) => new Color(0.25f, 0.25f, 0.25f),
        _ => Color.Clear,
    });

    internal static TextureFrames Atlas() => AtlasJson.Load(Encoding.UTF8.GetBytes(AtlasJsonText), AtlasTexture(), "atlas");

    /// <summary>
    /// The order matters: atlas and pivot are in place before CreateQuad, and the name comes last
    /// because assigning it looks the frame up in the atlas and gives the quad its geometry. The
    /// position moves the object only; mesh corners stay local.
    /// </summary>
    internal static SpriteFrame Quad(string frame, Vector2 pivot, Vector3 position = default)
    {
        var quad = new GameObject(frame).AddComponent<SpriteFrame>();
        quad.textureFrames = Atlas();
        quad.m_pivot = pivot;
        quad.CreateQuad();
        quad.frameName = frame;
        quad.Transform.Position = position;
        return quad;
    }

    private static Vector3[] Corners(SpriteFrame quad) => quad.meshFilter.SharedMesh!.Vertices;

    // Corners bottom-left and top-right of the quad, in world units.
    [Theory]
    [InlineData("flag", 0.5f, 0.5f, -0.10f, -0.05f, 0.10f, 0.05f)]
    [InlineData("flag", 0f, 0f, 0f, 0f, 0.20f, 0.10f)]
    [InlineData("turned", 0.5f, 0.5f, -0.10f, -0.05f, 0.10f, 0.05f)]   // drawn 20 × 10 although stored 10 × 20, centred
    [InlineData("trimmed", 0.5f, 0.5f, -0.06f, -0.03f, 0.06f, 0.03f)]  // the untrimmed centre stays on the pivot
    [InlineData("trimmed", 0f, 0f, 0.04f, 0.02f, 0.16f, 0.08f)]        // the pivot is a point of the untrimmed picture
    [InlineData("trimmed", 1f, 1f, -0.16f, -0.08f, -0.04f, -0.02f)]
    public void TheQuadCoversTheFrameAroundThePivot(string frame, float px, float py, float x0, float y0, float x1, float y1)
    {
        // A pixel is 0.01 units. The trimmed block starts 4 pixels from the left and 10 − 2 − 6 =
        // 2 from the bottom of its 20 × 10 picture, so pivot (0, 0) gives 0.04 … 0.16 by 0.02 …
        // 0.08; pivot (0.5, 0.5) takes off 10 and 5 pixels and gives −0.06 … 0.06 by −0.03 … 0.03.
        var corners = Corners(Quad(frame, new Vector2(px, py)));

        MathAssert.Near(new Vector3(x0, y0, 0), corners[0]);
        MathAssert.Near(new Vector3(x0, y1, 0), corners[1]);
        MathAssert.Near(new Vector3(x1, y1, 0), corners[2]);
        MathAssert.Near(new Vector3(x1, y0, 0), corners[3]);
    }

    [Fact]
    public void TheUvsTurnTheTopOriginRectangleIntoBottomUpCoordinatesAndARotatedFrameShiftsThemByOneCorner()
    {
        var flat = Quad("flag", new Vector2(0.5f, 0.5f)).meshFilter.SharedMesh!.Uv;
        var turned = Quad("turned", new Vector2(0.5f, 0.5f)).meshFilter.SharedMesh!.Uv;

        // flag: x 0 … 20 of 64, rows 0 … 10 from the top of 32 → v 22/32 … 1.
        Assert.Equal([new(0, 22 / 32f), new(0, 1), new(20 / 64f, 1), new(20 / 64f, 22 / 32f)], flat);
        // turned (24, 0, 10, 20): corner k takes the stored corner k − 1.
        Vector2 bl = new(24 / 64f, 12 / 32f), tl = new(24 / 64f, 1), tr = new(34 / 64f, 1), br = new(34 / 64f, 12 / 32f);
        // Corner 0 wraps round to corner 3. The stored bottom left is the picture's top left,
        // which is corner 1, so the picture comes out upright.
        Assert.Equal([br, bl, tl, tr], turned);
    }

    [Fact]
    public void FramesDrawWithThePictureUprightTrimmedWhereTheSourcePutsThemAndBrightened()
    {
        OrthoCamera();
        Quad("flag", new Vector2(0.5f, 0.5f), new Vector3(-0.25f, 0.25f, 0));
        Quad("turned", new Vector2(0.5f, 0.5f), new Vector3(0.25f, 0.25f, 0));
        Quad("trimmed", new Vector2(0, 0), new Vector3(-0.4f, -0.4f, 0));
        var plain = Quad("grey", new Vector2(0.5f, 0.5f), new Vector3(0.1f, -0.25f, 0));
        var bright = Quad("grey", new Vector2(0.5f, 0.5f), new Vector3(0.3f, -0.25f, 0));
        // No update call follows, so the new brightness has to reach the mesh by itself before the
        // frame is drawn.
        bright.brightness = 1;

        Frames();

        // Both flags: red on the left, blue on the right (screen (50, 50) is the origin, 1 px = 0.01).
        Near(Red, Screen.GetPixel(18, 75));
        Near(Blue, Screen.GetPixel(32, 75));
        Near(Red, Screen.GetPixel(68, 75));
        Near(Blue, Screen.GetPixel(82, 75));
        // The turned quad covers rows 70 to 79; drawn in its stored 10 × 20 shape it would reach
        // row 84 and colour this pixel.
        Near(Color.Black, Screen.GetPixel(75, 81));
        // The trimmed block: 4 px in from the picture's left, 2 px up from its bottom (the picture starts at (10, 10)).
        Near(Green, Screen.GetPixel(14, 12));
        Near(Green, Screen.GetPixel(25, 17));
        Near(Color.Black, Screen.GetPixel(13, 12));
        Near(Color.Black, Screen.GetPixel(14, 11));
        Near(Color.Black, Screen.GetPixel(26, 12));
        // Brightness 1 triples a quarter grey.
        Near(new Color(0.25f, 0.25f, 0.25f), Screen.GetPixel(60, 25));
        Near(new Color(0.75f, 0.75f, 0.75f), Screen.GetPixel(80, 25));
    }

    [Theory]
    [InlineData(0f, false, 0.5f, 0.5f)]
    [InlineData(1f, false, 1.5f, 1.5f)]
    [InlineData(2f, false, 1.5f, 1.5f)]    // above 1 counts as 1
    [InlineData(-1f, false, 0.5f, 0.5f)]
    [InlineData(1f, true, 2.25f, 1.5f)]    // premultiplied: rgb × a
    public void VertexColoursAreTheTintTimesOnePlusTwiceTheBrightness(float brightness, bool premultiply, float red, float alpha)
    {
        var quad = Quad("flag", new Vector2(0.5f, 0.5f));
        quad.m_PreMultiplyAlpha = premultiply;
        quad.color = new Color(0.5f, 0, 0, 0.5f);
        // UpdateFrame brings the tint in, UpdateVertexColor the brightness. At brightness 1 the
        // factor is 3, so 0.5 becomes 1.5 for red and alpha alike, with no cut at 1.
        // Premultiplying then gives 1.5 × 1.5 = 2.25 for red and leaves alpha alone.
        quad.UpdateFrame();
        quad.brightness = brightness;
        quad.UpdateVertexColor();

        Assert.All(quad.meshFilter.SharedMesh!.Colors, c => Assert.Equal((red, alpha), (c.r, c.a)));
    }

    [Fact]
    public void ATintWaitsForUpdateFrame()
    {
        var quad = Quad("flag", new Vector2(0.5f, 0.5f));

        // The setter alone leaves the mesh white; UpdateFrame writes the tint, after which the
        // dirty flag is down.
        quad.color = Blue;
        var before = quad.meshFilter.SharedMesh!.Colors[0];
        quad.UpdateFrame();

        Assert.Equal(Color.White, before);
        Assert.Equal(Blue, quad.meshFilter.SharedMesh!.Colors[0]);
        Assert.False(quad.m_ColorIsDirty);
    }

    [Fact]
    public void AnUnknownNameClearsTheFrameAndKeepsTheLastGeometry()
    {
        var quad = Quad("flag", new Vector2(0.5f, 0.5f));
        var before = Corners(quad);

        quad.frameName = "no such frame";

        // The requested name is kept although it matches nothing, so a failed lookup shows in
        // frame, not in frameName.
        Assert.Null(quad.frame);
        Assert.Equal(before, Corners(quad));
        Assert.Equal("no such frame", quad.frameName);
    }

    [Fact]
    public void WithoutAtlasOrFrameTheNameIsEmptyAndNothingThrows()
    {
        var quad = new GameObject("bare").AddComponent<SpriteFrame>();

        Assert.Equal(string.Empty, quad.frameName);
        quad.frameName = "flag";
        // The mesh counts as created even when there is no frame to fill it.
        quad.CreateQuad();
        quad.frameName = "other";

        Assert.Null(quad.frame);
        Assert.True(quad.isCreatedMesh);
    }

    [Fact]
    public void AQuadCopiedFromATemplateIsRebuiltWithItsFrameWhenEnabled()
    {
        var quad = Quad("turned", new Vector2(0.5f, 0.5f));
        // No frame runs after the copy, so the rebuild happens within Instantiate. The copy needs
        // a mesh of its own, or changing one quad would change the other.
        var copy = Engine.Core.EngineObject.Instantiate(quad.GameObject).GetComponent<SpriteFrame>()!;

        Assert.True(copy.isCreatedMesh);
        Assert.NotSame(quad.meshFilter.SharedMesh, copy.meshFilter.SharedMesh);
        Assert.Equal(Corners(quad), Corners(copy));
    }

    /// <summary>
    /// A frame must lie inside the 64 × 32 texture: 60 + 10 = 70 is outside. With x 2147483000 and
    /// w 1000 the sum exceeds the int range and could wrap to a negative number, which a plain int
    /// comparison would let through. A null frame is reported like an empty name, and a repeated
    /// key as broken JSON.
    /// </summary>
    [Theory]
    [InlineData("""{ "frames": [] }""", "texture")]
    [InlineData("""{ "texture": "atlas.png", "frames": [ { "name": "a", "x": 60, "y": 0, "w": 10, "h": 10 } ] }""", "outside")]
    [InlineData("""{ "texture": "atlas.png", "frames": [ { "name": "", "x": 0, "y": 0, "w": 10, "h": 10 } ] }""", "name")]
    [InlineData("""{ "texture": "atlas.png", "frames": [ { "name": "a", "x": 0, "y": 0, "w": 0, "h": 10 } ] }""", "positive")]
    [InlineData("""{ "texture": "atlas.png", "frames": [ """, "JSON")]
    [InlineData("""{ "texture": "atlas.png", "frames": [ { "name": "a", "x": 2147483000, "y": 0, "w": 1000, "h": 10 } ] }""", "outside")]
    [InlineData("""{ "texture": "atlas.png", "frames": [ null ] }""", "name")]
    [InlineData("""{ "texture": "atlas.png", "texture": "other.png", "frames": [] }""", "JSON")]
    [InlineData("""{ "texture": "atlas\ud800.png", "frames": [] }""", "JSON")]
    public void BrokenDescriptionsAreRefusedWithTheReason(string json, string reason)
    {
        var error = Assert.Throws<InvalidDataException>(() => AtlasJson.Load(Encoding.UTF8.GetBytes(json), AtlasTexture(), "atlas"));
        Assert.Contains(reason, error.Message);
    }
}

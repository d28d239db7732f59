using Engine.Mathematics;
using Engine.Physics2D;
using Engine.Tests.Support;
using Engine.UI;
using Engine.UI.Widgets;
using GameHub.Tests.Support;
using GameHub.Visuals.Widgets;

namespace GameHub.Tests.Visuals.Widgets;

/// <summary>The meshes and hit areas of the image widgets, rebuilt by the UI pass of a headless screen.</summary>
public class ImageWidgetTests : UITest
{
    [Theory]
    [InlineData(true, 100f, 0, 255)] // top to bottom: the lowest vertex is the bottom colour, the highest the top colour
    [InlineData(false, 100f, 255, 0)] // left to right: the left is the top colour
    [InlineData(true, 0f, 0, 0)] // no height: everything takes the start colour instead of 0/0
    public void TheGradientBlendsTheVertexColoursAcrossTheMesh(bool topToBottom, float height, byte first, byte last)
    {
        var canvas = MakeCanvas();
        var quad = Quad("g", canvas.Transform, new Vector2(100, 100), new Vector2(100, height));
        var gradient = quad.GameObject.AddComponent<VexoGradient>();
        gradient.isTopToBottom = topToBottom;
        gradient.SetColors(new Color32(255, 255, 255, 255), new Color32(0, 0, 0, 255));
        var vertices = UIMeshes.Vertices(quad);
        var ordered = vertices.OrderBy(v => topToBottom ? v.position.y : v.position.x).ToList();
        Assert.Equal(first, ordered[0].color.r);
        Assert.Equal(last, ordered[^1].color.r);

        // An empty mesh (a text with nothing in it) is left alone.
        gradient.ModifyMesh(new VertexHelper());
    }

    [Theory]
    [InlineData(1, 9, 24)]
    [InlineData(2, 9, 24)]
    [InlineData(8, 33, 96)]
    public void TheRoundedImageIsAFanOfFourArcs(int cornerVertices, int vertexCount, int indexCount)
    {
        var canvas = MakeCanvas();
        var rect = Rect("r", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(300, 300), new Vector2(200, 100));
        var image = rect.GameObject.AddComponent<VexoRoundedImage>();
        image.Size = new Vector2(200, 100);
        image.CornerVertexCount = cornerVertices;
        var vh = new VertexHelper();
        image.Rebuild(vh);
        Assert.Equal((vertexCount, indexCount), (vh.CurrentVertCount, vh.CurrentIndexCount));
    }

    [Fact]
    public void TheRoundedImageFollowsItsPivotClampsItsRadiusAndKeepsDisabledCornersSharp()
    {
        var canvas = MakeCanvas();
        var rect = Rect("r", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(300, 300), new Vector2(200, 100), new Vector2(0, 0));
        var image = rect.GameObject.AddComponent<VexoRoundedImage>();
        image.Size = new Vector2(-1, -1); // the rectangle's own size: half of it each way, not all of it
        image.RoundEdges = 5f; // 500 units asked, 50 (half the height) at most
        image.enableRightTop = false;
        image.CornerVertexCount = 2;
        var vertices = UIMeshes.Vertices(image);

        // Pivot at the lower left: the shape covers 0..200 x 0..100, its fan centre in the middle.
        Assert.Equal(new Vector3(100, 50, 0), vertices[0].position);
        Assert.All(vertices, v => Assert.InRange(v.position.x, 0f, 200f));
        Assert.All(vertices, v => Assert.InRange(v.position.y, 0f, 100f));
        // The sharp corner's vertices sit on the corner; a rounded one's arc starts 50 in.
        Assert.Equal([new Vector3(200, 100, 0), new Vector3(200, 100, 0)], vertices.Skip(3).Take(2).Select(v => v.position));
        MathAssert.Near(new Vector3(0, 50, 0), vertices[1].position);
        MathAssert.Near(new Vector3(50, 100, 0), vertices[2].position);
        Assert.Equal(new Vector4(0.5f, 0.5f, 0, 0), vertices[0].uv0);
    }

    [Fact]
    public void ThePolygonImageTakesTouchesOnlyInsideItsPolygon()
    {
        MakeEventSystem();
        var canvas = MakeCanvas();
        var rect = Rect("poly", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(400, 300), new Vector2(200, 200));
        var image = rect.GameObject.AddComponent<VexoUIPolygon>();
        var clicks = 0;
        rect.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // A triangle in the rectangle's lower half: its tip at the rectangle's centre.
        rect.GameObject.AddComponent<PolygonCollider2D>().Points = [new Vector2(-100, -100), new Vector2(100, -100), new Vector2(0, 0)];
        Frames(2);

        Tap(new Vector2(400, 230)); // inside the triangle
        Tap(new Vector2(320, 380)); // inside the rectangle, outside the triangle
        Tap(new Vector2(310, 280)); // beside the tip
        Assert.Equal(1, clicks);
        Assert.NotNull(image.polygon);

        image.polygon!.Enabled = false;
        Tap(new Vector2(400, 230));
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(100f, 100f, 20f, 40f, 80f, 60f)]
    [InlineData(100f, 100f, 0f, 0f, 100f, 100f)]
    [InlineData(10f, 100f, 20f, 0f, 10f, 100f)] // narrower than its margin: left as it is
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)] // empty: no 0/0
    public void TheMarginImageDrawsItsPictureInsideTheMargin(float w, float h, float ex, float ey, float drawnW, float drawnH)
    {
        var canvas = MakeCanvas();
        var rect = Rect("e", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(300, 300), new Vector2(w, h));
        var image = rect.GameObject.AddComponent<VexoExtendImage>();
        image.extend = new Vector2(ex, ey);
        var vertices = UIMeshes.Vertices(image);
        Assert.All(vertices, v => Assert.False(float.IsNaN(v.position.x) || float.IsNaN(v.position.y)));
        Assert.Equal(drawnW, vertices.Max(v => v.position.x) - vertices.Min(v => v.position.x), 3);
        Assert.Equal(drawnH, vertices.Max(v => v.position.y) - vertices.Min(v => v.position.y), 3);
    }

    [Fact]
    public void NativeSizeUsesTheImagesPixelsPerUnitPlusTheMargin()
    {
        var canvas = MakeCanvas();
        var rect = Rect("e", canvas.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var image = rect.GameObject.AddComponent<VexoExtendImage>();
        image.Sprite = Engine.Rendering.Sprite.Create(new Engine.Rendering.Texture2D(64, 32), new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f), 100f);
        image.extend = new Vector2(10, 6);
        image.SetNativeSize();
        Assert.Equal(new Vector2(74, 38), rect.SizeDelta);
        Assert.Equal(rect.AnchorMin, rect.AnchorMax);
    }

    [Fact]
    public void TheClickAreaDrawsNothingButTakesClicks()
    {
        MakeEventSystem();
        var canvas = MakeCanvas();
        var rect = Rect("area", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(200, 200), new Vector2(100, 100));
        var area = rect.GameObject.AddComponent<Empty4Raycast>();
        var clicks = 0;
        rect.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        Frames(2);
        Tap(new Vector2(200, 200));
        Assert.Equal(1, clicks);
        Assert.Empty(UIMeshes.Vertices(area));
    }
}

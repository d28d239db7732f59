/*
 * Checks the skewed sprite in its scene form and its canvas form: corner positions, pivot,
 * sorting, material and the pixels drawn. Scene builds a sprite with the shared Card and runs the
 * setup callback before any frame passes; Frames then lets the refresh rebuild the mesh, so
 * corners are read after it. Card measures 2 × 1 world units at 100 pixels per unit, which is the
 * base for the expected numbers.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.UI;
using GameHub.Visuals.Skew;

namespace GameHub.Tests.Visuals;

public sealed class SkewedSpriteTests : VisualScene
{
    // 200 × 100 pixels: left half red, right half blue.
    private static readonly Sprite Card = Sprite.Create(
        Picture(200, 100, (x, _) => x < 100 ? new Color(1, 0, 0) : new Color(0, 0, 1)), new Rect(0, 0, 200, 100), new Vector2(0.5f, 0.5f), 100);

    private static USprite Scene(Action<USprite>? setup = null, float turnX = 0, float turnY = 0)
    {
        var go = new GameObject("skewed");
        go.Transform.LocalEulerAngles = new Vector3(turnX, turnY, 0);
        var skewed = go.AddComponent<USprite>();
        skewed.material = new Material(Shader.Find(BuiltInShaders.SpriteDefault)!);
        skewed.sprite = Card;
        setup?.Invoke(skewed);
        return skewed;
    }

    private static Vector3[] Corners(USprite s) => s.meshFilter.SharedMesh!.Vertices;

    // Corners top-right, bottom-right, bottom-left, top-left in world units.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, true, new[] { 1f, 0.5f, 1f, -0.5f, -1f, -0.5f, -1f, 0.5f })]
    [InlineData(1f, 0f, 0f, 0f, true, new[] { 2f, 0.5f, 0f, -0.5f, -2f, -0.5f, 0f, 0.5f })]           // top edge 0 … 2, bottom −2 … 0
    [InlineData(0f, 1f, 0f, 0f, true, new[] { 1f, 1f, 1f, 0f, -1f, -1f, -1f, 0f })]
    [InlineData(0f, 0f, 0f, 30f, true, new[] { 1f, 0.525f, 1f, -0.525f, -1f, -0.475f, -1f, 0.475f })] // turned about y: right edge taller
    [InlineData(0f, 0f, 30f, 0f, true, new[] { 0.95f, 0.5f, 1.05f, -0.5f, -1.05f, -0.5f, -0.95f, 0.5f })] // about x: bottom wider
    [InlineData(0f, 0f, 30f, 30f, false, new[] { 1f, 0.5f, 1f, -0.5f, -1f, -0.5f, -1f, 0.5f })]       // perspective off: turns change nothing
    public void TheQuadFollowsTheSkewAndTaperFormulas(float kx, float ky, float turnX, float turnY, bool perspective, float[] expected)
    {
        // A skew of 1 moves the top edge by half the width, 1 unit, and the bottom edge as far the
        // other way; skewY moves the sides by half the height. A turn of 30 degrees changes the
        // half length at an edge by 5 percent: 0.5 becomes 0.525 on the right and 0.475 on the
        // left.
        var skewed = Scene(s =>
        {
            s.skewX = kx;
            s.skewY = ky;
            s.rotatePerspective = perspective;
        }, turnX, turnY);

        Frames();

        var corners = Corners(skewed);
        for (var i = 0; i < 4; i++)
            MathAssert.Near(new Vector3(expected[2 * i], expected[(2 * i) + 1], 0), corners[i], 1e-3f);
    }

    [Fact]
    public void SkewsOutsideTwoAreIgnoredAndAPivotIsClampedByTheRefresh()
    {
        var skewed = Scene();
        // Out of range values leave the old skew in place, while the limit itself, -2, is
        // accepted.
        skewed.skewX = 3;
        Assert.Equal(0f, skewed.skewX);
        skewed.skewX = -2;
        Assert.Equal(-2f, skewed.skewX);

        // The setter stores the pivot as given; the refresh limits it to 1. Skew goes back to 0
        // first, so with the pivot on the right edge the top right corner lies at x 0.
        skewed.pivot = new Vector2(1.5f, 0.5f);
        Assert.Equal(new Vector2(1.5f, 0.5f), skewed.pivot);
        skewed.skewX = 0;
        Frames();

        Assert.Equal(new Vector2(1f, 0.5f), skewed.pivot);
        MathAssert.Near(new Vector3(0, 0.5f, 0), Corners(skewed)[0]);
    }

    [Fact]
    public void FieldsWrittenDirectlyAndTheObjectsTurnArePickedUpByTheRefresh()
    {
        var skewed = Scene();
        Frames();

        // This write bypasses the property, so the refresh has to notice the change by itself.
        // Both effects show in one corner: x 2 from the skew, y 0.525 from the turn.
        skewed.m_skewX = 1;
        skewed.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        Frames();

        MathAssert.Near(new Vector3(2, 0.525f, 0), Corners(skewed)[0], 1e-3f);
    }

    [Fact]
    public void WithoutASpriteTheQuadIsAPointAndTheUIVariantShowsWhite()
    {
        var skewed = Scene();
        skewed.sprite = null;
        Frames();
        Assert.All(Corners(skewed), c => Assert.Equal(Vector3.Zero, c));
        Assert.Equal(Vector2.Zero, skewed.size);

        var ui = new GameObject("ui", typeof(RectTransform)).AddComponent<USpriteUGUI>();
        Assert.Same(Texture2D.WhiteTexture, ui.mainTexture);
    }

    [Fact]
    public void StoredSortingReachesTheRendererAndARendererMaterialSurvivesWithoutOneOfItsOwn()
    {
        // The renderer and its material exist before the component, whose own material is left
        // unset.
        var go = new GameObject("skewed");
        var renderer = go.AddComponent<MeshRenderer>();
        var own = new Material(Shader.Find(BuiltInShaders.SpriteDefault)!);
        renderer.SharedMaterial = own;
        var skewed = go.AddComponent<USprite>();
        skewed.m_SortingOrder = 7;
        skewed.m_Sprite = Card;

        Frames(3);

        Assert.Equal(7, renderer.SortingOrder);
        Assert.Same(own, renderer.SharedMaterial);
        Assert.NotNull(skewed.meshFilter.SharedMesh);
    }

    [Fact]
    public void TheSkewedSpriteDrawsItsPictureShearedOnScreen()
    {
        OrthoCamera();
        // 0.5 units on a screen of 1: 50 × 25 px, sheared right by its height at the top.
        var skewed = Scene(s => s.skewX = 1);
        skewed.Transform.LocalScale = new Vector3(0.25f, 0.25f, 1);

        Frames();

        // At the top row the quad spans x 0 … 0.5 (pixels 50 … 100); at the bottom −0.5 … 0 (0 … 50).
        Near(new Color(1, 0, 0), Screen.GetPixel(55, 61));
        Near(new Color(0, 0, 1), Screen.GetPixel(95, 61));
        // Row 61 lies slightly below the top edge, so the quad spans about 48 to 98 there; row 38
        // gives about 2 to 52.
        Near(Color.Black, Screen.GetPixel(45, 61));
        Near(new Color(1, 0, 0), Screen.GetPixel(5, 38));
        Near(Color.Black, Screen.GetPixel(55, 38));
    }

    [Fact]
    public void TheUIVariantGivesTheCanvasItsQuadInUIUnitsAndItsRectangleFollowsTheOutline()
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        var rect = (RectTransform)new GameObject("ui", typeof(RectTransform)).Transform;
        rect.SetParent(canvas.Transform, false);
        var ui = rect.GameObject.AddComponent<USpriteUGUI>();
        ui.sprite = Card;
        Frames();
        Assert.Equal(new[] { new Vector3(100, 50, 0), new Vector3(100, -50, 0), new Vector3(-100, -50, 0), new Vector3(-100, 50, 0) }, ui.vertices.ToArray());

        ui.skewX = 1;
        Frames(2);

        // The top edge reaches 200 and the bottom edge -200, so the outline is 400 wide while its
        // height stays 100.
        Assert.Equal(new Vector2(400, 100), rect.SizeDelta);
        Assert.Equal(4, ui.Mesh.Vertices.Count);
    }
}

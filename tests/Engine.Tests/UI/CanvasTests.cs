/*
 * Checks the canvas as a root of layout: its scale factor, its size on screen, the sorting it
 * hands to nested canvases and the alpha and interactability that canvas groups pass down. Tests
 * of scaling and screen size change the window or the scaler and run frames before reading
 * rectangles. The sorting and group tests read their results straight after setting properties,
 * with no frame between. Expected positions are in screen pixels, with the origin at the
 * bottom-left corner.
 */
using Engine.Mathematics;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasTests : UITest
{
    /// <summary>
    /// The two candidate factors are width / refWidth and height / refHeight. A match of 0 takes
    /// the first and 1 the second, Expand takes the smaller and Shrink the larger. For 1280 × 1440
    /// against 1280 × 720 the candidates are 1 and 2, so Expand gives 1 and Shrink 2. In the last
    /// case 2340 / 1280 = 1.828125.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 1280, 720, 1280f, 720f, 1f)]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 2560, 1440, 1280f, 720f, 2f)]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 1280, 1440, 1280f, 720f, 1f)]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 1280, 1440, 1280f, 720f, 2f)]
    // Halfway between width (×1) and height (×4) on a log scale: ×2.
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1280, 2880, 1280f, 720f, 2f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Expand, 0f, 1280, 1440, 1280f, 720f, 1f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Shrink, 0f, 1280, 1440, 1280f, 720f, 2f)]
    // A tall phone against a portrait reference.
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 1080, 2340, 720f, 1280f, 1.5f)]
    [InlineData(CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 1080, 2340, 720f, 1280f, 1.828125f)]
    public void ScaleWithScreenSizeMatchesWidthOrHeight(CanvasScaler.ScreenMatchMode mode, float match, int width, int height, float refWidth, float refHeight, float expected)
    {
        var scaler = MakeCanvas().GameObject.AddComponent<CanvasScaler>();
        scaler.UIScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.MatchMode = mode;
        scaler.MatchWidthOrHeight = match;
        scaler.ReferenceResolution = new Vector2(refWidth, refHeight);

        // The size is passed in directly, so neither the window nor a frame affects this result.
        MathAssert.Near(expected, scaler.ComputeScaleFactor(width, height), 1e-4f);
    }

    [Fact]
    public void SwitchingTheReferenceResolutionRescalesTheCanvasNextFrame()
    {
        Window.Width = 1080;
        Window.Height = 2340;
        var canvas = MakeCanvas();
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.UIScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        Frames();
        // The scaler's match setting is left at its default, and the expected factor comes from
        // the width: 1080 / 1280 = 0.84375.
        MathAssert.Near(1080f / 1280f, canvas.ScaleFactor);
        var rect = canvas.RectTransform!;
        // The rectangle is measured in canvas units, so its width is the screen's 1080 pixels
        // divided by the factor, which gives back the reference width.
        MathAssert.Near(1280f, rect.Rect.width, 1e-3f);

        scaler.ReferenceResolution = new Vector2(720f, 1280f);
        Frames();

        MathAssert.Near(1.5f, canvas.ScaleFactor);
        MathAssert.Near(720f, rect.Rect.width, 1e-3f);
        // Only the width matches the reference; the height follows the screen's shape, 2340 / 1.5
        // = 1560.
        MathAssert.Near(1560f, rect.Rect.height, 1e-3f);
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        // World corners include the canvas scale, so 720 × 1560 units at 1.5 cover the full 1080 ×
        // 2340 pixels. Corner 0 is the bottom left and corner 2 the top right.
        MathAssert.Near(new Vector3(0f, 0f, 0f), corners[0], 1e-2f);
        MathAssert.Near(new Vector3(1080f, 2340f, 0f), corners[2], 1e-2f);
    }

    [Fact]
    public void AnOverlayCanvasCoversTheScreenInPixelsAndFollowsItsSize()
    {
        var canvas = MakeCanvas();
        // Both anchors sit in the top-right corner, so the child stays 10 pixels in from it: 1280
        // − 10 and 720 − 10 at first, then 800 − 10 and 600 − 10 after the resize.
        var child = Rect("corner", canvas.Transform, Vector2.One, Vector2.One, new Vector2(-10f, -10f), new Vector2(20f, 20f));
        Frames();
        MathAssert.Near(new Vector3(1270f, 710f, 0f), child.Position);

        Window.Width = 800;
        Window.Height = 600;
        Frames();

        MathAssert.Near(new Vector3(790f, 590f, 0f), child.Position);
        Assert.Equal(new Engine.Mathematics.Rect(0f, 0f, 800f, 600f), canvas.PixelRect);
    }

    [Fact]
    public void AnUnchangedScreenLeavesTheCanvasAndItsLayoutAlone()
    {
        var canvas = MakeCanvas();
        var row = Rect("row", canvas.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        row.GameObject.AddComponent<HorizontalLayoutGroup>();
        var item = Rect("item", row, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f));
        Frames(2);
        // The flag stays set until someone clears it, so it is reset after the first frames have
        // settled the layout. From here a write that moves or resizes the item would set it again,
        // even if the values ended up the same on screen.
        item.HasChanged = false;

        Frames(3);

        Assert.False(item.HasChanged);
    }

    [Fact]
    public void NestedCanvasesInheritSortingUnlessTheyOverrideIt()
    {
        var root = MakeCanvas("root", sortingOrder: 3);
        var nested = MakeCanvas("nested", sortingOrder: 9, parent: root.Transform);
        var deeper = MakeCanvas("deeper", sortingOrder: 1, parent: nested.Transform);

        Assert.True(root.IsRootCanvas);
        Assert.False(deeper.IsRootCanvas);
        Assert.Same(root, deeper.RootCanvas);
        // Neither nested nor deeper overrides sorting, so the root's 3 applies and their own 9 and
        // 1 are ignored.
        Assert.Equal(3, deeper.EffectiveSortingOrder);

        nested.OverrideSorting = true;
        // The nearest overriding ancestor now supplies the order; deeper's own 1 still does not
        // count.
        Assert.Equal(9, deeper.EffectiveSortingOrder);
        // A disabled canvas is passed over in the search for the root, so nested takes its place.
        root.Enabled = false;
        Assert.Same(nested, deeper.RootCanvas);
    }

    [Fact]
    public void CanvasGroupsMultiplyAlphaAndStopAtIgnoreParentGroups()
    {
        var canvas = MakeCanvas();
        var outer = Rect("outer", canvas.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var inner = Rect("inner", outer, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var outerGroup = outer.GameObject.AddComponent<CanvasGroup>();
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        outerGroup.Alpha = 0.5f;
        outerGroup.Interactable = false;
        innerGroup.Alpha = 0.5f;

        // Alphas multiply up the parents, 0.5 × 0.5, while one non-interactable group is enough to
        // switch off everything below it.
        MathAssert.Near(0.25f, CanvasGroup.EffectiveAlpha(inner.GameObject));
        Assert.False(CanvasGroup.EffectiveInteractable(inner.GameObject));

        // The walk now ends at the inner group, so the outer group's alpha and its Interactable =
        // false no longer reach this object.
        innerGroup.IgnoreParentGroups = true;
        MathAssert.Near(0.5f, CanvasGroup.EffectiveAlpha(inner.GameObject));
        Assert.True(CanvasGroup.EffectiveInteractable(inner.GameObject));
    }
}

/*
 * Tests how a RectTransform turns its anchors, pivot, anchored position and size delta into a
 * local rectangle and world corners, and how those stay consistent as a parent is resized. Most
 * tests build a small parent and child tree with the inherited Rect helper, change one property,
 * then read the results back through Rect, GetWorldCorners or AnchoredPosition. The rest cover
 * replacing a plain Transform on a live object, copying a hierarchy, and hit-testing screen
 * points. The parents are mostly 200×100 around the origin, so their edges lie at x ±100 and y ±50
 * and the expected numbers can be worked out by hand.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests : UITest
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    // A 200×100 parent centred at the origin; each case places a child and gives its local rect and world corners
    // (bottom-left, top-right).
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect, Vector2, Vector2> Placements => new()
    {
        // Centred, fixed size.
        { Center, Center, Center, Vector2.Zero, new Vector2(50f, 20f), new Rect(-25f, -10f, 50f, 20f), new Vector2(-25f, -10f), new Vector2(25f, 10f) },
        // Anchored to the lower-left corner with its pivot there, moved in by 10.
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f), new Vector2(30f, 40f), new Rect(0f, 0f, 30f, 40f), new Vector2(-90f, -40f), new Vector2(-60f, 0f) },
        // Stretched over the whole parent, inset by 5 on every side.
        { Vector2.Zero, Vector2.One, Center, Vector2.Zero, new Vector2(-10f, -10f), new Rect(-95f, -45f, 190f, 90f), new Vector2(-95f, -45f), new Vector2(95f, 45f) },
        // Stretched horizontally along the top edge, 20 high, pivot at its top.
        { new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 20f), new Rect(-100f, -20f, 200f, 20f), new Vector2(-100f, 30f), new Vector2(100f, 50f) },
        // Upper-right anchor, pivot at the right, pushed 5 left.
        { Vector2.One, Vector2.One, new Vector2(1f, 0.5f), new Vector2(-5f, 0f), new Vector2(40f, 10f), new Rect(-40f, -5f, 40f, 10f), new Vector2(55f, 45f), new Vector2(95f, 55f) },
    };

    /// <summary>
    /// Each row runs as its own case. In the second, the lower-left anchor is at (-100, -50);
    /// moving in by 10 puts the pivot at (-90, -40), and adding the 30×40 size gives the far corner
    /// (-60, 0).
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotAndSizeGiveRectAndWorldCorners(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect rect, Vector2 worldMin, Vector2 worldMax)
    {
        var parent = Rect("parent", null, Center, Center, Vector2.Zero, new Vector2(200f, 100f));
        var child = Rect("child", parent, anchorMin, anchorMax, position, size, pivot);

        // The local rectangle is measured from the pivot, so its minimum is minus pivot times
        // size. In the stretched case the size is 200 − 10 by 100 − 10, and a centred pivot gives
        // (-95, -45, 190, 90).
        Assert.Equal(rect, child.Rect);
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal opposites, so together they fix all four sides of an
        // unrotated rectangle.
        MathAssert.Near(new Vector3(worldMin.x, worldMin.y, 0f), corners[0]);
        MathAssert.Near(new Vector3(worldMax.x, worldMax.y, 0f), corners[2]);
    }

    [Fact]
    public void StretchedChildrenFollowTheirParentsSizeThroughNestedLevels()
    {
        // The root starts at another size and away from the origin, so a size kept from before the
        // resize, or a forgotten parent offset, would change the numbers below.
        var root = Rect("root", null, Center, Center, new Vector2(100f, 50f), new Vector2(400f, 300f));
        var panel = Rect("panel", root, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-20f, -20f));
        var bar = Rect("bar", panel, new Vector2(0f, 1f), Vector2.One, Vector2.Zero, new Vector2(0f, 30f), new Vector2(0.5f, 1f));

        // Only the root is touched. The panel has to follow it (600 − 20 by 200 − 20), and the bar
        // has to follow the panel, two levels down.
        root.SizeDelta = new Vector2(600f, 200f);

        Assert.Equal(new Vector2(580f, 180f), panel.Rect.Size);
        var corners = new Vector3[4];
        bar.GetWorldCorners(corners);
        // The bar spans the panel's width at its top: x 100 ± 290, y from 50 + 90 − 30 to 50 + 90.
        MathAssert.Near(new Vector3(-190f, 110f, 0f), corners[0]);
        MathAssert.Near(new Vector3(390f, 140f, 0f), corners[2]);
    }

    [Fact]
    public void OffsetsEdgeInsetsAndSizesWithAnchorsAgree()
    {
        var parent = Rect("parent", null, Center, Center, Vector2.Zero, new Vector2(200f, 100f));
        var child = Rect("child", parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

        // Each offset is measured from its own anchor corner. The edges land at x -100 + 10 = -90
        // and 100 − 30 = 70, and at y -50 + 20 = -30 and 50 − 5 = 45, which makes 160×75; the
        // rectangle is then stated relative to the centred pivot.
        child.OffsetMin = new Vector2(10f, 20f);
        child.OffsetMax = new Vector2(-30f, -5f);
        Assert.Equal(new Rect(-80f, -37.5f, 160f, 75f), child.Rect);

        // The anchors stay stretched over the 200 wide parent, so a width of 50 has to come from a
        // negative size delta rather than from the value 50 itself.
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 50f);
        Assert.Equal(50f, child.Rect.width);

        // The inset runs from the parent's top edge at y 50: the child's top comes to 40 and, 30
        // lower, its bottom to 10.
        child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 10f, 30f);
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        MathAssert.Near(50f - 10f, corners[1].y);
        MathAssert.Near(50f - 40f, corners[0].y);
    }

    [Fact]
    public void AssigningThePositionMovesTheAnchoredPosition()
    {
        var parent = Rect("parent", null, Center, Center, Vector2.Zero, new Vector2(200f, 100f));
        var child = Rect("child", parent, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f));

        // The child's anchor is the parent's lower-left corner, (-100, -50), so reaching the world
        // origin takes an anchored position of (100, 50).
        child.Position = new Vector3(0f, 0f, 0f);

        Assert.Equal(new Vector2(100f, 50f), child.AnchoredPosition);
        // Widening the parent moves the anchor to x -200. The anchored position is what is kept,
        // so the world position shifts to -200 + 100 = -100.
        parent.SizeDelta = new Vector2(400f, 100f);
        MathAssert.Near(new Vector3(-100f, 0f, 0f), child.Position);
    }

    [Fact]
    public void AddingARectTransformReplacesThePlainOneInPlace()
    {
        var root = new GameObject("root");
        var first = new GameObject("first");
        var target = new GameObject("target");
        var last = new GameObject("last");
        // The target goes between two siblings, so a replacement that was appended at the end
        // would show up as index 2 instead of 1.
        foreach (var go in new[] { first, target, last })
            go.Transform.SetParent(root.Transform, false);
        var child = new GameObject("child");
        child.Transform.SetParent(target.Transform, false);
        target.Transform.LocalPosition = new Vector3(3f, 4f, 5f);
        target.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        // Keep the old reference now: after the component is added, target.Transform returns the
        // new one.
        var old = target.Transform;

        var rect = target.AddComponent<RectTransform>();

        Assert.Same(rect, target.Transform);
        Assert.Same(rect, target.GetComponent<Transform>());
        Assert.True(old.IsDestroyed);
        Assert.Same(root.Transform, rect.Parent);
        Assert.Equal(1, rect.SiblingIndex);
        Assert.Same(child.Transform, rect.GetChild(0));
        Assert.Same(rect, child.Transform.Parent);
        MathAssert.Near(new Vector3(3f, 4f, 5f), rect.LocalPosition);
        MathAssert.Near(new Vector3(2f, 2f, 2f), rect.LocalScale);
        // Adding it a second time returns the existing component instead of replacing it again.
        Assert.Same(rect, target.AddComponent<RectTransform>());
    }

    [Fact]
    public void InstantiatedRectTransformsKeepTheirPlacement()
    {
        var parent = Rect("parent", null, Center, Center, Vector2.Zero, new Vector2(200f, 100f));
        var child = Rect("child", parent, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 5f), new Vector2(-10f, 20f), new Vector2(0.5f, 0f));

        // The parent is copied, so the child is cloned as part of a hierarchy. The cast also fails
        // the test if the clone carries a plain Transform.
        var copy = (RectTransform)EngineObject.Instantiate(parent.GameObject).Transform.GetChild(0);

        Assert.Equal(child.AnchorMax, copy.AnchorMax);
        Assert.Equal(child.Pivot, copy.Pivot);
        Assert.Equal(child.Rect, copy.Rect);
        Assert.Equal(child.AnchoredPosition, copy.AnchoredPosition);
    }

    /// <summary>
    /// The rectangle covers x 590 to 690 and y 330 to 390. Its lower-left corner counts as inside,
    /// while x 589 and y 391 are one unit out.
    /// </summary>
    [Theory]
    [InlineData(640f, 360f, true)]
    [InlineData(590f, 330f, true)]
    [InlineData(589f, 330f, false)]
    [InlineData(640f, 391f, false)]
    public void ScreenPointsAreTestedAgainstTheRectangle(float x, float y, bool inside)
    {
        var rect = Rect("r", null, Center, Center, Vector2.Zero, new Vector2(100f, 60f));
        rect.Position = new Vector3(640f, 360f, 0f);

        Assert.Equal(inside, RectTransformUtility.RectangleContainsScreenPoint(rect, new Vector2(x, y)));
        // Conversion succeeds for points outside too: x 589 gives a local x of -51. Only the
        // containment test tells inside from outside.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(x, y), null, out var local));
        Assert.Equal(new Vector2(x - 640f, y - 360f), local);
    }
}

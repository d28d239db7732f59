/*
 * Checks how the row, column and grid groups and the content size fitter place and size their
 * children. Each test builds a parent rectangle with no canvas above it, adds children at the
 * centre, and lets Frames run the layout. FromTopLeft then turns the result into offsets from the
 * parent's top-left corner, the corner from which the expected numbers are counted. Comparisons
 * are exact, so new cases need numbers that floats can hold without rounding.
 */
using Engine.Mathematics;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests : UITest
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>
    /// A value of −1 means that the item states no wish for that dimension: item a in the row test
    /// has no flexible width and gets no share of the spare room. The initial 10 × 10 size is what
    /// the layout is expected to overwrite.
    /// </summary>
    private static RectTransform Item(RectTransform parent, string name, float preferredWidth = -1f, float preferredHeight = -1f, float flexibleWidth = -1f)
    {
        var rect = Rect(name, parent, Center, Center, Vector2.Zero, new Vector2(10f, 10f));
        var element = rect.GameObject.AddComponent<LayoutElement>();
        element.PreferredWidth = preferredWidth;
        element.PreferredHeight = preferredHeight;
        element.FlexibleWidth = flexibleWidth;
        return rect;
    }

    // The item's rectangle in its parent's space, measured from the parent's top-left corner (x right, y down).
    private static (float X, float Y, float W, float H) FromTopLeft(RectTransform item)
    {
        var parent = (RectTransform)item.Parent!;
        var corners = new Vector3[4];
        // Corners run bottom left, top left, top right, bottom right, so 1 is the top left. World
        // y grows upwards, so the item's top is subtracted from the parent's to count downwards.
        // The item must have a RectTransform parent.
        item.GetWorldCorners(corners);
        var parentCorners = new Vector3[4];
        parent.GetWorldCorners(parentCorners);
        return (corners[1].x - parentCorners[1].x, parentCorners[1].y - corners[1].y, corners[2].x - corners[1].x, corners[1].y - corners[0].y);
    }

    [Fact]
    public void HorizontalGroupSharesSpareWidthByFlexibleWidthAfterPaddingAndSpacing()
    {
        var row = Rect("row", null, Center, Center, Vector2.Zero, new Vector2(400f, 100f));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 5, 5);
        group.Spacing = 20f;
        // Keeps a at its preferred 50, so that the spare width goes just to items with a flexible
        // width.
        group.ChildForceExpandWidth = false;
        var a = Item(row, "a", preferredWidth: 50f);
        var b = Item(row, "b", preferredWidth: 100f, flexibleWidth: 1f);
        var c = Item(row, "c", preferredWidth: 50f, flexibleWidth: 3f);

        Frames();

        // 380 inside the padding − 40 spacing − 200 preferred = 140 spare: b gets a quarter, c three quarters.
        Assert.Equal((10f, 5f, 50f, 90f), FromTopLeft(a));
        // Starts at 10 + 50 + 20 = 80 and is 100 + 140 / 4 = 135 wide. Then c starts at 80 + 135 +
        // 20 = 235, takes 50 + 105 = 155 and ends at 390, the right padding edge. The height is
        // 100 less 5 above and below.
        Assert.Equal((80f, 5f, 135f, 90f), FromTopLeft(b));
        Assert.Equal((235f, 5f, 155f, 90f), FromTopLeft(c));
    }

    /// <summary>
    /// The children and the gap take 40 + 10 + 50 = 100 of the 300 height, leaving 200 spare, and
    /// 50 of the 100 width is spare. Alignment puts none, half or all of that before the children.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 25f, 100f)]
    [InlineData(TextAnchor.LowerRight, 50f, 200f)]
    public void VerticalGroupAlignsChildrenItDoesNotSize(TextAnchor alignment, float x, float firstY)
    {
        var column = Rect("column", null, Center, Center, Vector2.Zero, new Vector2(100f, 300f));
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        group.ChildAlignment = alignment;
        // With control and forced expansion off in both directions, the group moves the children
        // but leaves their sizes alone.
        group.ChildControlWidth = false;
        group.ChildControlHeight = false;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        group.Spacing = 10f;
        var first = Rect("first", column, Center, Center, Vector2.Zero, new Vector2(50f, 40f));
        var second = Rect("second", column, Center, Center, Vector2.Zero, new Vector2(50f, 50f));

        Frames();

        Assert.Equal((x, firstY, 50f, 40f), FromTopLeft(first));
        Assert.Equal((x, firstY + 50f, 50f, 50f), FromTopLeft(second));
    }

    /// <summary>
    /// Three cells and two gaps take 320 of the 350 width, and a fourth would need 430, so the
    /// flexible grid has three columns. The fixed case stops at two although a third would fit.
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.Constraint.Flexible, 0, 3)]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 2, 2)]
    public void GridFillsRowsOfCells(GridLayoutGroup.Constraint constraint, int count, int columns)
    {
        var grid = Rect("grid", null, Center, Center, Vector2.Zero, new Vector2(350f, 400f));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100f, 50f);
        layout.Spacing = new Vector2(10f, 5f);
        layout.GridConstraint = constraint;
        // A count of 0 means that the case has no fixed count, so the property keeps its default.
        if (count > 0)
            layout.ConstraintCount = count;
        var cells = Enumerable.Range(0, 5).Select(i => Rect($"cell{i}", grid, Center, Center, Vector2.Zero, new Vector2(1f, 1f))).ToArray();

        Frames();

        // Cells fill a row before starting the next, stepping by cell plus gap: 110 across and 55
        // down. With three columns, cell 4 is in column 1 of row 1, at (110, 55).
        for (var i = 0; i < cells.Length; i++)
            Assert.Equal((i % columns * 110f, i / columns * 55f, 100f, 50f), FromTopLeft(cells[i]));
    }

    [Fact]
    public void ContentSizeFitterTakesThePreferredSizeOfItsGroupAndFollowsNewChildren()
    {
        var list = Rect("list", null, Center, Center, Vector2.Zero, new Vector2(10f, 10f));
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(4, 4, 3, 3);
        group.Spacing = 2f;
        var fitter = list.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Item(list, "a", 120f, 30f);
        Item(list, "b", 80f, 20f);

        Frames();
        // The width is the widest child plus padding, 120 + 8. The height adds up the children,
        // gap and padding: 30 + 20 + 2 + 6 = 58.
        Assert.Equal(new Vector2(128f, 58f), list.Rect.Size);

        // Adding a child is enough to have the list measured again: 200 + 8 = 208 wide and 30 + 20
        // + 10 + 4 + 6 = 70 high.
        Item(list, "c", 200f, 10f);
        Frames();
        Assert.Equal(new Vector2(208f, 70f), list.Rect.Size);
    }
}

/*
 * Checks that LoopScrollView keeps a short row of items covering its view by moving items from one
 * end to the other. List builds the row and runs frames until the list has measured its gap and
 * placed its content. The tests then either shift the content and call UpdateLoop with the sign of
 * the movement, or drag with the pointer. Afterwards they look at the items in child order, which
 * must also be their order from left to right, one gap apart.
 */
using Engine.Mathematics;
using Engine.Tests.Support;
using Engine.UI;
using GameHub.Visuals.Widgets;

namespace GameHub.Tests.Visuals.Widgets;

/// <summary>The endless list: items recycled from one end of the row to the other as the content moves.</summary>
public class LoopScrollViewTests : UITest
{
    /// <summary>
    /// The distance between item centres; the items are 90 wide, so 10 stays free between them.
    /// </summary>
    private const float Gap = 100f;

    private (LoopScrollView List, RectTransform Content) List(int items)
    {
        MakeEventSystem();
        var canvas = MakeCanvas();
        var view = Quad("view", canvas.Transform, new Vector2(640, 360), new Vector2(400, 300));
        view.Color = Color.Clear;
        var list = view.GameObject.AddComponent<LoopScrollView>();
        var content = Rect("content", view.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Items hang from the content's upper left at x = 50, 150, 250 and so on; six of them span
        // 600 against a view of 400.
        for (var i = 0; i < items; i++)
            Rect("item " + i, content, new Vector2(0, 1), new Vector2(0, 1), new Vector2((Gap / 2) + (i * Gap), -150), new Vector2(90, 280));
        list.Content = content;
        list.Vertical = false;
        Frames(3);
        return (list, content);
    }

    /// <summary>
    /// Positions in child order, unsorted, so the spacing checks also fail when an item is moved
    /// without being reordered.
    /// </summary>
    private static List<float> Xs(RectTransform content) =>
        [.. Enumerable.Range(0, content.ChildCount).Select(i => ((RectTransform)content.GetChild(i)).AnchoredPosition.x)];

    [Theory]
    [InlineData(150f, 1f, "item 5", -50f)] // dragged right: first x + content x = 50 - 200 + 150 = 0 > -100
    [InlineData(-10f, -1f, "item 0", 50f)] // a little to the left: nothing to recycle yet
    [InlineData(-250f, -1f, "item 1", 150f)] // far left: the first item goes behind the last, which stays 2 gaps in
    public void ItemsLeavingOneEndComeBackAtTheOther(float moveBy, float direction, string first, float firstX)
    {
        var (list, content) = List(6);
        Assert.Equal(new Vector2(Gap, 0), list.m_Gap);
        Assert.Equal(new Vector2(-200, 150), content.AnchoredPosition);
        content.AnchoredPosition += new Vector2(moveBy, 0);
        // Called directly, with no frame in between. In the first row item 5 goes from 550 to −50,
        // one gap before item 0; in the last, item 0 goes from 50 to 650.
        list.UpdateLoop(new Vector2(direction, 0));
        Assert.Equal(first, content.GetChild(0).Name);
        Assert.Equal(firstX, Xs(content)[0]);
        Assert.All(Xs(content).Zip(Xs(content).Skip(1)), p => Assert.Equal(Gap, p.Second - p.First));
    }

    [Fact]
    public void AFlingOfManyItemsInOneFrameLeavesNoHole()
    {
        var (list, content) = List(6);
        // This takes the content from −200 to −930, where the whole row lies left of the view, so
        // one call has to recycle several items. A first item at 650 or 750 would cover the view
        // again.
        content.AnchoredPosition += new Vector2(-730, 0);
        list.UpdateLoop(new Vector2(-1, 0));
        var xs = Xs(content);
        Assert.All(xs.Zip(xs.Skip(1)), p => Assert.Equal(Gap, p.Second - p.First));
        // The view spans -200 … 200 around the content's anchor: items cover all of it.
        var c = content.AnchoredPosition.x;
        Assert.True(xs[0] + c <= -200 + (Gap / 2) && xs[^1] + c >= 200 - (Gap / 2), $"items {string.Join(",", xs)} with content at {c}");
        Assert.Equal(xs.Count, content.ChildCount);
    }

    [Fact]
    public void ATenThousandEntryListScrollsWithSixItemObjects()
    {
        var (list, content) = List(6);
        var entries = Enumerable.Range(0, 10_000).Select(i => "entry " + i).ToArray();
        // The index runs on past both ends of the entries, so it is wrapped twice to stay
        // positive: −1 gives 9999 and 10003 gives 3.
        list.onItemMoved = (item, index) => item.GameObject.Name = entries[((index % entries.Length) + entries.Length) % entries.Length];
        for (var i = 0; i < 6; i++)
            content.GetChild(i).GameObject.Name = entries[i];

        // Dragged left by 5,000 items' worth over many frames, by the pointer.
        for (var round = 0; round < 50; round++)
        {
            // The pointer returns to 800 with the button up, so the way back does not count as
            // dragging. Each round then pulls 300 pixels to the left.
            Input.PointerPosition = new Vector2(800, 360);
            Frames();
            Input.SetButton(0, true);
            Frames();
            for (var step = 1; step <= 10; step++)
            {
                Input.PointerPosition = new Vector2(800 - (step * 30), 360);
                Frames();
            }

            Input.SetButton(0, false);
            Frames();
        }

        list.StopMovement();
        Assert.Equal(6, content.ChildCount);
        var shown = Enumerable.Range(0, 6).Select(i => int.Parse(content.GetChild(i).Name["entry ".Length..], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.True(shown[0] > 100, "the list moved on by many entries");
        Assert.Equal(Enumerable.Range(shown[0], 6), shown);
        Assert.Equal(list.firstIndex, shown[0]);
    }

    [Fact]
    public void AListOfOneItemNeverMovesIt()
    {
        var (list, content) = List(1);
        content.AnchoredPosition += new Vector2(300, 0);
        list.UpdateLoop(new Vector2(1, 0));
        // With a single item there is no neighbour to measure a gap from, so it stays zero and the
        // item keeps its place.
        Assert.Equal(Vector2.Zero, list.m_Gap);
        Assert.Equal(Gap / 2, Xs(content)[0]);
    }
}

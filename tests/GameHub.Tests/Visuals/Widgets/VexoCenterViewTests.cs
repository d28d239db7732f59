/*
 * Drives a six-item carousel through simulated pointer input and direct page calls, and checks
 * where it settles, how items scale and which events it raises. Each test builds its own carousel,
 * whose listeners write page changes and selections into a shared list in the order they fire.
 * Items sit 100 apart, so page n is centred when the content's x is -100 * n.
 */
using Engine.Mathematics;
using Engine.Tests.Support;
using Engine.UI;
using Engine.UI.Widgets;
using GameHub.Visuals.Widgets;

namespace GameHub.Tests.Visuals.Widgets;

/// <summary>The carousel on a headless screen, driven by pointer drags and clicks.</summary>
public class VexoCenterViewTests : UITest
{
    private static readonly Vector2 Centre = new(640, 360);
    private readonly List<string> events = [];

    private VexoCenterView Carousel(int items = 6)
    {
        MakeEventSystem();
        var canvas = MakeCanvas();
        var view = Quad("view", canvas.Transform, Centre, new Vector2(600, 200));
        view.Color = Color.Clear;
        var carousel = view.GameObject.AddComponent<VexoCenterView>();
        // The content has zero width, so its left edge, where the items are anchored, is also its
        // centre and item i lies exactly i * 100 from it.
        var content = Rect("content", view.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, 200));
        for (var i = 0; i < items; i++)
            Quad("item " + i, content, new Vector2(i * 100, 0), new Vector2(80, 80)).RectTransform!.AnchorMin = new Vector2(0, 0.5f);
        foreach (var rect in Enumerable.Range(0, items).Select(i => (RectTransform)content.GetChild(i)))
            rect.AnchorMax = rect.AnchorMin;
        carousel.Content = content;
        carousel.Vertical = false;
        carousel.MovementType = MovementType.Unrestricted;
        carousel.clickItemToCenter = true;
        carousel.onPageChange.AddListener(() => events.Add("page " + carousel.currentPage));
        carousel.onSelect.AddListener(() => events.Add("select " + carousel.currentPage));
        Frames(3);
        return carousel;
    }

    /// <summary>
    /// Moves the pointer by dx in equal steps while the button is down. The pointer gets a frame at
    /// its start position before the press, so that jump is not part of the drag. With holdFrames
    /// it rests before release, which makes a slow drag instead of a flick.
    /// </summary>
    private void Drag(float dx, int frames, int holdFrames = 0)
    {
        Input.PointerPosition = Centre + new Vector2(150, 0);
        Frames();
        Input.SetButton(0, true);
        Frames();
        for (var i = 1; i <= frames; i++)
        {
            Input.PointerPosition = Centre + new Vector2(150 + (dx * i / frames), 0);
            Frames();
        }

        Frames(holdFrames);
        Input.SetButton(0, false);
        Frames();
    }

    [Theory]
    [InlineData(0f, 1f)] // the centre reaches the largest scale
    [InlineData(200f, 0.7071f)]
    [InlineData(400f, 0.2f)] // four widths away: the smallest
    [InlineData(800f, 0.2f)] // and beyond it, instead of growing again
    [InlineData(700f, 0.2f)] // outside the view
    public void ItemsShrinkWithTheirDistanceFromTheCentre(float offset, float scale)
    {
        var carousel = Carousel();
        MathAssert.Near(scale, carousel.ScaleAt(offset, 100f, 1000f), 1e-3f);
        MathAssert.Near(scale, carousel.ScaleAt(-offset, 100f, 1000f), 1e-3f);
    }

    [Fact]
    public void AFlickThrowsTwiceAsFarAndASlowDragSettlesOnTheNearestItem()
    {
        var carousel = Carousel();
        Assert.Equal(Vector3.One, carousel.CenterItem!.LocalScale);
        // 100 units in 6 frames would reach only page 1 by distance; the throw carries it to page
        // 2.
        Drag(-100, 6);
        Seconds(1.5);
        Assert.Equal(2, carousel.currentPage);
        Assert.Equal(-200f, carousel.Content!.AnchoredPosition.x, 3);

        // From -200 the drag leads to -330, and the nearest item is page 3 at -300.
        Drag(-130, 60, holdFrames: 10);
        Seconds(1.5);
        Assert.Equal(3, carousel.currentPage);
        Assert.Equal(-300f, carousel.Content.AnchoredPosition.x, 3);
        Assert.Equal(["page 2", "page 3"], events);
        // The centred item is full size with a z scale of 1; the others smaller and drawn below it.
        Assert.Equal(new Vector3(1, 1, 1), carousel.CenterItem!.LocalScale);
        Assert.Equal(carousel.Content.ChildCount - 1, carousel.CenterItem.SiblingIndex);
    }

    [Fact]
    public void AClickCentresASideItemAndAClickOnTheCentredOneSelectsIt()
    {
        var carousel = Carousel();
        Tap(Centre + new Vector2(100, 0));
        Seconds(1);
        Assert.Equal(1, carousel.currentPage);
        Tap(Centre);
        Assert.Equal(["page 1", "select 1"], events);

        // With six items the valid pages are 0 to 5, so both calls leave page 1 in place.
        carousel.GotoPage(42);
        carousel.GotoPage(-1);
        Assert.Equal(1, carousel.currentPage);
        // Without animation the content is at -500 at once, so no frames are run before the
        // checks.
        carousel.GotoPage(5, anim: false);
        Assert.False(carousel.HasNextPage());
        carousel.NextPage();
        Assert.Equal(5, carousel.currentPage);
        Assert.Equal(-500f, carousel.Content!.AnchoredPosition.x);
    }
}

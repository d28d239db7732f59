/*
 * Tests the paged scroll views by pointer drags and by page calls, and checks the current page,
 * the content's position and the exact sequence of events. Pager builds a view whose page i lies
 * at i × 400, so page p is centred when the content stands at −p × 400; ShownAt does that
 * conversion. Pager also attaches the listeners that write to the shared events list. A page
 * change is logged at once, while the scroll's end comes only after the glide, which is why tests
 * let a second pass before they compare.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Widgets;
using GameHub.Visuals.Widgets;

namespace GameHub.Tests.Visuals.Widgets;

/// <summary>Paged views driven through the event system by pointer drags on a headless screen.</summary>
public class PageViewTests : UITest
{
    private const float PageWidth = 400f;
    private static readonly Vector2 ViewCenter = new(640, 360);

    /// <summary>
    /// Filled by the listeners in the order the view raises them; tests that first move to a
    /// starting page clear it before the part they check.
    /// </summary>
    private readonly List<string> events = [];

    private T Pager<T>(int count, bool loop = false, bool stretched = false)
        where T : PagedScrollView
    {
        MakeEventSystem();
        var canvas = MakeCanvas();
        QuadGraphic viewGraphic;
        if (stretched)
        {
            // A view sized by its anchors: its size delta is zero, its rectangle 400 wide.
            var holder = Rect("holder", canvas.Transform, Vector2.Zero, Vector2.Zero, ViewCenter, new Vector2(PageWidth, 300));
            viewGraphic = Rect("view", holder, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<QuadGraphic>();
        }
        else
        {
            viewGraphic = Quad("view", canvas.Transform, ViewCenter, new Vector2(PageWidth, 300));
        }

        viewGraphic.Color = Color.Clear;
        var view = viewGraphic.GameObject.AddComponent<T>();
        var content = Rect("content", viewGraphic.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, 300));
        for (var i = 0; i < count; i++)
            AddPage(content, i);
        // Assigned once the pages exist, and before the frames below in which the view sets itself
        // up.
        view.Content = content;
        view.Vertical = false;
        // Lets the content follow the finger beyond the first and last page, so that the paging
        // code alone brings it back.
        view.MovementType = MovementType.Unrestricted;
        view.isLoop = loop;
        // Attached before the first frames run, so an event raised during setup would also appear
        // in the log and fail the sequence checks.
        view.onPageChange.AddListener(() => events.Add("page " + view.currentPage));
        view.onScrollOver.AddListener(() => events.Add("over " + view.currentPage));
        Frames(3);
        return view;
    }

    private static RectTransform AddPage(RectTransform content, int i) =>
        Rect("page " + i, content, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(i * PageWidth, 0), new Vector2(PageWidth, 300));

    /// <summary>
    /// Presses at the view's centre, moves in equal steps and releases. The frame count sets the
    /// speed: at 60 frames per second −60 over 6 frames takes 0.1 seconds, over 18 frames 0.3
    /// seconds.
    /// </summary>
    private void Drag(float dx, int frames)
    {
        Input.PointerPosition = ViewCenter;
        Frames();
        // The press gets a frame of its own before the pointer moves, so the whole distance
        // belongs to the drag.
        Input.SetButton(0, true);
        Frames();
        for (var i = 1; i <= frames; i++)
        {
            Input.PointerPosition = ViewCenter + new Vector2(dx * i / frames, 0);
            Frames();
        }

        Input.SetButton(0, false);
        Frames();
    }

    // The page whose centre is at the view's centre, by the content's position.
    private static float ShownAt(PagedScrollView view) => -view.Content!.AnchoredPosition.x / PageWidth;

    [Theory]
    [InlineData(-60f, 6, false, 1)] // quick and past 50 pixels: the direction decides
    [InlineData(-60f, 18, false, 0)] // slow: 60 is less than half the view
    [InlineData(-250f, 18, false, 1)] // slow and past half the view
    [InlineData(-30f, 3, false, 0)] // quick but short
    [InlineData(60f, 6, false, 0)] // no page before the first
    [InlineData(-60f, 18, true, 0)] // a view stretched by its anchors measures its rectangle, not its size delta
    [InlineData(-250f, 18, true, 1)]
    public void ASwipeFlipsByItsSpeedAndDistanceAndTheContentSnapsToThePage(float dx, int frames, bool stretched, int page)
    {
        var view = Pager<PageViewEx>(4, stretched: stretched);
        Drag(dx, frames);
        Seconds(1);

        Assert.Equal(page, view.currentPage);
        Assert.Equal(page, ShownAt(view), 3);
        // The flag has dropped again, so the glide has ended and not merely come close.
        Assert.False(view._enableUpdate);
        // Falling back to page 0 is no page change, so only the end of the scroll is reported.
        Assert.Equal(page == 1 ? ["page 1", "over 1"] : ["over 0"], events);
    }

    [Theory]
    [InlineData(true, -1, 3)]
    [InlineData(true, 4, 0)]
    [InlineData(false, -1, 0)]
    [InlineData(false, 4, 3)]
    [InlineData(false, 2, 2)]
    public void GotoPageWrapsALoopingViewAndClampsAPlainOne(bool loop, int asked, int page)
    {
        var view = Pager<VexoPageView>(4, loop);
        // Starting from page 1 makes each row a real change of page; clearing the log then removes
        // this first jump.
        view.GotoPage(1, anim: false);
        events.Clear();
        view.GotoPage(asked, anim: false);
        Assert.Equal(page, view.currentPage);
        Assert.Equal(page, view.currentRealPage);
        Frames();
        Assert.Equal(page, ShownAt(view), 3);
        // A jump without animation reports the new page and no end of scroll.
        Assert.Equal(page != 1 ? ["page " + page] : [], events);
    }

    [Fact]
    public void StepsReportTheirDirectionAndGotoTheCurrentPageOnlyEndsTheDrag()
    {
        var view = Pager<PageViewEx>(3);
        view.onNextPageChange.AddListener(() => events.Add("next"));
        view.onPrevPageChange.AddListener(() => events.Add("prev"));
        view.NextPage();
        view.NextPage();
        Assert.False(view.HasNextPage());
        // Already on the last page of a view that does not loop, so this step adds nothing to the
        // log.
        view.NextPage();
        view.PrevPage();
        Seconds(1);
        // The steps run with no frame between them, so the glides merge and only the last target
        // reports its end.
        Assert.Equal(["page 1", "next", "page 2", "next", "page 1", "prev", "over 1"], events);

        // Held and moved half a page, then asked for its own page: the drag ends and the content glides back.
        events.Clear();
        Input.PointerPosition = ViewCenter;
        Frames();
        Input.SetButton(0, true);
        Frames();
        Input.PointerPosition = ViewCenter + new Vector2(-150, 0);
        Frames(2);
        view.GotoPage(1);
        Assert.False(view.m_drag);
        // The button is still down, but the drag was ended by GotoPage: moving on to −300, past
        // half the view, must neither shift the content nor turn the page on release.
        Input.PointerPosition = ViewCenter + new Vector2(-300, 0);
        Frames(2);
        Input.SetButton(0, false);
        Seconds(1);
        Assert.Equal(1, ShownAt(view), 3);
        Assert.Equal(["over 1"], events);
    }

    [Fact]
    public void ALoopingViewKeepsItsPagesInARowUnderALongDragAndReportsThePageNumberAfterWrapping()
    {
        var view = Pager<PageViewEx>(4, loop: true);
        // Slowly dragged left by almost four pages: pages wrap from the front to the back as they leave.
        Input.PointerPosition = ViewCenter + new Vector2(190, 0);
        Frames();
        Input.SetButton(0, true);
        Frames();
        for (var i = 1; i <= 60; i++)
        {
            Input.PointerPosition = ViewCenter + new Vector2(190 - (i * 25), 0);
            Frames();
            var content = view.Content!;
            for (var c = 1; c < content.ChildCount; c++)
            {
                // Checked after each step, since a page moved to the back must land exactly one
                // width behind the last and also become the last child.
                var step = ((RectTransform)content.GetChild(c)).AnchoredPosition.x - ((RectTransform)content.GetChild(c - 1)).AnchoredPosition.x;
                Assert.Equal(PageWidth, step, 3);
            }

            // Some page always covers the view's centre.
            var centre = -content.AnchoredPosition.x;
            var first = ((RectTransform)content.GetChild(0)).AnchoredPosition.x - (PageWidth / 2);
            Assert.InRange(centre, first, first + (content.ChildCount * PageWidth));
        }

        Input.SetButton(0, false);
        Seconds(1);
        // 1500 pixels to the left, slowly: one page on from page 0, by the drag's distance.
        Assert.Equal(1, view.currentPage);
        var shown = view.Content!.GetChild(0).Parent!;
        // Single also fails when no page, or more than one, is within a unit of the centre.
        var centred = Enumerable.Range(0, shown.ChildCount).Select(shown.GetChild).Cast<RectTransform>()
            .Single(p => MathF.Abs(p.AnchoredPosition.x + view.Content.AnchoredPosition.x) < 1f);
        // Wrapping changes a page's place among the children, so its number is read from PageItem
        // and not from its child index.
        Assert.Equal(1, centred.GetComponent<PageItem>()!.index);

        // Stepping on from the last page glides one page to the first, not back across the row.
        view.GotoPage(3, anim: false);
        var before = view.Content.AnchoredPosition.x;
        view.NextPage();
        Seconds(1);
        Assert.Equal(0, view.currentPage);
        // One page further left; going back across the row would have moved the content 1200 to
        // the right.
        Assert.Equal(before - PageWidth, view.Content.AnchoredPosition.x, 3);
        view.PrevPage();
        Seconds(1);
        Assert.Equal(3, view.currentPage);
        Assert.Equal(before, view.Content.AnchoredPosition.x, 3);
    }

    [Fact]
    public void TheDotsFollowThePageAreBuiltOnceAndATapOnOneTurnsToItsPage()
    {
        MakeEventSystem();
        var texture = new Texture2D(8, 8);
        var sprite = Sprite.Create(texture, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        var dotsRect = Rect("dots", null, Vector2.Zero, Vector2.Zero, new Vector2(640, 100), new Vector2(300, 40));
        var view = Pager<VexoPageView>(5);
        dotsRect.SetParent(view.Transform.Parent, false);
        var dots = dotsRect.GameObject.AddComponent<VexoPageIndicator>();
        dots.defaultState = sprite;
        dots.selectedState = Sprite.Create(texture, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f));
        dots.m_PageItemWidth = 40;
        dots.m_PageItemHeight = 40;
        dots.space = 10;
        view.pageIndicator = dots;
        // The indicator is assigned after Pager has already run its frames, so the view is set up
        // again here to build the dots.
        view.Init();

        // The dots are 40 + 10 = 50 apart and centred: dot i of five stands at (i − 2) × 50.
        Assert.Equal([-100f, -50f, 0f, 50f, 100f], Enumerable.Range(0, 5).Select(i => dots.Dot(i)!.RectTransform!.AnchoredPosition.x));
        view.GotoPage(2);
        // No frame has run since GotoPage, so the dots change with the page and do not wait for
        // the glide.
        Assert.Equal([false, false, true, false, false], Enumerable.Range(0, 5).Select(i => dots.Dot(i)!.Sprite == dots.selectedState));

        // A page added later: the view sets itself up again on its own, keeping its page and one dot per page.
        AddPage(view.Content!, 5);
        Frames(3);
        Assert.Equal(2, view.currentPage);
        Assert.Equal(6, dots.Count);
        Assert.Equal(6, dotsRect.ChildCount);
        Assert.Equal(2, ShownAt(view), 3);

        // Six dots stand at (i − 2.5) × 50 around x = 640, which puts the last one, dot 5, at
        // +125.
        Tap(new Vector2(640 + 125, 100));
        Seconds(1);
        Assert.Equal(5, view.currentPage);
        Assert.True(dots.Dot(5)!.Sprite == dots.selectedState);
        Assert.Equal(5, ShownAt(view), 3);
    }

    [Fact]
    public void TheGlideCoversTheSameWayAtAnyFrameRate()
    {
        var positions = new List<float>();
        foreach (var rate in new[] { 30, 60, 120 })
        {
            // Each rate starts from an empty world, because Pager builds a new canvas and event
            // system.
            World.Reset();
            Time.TargetFrameRate = rate;
            var view = Pager<VexoPageView>(3);
            view.GotoPage(1);
            // A tenth of a second is 3, 6 or 12 frames at the three rates, and the content should
            // have come equally far in each.
            Seconds(0.1);
            positions.Add(view.Content!.AnchoredPosition.x);
        }

        // The rate is static and would carry over to later tests; it is restored before the
        // assertions, so a failing one does not leave it changed.
        Time.TargetFrameRate = 60;
        Assert.InRange(positions.Max() - positions.Min(), 0f, 8f);
        // The glide must be past half way but not within 5 of its end, otherwise the comparison
        // above would only match three finished glides.
        Assert.InRange(positions[0], -PageWidth + 5, -PageWidth / 2);
    }
}

/*
 * Checks which of the down, click and up signals the sprite and box touch components raise, and in
 * what order. Listen writes the signals of one component into the shared events list, a simulated
 * press is played with Tap or with single Pointer calls, and the list is compared as a whole, so
 * an extra or misplaced signal fails too. A click is expected between down and up. The cases vary
 * hold time, overlapping colliders and the place of release.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics3D;
using Engine.Rendering;
using GameHub.Input;

namespace GameHub.Tests.Input;

public class TouchComponentTests : SpriteInputTest
{
    private readonly List<string> events = [];

    /// <summary>
    /// Only the component passed here is recorded; signals of other objects in the scene leave no
    /// trace in the list.
    /// </summary>
    private void Listen(TouchSignal down, TouchSignal up, TouchSignal click)
    {
        down.AddListener(() => events.Add("down"));
        up.AddListener(() => events.Add("up"));
        click.AddListener(() => events.Add("click"));
    }

    /// <summary>
    /// The pointer first hovers with the button up so the next call is a fresh press. The hold
    /// lasts at least the given seconds, which is why the cases keep clear of the exact window.
    /// </summary>
    private void Tap(float x, float y, double seconds)
    {
        Pointer(x, y, false);
        Pointer(x, y, true);
        Seconds(seconds);
        Pointer(x, y, false);
    }

    /// <summary>A tap of some length against the default click window (null) or a longer one set for children.</summary>
    [Theory]
    [InlineData(0.05, null, true)]
    [InlineData(0.25, null, false)]
    [InlineData(0.25, 0.4f, true)]
    [InlineData(0.35, 0.4f, true)]
    [InlineData(0.5, 0.4f, false)]
    public void ASpriteTapIsAClickWithinItsClickWindowAndTintsWhilePressed(double seconds, float? window, bool clicks)
    {
        var touch = Sprite("s", 0f, 0f).AddComponent<Vexo_SpriteTouch>();
        // The first two cases rest on this default: 0.05 s falls inside 0.15 and clicks, 0.25 s
        // does not. With the window at 0.4, the same 0.25 s clicks.
        Assert.Equal(0.15f, touch.clickWindow);
        if (window is { } w)
            touch.clickWindow = w;
        Listen(touch.onDown, touch.onUp, touch.onClick);
        Pointer(0f, 0f, false);
        Pointer(0f, 0f, true);
        // The tint has to be read before the release, since the colour is back to white
        // afterwards.
        Assert.Equal(touch.pressColor, touch.spriteRenderer!.Color);
        Seconds(seconds);
        Pointer(0f, 0f, false);

        Assert.Equal(clicks ? ["down", "click", "up"] : ["down", "up"], events);
        Assert.Equal(Color.White, touch.spriteRenderer.Color);
    }

    /// <summary>
    /// Boxes share x and y 0 and differ only in depth, so one ray through the centre meets them
    /// all.
    /// </summary>
    private BoxColliderTouch Box(string name, float z)
    {
        var go = new GameObject(name, typeof(BoxCollider));
        go.Transform.Position = new Vector3(0f, 0f, z);
        var touch = go.AddComponent<BoxColliderTouch>();
        touch.camera3D = Camera.Main;
        return touch;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ABoxBehindAnotherCountsOnlyWhenAllHitsAre(bool raycastAll, bool pressed)
    {
        Box("front", 0f);
        // Only the back box is listened to and given the flag. Without it the front box hides the
        // back one completely, so not even a down arrives.
        var back = Box("back", 5f);
        back.RaycastAll = raycastAll;
        Listen(back.onDown, back.onUp, back.onClick);

        Tap(0f, 0f, 0.1);

        Assert.Equal(pressed ? ["down", "click", "up"] : [], events);
    }

    [Theory]
    [InlineData(0.1, null, true)]
    [InlineData(0.45, null, true)]
    [InlineData(0.45, 0.4f, false)]
    [InlineData(0.3, 0.4f, true)]
    public void AFarBoxIsClickedWithinItsClickWindow(double seconds, float? window, bool clicks)
    {
        // At depth 500 the box must still be hit. The 0.45 s case without a window shows that the
        // box default is longer than the sprite's 0.15.
        var far = Box("far", 500f);
        if (window is { } w)
            far.clickWindow = w;
        Listen(far.onDown, far.onUp, far.onClick);

        Tap(0f, 0f, seconds);

        Assert.Equal(clicks ? ["down", "click", "up"] : ["down", "up"], events);
    }

    /// <summary>A sprite tapped where another may overlap it, drawn in front (order 5) or behind (order −5).</summary>
    [Theory]
    [InlineData(true, null, true)]
    [InlineData(true, 5, true)]
    [InlineData(true, -5, true)]
    [InlineData(false, null, true)]
    [InlineData(false, 5, false)]
    [InlineData(false, -5, false)]
    public void OverlappingSpritesShareATapOnlyWhenSeveralCollidersAreAllowed(bool multiCol, int? otherOrder, bool pressed)
    {
        var touch = Sprite("s", 0f, 0f).AddComponent<Vexo_SpriteTouch>();
        touch.supportCheckMultiCol = multiCol;
        // The other sprite is shifted by just 0.2, so the tap at 0 lands on both. When several
        // colliders are not allowed, even one drawn behind blocks the tap.
        if (otherOrder is { } order)
            Sprite("other", 0.2f, 0f, order: order);
        Listen(touch.onDown, touch.onUp, touch.onClick);

        Tap(0f, 0f, 0.05);

        Assert.Equal(pressed ? ["down", "click", "up"] : [], events);
    }

    [Theory]
    [InlineData(0f, "down click up")]
    [InlineData(3f, "down up")]
    public void ATrackedFingerGetsItsUpEvenWhenReleasedOffTheBox(float releaseX, string expected)
    {
        var box = Box("box", 0f);
        box.supportMultiTouch = true;
        Listen(box.onDown, box.onUp, box.onClick);

        Pointer(0f, 0f, false);
        Pointer(0f, 0f, true);
        // The finger slides before it is released. Both cases take the same time, so the missing
        // click at x 3 comes from the position and not from the click window.
        Pointer(releaseX, 0f, true);
        Pointer(releaseX, 0f, false);

        Assert.Equal(expected.Split(' '), events);
        // The tracked finger must be given up after the release, and −1 means none is held.
        Assert.Equal(-1, box.m_fingerId);
    }
}

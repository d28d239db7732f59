/*
 * Tests dragging a 2D sprite: the start of a drag, sorting and scale while held, dropping on a
 * receiver, and the effects that follow a release. The constructor places food with a child leaf
 * at the origin and a mouth three units to the right. Tests set options on the SpriteDrag and then
 * move the simulated mouse, either frame by frame or through DragTo. A drag needs two frames, one
 * for the press and one more with the button held.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using GameHub.Input;
using Effect = GameHub.Input.SpriteDrag.DragBackEffect;
using InputState = Engine.Input.Input;

namespace GameHub.Tests.Input;

public class SpriteDragTests : SpriteInputTest
{
    /// <summary>
    /// Static so that the nested Mouth can write to it; the constructor empties it, because it
    /// outlives a test.
    /// </summary>
    private static readonly List<string> Received = [];

    /// <summary>A mouth that records what is dropped into it.</summary>
    private sealed class Mouth : Behaviour
    {
        public void OnDrop(GameObject dragged) => Received.Add($"{Name}<-{dragged.Name}");
    }

    private readonly SpriteDrag drag;
    private readonly GameObject food;

    public SpriteDragTests()
    {
        Received.Clear();
        SortingLayer.Define("Default", "Drag");
        food = Sprite("food", 0f, 0f, order: 2);
        var leaf = new GameObject("leaf", typeof(SpriteRenderer));
        leaf.Transform.SetParent(food.Transform, false);
        // Food and leaf have different orders, 2 and 5, so restoring one shared value to both
        // would be noticed.
        leaf.GetComponent<SpriteRenderer>()!.SortingOrder = 5;
        drag = food.AddComponent<SpriteDrag>();
        drag.sendHoverEvent = true;
        drag.dragSortLayerName = "Drag";
        // Added to each renderer's own order during the drag: 2 becomes 12 and 5 becomes 15.
        drag.dragChangeOrder = 10;
        Sprite("mouth", 3f, 0f).AddComponent<Mouth>();
        Pointer(0f, 0f, false);
    }

    /// <summary>
    /// Goes from the origin in ten steps, then holds still for 80 frames, because the sprite trails
    /// the pointer and must have arrived before it is let go.
    /// </summary>
    private void DragTo(float x, float y)
    {
        Pointer(0f, 0f, true);
        for (var i = 1; i <= 10; i++)
            Pointer(x * i / 10f, y * i / 10f, true);
        Pointer(x, y, true, 80);
        Pointer(x, y, false);
    }

    private int[] Orders() => food.GetComponentsInChildren<SpriteRenderer>().Select(r => r.SortingOrder).ToArray();

    [Fact]
    public void WhileDraggedTheSortingIsRaisedAndAfterwardsEachRendererGetsItsOwnBack()
    {
        Pointer(0f, 0f, true);
        Pointer(1f, 0f, true);

        Assert.True(drag.isDragging);
        Assert.Equal([12, 15], Orders());
        Assert.All(food.GetComponentsInChildren<SpriteRenderer>(), r => Assert.Equal("Drag", r.SortingLayerName));
        // One frame after the pointer moved to 1 the sprite is on its way, neither still at 0 nor
        // already there.
        Assert.InRange(food.Transform.Position.x, 0.01f, 0.99f);

        Pointer(1f, 0f, false);
        Assert.Equal([2, 5], Orders());
        Assert.All(food.GetComponentsInChildren<SpriteRenderer>(), r => Assert.Equal("Default", r.SortingLayerName));
    }

    [Fact]
    public void ADropOnTheMouthMessagesItAndTheSpriteStays()
    {
        DragTo(3f, 0f);

        Assert.Equal(["mouth<-food"], Received);
        Assert.Equal(3f, food.Transform.Position.x, 2);
    }

    [Fact]
    public void ASendBackAtOnceStillTestsTheDropWhereTheSpriteWasLetGo()
    {
        drag.releaseAutoBack = true;
        // The release puts the food back at 0 straight away, while the mouth covers only 2.5 to
        // 3.5. A drop tested after the return would miss it.
        drag.backEffect = Effect.Immediately;

        DragTo(3f, 0f);

        Assert.Equal(["mouth<-food"], Received);
        Assert.Equal(0f, food.Transform.Position.x, 3);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ASpriteDrawnInFrontTakesThePressUnlessTopIsIgnored(bool ignoreTop, bool dragged)
    {
        // Same place and size as the food, but order 9 against 2, so the cover is in front at the
        // pressed point.
        Sprite("cover", 0f, 0f, order: 9);
        drag.dragIgnoreTop = ignoreTop;

        Pointer(0f, 0f, true);
        Pointer(1f, 0f, true);

        Assert.Equal(dragged, drag.isDragging);
    }

    [Fact]
    public void TwoFingersFreezeTheDrag()
    {
        Pointer(0f, 0f, true);
        // Lets the sprite settle at 0.5 first, so any movement while the second finger is down is
        // caused by the pointer going to 2.
        Pointer(0.5f, 0f, true, 80);
        InputState.SetSimulatedTouch(5, new Vector2(10f, 10f));
        Pointer(2f, 0f, true, 3);

        Assert.Equal(0.5f, food.Transform.Position.x, 2);

        // The button was held throughout, so the drag was only paused: with the finger gone the
        // sprite moves on without a new press.
        InputState.EndSimulatedTouch(5);
        Frames(2);
        Assert.True(food.Transform.Position.x > 0.6f);
        Pointer(2f, 0f, false);
        Assert.False(drag.isDragging);
    }

    [Fact]
    public void FadeOutDestroyAnnouncesTheEndAndRemovesTheSprite()
    {
        drag.releaseAutoBack = true;
        drag.backEffect = Effect.FadeOutDestroy;
        var back = 0;
        drag.OnTweenBackAction += _ => back++;

        DragTo(1f, 1f);
        // Bounds the fade from both sides: the sprite still exists after 0.45 seconds and is gone
        // after 0.65.
        Seconds(0.45);
        Assert.False(food.IsDestroyed);
        Seconds(0.2);

        Assert.True(food.IsDestroyed);
        Assert.Equal(1, back);
    }

    [Fact]
    public void KeepTakesTheRaisedSortingOffSoRepeatedDragsDoNotStackIt()
    {
        drag.releaseAutoBack = true;
        drag.backEffect = Effect.Keep;

        DragTo(1f, 0f);
        DragTo(1f, 0f);

        Assert.Equal([2, 5], Orders());
    }

    [Theory]
    [InlineData("plain", true)]
    [InlineData("the script flag says UI covers the scene", false)]
    [InlineData("a validity check refuses", false)]
    public void ThePressFrameOnlyPressesAndTheNextHeldFrameBeginsUnlessRefused(string setup, bool drags)
    {
        InputUtil.isOnUI = InputRefused(setup);
        if (setup.Contains("validity", StringComparison.Ordinal))
            drag.DragValidCheckEvent += () => false;
        Pointer(0f, 0f, true);
        // Kept aside here, because the next frame may begin the drag and hide what the press frame
        // did.
        var draggingOnPress = drag.isDragging;
        Pointer(0.5f, 0f, true);
        // The flag is static, so it is cleared before an assertion can end the test.
        InputUtil.isOnUI = false;

        Assert.False(draggingOnPress);
        Assert.Equal(drags, drag.isDragging);
        var press = Screen(0f, 0f);
        // A refused validity check still leaves the press recorded; a press refused as over UI records nothing.
        Assert.Equal(InputRefused(setup) ? Vector3.Zero : new Vector3(press.x, press.y, 0f), drag.mousePressPosition);
    }

    private static bool InputRefused(string setup) => setup.Contains("script flag", StringComparison.Ordinal);

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1.5f)]
    public void HeldTheSpriteTakesTheScaleFactorWhereZeroMeansNoChange(float factor, float held)
    {
        drag.dragChangeScale = factor;

        Pointer(0f, 0f, true);
        Pointer(0.2f, 0f, true, 30);
        // Read while the button is down and after 30 frames, when the scale has settled; after the
        // release it must be 1 again.
        var whileHeld = food.Transform.LocalScale;
        Pointer(0.2f, 0f, false, 30);

        // Used as a plain multiplier, a factor of 0 would shrink the sprite to nothing; it is
        // expected to stay at 1.
        Assert.Equal(held, whileHeld.x, 3);
        Assert.Equal(Vector3.One, food.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true, 0f, false)]
    [InlineData(false, 0f, true)]
    [InlineData(true, 3f, true)]
    public void UIInFrontOfTheSpriteRefusesTheDragOnlyWhenChecked(bool checkUI, float buttonX, bool drags)
    {
        MakeEventSystem();
        // At 100 pixels per unit the button is as large as the food. At 0 it covers the pressed
        // point; at 3 it spans 890 to 990 in x and leaves the press at 640 free.
        Quad("button", MakeCanvas().Transform, Screen(buttonX, 0f), new Vector2(100f, 100f));
        drag.dragCheckUGUI = checkUI;
        Frames();
        Pointer(0f, 0f, true);
        Pointer(1f, 0f, true);

        Assert.Equal(drags, drag.isDragging);
    }
}

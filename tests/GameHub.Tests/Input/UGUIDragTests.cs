/*
 * Drags a UI element with a simulated pointer and checks where it hangs, where it lands, what it
 * announces and what state it is left in. Scene must run first in a test: it builds the canvas,
 * the element at (200, 200) under a parent called home, and a drop hole at (800, 200). Pointer
 * then sets position and button and runs frames, and DragTo strings such steps into a complete
 * drag and release. The hole reports through a static list, while the drag's own events are
 * collected in lists local to each test.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics2D;
using Engine.Tests.Support;
using Engine.UI;
using GameHub.Input;
using Effect = GameHub.Input.Vexo_UGUIDrag.DragBackEffect;

namespace GameHub.Tests.Input;

public class UGUIDragTests : UITest
{
    /// <summary>
    /// Static because the engine creates Hole from its type, so the component has no reference to
    /// the test that reads the list.
    /// </summary>
    private static readonly List<string> Received = [];

    /// <summary>A drop hole: records the dragged object it receives.</summary>
    private sealed class Hole : Behaviour
    {
        /// <summary>
        /// Hole implements no interface, and the drag reaches these two methods by message, so
        /// their names and parameter have to match what the drag sends.
        /// </summary>
        public void OnDrop(GameObject dragged) => Received.Add($"{Name}<-{dragged.Name}");

        public void OnHover(GameObject dragged) => Received.Add($"hover {Name}");
    }

    private Canvas canvas = null!;
    private Vexo_UGUIDrag drag = null!;
    private Transform home = null!;

    /// <summary>
    /// The static list outlives the instance xUnit makes for each case, so entries of an earlier
    /// case would otherwise satisfy or spoil the next one.
    /// </summary>
    public UGUIDragTests() => Received.Clear();

    private void Scene(Effect effect = Effect.None, bool autoBack = false)
    {
        MakeEventSystem();
        canvas = MakeCanvas();
        home = Rect("home", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var piece = Quad("piece", home, new Vector2(200f, 200f), new Vector2(100f, 100f));
        drag = piece.GameObject.AddComponent<Vexo_UGUIDrag>();
        drag.sendHoverEvent = true;
        // A mask of −1 has each bit set, so the layer of the hole does not matter to the drop
        // test.
        drag.rayCastMask = -1;
        drag.releaseAutoBack = autoBack;
        drag.backEffect = effect;
        var hole = new GameObject("hole", typeof(BoxCollider2D), typeof(Hole));
        // The hole is a 2D collider in world space, not a UI element. Canvas positions and world
        // positions coincide here, so it covers 750 to 850 across and 150 to 250 up.
        hole.GetComponent<BoxCollider2D>()!.Size = new Vector2(100f, 100f);
        hole.Transform.Position = new Vector3(800f, 200f, 0f);
        // Runs a first frame with the button up and the pointer away from the element, so that the
        // next press is a new one.
        Pointer(0f, 0f, false);
    }

    /// <summary>
    /// Position and button are set once and then held for the given number of frames, so a larger
    /// count gives the lagging element or a scale change time to progress.
    /// </summary>
    private void Pointer(float x, float y, bool down, int frames = 1)
    {
        Input.PointerPosition = new Vector2(x, y);
        Input.SetButton(0, down);
        Frames(frames);
    }

    /// <summary>
    /// Presses on the element, moves in ten equal steps (to x = 800 that is 260, 320 and on to
    /// 800), then holds for 80 frames so the lagging element catches up. The last move of one unit
    /// makes a further drag step with the element in place, and the release happens at x + 1, which
    /// is why position checks allow a tolerance of 1.
    /// </summary>
    private void DragTo(float x, float y)
    {
        Pointer(200f, 200f, true);
        for (var i = 1; i <= 10; i++)
            Pointer(200f + ((x - 200f) * i / 10f), 200f + ((y - 200f) * i / 10f), true);
        Pointer(x, y, true, 80);
        Pointer(x + 1f, y, true);
        Pointer(x + 1f, y, false);
    }

    /// <summary>
    /// World position, so values stay comparable while the element changes parents during a drag.
    /// </summary>
    private Vector3 PiecePosition => drag.dragTarget!.Position;

    // Where the element hangs while dragged: under the node when one is set, else under the object of that name
    // when it exists; otherwise it stays under its own parent.
    [Theory]
    [InlineData("node", "layer")]
    [InlineData("Canvas", "Canvas")]
    [InlineData("nowhere", "home")]
    [InlineData("", "home")]
    public void WhileDraggedTheElementHangsUnderTheDraggingParent(string parent, string expected)
    {
        Scene();
        var layer = Rect("layer", canvas.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        if (parent == "node")
            drag.dragingParentNode = layer;
        else
            drag.dragingParent = parent;

        // Leaves the button held at x = 250, so the parent is read in the middle of the drag; a
        // release would put the element back under home.
        Pointer(200f, 200f, true);
        for (var i = 1; i <= 5; i++)
            Pointer(200f + (i * 10f), 200f, true);

        Assert.True(drag.isDragging);
        Assert.Equal(expected, drag.dragTarget!.Parent!.Name);
    }

    [Fact]
    public void ADropOnAHoleMessagesItAndTheElementStaysThere()
    {
        Scene();

        DragTo(800f, 200f);

        Assert.Contains("hole<-piece", Received);
        Assert.Contains("hover hole", Received);
        // The element keeps the drop position in the world although its parent is home again;
        // releaseAutoBack is off in this scene.
        Assert.Equal(800f, PiecePosition.x, 1f);
        Assert.Same(home, drag.dragTarget!.Parent);
        Assert.True(drag.GetComponent<QuadGraphic>()!.RaycastTarget);
        Assert.False(drag.isDragging);
    }

    [Fact]
    public void WhileDraggedTheElementIsLiftedIntoTheCanvasAndFollowsWithALag()
    {
        Scene();
        Pointer(200f, 200f, true);
        Pointer(400f, 200f, true);

        Assert.Same(canvas.Transform, drag.dragTarget!.Parent);
        // With the raycast target off, the element under the pointer does not catch UI raycasts
        // while it is carried.
        Assert.False(drag.GetComponent<QuadGraphic>()!.RaycastTarget);
        // The pointer jumped 200 units in one frame. The range shows the element has set off but
        // not arrived, and 80 more frames bring it within 0.5.
        Assert.InRange(PiecePosition.x, 201f, 399f);
        Pointer(400f, 200f, true, 80);
        Assert.Equal(400f, PiecePosition.x, 0.5f);
    }

    [Theory]
    [InlineData(Effect.None, 0.1)]
    [InlineData(Effect.Immediately, 0.1)]
    [InlineData(Effect.TweenPosition, 0.6)]
    [InlineData(Effect.TweenScale, 0.6)]
    [InlineData(Effect.Keep, 0.1)]
    public void AWrongDropGoesBackWithTheEffect(Effect effect, double settle)
    {
        Scene(effect, autoBack: true);
        var events = new List<string>();
        drag.OnTweenStartAction += _ => events.Add("start");
        drag.OnTweenOverAction += _ => events.Add("over");

        // (500, 500) lies outside the hole, which makes this a wrong drop. The tweening effects
        // then get 0.6 s to finish, the others 0.1 s.
        DragTo(500f, 500f);
        Seconds(settle);

        var expectedX = effect == Effect.Keep ? 500f : 200f;
        Assert.Equal(expectedX, PiecePosition.x, 1f);
        Assert.Equal(Vector3.One, drag.dragTarget!.LocalScale);
        Assert.Same(home, drag.dragTarget.Parent);
        Assert.True(drag.IsActiveAndEnabled);
        Assert.True(drag.canDrag);
        // The element must not keep a Canvas of its own once it has settled.
        Assert.Null(drag.GetComponent<Canvas>());
        // Keep leaves the element at 500 and announces nothing. None and Immediately announce a
        // start without an over, and the two tweens announce both.
        string[] expected = effect switch
        {
            Effect.Keep => [],
            Effect.TweenPosition or Effect.TweenScale => ["start", "over"],
            _ => ["start"],
        };
        Assert.Equal(expected, events);
    }

    [Theory]
    [InlineData(Effect.ScaleDestroy, true)]
    [InlineData(Effect.FadeOutDestroy, true)]
    [InlineData(Effect.Destroy, false)]
    public void DestroyingEffectsRemoveTheElement(Effect effect, bool announcesOver)
    {
        Scene(effect, autoBack: true);
        var over = 0;
        drag.OnTweenOverAction += _ => over++;
        // Held separately so the object can still be asked whether it was destroyed after the drag
        // component has gone with it.
        var piece = drag.GameObject;

        DragTo(500f, 500f);
        Seconds(0.6);

        Assert.True(piece.IsDestroyed);
        Assert.Equal(announcesOver ? 1 : 0, over);
    }

    [Fact]
    public void BackPositionBeforeAnyDragKeepsTheStartPose()
    {
        Scene();
        // No drag has recorded a pose to return to, so a return that used unset values would show
        // as a wrong scale or position. The effect passed in applies to this call and leaves the
        // backEffect field at None.
        drag.BackPosition(Effect.Immediately);

        Assert.Equal(Vector3.One, drag.dragTarget!.LocalScale);
        Assert.Equal(200f, PiecePosition.x, 1f);
        Assert.Equal(Effect.None, drag.backEffect);
    }

    [Fact]
    public void AQuickRegrabDoesNotRatchetTheScale()
    {
        Scene();
        drag.dragChangeScale = 1.2f;
        // Each round holds for 30 frames to let the scale grow, but releases for just 2, so the
        // next press lands before it has shrunk back. Taking the current scale as the resting one
        // would compound, up to 1.2 × 1.2 × 1.2 = 1.728 after three rounds.
        for (var i = 0; i < 3; i++)
        {
            Pointer(200f, 200f, true, 30);
            Pointer(200f, 200f, false, 2);
        }

        Seconds(0.5);
        Assert.Equal(1f, drag.dragTarget!.LocalScale.x, 3);
    }

    [Fact]
    public void DisablingMidDragPutsTheElementDownAndClickable()
    {
        Scene();
        Pointer(200f, 200f, true);
        Pointer(300f, 200f, true);

        // The button is still down and no release arrives, so disabling alone has to restore the
        // parent, the raycast target and the dragging flag.
        drag.Enabled = false;

        Assert.Same(home, drag.dragTarget!.Parent);
        Assert.True(drag.GetComponent<QuadGraphic>()!.RaycastTarget);
        Assert.False(drag.isDragging);
    }

    [Fact]
    public void AFailedValidityCheckForbidsTheDrag()
    {
        Scene();
        drag.DragValidCheckEvent += _ => false;

        DragTo(800f, 200f);

        Assert.Equal(200f, PiecePosition.x, 1f);
        Assert.DoesNotContain("hole<-piece", Received);
    }

    [Theory]
    [InlineData(Vexo_UGUIDrag.TriggerType.Point, 0f, 0f, false)]
    [InlineData(Vexo_UGUIDrag.TriggerType.Circle, 120f, 0f, true)]
    [InlineData(Vexo_UGUIDrag.TriggerType.Range, 0f, 120f, true)]
    [InlineData(Vexo_UGUIDrag.TriggerType.Range, 120f, 0f, false)]
    public void TriggerShapesReachTheHoleFromBeside(Vexo_UGUIDrag.TriggerType type, float radius, float rangeX, bool reaches)
    {
        Scene();
        drag.triggerType = type;
        drag.triggerRadius = radius;
        drag.triggerRange = new Vector2(rangeX, 1f);
        drag.dragTarget!.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        // The drop is 110 above the hole's top edge at 250, so a point misses it and a circle of
        // 120 reaches down to 240. The element is turned by 90°, so the range's x extent runs
        // vertically: 120 there reaches the hole, while the Range row with x = 0 misses despite
        // its radius of 120.
        DragTo(800f, 360f);

        Assert.Equal(reaches, Received.Contains("hole<-piece"));
    }

    [Fact]
    public void ADragRaisesItsEventsInOrderAndFocusLossEndsItOnceWithoutAPointerEvent()
    {
        Scene();
        var events = new List<string>();
        drag.DragValidCheckEvent += _ =>
        {
            events.Add("check");
            return true;
        };
        drag.OnPrevBeginDragAction += (_, _) => events.Add("prevBegin");
        drag.OnBeginDragAction += (_, _) => events.Add("begin");
        drag.OnDragAction += (_, _) => events.Add("drag");
        // The handlers record whether the event data is null, which tells an end without a pointer
        // event from an ordinary release.
        drag.OnPrevEndDragAction += (_, e) => events.Add($"prevEnd {e == null}");
        drag.OnEndDragAction += (_, e) => events.Add($"end {e == null}");

        Pointer(200f, 200f, true);
        // A single pressed frame already yields the whole start, with the validity check asked
        // twice before the drag begins.
        Assert.Equal(["check", "check", "prevBegin", "begin", "drag"], events);

        events.Clear();
        Window.Focused = false;
        Frames(2);
        // The release after the focus loss must add nothing, since the drag has ended and its end
        // events have been raised.
        Pointer(300f, 200f, false);

        Assert.Equal(["prevEnd True", "end True"], events);
        Assert.True(drag.GetComponent<QuadGraphic>()!.RaycastTarget);
    }
}

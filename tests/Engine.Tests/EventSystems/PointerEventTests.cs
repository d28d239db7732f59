/*
 * Drives a simulated pointer over quads on a canvas and checks which handlers the event system
 * calls, on which object and in what order. Most tests call Scene, add targets with recording
 * components and call Ready, then alternate Pointer, which sets position and button and runs
 * Frames, with Take, which returns and empties the log. The recorders write "object:Event" strings
 * to the static list Events, so a test sees calls on different objects in one sequence. Scene must
 * come before Target, which falls back on the canvas made there.
 */
using Engine.Core;
using Engine.EventSystems;
using Engine.Mathematics;
using Engine.Tests.Support;
using Engine.UI;
using InputState = Engine.Input.Input;

namespace Engine.Tests.EventSystems;

public class PointerEventTests : UITest
{
    /// <summary>
    /// Static so that the nested components can write to it without a reference to the test. xUnit
    /// runs the tests of one class one after another, so they don't write to it at the same time.
    /// </summary>
    private static readonly List<string> Events = [];

    /// <summary>Logs every pointer event it receives as "object:Event".</summary>
    private sealed class Everything : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
    {
        /// <summary>
        /// Keeps the event data of the latest call, for values that the log strings leave out, such
        /// as clickCount and pointerId. It is null until a first event arrives.
        /// </summary>
        public PointerEventData? Last;

        public void OnPointerEnter(PointerEventData eventData) => Log("Enter", eventData);

        public void OnPointerExit(PointerEventData eventData) => Log("Exit", eventData);

        public void OnPointerDown(PointerEventData eventData) => Log("Down", eventData);

        public void OnPointerUp(PointerEventData eventData) => Log("Up", eventData);

        public void OnPointerClick(PointerEventData eventData) => Log("Click", eventData);

        public void OnInitializePotentialDrag(PointerEventData eventData) => Log("InitDrag", eventData);

        public void OnBeginDrag(PointerEventData eventData) => Log("BeginDrag", eventData);

        public void OnDrag(PointerEventData eventData) => Log("Drag", eventData);

        public void OnEndDrag(PointerEventData eventData) => Log("EndDrag", eventData);

        public void OnDrop(PointerEventData eventData) => Log("Drop", eventData);

        public void OnScroll(PointerEventData eventData) => Log("Scroll", eventData);

        private void Log(string name, PointerEventData data)
        {
            Last = data;
            Events.Add($"{Name}:{name}");
        }
    }

    /// <summary>Declares only clicks.</summary>
    private sealed class ClickOnly : Behaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData) => Events.Add($"{Name}:Click");
    }

    /// <summary>
    /// xUnit makes a new instance for each test, so clearing here keeps entries of an earlier test
    /// out of the next one.
    /// </summary>
    public PointerEventTests() => Events.Clear();

    /// <summary>
    /// Set by Scene. A test that makes its own canvases leaves it null and must not call Target
    /// without a parent.
    /// </summary>
    private Canvas canvas = null!;

    private void Scene()
    {
        MakeEventSystem();
        canvas = MakeCanvas();
    }

    /// <summary>
    /// The center is in pixels from the lower left of the parent, so with the default size a target
    /// at (200, 200) takes hits from 150 to 250 on both axes.
    /// </summary>
    private QuadGraphic Target(string name, Vector2 center, Transform? parent = null, float size = 100f) =>
        Quad(name, parent ?? canvas.Transform, center, new Vector2(size, size));

    // Graphics join the draw order in the UI pass at the end of a frame, so hits start in the frame after.
    private void Ready()
    {
        // The pointer waits in the corner, away from the targets, and Take drops whatever was
        // logged, so the next check starts with an empty log.
        Pointer(0f, 0f, false);
        Take();
    }

    /// <summary>
    /// Position and button are both set before the frame runs, so a move and a press or release in
    /// one call reach the event system together.
    /// </summary>
    private void Pointer(float x, float y, bool down)
    {
        Input.PointerPosition = new Vector2(x, y);
        Input.SetButton(0, down);
        Frames();
    }

    private string[] Take()
    {
        // The copy is taken before the clear; returning Events itself would hand the caller a list
        // that is emptied at once.
        var result = Events.ToArray();
        Events.Clear();
        return result;
    }

    [Fact]
    public void HoverPressAndReleaseGiveEnterDownUpClickExitInOrder()
    {
        Scene();
        var button = Target("button", new Vector2(200f, 200f));
        button.GameObject.AddComponent<Everything>();
        Ready();

        Pointer(200f, 200f, false);
        Assert.Equal(["button:Enter"], Take());
        Pointer(200f, 200f, true);
        Assert.Equal(["button:Down", "button:InitDrag"], Take());
        // A move of 1 px while pressed stays under the drag threshold, so nothing is logged and
        // the release below still counts as a click.
        Pointer(201f, 200f, true);
        Assert.Empty(Take());
        Pointer(201f, 200f, false);
        Assert.Equal(["button:Up", "button:Click"], Take());
        Pointer(500f, 500f, false);
        Assert.Equal(["button:Exit"], Take());
    }

    [Fact]
    public void ReleasingElsewhereGivesUpWithoutClickAndDoubleClicksCount()
    {
        Scene();
        var a = Target("a", new Vector2(200f, 200f));
        var recorder = a.GameObject.AddComponent<Everything>();
        Target("b", new Vector2(400f, 200f)).GameObject.AddComponent<Everything>();
        Ready();
        Pointer(200f, 200f, false);
        Pointer(200f, 200f, true);
        Take();

        // Released over b in the frame the pointer got there: no drag had begun, so no drop either.
        Pointer(400f, 200f, false);
        // Up goes to a, which took the press, although the pointer is already over b. Press and
        // release hit different objects, so neither gets a Click.
        Assert.Equal(["a:Up", "a:Exit", "b:Enter"], Take());

        // Two presses 1/60 s apart after a pause: a double click.
        Pointer(200f, 200f, false);
        // At 1/60 s per frame this waits half a second, so that the earlier press on a no longer
        // counts and the next one starts again at 1.
        Frames(30);
        Pointer(200f, 200f, true);
        Assert.Equal(1, recorder.Last!.clickCount);
        Pointer(200f, 200f, false);
        Pointer(200f, 200f, true);
        Assert.Equal(2, recorder.Last!.clickCount);
    }

    [Fact]
    public void DragsBeginPastTenPixelsAndEndWithDropOnTheTarget()
    {
        Scene();
        var piece = Target("piece", new Vector2(200f, 200f));
        piece.GameObject.AddComponent<Everything>();
        var slot = Target("slot", new Vector2(500f, 200f));
        slot.GameObject.AddComponent<Everything>();
        Ready();
        Pointer(200f, 200f, false);
        Take();

        Pointer(200f, 200f, true);
        Assert.Equal(["piece:Down", "piece:InitDrag"], Take());
        // The distance is measured from the press at x = 200. 9 px starts nothing, while 10 px
        // does, so reaching the threshold exactly is enough.
        Pointer(209f, 200f, true);
        Assert.Empty(Take());
        Pointer(210f, 200f, true);
        Assert.Equal(["piece:BeginDrag", "piece:Drag"], Take());
        // The button is still down and the drag is on, but without movement no Drag is sent.
        Pointer(210f, 200f, true);
        Assert.Empty(Take());
        // Within one frame the hover change is reported before the Drag, and slot gets its Enter
        // although piece is being dragged.
        Pointer(500f, 200f, true);
        Assert.Equal(["piece:Exit", "slot:Enter", "piece:Drag"], Take());
        // Drop goes to the object under the pointer and comes before EndDrag, so a drop target
        // acts before the dragged object finishes its drag.
        Pointer(500f, 200f, false);
        Assert.Equal(["piece:Up", "slot:Drop", "piece:EndDrag"], Take());
    }

    [Fact]
    public void EventsBubbleToTheFirstAncestorThatHandlesThem()
    {
        Scene();
        var panel = Target("panel", new Vector2(300f, 300f), size: 300f);
        panel.GameObject.AddComponent<Everything>();
        // Label and icon are both centred in their parents, so the point (300, 300) lies on all
        // three graphics and the innermost one is hit.
        var label = Rect("label", panel.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f));
        label.GameObject.AddComponent<QuadGraphic>();
        var icon = Rect("icon", label, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20f, 20f));
        icon.GameObject.AddComponent<QuadGraphic>();
        Ready();

        Pointer(300f, 300f, false);
        Pointer(300f, 300f, true);
        Pointer(300f, 300f, false);

        // The icon is hit; nothing on it or on the label handles anything, so everything reaches the panel.
        Assert.Equal(["panel:Enter", "panel:Down", "panel:InitDrag", "panel:Up", "panel:Click"], Take());
        // Bubbling changes who receives the events, not what was hit: the raycast result still
        // names the icon. With another kind of input module the expression gives null and the
        // assertion fails.
        Assert.Equal("icon", EventSystem.Current!.CurrentInputModule is PointerInputModule m
            ? m.GetLastPointerEventData(PointerInputModule.MouseLeftId)!.pointerCurrentRaycast.gameObject!.Name
            : null);
    }

    [Fact]
    public void AComponentReceivesOnlyTheEventsItDeclares()
    {
        Scene();
        Target("button", new Vector2(300f, 300f)).GameObject.AddComponent<ClickOnly>();
        Ready();

        // The steps cover enter, press, move, release and exit, so a call to anything but the
        // click handler would have had its chance to go wrong.
        Pointer(300f, 300f, false);
        Pointer(300f, 300f, true);
        Pointer(320f, 300f, true);
        Pointer(300f, 300f, false);
        Pointer(0f, 0f, false);

        // No drag handler: moving 20 px while pressed starts no drag, so the release still clicks.
        Assert.Equal(["button:Click"], Take());
    }

    [Fact]
    public void BlocksRaycastsAndRaycastTargetLetHitsThroughToWhatIsBehind()
    {
        Scene();
        var back = Target("back", new Vector2(200f, 200f));
        back.GameObject.AddComponent<Everything>();
        // Both quads cover the same area. The later one is drawn on top, so it takes the first
        // hit.
        var front = Target("front", new Vector2(200f, 200f));
        front.GameObject.AddComponent<Everything>();
        Ready();
        Pointer(200f, 200f, false);
        Assert.Equal(["front:Enter"], Take());

        var group = front.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        // The pointer has not moved. The hover target changes because hits are looked up again in
        // the frame, not only after a movement.
        Pointer(200f, 200f, false);
        Assert.Equal(["front:Exit", "back:Enter"], Take());

        group.BlocksRaycasts = true;
        // The group blocks again, but now the graphic itself opts out. The hit stays on back, so
        // no event is due.
        front.RaycastTarget = false;
        Pointer(200f, 200f, false);
        Assert.Empty(Take());
        // An empty log could also mean that nothing was hit; this shows that the pointer is still
        // over an object.
        Assert.True(EventSystem.Current!.IsPointerOverGameObject());
    }

    [Fact]
    public void RectMasksHideHitsOutsideTheirRectangle()
    {
        Scene();
        var viewport = Rect("viewport", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(200f, 200f), new Vector2(100f, 100f));
        var mask = viewport.GameObject.AddComponent<RectMask2D>();
        // The content is centred at (200, 200) on the screen and reaches from x = 50 to 350, while
        // the viewport shows only 150 to 250. The point x = 300 used below lies between the two
        // edges.
        var content = Rect("content", viewport, Vector2.Zero, Vector2.Zero, new Vector2(50f, 50f), new Vector2(300f, 100f));
        content.GameObject.AddComponent<QuadGraphic>();
        content.GameObject.AddComponent<Everything>();
        Ready();
        Pointer(200f, 200f, false);
        Assert.Equal(["content:Enter"], Take());

        // Still inside the content, but outside the viewport.
        Pointer(300f, 200f, false);
        Assert.Equal(["content:Exit"], Take());
        Assert.False(EventSystem.Current!.IsPointerOverGameObject());

        // With the mask off, the same pointer position hits the content again, so it was the mask
        // that hid it.
        mask.Enabled = false;
        Pointer(300f, 200f, false);
        Assert.Equal(["content:Enter"], Take());
    }

    /// <summary>
    /// The canvas named lower is created first in both cases. The second case therefore shows that
    /// a higher sort order beats a later creation.
    /// </summary>
    [Theory]
    [InlineData(0, 5, "upper")]
    [InlineData(5, 0, "lower")]
    public void TheCanvasSortOrderDecidesTheFrontMostHit(int firstOrder, int secondOrder, string expected)
    {
        MakeEventSystem();
        var lower = MakeCanvas("lowerCanvas", firstOrder);
        var upper = MakeCanvas("upperCanvas", secondOrder);
        Quad("lower", lower.Transform, new Vector2(200f, 200f), new Vector2(100f, 100f)).GameObject.AddComponent<Everything>();
        Quad("upper", upper.Transform, new Vector2(200f, 200f), new Vector2(100f, 100f)).GameObject.AddComponent<Everything>();
        // Ready is not used here: this call brings the quads into the draw order, and the extra
        // Frames lets the resting pointer hit them.
        Pointer(200f, 200f, false);
        Frames();

        var results = new List<RaycastResult>();
        var data = new PointerEventData(EventSystem.Current!) { position = new Vector2(200f, 200f) };
        EventSystem.Current!.RaycastAll(data, results);

        // The raycast reports the covered quad as well, sorted behind the front one, but only the
        // first result gets the Enter.
        Assert.Equal(2, results.Count);
        Assert.Equal(expected, results[0].gameObject!.Name);
        Assert.Equal([$"{expected}:Enter"], Take());
    }

    [Fact]
    public void ASecondFingerIsAPointerOfItsOwnThatEntersAtThePressAndExitsAtTheRelease()
    {
        Scene();
        Target("left", new Vector2(200f, 200f)).GameObject.AddComponent<Everything>();
        var right = Target("right", new Vector2(600f, 200f));
        var recorder = right.GameObject.AddComponent<Everything>();
        Ready();
        Pointer(200f, 200f, true);
        Take();

        // The mouse is still held down on left. An entry for left in the next log would mean that
        // the two pointers disturb each other.
        InputState.SetSimulatedTouch(1, new Vector2(600f, 200f));
        Frames();
        Assert.Equal(["right:Enter", "right:Down", "right:InitDrag"], Take());
        Assert.Equal(1, recorder.Last!.pointerId);
        Assert.True(EventSystem.Current!.IsPointerOverGameObject(1));
        Assert.True(EventSystem.Current!.IsPointerOverGameObject(InputState.MouseFingerId));

        // Unlike the mouse, which goes on hovering after a release, a lifted finger has no
        // position any more, so an Exit follows the Click.
        InputState.EndSimulatedTouch(1);
        Frames();
        Assert.Equal(["right:Up", "right:Click", "right:Exit"], Take());
        Assert.False(EventSystem.Current!.IsPointerOverGameObject(1));
    }

    [Fact]
    public void AHandlerCanStartADragWithoutTheThreshold()
    {
        Scene();
        var piece = Target("piece", new Vector2(200f, 200f));
        piece.GameObject.AddComponent<Everything>();
        piece.GameObject.AddComponent<NoThreshold>();
        Ready();
        Pointer(200f, 200f, false);
        Pointer(200f, 200f, true);
        Take();

        // 1 px would be too little under the normal threshold, as the drag test with 9 px shows.
        Pointer(201f, 200f, true);

        Assert.Equal(["piece:BeginDrag", "piece:Drag"], Take());
    }

    [Fact]
    public void ScrollGoesToTheObjectUnderThePointer()
    {
        Scene();
        Target("list", new Vector2(200f, 200f)).GameObject.AddComponent<Everything>();
        Ready();
        Pointer(200f, 200f, false);
        Take();

        // The scroll is only set here; the event goes out in the frame that follows, to the object
        // hovered since the step above.
        Input.Scroll(1f);
        Frames();

        Assert.Equal(["list:Scroll"], Take());
    }

    [Fact]
    public void SelectionMovesWithSelectAndDeselectAndAPressElsewhereClearsIt()
    {
        Scene();
        var field = Target("field", new Vector2(200f, 200f));
        field.GameObject.AddComponent<Selectable>();
        Target("other", new Vector2(600f, 200f));
        Ready();
        var system = EventSystem.Current!;

        system.SetSelectedGameObject(field.GameObject);
        // Pressing the object that is already selected must not select it again, which is why the
        // final log holds a single Select.
        Pointer(200f, 200f, true);
        Pointer(200f, 200f, false);
        Assert.Same(field.GameObject, system.CurrentSelectedGameObject);

        // The object other has no select handler, so pressing it leaves nothing selected. The
        // check comes before any release: the press alone clears the selection.
        Pointer(600f, 200f, true);
        Assert.Null(system.CurrentSelectedGameObject);
        Assert.Equal(["field:Select", "field:Deselect"], Take());
    }

    private sealed class Selectable : Behaviour, ISelectHandler, IDeselectHandler
    {
        public void OnSelect(BaseEventData eventData) => Events.Add($"{Name}:Select");

        public void OnDeselect(BaseEventData eventData) => Events.Add($"{Name}:Deselect");
    }

    /// <summary>
    /// Works because this handler is called at the press, before the first movement is compared
    /// with the threshold. It can sit beside Everything on one object, as both receive the call.
    /// </summary>
    private sealed class NoThreshold : Behaviour, IInitializePotentialDragHandler
    {
        public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;
    }
}

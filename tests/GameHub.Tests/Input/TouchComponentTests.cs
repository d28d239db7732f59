/*
 * Plays simulated pointer input against touch components on sprites, on 3D boxes and on boxes
 * under a touch check tool, and checks which signals come out. A case builds its scene, connects
 * listeners that write "down", "up" and "click" into one list, moves time and pointer through the
 * inherited helpers, and compares the list in order. The components must exist and the listeners
 * be attached before the press, since a signal raised earlier would leave no entry. The cases
 * cover click windows, UI in front of the target, overlapping targets and a finger that leaves its
 * box.
 */
using Engine.Core;
using Engine.EventSystems;
using Engine.Mathematics;
using Engine.Physics3D;
using Engine.Rendering;
using Engine.UI;
using GameHub.Input;

namespace GameHub.Tests.Input;

public class TouchComponentTests : SpriteInputTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so the list starts empty without
    /// being cleared. The order of its entries is the order in which the signals fired, which the
    /// assertions rely on.
    /// </summary>
    private readonly List<string> events = [];

    private void Listen(TouchSignal down, TouchSignal up, TouchSignal click)
    {
        down.AddListener(() => events.Add("down"));
        up.AddListener(() => events.Add("up"));
        click.AddListener(() => events.Add("click"));
    }

    /// <summary>
    /// The pointer first arrives at the point with the button up, so the next frame is a fresh
    /// press there and not a held pointer sliding in from elsewhere. Press and release share one
    /// point, which leaves the held time as the thing that decides between a click and a plain
    /// release.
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
        // The rows with a null window rest on this default: 0.05 s lies inside 0.15 and clicks,
        // 0.25 s lies outside and gives down and up. With the window raised to 0.4, 0.25 and 0.35
        // click and 0.5 does not.
        Assert.Equal(0.15f, touch.clickWindow);
        if (window is { } w)
            touch.clickWindow = w;
        Listen(touch.onDown, touch.onUp, touch.onClick);
        // These are the steps of Tap written out, because the tint has to be read between the
        // press and the release.
        Pointer(0f, 0f, false);
        Pointer(0f, 0f, true);
        Assert.Equal(touch.pressColor, touch.spriteRenderer!.Color);
        Seconds(seconds);
        Pointer(0f, 0f, false);

        // A click is raised before the up of the same release, so the order in the list matters as
        // much as its content.
        Assert.Equal(clicks ? ["down", "click", "up"] : ["down", "up"], events);
        Assert.Equal(Color.White, touch.spriteRenderer.Color);
    }

    /// <summary>A press on a sprite, a box, or a box under a touch check tool, with UI in front of it, behind it (a
    /// camera canvas drawn before the scene) or beside it; UI blocks only from in front, and only when checked.</summary>
    [Theory]
    [InlineData("sprite", "none", true, true)]
    [InlineData("sprite", "in front", true, false)]
    [InlineData("sprite", "in front", false, true)]
    [InlineData("sprite", "behind", true, true)]
    [InlineData("sprite", "beside", true, true)]
    [InlineData("box", "none", true, true)]
    [InlineData("box", "in front", true, false)]
    [InlineData("box", "in front", false, true)]
    [InlineData("box", "behind", true, true)]
    [InlineData("box", "beside", true, true)]
    [InlineData("tool", "none", true, true)]
    [InlineData("tool", "in front", true, false)]
    [InlineData("tool", "in front", false, true)]
    [InlineData("tool", "behind", true, true)]
    [InlineData("tool", "beside", true, true)]
    public void UIBlocksATouchComponentOnlyFromInFrontByTheEventSystemsRule(string kind, string ui, bool checkUI, bool pressed)
    {
        var system = MakeEventSystem();
        TouchSignal down;
        switch (kind)
        {
            case "sprite":
                var sprite = Sprite("s", 0f, 0f).AddComponent<Vexo_SpriteTouch>();
                sprite.checkOnUGUI = checkUI;
                down = sprite.onDown;
                break;
            case "box":
                var box = Box("box", 0f);
                box.checkOnUGUI = checkUI;
                down = box.onDown;
                break;
            default:
                // The child box is put on layer 8, which gets the tool's SelectLayer name here.
                // The camera and the UI flag are set on the tool while the child's own camera is
                // cleared, so these rows test the tool's settings, although the signal listened to
                // is the child's.
                LayerMask.SetLayerName(8, TouchCheckTool.SelectLayer);
                var tool = new GameObject("tool").AddComponent<TouchCheckTool>();
                tool.camera3D = Camera.Main;
                tool.checkOnUGUI = checkUI;
                tool.SetCanCheck(true);
                var child = Box("child", 0f);
                child.camera3D = null;
                child.GameObject.Layer = 8;
                child.Transform.SetParent(tool.Transform, true);
                down = child.onDown;
                break;
        }

        // The "behind" canvas gets sorting order −1 and hangs on a plane 50 units from the camera;
        // the other cases keep order 0 and the render mode MakeCanvas gave them.
        var canvas = MakeCanvas(sortingOrder: ui == "behind" ? -1 : 0);
        if (ui == "behind")
        {
            canvas.RenderMode = RenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = Camera.Main;
            canvas.PlaneDistance = 50f;
        }

        // The quad is centred on the screen point of the tap, or on that of world x = 3 for
        // "beside", where its 100 units do not reach the tap.
        if (ui != "none")
            Quad("ui", canvas.Transform, Screen(ui == "beside" ? 3f : 0f, 0f), new Vector2(100f, 100f));
        Frames();
        down.AddListener(() => events.Add("down"));
        var uiHits = new List<RaycastResult>();
        system.RaycastAll(new PointerEventData(system) { position = Screen(0f, 0f) }, uiHits);

        Tap(0f, 0f, 0.05);

        // Checks the setup itself: the event system reports the quad for "behind" as well as for
        // "in front". The "behind" rows therefore show that a UI hit at the pointer is not enough
        // to block a press; the UI must also lie in front.
        Assert.Equal(ui is "in front" or "behind", uiHits.Any(h => h.gameObject?.Name == "ui"));
        Assert.Equal(pressed, events.Contains("down"));
    }

    /// <summary>
    /// Larger z is farther from the camera, so a box at 5 lies behind one at 0 on the same ray.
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
        // Both boxes lie under the tap, but the list records the back one alone. With RaycastAll
        // off it stays empty, without even a down, because the front box is hit first.
        Box("front", 0f);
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
        // The ray must reach 500 units out. With its window left alone the box still clicks after
        // 0.45 s, a hold that the sprite's default of 0.15 would refuse; a window of 0.4 turns the
        // same hold into down and up.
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
        // The other sprite sits 0.2 to the side and still covers the tap point. With several
        // colliders disallowed its presence silences the tap at order −5 too, so drawing order
        // does not rescue the sprite in front.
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
        // The finger moves while still held: at 0 it stays on the box and the release clicks, at 3
        // it has left the box and the release gives an up without a click.
        Pointer(releaseX, 0f, true);
        Pointer(releaseX, 0f, false);

        Assert.Equal(expected.Split(' '), events);
        // The tracked id must be back at −1 after either release, or the box would go on holding a
        // finger that is gone.
        Assert.Equal(-1, box.m_fingerId);
    }
}

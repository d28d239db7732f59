/*
 * Checks that the pointer-over-UI helpers agree with each other, and that a trigger listener
 * forwards pointer notifications. The constructor sets up an event system and one button at (200,
 * 200) for each case, and Pointer moves the simulated mouse and runs the frames. The helpers also
 * consult static flags, which Dispose resets.
 */
using Engine.Mathematics;
using Engine.Tests.Support;
using Engine.UI;
using GameHub.Input;
using InputState = Engine.Input.Input;

namespace GameHub.Tests.Input;

public class UIPointerHelperTests : UITest
{
    private readonly Canvas canvas;
    private readonly QuadGraphic button;

    public UIPointerHelperTests()
    {
        MakeEventSystem();
        canvas = MakeCanvas();
        button = Quad("button", canvas.Transform, new Vector2(200f, 200f), new Vector2(100f, 100f));
        Pointer(0f, 0f, false);
    }

    public override void Dispose()
    {
        // The flags are static and outlive the test instance; left set, they would make later
        // tests see UI everywhere.
        InputUtil.isOnUI = false;
        VexoInputUtil.isOnUI_SL = false;
        base.Dispose();
    }

    private void Pointer(float x, float y, bool down)
    {
        Input.PointerPosition = new Vector2(x, y);
        Input.SetButton(0, down);
        Frames();
    }

    [Theory]
    [InlineData(200f, 200f, false, true)]
    [InlineData(600f, 600f, false, false)]
    [InlineData(200f, 200f, true, true)]
    [InlineData(600f, 600f, true, false)]
    public void ThePointerIsOverUIOnlyAboveAGraphic(float x, float y, bool touching, bool over)
    {
        Pointer(x, y, touching);

        // A held button counts as one touch, so the rows with touching set cover the helpers
        // during a touch and the others with a bare mouse.
        Assert.Equal(touching ? 1 : 0, InputState.TouchCount);
        Assert.Equal(over, InputUtil.IsPointerOverGameObject());
        Assert.Equal(over, VexoInputUtil.CheckMouseOnUI_SL());
        Assert.Equal(over, InputUtil.IsPointerOverGameObject(canvas, new Vector2(x, y)));
    }

    [Fact]
    public void TheScriptFlagMakesEveryCheckReportUI()
    {
        Pointer(600f, 600f, false);
        // The point is clear of the button, so a true answer can come from the flag alone. Setting
        // it on InputUtil is enough for the VexoInputUtil checks to report UI too.
        InputUtil.isOnUI = true;

        Assert.True(InputUtil.CheckMouseOnUI());
        Assert.True(VexoInputUtil.CheckMouseOnUI_SL());
        Assert.True(VexoInputUtil.IsPointerOverGameObject_SL(canvas, new Vector2(600f, 600f)));
    }

    [Fact]
    public void EventTriggerListenerForwardsNotificationsAndIsAddedOnce()
    {
        var listener = EventTriggerListener.Get(button.GameObject);
        var calls = new List<string>();
        listener.OnDown += (go, _) => calls.Add($"down {go.Name}");
        listener.OnClick += (go, _) => calls.Add($"click {go.Name}");

        Pointer(200f, 200f, false);
        Pointer(200f, 200f, true);
        Pointer(200f, 200f, false);

        // A second Get hands back the component that already carries the handlers; a duplicate
        // would be a listener without them.
        Assert.Same(listener, EventTriggerListener.Get(button.GameObject));
        Assert.Single(button.GameObject.GetComponents<EventTriggerListener>());
        Assert.Equal(["down button", "click button"], calls);
    }
}

/*
 * Tests an on-screen joystick through the UI event system: a square base carries the controller,
 * and a smaller knob inside it is the handle. The constructor wires the three events into one text
 * list, so tests can check both their order and their coordinates. Pointer takes offsets from the
 * centre of the base, which lies at (640, 360).
 */
using Engine.Mathematics;
using Engine.Tests.Support;
using Engine.Timing;
using Engine.UI;
using GameHub.Input;

namespace GameHub.Tests.Input;

public class JoystickControllerTests : UITest
{
    private readonly JoystickController stick;
    private readonly RectTransform knob;
    private readonly List<string> events = [];

    public JoystickControllerTests()
    {
        MakeEventSystem();
        var canvas = MakeCanvas();
        var stickBase = Quad("base", canvas.Transform, new Vector2(640f, 360f), new Vector2(200f, 200f));
        knob = (RectTransform)Quad("knob", stickBase.Transform, Vector2.Zero, new Vector2(40f, 40f)).Transform;
        // Anchored to the middle of the base, the knob rests at zero and its anchored position is
        // its offset from the centre.
        knob.AnchorMin = knob.AnchorMax = new Vector2(0.5f, 0.5f);
        knob.AnchoredPosition = Vector2.Zero;
        // The knob lies over the centre of the base; as no raycast target it lets the press
        // through to the base, where the controller is.
        knob.GetComponent<QuadGraphic>()!.RaycastTarget = false;
        stick = stickBase.GameObject.AddComponent<JoystickController>();
        stick.handle = knob;
        stick.pressedColor = Color.Red;
        stick.pressedScale = 1.2f;
        stick.OnStartJoystickMovement += (_, c) => events.Add($"start {c}");
        stick.OnJoystickMovement += (_, c) => events.Add($"move {c}");
        stick.OnEndJoystickMovement += _ => events.Add("end");
        Pointer(0f, 0f, false);
    }

    public override void Dispose()
    {
        // The frame rate is static and one test changes it, so it is set back for the tests that
        // follow.
        Time.TargetFrameRate = 60;
        base.Dispose();
    }

    private void Pointer(float dx, float dy, bool down, int frames = 1)
    {
        Input.PointerPosition = new Vector2(640f + dx, 360f + dy);
        Input.SetButton(0, down);
        Frames(frames);
    }

    [Theory]
    [InlineData(30f, 40f, 30f, 40f)]
    [InlineData(60f, 80f, 30f, 40f)]
    [InlineData(20f, 0f, 20f, 0f)]
    public void TheKnobStaysWithinTheRadiusAndTheDirectionIsNormalised(float x, float y, float knobX, float knobY)
    {
        Pointer(0f, 0f, true);
        Pointer(x, y, true);

        // The knob may go 50 from the centre. A pointer at (60, 80) is 100 away, so the knob stops
        // halfway, at (30, 40), and the direction is (0.6, 0.8). At (20, 0) it is within reach and
        // the direction is 0.4.
        Assert.Equal(knobX, knob.AnchoredPosition.x, 2);
        Assert.Equal(knobY, knob.AnchoredPosition.y, 2);
        Assert.Equal(knobX / 50f, stick.Coordinates.x, 3);
        Assert.Equal(knobY / 50f, stick.Coordinates.y, 3);
        Assert.True(stick.MoveValue <= 1.0001f);
        Assert.True(stick.IsDragging);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1f), knob.LocalScale);
        Assert.Equal(Color.Red, knob.GetComponent<QuadGraphic>()!.Color);
    }

    [Fact]
    public void PressDragAndReleaseRaiseTheEventsInOrder()
    {
        Pointer(0f, 0f, true);
        Pointer(30f, 40f, true);
        Pointer(30f, 40f, false);

        Assert.Equal("start (0.00, 0.00)", events[0]);
        Assert.Equal("move (0.60, 0.80)", events[^2]);
        Assert.Equal("end", events[^1]);
        Assert.Equal(Vector3.One, knob.LocalScale);
        Assert.False(stick.IsDragging);
    }

    [Theory]
    [InlineData(60, 0.5f)]
    [InlineData(30, 0f)]
    [InlineData(10, 0f)]
    [InlineData(3, 0f)]
    public void TheReleasedKnobSpringsBackWithoutOvershooting(int fps, float shareAfterOneFrame)
    {
        Pointer(0f, 0f, true);
        Pointer(40f, 0f, true);
        // Changed only after the drag, so just the release and the return run at this rate.
        Time.TargetFrameRate = fps;
        Pointer(40f, 0f, false);
        var before = knob.AnchoredPosition.x;
        Frames();

        // The shares fit a step of 30 times the frame time, capped at the whole way: half at 60
        // frames per second, all of it at 30. At 10 an uncapped step would be three times the
        // distance and shoot past the centre.
        Assert.Equal(before * shareAfterOneFrame, knob.AnchoredPosition.x, 2);
        Frames(100);
        Assert.Equal(0f, knob.AnchoredPosition.x, 3);
    }

    [Theory]
    [InlineData(0f, 0f, "start (0.00, 0.00)")]
    [InlineData(30f, 40f, "move (0.00, 0.00)")]
    public void WithARadiusOfZeroTheKnobStaysAndTheDirectionIsZeroNotNaN(float x, float y, string last)
    {
        // Dividing an offset by this radius would give NaN or infinity, so zero needs its own
        // result.
        stick.radius = 0f;

        Pointer(0f, 0f, true);
        Pointer(x, y, true);

        Assert.Equal(last, events[^1]);
        Assert.Equal(0f, stick.MoveValue);
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
    }

    [Fact]
    public void APressDuringTheReturnStopsIt()
    {
        Pointer(0f, 0f, true);
        Pointer(40f, 0f, true);
        // The release runs one frame, so the return is due when the next press comes.
        Pointer(40f, 0f, false);
        Pointer(10f, 0f, true);
        var held = knob.AnchoredPosition;
        Frames(5);

        // The press puts the knob under the pointer at 10, and five more frames must not pull it
        // towards zero.
        Assert.Equal(10f, held.x, 3);
        Assert.Equal(held, knob.AnchoredPosition);
    }
}

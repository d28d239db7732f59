/*
 * Drives a scripted input backend and checks what the static input facade reports for buttons,
 * keys, axes and touches. The inherited Input member changes the backend, and InputState is an
 * alias that keeps the facade apart from it. Backend changes are read only after Frames() has run
 * the engine, so the usual order is set, run, assert. Held state lasts across frames, while down,
 * up, scroll and movement belong to a single frame.
 */
using Engine.Backends;
using Engine.Input;
using Engine.Mathematics;
using Engine.Tests.Support;
using InputState = Engine.Input.Input;

namespace Engine.Tests.Input;

public class InputTests : EngineTest
{
    /// <summary>
    /// The order is down, held, up, so one comparison also proves that the other two flags are not
    /// set by mistake.
    /// </summary>
    private (bool Down, bool Held, bool Up) Button(int button) =>
        (InputState.GetMouseButtonDown(button), InputState.GetMouseButton(button), InputState.GetMouseButtonUp(button));

    [Fact]
    public void ButtonsAndKeysReportDownAndUpOnlyInTheirFrame()
    {
        Input.SetButton(0, true);
        Input.SetKey(Key.Space, true);
        Frames();
        Assert.Equal((true, true, false), Button(0));
        Assert.True(InputState.GetKeyDown(Key.Space));
        Assert.True(InputState.AnyKeyDown);

        // The backend is left alone here: a button that stays pressed must lose its down flag and
        // keep its held flag.
        Frames();
        Assert.Equal((false, true, false), Button(0));
        Assert.False(InputState.GetKeyDown(Key.Space));
        Assert.True(InputState.GetKey(Key.Space));
        Assert.True(InputState.AnyKey);
        Assert.False(InputState.AnyKeyDown);

        Input.SetButton(0, false);
        Input.SetKey(Key.Space, false);
        Frames();
        Assert.Equal((false, false, true), Button(0));
        Assert.True(InputState.GetKeyUp(Key.Space));
        Assert.False(InputState.AnyKey);

        Frames();
        Assert.Equal((false, false, false), Button(0));
        Assert.False(InputState.GetKeyUp(Key.Space));
    }

    [Fact]
    public void PointerScrollAndMouseAxesFollowTheBackend()
    {
        // This first frame sets a baseline, so the next one measures only the move from (100, 100)
        // to (130, 80).
        Input.PointerPosition = new Vector2(100f, 100f);
        Frames();
        Input.PointerPosition = new Vector2(130f, 80f);
        Input.Scroll(2f);
        Frames();

        Assert.Equal(new Vector2(130f, 80f), InputState.MousePosition);
        Assert.Equal(new Vector2(0f, 2f), InputState.MouseScrollDelta);
        // The pointer moved by (30, -20) and the axes give 3 and -2, a tenth of the pixel
        // distance.
        MathAssert.Near(3f, InputState.GetAxis("Mouse X"));
        MathAssert.Near(-2f, InputState.GetAxisRaw("Mouse Y"));
        // A frame without movement or scrolling must bring the per-frame values back to zero
        // instead of repeating them.
        Frames();
        Assert.Equal(Vector2.Zero, InputState.MouseScrollDelta);
        Assert.Equal(0f, InputState.GetAxis("Mouse X"));
        Assert.Throws<ArgumentException>(() => InputState.GetAxis("Jump"));
    }

    [Fact]
    public void KeyboardAxesRampUpSnapOnReversalAndReset()
    {
        Input.SetKey(Key.Right, true);
        Frames();
        Assert.Equal(1f, InputState.GetAxisRaw("Horizontal"));
        var first = InputState.GetAxis("Horizontal");
        Frames();
        // The smoothed axis gains 3 per second, or 0.05 in a frame of 1/60 s. A climb from 0 to 1
        // takes 20 frames, so the 30 that follow are enough to reach exactly 1, where it stops.
        MathAssert.Near(first + 3f / 60f, InputState.GetAxis("Horizontal"));
        Frames(30);
        Assert.Equal(1f, InputState.GetAxis("Horizontal"));

        // The direction reverses while the axis stands at 1. The expected -0.05 means it drops to
        // zero first and then takes one step; a plain ramp would give 0.95.
        Input.SetKey(Key.Right, false);
        Input.SetKey(Key.A, true);
        Frames();
        MathAssert.Near(-3f / 60f, InputState.GetAxis("Horizontal"));

        // The reset hides the held key until the next frame. A then reads as held again but not as
        // newly pressed, because the backend never released it.
        InputState.ResetInputAxes();
        Assert.Equal(0f, InputState.GetAxis("Horizontal"));
        Assert.False(InputState.GetKey(Key.A));
        Frames();
        Assert.False(InputState.GetKeyDown(Key.A));
        Assert.True(InputState.GetKey(Key.A));
    }

    [Fact]
    public void TheMouseSimulatesATouchWithPhasesDeltasAndTaps()
    {
        // Frames without a touch add nothing, so the six steps below leave five entries: the
        // second step with the button up is silent.
        var phases = new List<(TouchPhase Phase, Vector2 Delta, int Taps)>();
        void Step(Vector2 position, bool down)
        {
            Input.PointerPosition = position;
            Input.SetButton(0, down);
            Frames();
            if (InputState.TouchCount > 0)
            {
                var t = InputState.GetTouch(0);
                Assert.Equal(InputState.MouseFingerId, t.FingerId);
                phases.Add((t.Phase, t.DeltaPosition, t.TapCount));
            }
        }

        Step(new Vector2(10f, 10f), true);
        Step(new Vector2(10f, 10f), true);
        Step(new Vector2(15f, 12f), true);
        Step(new Vector2(15f, 12f), false);
        Step(new Vector2(15f, 12f), false);
        // This press comes two frames after the release and one pixel away, close enough to count
        // as a second tap.
        Step(new Vector2(16f, 12f), true);

        Assert.Equal(
            [
                (TouchPhase.Began, Vector2.Zero, 1),
                (TouchPhase.Stationary, Vector2.Zero, 1),
                (TouchPhase.Moved, new Vector2(5f, 2f), 1),
                (TouchPhase.Ended, Vector2.Zero, 1),
                (TouchPhase.Began, Vector2.Zero, 2),
            ],
            phases);
    }

    [Fact]
    public void SimulatedFingersJoinTheMouseUnlessMultiTouchIsOff()
    {
        // The mouse finger takes index 0, which puts the simulated finger 2 at index 1.
        Input.SetButton(0, true);
        InputState.SetSimulatedTouch(2, new Vector2(300f, 300f));
        Frames();
        Assert.Equal(2, InputState.TouchCount);
        Assert.Equal((2, TouchPhase.Began), (InputState.GetTouch(1).FingerId, InputState.GetTouch(1).Phase));

        InputState.SetSimulatedTouch(2, new Vector2(310f, 300f));
        Frames();
        Assert.Equal((TouchPhase.Moved, new Vector2(10f, 0f)), (InputState.GetTouch(1).Phase, InputState.GetTouch(1).DeltaPosition));

        // Turning multi-touch off hides finger 2 without forgetting it: once it is back on, ending
        // the finger still reports Ended.
        InputState.MultiTouchEnabled = false;
        Frames();
        Assert.Equal(1, InputState.TouchCount);

        InputState.MultiTouchEnabled = true;
        InputState.EndSimulatedTouch(2);
        Frames();
        Assert.Equal(TouchPhase.Ended, InputState.GetTouch(1).Phase);
        // An ended touch is listed for one frame only. The mouse button is still down, so one
        // touch remains and index 1 is out of range.
        Frames();
        Assert.Equal(1, InputState.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => InputState.SetSimulatedTouch(0, Vector2.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => InputState.GetTouch(1));
    }

    [Fact]
    public void TheDebugKeyAddsAFingerMirroredThroughTheScreenCentre()
    {
        Input.PointerPosition = new Vector2(400f, 200f);
        Input.SetButton(0, true);
        Input.SetKey(InputState.DebugSecondFingerKey, true);
        Frames();

        Assert.Equal(2, InputState.TouchCount);
        var second = InputState.GetTouch(1);
        // Mirroring (400, 200) to (880, 520) puts the centre at (640, 360), halfway between the
        // two points on both axes.
        Assert.Equal((InputState.DebugFingerId, new Vector2(880f, 520f)), (second.FingerId, second.Position));
    }
}

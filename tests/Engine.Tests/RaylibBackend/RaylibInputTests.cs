using System.Diagnostics;
using Engine.Backends;
using Engine.Tests.Support;
using Raylib_cs;

namespace Engine.Tests.RaylibBackend;

/// <summary>Real X input injected with xdotool, read back through the raylib input backend.</summary>
/// <remarks>The pointer stays in the upper left of the window, clear of small windows that other tests open mid-screen.</remarks>
[Collection(RaylibWindowCollection.Name)]
public class RaylibInputTests(RaylibWindowFixture window)
{
    [DisplayFact("xdotool")]
    public void MouseSeenAtBottomLeftOriginCoordinatesWhileTheButtonIsHeld()
    {
        MovePointerTo(100, 50);
        XDoTool("mousedown 1");
        try
        {
            // raylib loses a press and release that fall into one frame, so the button stays down while frames run.
            Thread.Sleep(50);
            Assert.True(window.PumpUntil(b => b.Input.IsButtonDown(0)), "the button press never arrived");
            var pointer = window.Run(b => b.Input.PointerPosition);
            Assert.Equal(100f, pointer.x, 0.5f);
            Assert.Equal(RaylibWindowFixture.Height - 50f, pointer.y, 0.5f);
        }
        finally
        {
            XDoTool("mouseup 1");
        }

        Assert.True(window.PumpUntil(b => !b.Input.IsButtonDown(0)), "the button release never arrived");
    }

    /// <summary>A 30 ms tap that begins and ends inside one long frame, as a quick child or a touchpad makes them.</summary>
    [DisplayFact("xdotool")]
    public void APressAndReleaseInsideOneFrameIsHeldForTheNextFrame()
    {
        MovePointerTo(100, 50);
        window.PumpUntil(b => !b.Input.IsButtonDown(0));

        var seen = window.Run(b =>
        {
            // One long frame: the loop only reads events between frames while xdotool presses and releases.
            using var xdotool = StartXDoTool("mousedown 1 sleep 0.03 mouseup 1");
            var until = DateTime.UtcNow + TimeSpan.FromMilliseconds(300);
            while (DateTime.UtcNow < until || !xdotool.HasExited)
            {
                Thread.Sleep(2);
                b.Input.PollBetweenFrames();
            }

            Assert.False(Raylib.IsMouseButtonDown(MouseButton.Left), "the tap should be over before the frame");
            b.Window.PollEvents();
            b.Input.Poll();
            return b.Input.IsButtonDown(0);
        });

        Assert.True(seen, "the tap between two frames was lost");
        Assert.True(window.PumpUntil(b => !b.Input.IsButtonDown(0)), "the latched tap should end in the next frame");
    }

    /// <summary>
    /// A click with no time between press and release, as a touchpad tap or <c>xdotool click</c> makes it: both reach
    /// raylib in one read, so only the raw events tell. Outside the window the same click is someone else's.
    /// </summary>
    [DisplayFact("xdotool")]
    public void AClickWithNoTimeBetweenPressAndReleaseCountsOnlyInsideTheWindow()
    {
        Assert.True(ClickWithinOneFrame(100, 50), "the click with no delay was lost");
        Assert.True(window.PumpUntil(b => !b.Input.IsButtonDown(0)), "the latched click should end in the next frame");

        // Just right of the window, on the bare screen.
        Assert.False(ClickWithinOneFrame(RaylibWindowFixture.Width + 20, 50), "a click outside the window was taken");
    }

    /// <summary>Clicks at a window point inside one long frame; whether the next frame shows the button down.</summary>
    private bool ClickWithinOneFrame(int x, int y)
    {
        MovePointerTo(x, y);
        window.PumpUntil(b => !b.Input.IsButtonDown(0));
        window.PumpUntil(_ => true);
        return window.Run(b =>
        {
            using var xdotool = StartXDoTool("click 1");
            var until = DateTime.UtcNow + TimeSpan.FromMilliseconds(300);
            while (DateTime.UtcNow < until || !xdotool.HasExited)
            {
                Thread.Sleep(2);
                b.Input.PollBetweenFrames();
            }

            b.Window.PollEvents();
            b.Input.Poll();
            return b.Input.IsButtonDown(0);
        });
    }

    [DisplayFact("xdotool")]
    public void WheelUpScrollsAwayFromTheUser()
    {
        MovePointerTo(60, 60);
        window.PumpUntil(_ => true);

        XDoTool("click 4");

        Assert.True(window.PumpUntil(b => b.Input.ScrollDelta > 0), "the wheel movement never arrived");
        Assert.True(window.PumpUntil(b => b.Input.ScrollDelta == 0), "the wheel movement should last one frame");
    }

    [DisplayFact("xdotool")]
    public void KeysAreHeldAndTypedCharactersArrive()
    {
        MovePointerTo(20, 20);
        var typed = string.Empty;
        XDoTool("keydown q");
        try
        {
            Thread.Sleep(50);
            Assert.True(window.PumpUntil(b =>
            {
                typed += b.Input.TypedText;
                return b.Input.IsKeyDown(Key.Q);
            }), "the key press never arrived");
        }
        finally
        {
            XDoTool("keyup q");
        }

        Assert.True(window.PumpUntil(b => !b.Input.IsKeyDown(Key.Q)), "the key release never arrived");
        Assert.Contains("q", typed, StringComparison.Ordinal);
    }

    /// <summary>Moves the pointer to a point given in window pixels from the window's top-left, as X counts them.</summary>
    private void MovePointerTo(int x, int y)
    {
        var origin = window.Run(_ => Raylib.GetWindowPosition());
        XDoTool($"mousemove {(int)origin.X + x} {(int)origin.Y + y}");
    }

    private static Process StartXDoTool(string arguments) =>
        Process.Start(new ProcessStartInfo("xdotool", arguments) { RedirectStandardError = true })!;

    private static void XDoTool(string arguments)
    {
        using var process = StartXDoTool(arguments);
        Assert.True(process.WaitForExit(5000), $"xdotool {arguments} did not finish");
        Assert.True(process.ExitCode == 0, $"xdotool {arguments} failed: {process.StandardError.ReadToEnd()}");
    }
}

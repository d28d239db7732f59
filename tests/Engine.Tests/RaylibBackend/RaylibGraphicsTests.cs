/*
 * Draws frames with the raylib graphics backend in a real window and checks the saved screenshots,
 * with y counted up from the bottom. Capture runs one whole frame through window.Run, which the
 * backend needs because it refuses calls from other threads. The window is shared by the test
 * collection, so a test that changes its size has to put it back.
 */
using Engine.Backends;
using Engine.Logging;
using Engine.RaylibBackend;
using Engine.Tests.Support;
using Raylib_cs;
using EngineColor = Engine.Mathematics.Color;
using IGraphicsBackend = Engine.Rendering.IGraphicsBackend;

namespace Engine.Tests.RaylibBackend;

[Collection(RaylibWindowCollection.Name)]
public class RaylibGraphicsTests(RaylibWindowFixture window)
{
    private const int W = RaylibWindowFixture.Width;
    private const int H = RaylibWindowFixture.Height;
    private static readonly EngineColor Black = new(0, 0, 0);
    private static readonly EngineColor White = new(1, 1, 1);
    private static readonly Color RaylibBlack = new(0, 0, 0, 255);

    [DisplayFact]
    public void RectanglesLandAtBottomLeftOriginPositions()
    {
        using var shot = Capture(g =>
        {
            g.FillRectangle(10, 20, 30, 40, new EngineColor(1, 0, 0));
            g.FillRectangle(0, 0, 4, 4, new EngineColor(0, 1, 0));
            g.FillRectangle(100, 100, 20, 20, new EngineColor(0, 0, 1, 0.5f));
        });

        Assert.Equal((W, H), (shot.Width, shot.Height));
        // The red rectangle covers x 10 to 39 and y 20 to 59. The first two samples are its
        // opposite corners, the next two lie one pixel beyond its top and right edges.
        Assert.Equal(new Color(255, 0, 0, 255), shot.At(10, 20));
        Assert.Equal(new Color(255, 0, 0, 255), shot.At(39, 59));
        Assert.Equal(RaylibBlack, shot.At(10, 60));
        Assert.Equal(RaylibBlack, shot.At(40, 20));
        Assert.Equal(new Color(0, 255, 0, 255), shot.At(0, 0));
        Assert.Equal(RaylibBlack, shot.At(0, 4));
        var blended = shot.At(110, 110);
        // Half-transparent blue over black gives about 0.5 × 255 = 128; the range leaves room for
        // rounding.
        Assert.InRange(blended.B, 120, 135);
        Assert.Equal(0, blended.R);
    }

    [DisplayFact]
    public void TextWithNonAsciiCharactersSitsOnItsBaseline()
    {
        var usesTtf = window.Run(b => ((RaylibGraphics)b.Graphics).UsesTrueTypeFont);
        using var shot = Capture(g => g.DrawText("HÜ€", 20, 100, 40, White));

        // Whether the default font is installed depends on the machine, so the expected value
        // follows the file.
        Assert.Equal(File.Exists(RaylibGraphics.DefaultFontPath), usesTtf);
        Assert.True(shot.CountLit(100, 140) > 100, "the glyphs should stand on the baseline at y = 100");
        Assert.True(shot.CountLit(0, 95) < 10, "none of these glyphs reaches far below the baseline");
    }

    [DisplayFact]
    public void MissingFontFallsBackToRaylibsFontWithAWarning()
    {
        // Recording starts before the graphics object exists, so a warning from its constructor is
        // caught too.
        using var logs = new LogRecorder();
        var path = ScreenCapture.NewPath();

        var usesTtf = window.Run(b =>
        {
            // A second graphics object on the same window, disposed before the delegate returns,
            // leaves the shared backend's own font alone.
            using var graphics = new RaylibGraphics(window.Window, "/nonexistent/font.ttf");
            graphics.BeginFrame(Black);
            graphics.DrawText("Hello", 10, 10, 30, White);
            graphics.SaveScreenshot(path);
            graphics.EndFrame();
            return graphics.UsesTrueTypeFont;
        });

        using var shot = ScreenCapture.Load(path);
        Assert.False(usesTtf);
        Assert.True(shot.CountLit(10, 40) > 50, "the built-in font should still draw the text");
        Assert.Contains("Font '/nonexistent/font.ttf' could not be loaded; text uses raylib's built-in font.", logs.Texts(LogLevel.Warning));
    }

    [DisplayFact]
    public void ConversionFollowsTheWindowWhenItIsResized()
    {
        try
        {
            Resize(200, 150);
            // The square must sit on the new bottom edge. Converted with the old height of 240, it
            // would start 230 rows from the top, outside a window 150 high.
            using var shot = Capture(g => g.FillRectangle(0, 0, 10, 10, White));

            Assert.Equal((200, 150), (shot.Width, shot.Height));
            Assert.Equal(new Color(255, 255, 255, 255), shot.At(0, 0));
            Assert.Equal(RaylibBlack, shot.At(0, 10));
        }
        finally
        {
            // Runs even when an assertion fails, because other tests on this window expect W × H.
            Resize(W, H);
        }
    }

    [DisplayFact]
    public void WindowReportsItsSizeAndRefusesOtherThreads()
    {
        var size = window.Run(b =>
        {
            b.Window.PollEvents();
            return (b.Window.Width, b.Window.Height, b.Window.IsHeadless);
        });

        Assert.Equal((W, H, false), size);
        // Called straight from the test's thread and not through window.Run, so it has to throw.
        Assert.Throws<InvalidOperationException>(() => window.Backends.Graphics.BeginFrame(Black));
    }

    /// <summary>Draws one frame on a black background and reads back the screenshot taken at its end.</summary>
    private ScreenCapture Capture(Action<IGraphicsBackend> draw)
    {
        var path = ScreenCapture.NewPath();
        window.Run(b =>
        {
            b.Window.PollEvents();
            b.Graphics.BeginFrame(Black);
            draw(b.Graphics);
            b.Graphics.SaveScreenshot(path);
            b.Graphics.EndFrame();
        });
        return ScreenCapture.Load(path);
    }

    /// <summary>
    /// Returns only once the backend reports both new sizes, so the caller can draw at once.
    /// </summary>
    private void Resize(int width, int height)
    {
        window.Run(_ => Raylib.SetWindowSize(width, height));
        // The new size arrives with the system's events, which raylib reads when a frame is presented.
        Assert.True(window.PumpUntil(b => b.Window.Width == width && b.Window.Height == height), $"the window never became {width}x{height}");
    }
}

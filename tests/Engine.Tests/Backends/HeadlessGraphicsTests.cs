/*
 * Draws small pictures with HeadlessGraphics and compares single pixels, so coverage, blending,
 * text and screenshots can be checked without a display. Drawing goes between BeginFrame, which
 * clears to a colour, and EndFrame; the pixels are read afterwards. GetPixel counts rows from the
 * bottom, while a saved PNG starts with the top row. xUnit makes a new instance for each test
 * case, so the window and graphics fields start fresh.
 */
using Engine.Backends.Headless;
using Engine.Mathematics;
using Engine.Tests.Support;

namespace Engine.Tests.Backends;

public class HeadlessGraphicsTests
{
    private static readonly Color Black = new(0, 0, 0);
    private static readonly Color Red = new(1, 0, 0);

    private readonly HeadlessWindow window = new(10, 8);
    private readonly HeadlessGraphics graphics;

    public HeadlessGraphicsTests() => graphics = new HeadlessGraphics(window);

    /// <summary>
    /// The last four numbers are the expected pixel box, with x1 and y1 exclusive; equal x0 and x1
    /// expect an empty picture. For the fourth row, -5 + 8 = 3 and -5 + 7 = 2 give the upper
    /// limits, and the lower ones are clipped to 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 3f, 4f, 2f, 2, 3, 6, 5)] // whole pixels: x 2..5, y 3..4
    [InlineData(0.4f, 0f, 1.2f, 1f, 0, 0, 2, 1)] // covers the pixels whose centres (0.5 and 1.5) it contains
    [InlineData(0.6f, 0f, 0.8f, 1f, 1, 0, 1, 1)] // contains no pixel centre: draws nothing
    [InlineData(-5f, -5f, 8f, 7f, 0, 0, 3, 2)] // clipped at the bottom-left corner
    [InlineData(8f, 6f, 50f, 50f, 8, 6, 10, 8)] // clipped at the top-right corner
    public void FillsThePixelsWhoseCentresLieInsideCountingFromTheBottomLeft(float x, float y, float w, float h, int x0, int y0, int x1, int y1)
    {
        graphics.BeginFrame(Black);
        graphics.FillRectangle(x, y, w, h, Red);
        graphics.EndFrame();

        for (var py = 0; py < window.Height; py++)
        {
            for (var px = 0; px < window.Width; px++)
            {
                var inside = px >= x0 && px < x1 && py >= y0 && py < y1;
                Assert.True(graphics.GetPixel(px, py).Equals(inside ? Red : Black), $"pixel ({px}, {py}) should be {(inside ? "red" : "black")}");
            }
        }
    }

    /// <summary>
    /// Blue at alpha 0.25 over white leaves 0.75 of red and green, and blue stays 1. The second
    /// rectangle has alpha 0 and covers the left half, so pixel (2, 4) must match the untouched (7,
    /// 4).
    /// </summary>
    [Fact]
    public void BlendsByAlphaOverWhatIsBelow()
    {
        graphics.BeginFrame(new Color(1, 1, 1));
        graphics.FillRectangle(0, 0, 10, 8, new Color(0, 0, 1, 0.25f));
        graphics.FillRectangle(0, 0, 5, 8, new Color(1, 0, 0, 0));
        graphics.EndFrame();

        var blended = graphics.GetPixel(7, 4);
        Assert.Equal(0.75f, blended.r, 0.01f);
        Assert.Equal(0.75f, blended.g, 0.01f);
        Assert.Equal(1f, blended.b, 0.01f);
        Assert.Equal(blended, graphics.GetPixel(2, 4));
    }

    [Fact]
    public void TextLeavesMarksAboveItsBaselineAndCountsAsOneDrawCall()
    {
        graphics.BeginFrame(Black);
        graphics.DrawText("a b", 0, 2, 5, Red);
        graphics.EndFrame();

        Assert.Equal(1, graphics.LastFrameDrawCalls);
        Assert.Equal(Red, graphics.GetPixel(1, 3));
        // The baseline is at y 2, so row 1 lies below it. The next check reads the gap that the
        // space leaves between the two letters.
        Assert.Equal(Black, graphics.GetPixel(1, 1));
        Assert.Equal(Black, graphics.GetPixel(4, 3));
    }

    [Fact]
    public void FollowsTheWindowSizeAndWritesThePictureTopRowFirst()
    {
        // The size changes after the graphics object was built, so the new frame has to take its
        // size from the window again.
        window.Width = 4;
        window.Height = 3;
        graphics.BeginFrame(Black);
        graphics.FillRectangle(0, 0, 1, 1, Red);
        graphics.EndFrame();
        // A unique name keeps parallel runs from overwriting each other's file.
        var path = Path.Combine(Path.GetTempPath(), $"headless-{Guid.NewGuid():N}.png");
        try
        {
            graphics.SaveScreenshot(path);

            var (width, height, rgba) = PngReader.Read(File.ReadAllBytes(path));
            Assert.Equal((4, 3), (width, height));
            // The bottom row comes last in the file: (3 - 1) * 4 pixels * 4 bytes = byte 32.
            var bottomLeft = (height - 1) * width * 4;
            Assert.Equal([255, 0, 0, 255], rgba[bottomLeft..(bottomLeft + 4)]);
            Assert.Equal([0, 0, 0, 255], rgba[..4]);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Nothing is cleaned up here because the exception is expected in place of a saved file.
    /// </summary>
    [Fact]
    public void ScreenshotBeforeAnyFrameFailsClearly() =>
        Assert.Throws<InvalidOperationException>(() => graphics.SaveScreenshot(Path.Combine(Path.GetTempPath(), "never.png")));
}

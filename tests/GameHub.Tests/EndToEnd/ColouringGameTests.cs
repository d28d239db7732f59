/*
 * Plays the colouring game by strokes and taps at world positions, which ScreenOf converts to
 * screen points, and follows it through its log lines and painted pixels. Each test first installs
 * and opens the game and waits for its ready line. Tool positions are written out as numbers, so
 * moving a tool in the game's layout breaks the taps here.
 */
using Engine.Core;
using Engine.Mathematics;
using GameHub.Painting;
using GameHub.Services;

namespace GameHub.Tests.EndToEnd;

/// <summary>The colouring book downloaded from the server and played with recorded strokes and taps on its tools.</summary>
public sealed class ColouringGameTests : PaintGameTest
{
    [Fact]
    public void Every_tool_paints_and_colouring_the_page_fires_the_celebration()
    {
        InstallAndOpen("colouring", "Colouring>>> ready");

        // The page spans about x −3.6 … 3.6 and y −4 … 3.1; the tools sit in columns at x = ±7.4.
        Stroke(ScreenOf(-7.4f, 2.9f - 1.15f));
        Stroke(Zigzag(-3.4f, 1.8f, 3.4f, 2.9f, 0.3f, 1.1f));
        Stroke(ScreenOf(7.4f, -1.3f));
        Stroke(Zigzag(-3.4f, 0.6f, 3.4f, 1.5f, 0.3f, 1.1f));
        Stroke(ScreenOf(7.4f, -2.4f));
        Stroke(Zigzag(-3.4f, -0.6f, 3.4f, 0.3f, 0.3f, 1.1f));
        var rising = LoggedProgress("Colouring");
        // Three partial passes must show real progress yet stay below completion, so that the wide
        // pass that follows is what completes the page.
        Assert.InRange(rising[^1], 0.2f, 0.59f);
        Assert.False(Logs.Contains("Colouring>>> complete"));

        Stroke(ScreenOf(7.4f, 1.0f));
        Stroke(Zigzag(-3.4f, -3.8f, 3.4f, -0.6f, 0.7f, 1.1f));
        RunUntilLogged("Colouring>>> complete");
        Stroke(ScreenOf(5.9f, -3.6f));
        Stroke(ScreenOf(0, 0));
        Stroke(ScreenOf(7.4f, -0.2f));
        Stroke(ScreenOf(-2, -2), ScreenOf(2, -2));

        foreach (var line in new[] { "tool rainbow", "tool reveal", "brush 1.2", "tool sticker", "sticker", "tool eraser" })
            Assert.True(Logs.Contains("Colouring>>> " + line), line);
        var progress = LoggedProgress("Colouring");
        // Compared with its sorted copy, the logged progress must never fall, even though the
        // eraser is used at the end.
        Assert.True(progress.SequenceEqual(progress.Order()), string.Join(", ", progress));
        Assert.True(Logs.Contains("Colouring>>> celebrating"));
        RunUntilLogged("Hub>>> open world: mainapp");
        AssertNoErrors();
    }

    [Fact]
    public void The_big_brush_paints_the_chosen_colour_all_along_the_stroke()
    {
        InstallAndOpen("colouring", "Colouring>>> ready");

        // Colours sit 1.15 apart from y = 2.9 downwards, so this taps the fifth, at y = −1.7.
        Stroke(ScreenOf(-7.4f, 2.9f - (4 * 1.15f)));
        Stroke(ScreenOf(7.4f, 1.0f));
        // Thirteen points half a unit apart lead from x = −3 to 3 along y = 0.
        Stroke([.. Enumerable.Range(0, 13).Select(i => ScreenOf(-3f + (i * 0.5f), 0f))]);

        // The paint layer's canvas: 512 pixels over 1.4 × 5.12 world units, centred at (0, −0.45), y down.
        var canvas = GameObject.Find("Paint")!.GetComponent<VexoRenderTexturePainter>()!.renderTexture!;
        var copy = Util.RenderTextureToTexture2D(canvas, new Rect(0, 0, 512, 512))!;
        foreach (var x in new[] { -2.5f, 0f, 2.5f })
        {
            // The canvas is 7.168 units wide, about 71.4 pixels per unit, so x = 2.5 falls on
            // column 434.
            var px = (int)(256 + (x / (1.4f * 5.12f) * 512));
            // The stroke lies 0.45 from the canvas centre, about 32 pixels, which gives row 288.
            var py = (int)(256 + (0.45f / (1.4f * 5.12f) * 512));
            var c = copy.GetPixel(px, py);
            Assert.True(c.a > 0.2f, $"paint at x = {x}: {c}");
            // Rounding to one decimal leaves room for small blending and storage differences.
            Assert.Equal((0.3f, 0.6f, 1f), (MathF.Round(c.r, 1), MathF.Round(c.g, 1), MathF.Round(c.b, 1)));
        }
    }
}

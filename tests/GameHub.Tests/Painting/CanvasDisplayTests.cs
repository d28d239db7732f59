/*
 * Paints a stroke on a canvas and reads the headless backend's pixels to see it arrive on screen.
 * The same stroke is shown once by the painter's own mesh and once by a raw image that fills a UI
 * canvas, and both must give the same pixels. Init comes before the display is chosen, because the
 * renderer and the render texture are then used.
 */
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Images;
using GameHub.Painting;

namespace GameHub.Tests.Painting;

/// <summary>A painted canvas reaches the screen through the painter's world quad and through a UI raw image.</summary>
public sealed class CanvasDisplayTests : PaintingTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stroke_shows_on_screen_where_it_was_painted(bool throughRawImage)
    {
        Camera.BackgroundColor = Color.White;
        var painter = new GameObject("canvas").AddComponent<VexoRenderTexturePainter>();
        painter.useSourceTexSize = false;
        painter.m_canvasWidth = Size;
        painter.m_canvasHeight = Size;
        painter.paintType = VexoRenderTexturePainter.PaintType.DrawLine;
        painter.penTex = Brush(8);
        painter.m_penColor = Color.Blue;
        painter.Init();
        if (throughRawImage)
        {
            // With the painter's own mesh hidden, blue on the screen can come from the raw image
            // alone.
            painter.GetComponent<MeshRenderer>()!.Enabled = false;
            ShowOnUi(painter.renderTexture!);
        }

        Frames(1);
        // Two calls 40 pixels apart: the blue pixel checked at x = 30 lies between them, so the
        // painter must fill the gap. The white one is 20 rows away, beyond the 8-pixel brush.
        painter.Drawing(Screen(10, 20));
        painter.Drawing(Screen(50, 20));
        Frames(1);

        // Canvas pixel (x, y) with y down is screen pixel (x, 64 − y) with y up.
        Assert.Equal(new Color32(0, 0, 255, 255), ScreenAt(30, Size - 20));
        Assert.Equal(new Color32(255, 255, 255, 255), ScreenAt(30, Size - 40));
    }

    private static void ShowOnUi(Texture texture)
    {
        var canvasObject = new GameObject("UI", typeof(RectTransform));
        canvasObject.AddComponent<Canvas>();
        // Anchors from zero to one with no size difference stretch the image over the whole
        // canvas, so canvas and screen pixels correspond.
        var rect = (RectTransform)new GameObject("Painting", typeof(RectTransform)).Transform;
        rect.SetParent(canvasObject.Transform, false);
        (rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition, rect.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        rect.GameObject.AddComponent<RawImage>().Texture = texture;
    }

    private Color32 ScreenAt(int x, int y)
    {
        var pixels = ((HeadlessGraphics)Backends.Graphics).Pixels;
        // Rows follow one another from the bottom, four bytes to a pixel: (30, 44) on the 64-wide
        // screen starts at byte (44 × 64 + 30) × 4 = 11384.
        var i = ((y * Size) + x) * 4;
        return new Color32(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }
}

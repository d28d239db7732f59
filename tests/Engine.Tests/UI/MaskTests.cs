/*
 * Checks that masks limit both what is drawn and what the pointer can hit, and that group alpha
 * fades a graphic. The mask test runs the same scene for a rectangle mask and for a graphic mask
 * that is shown or hidden, then compares screen pixels and raycast results at matching points.
 * Overlay canvas units equal screen pixels here, so one pair of coordinates serves both checks.
 */
using Engine.Backends.Headless;
using Engine.EventSystems;
using Engine.Mathematics;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public class MaskTests : UITest
{
    private HeadlessGraphics Screen => (HeadlessGraphics)Backends.Graphics;

    // The cleared screen, where nothing is drawn.
    private Color Background => Screen.GetPixel(1200, 700);

    private static Color Pixel(HeadlessGraphics screen, int x, int y) => screen.GetPixel(x, y);

    private static void Near(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.r - actual.r) + MathF.Abs(expected.g - actual.g) + MathF.Abs(expected.b - actual.b) < 0.05f, $"expected {expected}, got {actual}");

    /// <summary>
    /// These names pick the branch in the test: "rect" uses RectMask2D, and the other two use Mask,
    /// differing in whether its own graphic is shown.
    /// </summary>
    public static TheoryData<string> Masks => new() { "rect", "graphic", "hidden graphic" };

    [Theory]
    [MemberData(nameof(Masks))]
    public void MasksHideThePixelsAndTheHitsOutsideThem(string kind)
    {
        var events = MakeEventSystem();
        var canvas = MakeCanvas();
        var mask = Quad("mask", canvas.Transform, new Vector2(100, 100), new Vector2(100, 100));
        mask.Color = Color.Blue;
        if (kind == "rect")
        {
            // The rectangle mask needs no graphic, so the blue quad is switched off and cannot
            // colour the screen or take hits.
            mask.Enabled = false;
            mask.GameObject.AddComponent<RectMask2D>();
        }
        else
        {
            mask.GameObject.AddComponent<Mask>().ShowMaskGraphic = kind == "graphic";
        }

        // A red child twice the mask's size, cut in half again by a nested rect mask on the left.
        var child = Quad("child", mask.Transform, Vector2.Zero, new Vector2(200, 200));
        // Centres the child on the mask, so it covers 0 to 200 while the mask covers 50 to 150.
        child.RectTransform!.AnchorMin = child.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        child.Color = Color.Red;
        var nested = Rect("nested", mask.Transform, Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        nested.GameObject.AddComponent<RectMask2D>();
        // Far larger than its masks, so its visible part, x 50 to 100, is set by the nested mask
        // alone. It comes after the red child and is drawn over it.
        var green = Quad("green", nested, Vector2.Zero, new Vector2(400, 400));
        green.RectTransform!.AnchorMin = green.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        green.Color = Color.Green;
        // Opting out: drawn and hit outside every mask.
        var free = Quad("free", mask.Transform, new Vector2(200, 0), new Vector2(20, 20));
        free.RectTransform!.AnchorMin = free.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        free.Color = Color.White;
        free.Maskable = false;
        Frames(2);

        // At x = 70 both masks let green through. At 130 the nested mask has ended and red shows.
        // The points at 170 and at (30, 30) lie inside the red child but outside the outer mask.
        Near(Color.Green, Pixel(Screen, 70, 100));
        Near(Color.Red, Pixel(Screen, 130, 100));
        Near(Background, Pixel(Screen, 170, 100));
        Near(Background, Pixel(Screen, 100, 170));
        Near(Background, Pixel(Screen, 30, 30));
        Near(Color.White, Pixel(Screen, 300, 100));

        // Returns the name of the first raycast result, the topmost object, or null when nothing
        // is hit.
        string? Hit(float x, float y)
        {
            var data = new PointerEventData(events) { position = new Vector2(x, y) };
            var results = new List<RaycastResult>();
            events.RaycastAll(data, results);
            return results.Count > 0 ? results[0].gameObject!.Name : null;
        }

        Assert.Equal("green", Hit(70, 100));
        Assert.Equal("child", Hit(130, 100));
        // The red child reaches this point, so a null result shows that the mask rejects the hit
        // as well as the pixel.
        Assert.Null(Hit(170, 100));
        Assert.Equal("free", Hit(300, 100));
    }

    [Fact]
    public void CanvasGroupAlphaFadesTheVertexColours()
    {
        var canvas = MakeCanvas();
        var quad = Quad("quad", canvas.Transform, new Vector2(100, 100), new Vector2(50, 50));
        quad.Color = Color.White;
        quad.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Frames(2);
        // White at half alpha blends evenly with whatever the screen was cleared to, so the
        // expected colour is derived from the background.
        Near(Color.Lerp(Background, Color.White, 0.5f), Pixel(Screen, 100, 100));
    }
}

/*
 * Counts the draw calls of the canvas pass and reads pixels back from the headless screen, to
 * check that saving calls leaves the picture right. One test sets textured pictures apart and then
 * overlaps two; the other puts a backdrop behind a small sample quad and expects a screen clear in
 * place of a draw when the backdrop is opaque, untextured, unrotated and covers the screen. Frames
 * must run before either reading, because both describe what was last rendered.
 */
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.UI;
using Engine.UI.Images;

namespace Engine.Tests.UI;

public class CanvasBatchingTests : UITest
{
    private HeadlessGraphics Screen => (HeadlessGraphics)Backends.Graphics;

    /// <summary>
    /// Makes a new texture per call. The batching test calls it once per colour, so its red
    /// pictures hold the same instance.
    /// </summary>
    private static Texture2D Solid(Color colour)
    {
        var texture = new Texture2D(2, 2);
        texture.SetPixels([colour, colour, colour, colour]);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Both anchors sit at the parent's bottom-left corner, so on a canvas that fills the screen
    /// the centre is a screen point.
    /// </summary>
    private static RawImage Picture(Transform parent, Texture texture, Vector2 center, Vector2 size)
    {
        var rect = Rect("picture", parent, Vector2.Zero, Vector2.Zero, center, size);
        var image = rect.GameObject.AddComponent<RawImage>();
        image.Texture = texture;
        return image;
    }

    [Fact]
    public void PicturesApartShareADrawCallAndOverlappingOnesKeepTheirOrder()
    {
        new GameObject("Camera").AddComponent<Camera>().BackgroundColor = Color.Black;
        var canvas = MakeCanvas();
        var (red, blue) = (Solid(Color.Red), Solid(Color.Blue));
        // Red, blue, red, blue in a row, none touching: two draw calls.
        for (var i = 0; i < 4; i++)
            Picture(canvas.Transform, i % 2 == 0 ? red : blue, new Vector2(100 + (i * 100), 100), new Vector2(50, 50));
        Frames(2);
        Assert.Equal(2, CanvasRenderPass.LastFrameBatches);
        Assert.Equal([Color.Red, Color.Blue, Color.Red, Color.Blue], [.. Enumerable.Range(0, 4).Select(i => Screen.GetPixel(100 + (i * 100), 100))]);

        // A red picture over the second (blue) one must still draw after it, in a third call.
        Picture(canvas.Transform, red, new Vector2(210, 100), new Vector2(50, 50));
        Frames();
        Assert.Equal(3, CanvasRenderPass.LastFrameBatches);
        // The new picture spans x 185 to 235 and the blue one 175 to 225, so 180 is still bare
        // blue and 210 lies in the overlap.
        Assert.Equal(Color.Blue, Screen.GetPixel(180, 100));
        Assert.Equal(Color.Red, Screen.GetPixel(210, 100));
    }

    /// <summary>
    /// The test compares these texts literally to vary the scene. A text that matches nothing
    /// there, like the first, leaves a plain opaque backdrop, so a row and its check must be
    /// renamed together.
    /// </summary>
    public static TheoryData<string, bool> Backdrops => new()
    {
        { "the whole screen, opaque", true },
        { "one pixel short of the right edge", false },
        { "almost opaque", false },
        { "behind a half-transparent group", false },
        { "a picture", false },
        { "turned a little", false },
    };

    [Theory]
    [MemberData(nameof(Backdrops))]
    public void AnOpaqueColourOverTheWholeScreenIsClearedNotDrawn(string backdrop, bool cleared)
    {
        new GameObject("Camera").AddComponent<Camera>().BackgroundColor = Color.Black;
        var canvas = MakeCanvas();
        var colour = new Color(0.99f, 0.93f, 0.75f, backdrop == "almost opaque" ? 0.98f : 1f);
        var rect = Rect("Background", canvas.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // With stretched anchors and a centred pivot, −2 takes one pixel off both the left and the
        // right side.
        if (backdrop == "one pixel short of the right edge")
            rect.SizeDelta = new Vector2(-2, 0);
        if (backdrop == "turned a little")
            rect.LocalRotation = Quaternion.Euler(0, 0, 1);
        if (backdrop == "behind a half-transparent group")
            rect.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Graphic graphic = backdrop == "a picture" ? rect.GameObject.AddComponent<RawImage>() : rect.GameObject.AddComponent<QuadGraphic>();
        if (graphic is RawImage picture)
            picture.Texture = Solid(Color.White);
        graphic.Color = colour;
        // A plain quad of the same colour elsewhere is drawn the ordinary way: a cleared screen shows the same bytes.
        var sample = Quad("sample", MakeCanvas("front", 1).Transform, new Vector2(640, 360), new Vector2(20, 20));
        sample.Color = colour;
        Frames(2);

        // The sample takes one batch; a backdrop that is not cleared adds the second.
        Assert.Equal(cleared ? 1 : 2, CanvasRenderPass.LastFrameBatches);
        if (cleared)
            Assert.Equal((Color32)Screen.GetPixel(640, 360), (Color32)Screen.GetPixel(100, 100));
    }
}

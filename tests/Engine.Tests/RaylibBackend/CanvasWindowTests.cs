/*
 * Draws scenes in a real window and checks single pixels of a captured frame against colours
 * worked out from the layout. Shot resets the world, lets the test build and step its scene, then
 * captures one more frame. BuildCanvas lays out the large scene with Box and Picture, whose
 * centres are pixel positions counted from the bottom left, the same coordinates GetPixel is
 * given. It also leaves the icon's position in a static field, so the pixel checks must come after
 * Shot.
 */
using Engine.Core;
using Engine.Loop;
using Engine.Mathematics;
using Engine.RaylibBackend;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.Tests.UI;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Images;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Capture = Engine.Rendering.ScreenCapture;
using UIImage = Engine.UI.Images.Image;

namespace Engine.Tests.RaylibBackend;

/// <summary>The UI on the GPU: one canvas with every kind of image, masks, rich text and a scroll view.</summary>
[Collection(RaylibWindowCollection.Name)]
public class CanvasWindowTests(RaylibWindowFixture window)
{
    /// <summary>Where the screenshot is left for a person to look at.</summary>
    public static readonly string ScreenshotPath = Path.Combine(Path.GetTempPath(), "canvas-window-test.png");

    [DisplayFact]
    public void ACanvasWithImagesMasksRichTextAndAScrollViewDrawsWhereItsRectanglesSay()
    {
        var shot = Shot(loop =>
        {
            var scroll = BuildCanvas();
            // The first step runs the new scene once before the scroll position is set; the second
            // draws the moved content.
            loop.Step();
            scroll.VerticalNormalizedPosition = 0.5f;
            loop.Step();
        });
        // Saved before the checks, so the picture is there to look at when one of them fails.
        File.WriteAllBytes(ScreenshotPath, shot.EncodeToPNG());

        // Sliced: the yellow frame keeps its 6 px, the centre is blue.
        Near(Color.Yellow, shot.GetPixel(8, 200));
        Near(Color.Blue, shot.GetPixel(50, 200));
        // Scaled: a 20 × 20 red square drawn 1.5 times as large, centred at (120, 200).
        Near(Color.Red, shot.GetPixel(120 + 13, 200));
        // Filled: a half turn from the bottom, clockwise: the left half is green, the right half empty.
        Near(Color.Green, shot.GetPixel(185, 200));
        Near(Color.Black, shot.GetPixel(215, 200));
        // Masked: a magenta square cut to its 40 × 40 mask.
        Near(Color.Magenta, shot.GetPixel(280, 200));
        // The mask covers y 180 to 220 and the unmasked square would reach 245, so 225 is magenta
        // if the cut fails.
        Near(Color.Black, shot.GetPixel(280, 225));
        // The picture placed over the <quad> of the rich text.
        Near(Color.Cyan, shot.GetPixel(quadCenter.x, quadCenter.y));
        // The scroll view shows the middle of its content: item 2 (of 0 … 4) in the middle of its viewport, cut at the viewport.
        Near(ScrollColors[2], shot.GetPixel(250, 70));
        // The viewport spans y 20 to 120, so 15 lies just below it, where overflowing content
        // would show.
        Near(Color.Black, shot.GetPixel(250, 15));
    }

    /// <summary>An overlay is above every camera's picture, also where a 3D object wrote its depth close to the camera.</summary>
    [DisplayFact]
    public void AnOverlayCanvasDrawsOverMeshesThatWriteDepth()
    {
        var shot = Shot(loop =>
        {
            // An orthographic camera, as the 2D and painting games use: a quad 1 unit ahead has a depth near 0.
            var camera = new GameObject("Camera").AddComponent<Camera>();
            camera.Orthographic = true;
            camera.BackgroundColor = Color.Black;
            camera.Transform.Position = new Vector3(0, 0, -10);
            var mesh = new Mesh { Vertices = [new(-5, -5, 0), new(-5, 5, 0), new(5, 5, 0), new(5, -5, 0)] };
            mesh.Triangles = [0, 1, 2, 0, 2, 3];
            var quad = new GameObject("near quad");
            quad.AddComponent<MeshFilter>().SharedMesh = mesh;
            quad.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find(BuiltInShaders.UnlitTexture)!) { Color = Color.Green };
            // The camera stands at z -10, so the quad is 1 unit ahead of it.
            quad.Transform.Position = new Vector3(0, 0, -9);
            var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
            Picture("over", canvas.Transform, new Vector2(160, 120), new Vector2(40, 40), Color.Red);
            loop.Step();
        });

        Near(Color.Red, shot.GetPixel(160, 120));
        // A pixel away from the 40 × 40 picture proves the mesh was drawn at all; without it the
        // red check would mean little.
        Near(Color.Green, shot.GetPixel(40, 40));
    }

    /// <summary>Builds and steps a scene through <paramref name="play"/> in the window, then captures the next frame.</summary>
    private Texture2D Shot(Action<GameLoop> play) => window.Run(backends =>
    {
        World.Reset();
        RaylibCodecs.Install();
        var loop = new GameLoop(backends, new ManualClock());
        try
        {
            play(loop);
            Texture2D? captured = null;
            // Registered after play, so the frames it stepped are not captured. The single step
            // that follows must call back, or captured stays null.
            Capture.CaptureAtEndOfRender(t => captured = t);
            loop.Step();
            return captured!;
        }
        finally
        {
            // Runs even when play throws, so neither the scene nor the static rasterizer carries
            // over into the next test that uses the shared window.
            World.Reset();
            GlyphRasterizers.Installed = null;
        }
    });

    private static readonly Color[] ScrollColors = [Color.Red, Color.Green, Color.Blue, Color.Yellow, Color.Magenta];
    /// <summary>
    /// Written by BuildCanvas, because the place of the quad is known only once the text is laid
    /// out.
    /// </summary>
    private static (int x, int y) quadCenter;

    /// <summary>
    /// Adds up the red, green and blue differences and ignores alpha. Three channels each off by
    /// 8/255 total 0.094 and pass; each off by 9/255 total 0.106 and fail.
    /// </summary>
    private static void Near(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.r - actual.r) + MathF.Abs(expected.g - actual.g) + MathF.Abs(expected.b - actual.b) < 0.1f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Both anchors sit at the parent's bottom-left corner, so the size delta is the full size and
    /// the position counts from that corner. Children placed relative to the parent's middle must
    /// reset the anchors afterwards.
    /// </summary>
    private static RectTransform Box(string name, Transform parent, Vector2 center, Vector2 size)
    {
        var rect = (RectTransform)new GameObject(name, typeof(RectTransform)).Transform;
        rect.SetParent(parent, false);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = center;
        rect.SizeDelta = size;
        return rect;
    }

    private static UIImage Picture(string name, Transform parent, Vector2 center, Vector2 size, Color color, Sprite? sprite = null)
    {
        var image = Box(name, parent, center, size).GameObject.AddComponent<UIImage>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    /// <summary>
    /// A 6-texel yellow frame around an 18 × 18 blue centre. The border passed to the sprite must
    /// match the 6 and 24 in the loop, or slicing would cut through the frame.
    /// </summary>
    private static Sprite FramedSprite()
    {
        var texture = new Texture2D(30, 30) { FilterMode = FilterMode.Point };
        var pixels = new Color[30 * 30];
        for (var y = 0; y < 30; y++)
        {
            for (var x = 0; x < 30; x++)
                pixels[(y * 30) + x] = x < 6 || y < 6 || x >= 24 || y >= 24 ? Color.Yellow : Color.Blue;
        }

        texture.SetPixels(pixels);
        texture.Apply();
        return Sprite.Create(texture, new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 100f, border: new Vector4(6, 6, 6, 6));
    }

    private static ScrollRect BuildCanvas()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        var root = canvas.Transform;

        // Spans x 5 to 75, so with the border kept at 6 px the frame covers 5 to 11 and the centre
        // 11 to 69.
        var sliced = Picture("sliced", root, new Vector2(40, 200), new Vector2(70, 60), Color.White, FramedSprite());
        sliced.Type = ImageType.Sliced;

        // Unscaled, the right edge would be at 130; scaled it is at 135, so the pixel at 133 is
        // red only if the scale applies.
        Picture("scaled", root, new Vector2(120, 200), new Vector2(20, 20), Color.Red).RectTransform!.LocalScale = new Vector3(1.5f, 1.5f, 1f);

        var filled = Picture("filled", root, new Vector2(200, 200), new Vector2(50, 50), Color.Green);
        filled.Type = ImageType.Filled;
        filled.FillMethod = FillMethod.Radial180;
        filled.FillAmount = 0.5f;

        var mask = Picture("mask", root, new Vector2(280, 200), new Vector2(40, 40), Color.White);
        mask.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var masked = Picture("masked", mask.Transform, Vector2.Zero, new Vector2(90, 90), Color.Magenta);
        // Moves the anchors from the corner Box chose to the middle of the mask, so the zero
        // position centres the square there.
        masked.RectTransform!.AnchorMin = masked.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);

        var text = Box("text", root, new Vector2(100, 110), new Vector2(190, 60)).GameObject.AddComponent<Text>();
        text.Font = Font.Load(TextTests.SansFont);
        text.FontSize = 18;
        text.Content = "<b>Bold</b> <i>it</i> <color=#ff8000>orange</color>\n<size=24>big</size> <quad size=22 width=1 name=star/> pic";
        // Lays out the text now, since Quads is read on the next line, before any frame has run.
        UIUpdatePass.Run();
        var (_, _, quadRect) = Assert.Single(text.Quads);
        var icon = Picture("icon", text.Transform, quadRect.Center, new Vector2(quadRect.width, quadRect.height), Color.Cyan);
        icon.RectTransform!.AnchorMin = icon.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        // Converts from the text's local space to world space, which on this canvas matches screen
        // pixels.
        var world = text.Transform.TransformPoint(new Vector3(quadRect.Center.x, quadRect.Center.y, 0));
        quadCenter = ((int)world.x, (int)world.y);

        var view = Picture("scroll", root, new Vector2(250, 70), new Vector2(100, 100), new Color(0.2f, 0.2f, 0.2f));
        view.GameObject.AddComponent<Mask>();
        var content = (RectTransform)new GameObject("content", typeof(RectTransform)).Transform;
        content.SetParent(view.Transform, false);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        // Pivot and anchors at the top make the content hang down from the viewport's upper edge:
        // 500 high for five items of 100 each.
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0, 500);
        for (var i = 0; i < 5; i++)
        {
            var item = Picture($"item {i}", content, Vector2.Zero, new Vector2(-10, 90), ScrollColors[i]);
            item.RectTransform!.AnchorMin = new Vector2(0, 1);
            item.RectTransform.AnchorMax = new Vector2(1, 1);
            // Item i is centred 50 + 100·i below the top, so item 2 is at 250. Halfway through the
            // 400 of scroll range the viewport shows 200 to 300, with that item in its middle.
            item.RectTransform.AnchoredPosition = new Vector2(0, -50 - (100 * i));
        }

        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        return scroll;
    }
}

using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Texts;
using UIImage = Engine.UI.Images.Image;

namespace Benchmarks.Rendering;

/// <summary>The scenes the headless frame benchmarks draw, built the way the demo hub and a sprite game build theirs.</summary>
public static class HeadlessFrameScenes
{
    /// <summary>
    /// A full-screen canvas like the hub's: a background, a title band, three tiles with a name and a state band. The
    /// background is a plain colour as the hub has it, or a stretched gradient picture.
    /// </summary>
    public static void HubCanvas(bool pictureBackground)
    {
        var canvas = new GameObject("Hub", typeof(RectTransform), typeof(Canvas)).Transform;
        var background = Fill("Background", canvas).GameObject.AddComponent<UIImage>();
        if (pictureBackground)
            background.Sprite = Gradient(256, 144, new Color(0.99f, 0.93f, 0.75f), new Color(0.85f, 0.95f, 1f));
        else
            background.Color = new Color(0.99f, 0.93f, 0.75f);
        var band = Rect("Band", canvas, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 150), new Vector2(0, -75));
        Plain(band, new Color(0.40f, 0.30f, 0.75f));
        Label(Fill("Title", band), "Game Hub", 72);
        Color[] faces = [new(0.98f, 0.62f, 0.20f), new(0.30f, 0.70f, 0.95f), new(0.55f, 0.80f, 0.35f)];
        string[] names = ["Shapes", "Paint", "Drag"];
        for (var i = 0; i < 3; i++)
        {
            var centre = new Vector2(0.5f, 0.45f);
            var tile = Rect("Tile", canvas, centre, centre, new Vector2(300, 220), new Vector2((i - 1) * 340f, 0));
            Plain(tile, Color.White);
            var face = Rect("Face", tile, Vector2.Zero, Vector2.One, new Vector2(-16, -16), Vector2.Zero);
            Plain(face, faces[i]);
            var shade = Rect("Shade", face, Vector2.Zero, new Vector2(1, 0), new Vector2(0, 70), new Vector2(0, 35));
            Plain(shade, new Color(0, 0, 0, 0.25f));
            Label(Fill("Name", face), names[i], 44);
            Label(Fill("State", shade), "download", 30);
        }
    }

    /// <summary>
    /// A camera over <paramref name="count"/> 32 × 32 alpha-blended sprites of one texture spread over the screen; a
    /// camera turned by <paramref name="turn"/> degrees shows them at a slant, off the screen-aligned fast path.
    /// </summary>
    public static void Sprites(int count, int width, int height, float turn = 0f)
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = height / 2f / 32f;
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.Transform.Rotation = Quaternion.Euler(0, 0, turn);
        var sprite = Gradient(32, 32, new Color(1f, 0.6f, 0.2f), new Color(1f, 0.9f, 0.3f, 0.5f));
        var random = new Random(7);
        for (var i = 0; i < count; i++)
        {
            var renderer = new GameObject("sprite").AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.Transform.Position = new Vector3(
                (random.Next(width) - (width / 2f)) / 32f, (random.Next(height) - (height / 2f)) / 32f, 0);
        }
    }

    private static Sprite Gradient(int width, int height, Color bottom, Color top)
    {
        var texture = new Texture2D(width, height);
        var pixels = new Color[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
                pixels[(y * width) + x] = Color.Lerp(bottom, top, y / (float)(height - 1));
        }

        texture.SetPixels(pixels);
        texture.Apply();
        return Sprite.Create(texture, new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f), 32f);
    }

    private static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 position)
    {
        var rect = (RectTransform)new GameObject(name, typeof(RectTransform)).Transform;
        rect.SetParent(parent, false);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    private static RectTransform Fill(string name, Transform parent) => Rect(name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    private static void Plain(RectTransform rect, Color color) => rect.GameObject.AddComponent<UIImage>().Color = color;

    private static void Label(RectTransform rect, string content, int size)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
    }
}

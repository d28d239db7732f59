using Engine.Core;
using Engine.Logging;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Timing;
using GameHub.Platform;

namespace GameHub.Desktop.TestScene;

/// <summary>The test scene's rendered part: a camera, a spinning sprite and the "加载中" caption in a CJK font.</summary>
internal sealed class TestSceneSprites : Behaviour
{
    /// <summary>The CJK font the caption uses when it is installed.</summary>
    public const string CaptionFont = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    private Transform? spinner;

    /// <summary>Builds the camera (one unit per 100 pixels of a screen <paramref name="height"/> tall), the sprite and the caption.</summary>
    public static void Build(float height)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = height / 200f;
        camera.BackgroundColor = new Color(0.1f, 0.1f, 0.12f);
        camera.Transform.Position = new Vector3(0, 0, -10);
        // Squeezed into the top of the screen while the stand-in's banner shows, so the banner covers nothing.
        camera.GameObject.AddComponent<CameraBannerAdjust>();

        var texture = new Texture2D(8, 8) { FilterMode = FilterMode.Point };
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
                texture.SetPixel(x, y, (x + y) % 2 == 0 ? new Color(0.95f, 0.95f, 1f) : new Color(0.5f, 0.3f, 0.9f));
        }

        texture.Apply();
        Floor(camera);
        var sprite = new GameObject("Spinner").AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Create(texture, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 8);
        sprite.Transform.Position = new Vector3(0, 0.2f, 0);
        var spinner = sprite.GameObject.AddComponent<TestSceneSprites>();
        spinner.spinner = sprite.Transform;

        if (!File.Exists(CaptionFont))
        {
            Log.Warning($"The caption font '{CaptionFont}' is not installed; the scene shows no caption.");
            return;
        }

        const int size = 36;
        var font = Font.Load(CaptionFont);
        var caption = new GameObject("Loading caption");
        caption.AddComponent<MeshFilter>().SharedMesh = font.BuildLineMesh("加载中", size, new Vector2(-54, 0));
        caption.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find(BuiltInShaders.SpriteDefault)!) { MainTexture = font.GetTexture(size) };
        caption.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        caption.Transform.Position = new Vector3(0, -1f, 0);
    }

    // A striped strip along the bottom of the camera's picture: where the banner squeezes the picture, it rises
    // above the banner rather than being hidden by it.
    private static void Floor(Camera camera)
    {
        var stripes = new Texture2D(16, 1) { FilterMode = FilterMode.Point };
        for (var x = 0; x < 16; x++)
            stripes.SetPixel(x, 0, x % 2 == 0 ? new Color(0.95f, 0.45f, 0.3f) : new Color(0.3f, 0.75f, 0.95f));
        stripes.Apply();
        var floor = new GameObject("Camera floor").AddComponent<SpriteRenderer>();
        floor.Sprite = Sprite.Create(stripes, new Rect(0, 0, 16, 1), new Vector2(0.5f, 0f), 1);
        var width = camera.OrthographicSize * 2f * 16f / 9f;
        floor.Transform.LocalScale = new Vector3(width * 2f / 16f, 0.8f, 1f);
        floor.Transform.Position = new Vector3(0, -camera.OrthographicSize, 0);
    }

    protected override void Update()
    {
        if (spinner != null)
            spinner.LocalEulerAngles = new Vector3(0, 0, (float)Time.Seconds * 45f);
    }
}

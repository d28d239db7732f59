using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Scenes;

namespace GameHub.Desktop.TestScene;

/// <summary>
/// The scene the desktop app shows until content is installed: a camera with a spinning sprite and a CJK caption,
/// and over it a few boxes, one moving, and a caption drawn straight onto the screen. With the native SDK stand-in
/// on, keys show its banner, ads, toasts and alerts, and the camera gives way to the banner.
/// </summary>
internal static class BuiltInTestScene
{
    public const string Name = "Test";

    /// <summary>Adds the scene to the build list and hooks its renderers into the frame loop.</summary>
    public static void Register()
    {
        TestSceneRenderer.Install();
        SceneManager.Register(Name, _ => Build());
    }

    private static void Build()
    {
        var w = Math.Max(320, Application.ScreenWidth);
        var h = Math.Max(240, Application.ScreenHeight);
        var unit = Math.Min(w, h) / 6f;
        TestSceneSprites.Build(h);

        Box("Ground", 0, 0, w, unit * 0.6f, new Color(0.25f, 0.55f, 0.3f));
        Box("Red box", w * 0.15f, unit * 0.6f, unit, unit, new Color(0.85f, 0.2f, 0.2f));
        Box("Blue box", w * 0.7f, unit * 0.6f, unit * 1.5f, unit * 0.75f, new Color(0.2f, 0.4f, 0.9f));
        // Half transparent, so the blending shows where it passes over the other boxes.
        var mover = Box("Moving box", 40, unit * 1.2f, unit * 0.8f, unit * 0.8f, new Color(1f, 0.8f, 0.1f, 0.8f));
        var caption = Box("Caption", 24, h - (unit * 0.5f), 0, unit * 0.3f, new Color(1f, 1f, 1f));
        caption.text = string.Empty;
        var greeting = Box("Greeting", 24, h - (unit * 0.9f), 0, unit * 0.22f, new Color(0.8f, 0.85f, 1f));
        greeting.text = "Hallo · Grüße · ¡Hola! · Привет · Γειά · 5 €";

        if (GameHub.Platform.NativeSdk.IsAvailable)
        {
            var keys = Box("SDK keys", 24, h - (unit * 1.25f), 0, unit * 0.18f, new Color(1f, 0.85f, 0.5f));
            keys.text = TestSceneSdkKeys.Help;
            keys.GameObject.AddComponent<TestSceneSdkKeys>();
        }

        var animator = new GameObject("Animator").AddComponent<TestSceneAnimator>();
        animator.box = mover;
        animator.caption = caption;
    }

    private static TestSceneRenderer Box(string name, float x, float y, float width, float height, Color color)
    {
        var renderer = new GameObject(name).AddComponent<TestSceneRenderer>();
        renderer.x = x;
        renderer.y = y;
        renderer.width = width;
        renderer.height = height;
        renderer.color = color;
        return renderer;
    }
}

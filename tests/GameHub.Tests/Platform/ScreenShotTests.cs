/*
 * Takes screenshots of a window filled with one known colour and checks the file, the texture and
 * the render texture that result. The constructor moves the app's data folder to a temporary one
 * and adds a camera with an orange background, so any pixel can be compared with Orange. Writing a
 * file waits for the end of a frame, so those tests run Frames before looking for it.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using GameHub.Platform;
using GameHub.Tests.Support;

namespace GameHub.Tests.Platform;

public sealed class ScreenShotTests : PlatformTest
{
    /// <summary>
    /// The camera's (1, 0.5, 0) as bytes: 0.5 * 255 is 127.5, rounded up to 128.
    /// </summary>
    private static readonly Color32 Orange = new(255, 128, 0, 255);

    private readonly TempFolder folder = new();
    private readonly string savedData = Application.PersistentDataPath;

    public ScreenShotTests()
    {
        Application.PersistentDataPath = folder.Path;
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.BackgroundColor = new Color(1f, 0.5f, 0f, 1f);
    }

    public override void Dispose()
    {
        Application.PersistentDataPath = savedData;
        folder.Dispose();
        base.Dispose();
    }

    [Fact]
    public void AScreenshotIsWrittenAfterTheFrameUnderTheAppsFolder()
    {
        var shot = new GameObject("shot").AddComponent<SimpleScreenShot>();
        Assert.True(shot.CaptureScreenshot("shots/a.png"));
        // True means only that the request was accepted; the file, with its "shots" folder,
        // appears after the next frame.
        Assert.False(File.Exists(folder.Combine("shots", "a.png")));
        Frames();

        var picture = new Texture2D(1, 1);
        Assert.True(picture.LoadImage(File.ReadAllBytes(folder.Combine("shots", "a.png"))));
        Assert.Equal((Window.Width, Window.Height), (picture.Width, picture.Height));
        Assert.Equal(Orange, picture.Pixels.Get(picture.Width / 2, picture.Height / 2));
    }

    [Fact]
    public void TheScreenGoesIntoATextureAndIntoARenderTextureOfAnySize()
    {
        var shot = new GameObject("shot").AddComponent<SimpleScreenShot>();
        Frames();

        var texture = shot.CaptureScreenshotAsTexture();
        var rt = new RenderTexture(16, 8);
        // The target is 16 by 8, far from the window's size, so the picture has to be scaled; (8,
        // 4) lies at its centre.
        shot.CaptureScreenshotIntoRenderTexture(rt);

        Assert.Equal((Window.Width, Window.Height), (texture.Width, texture.Height));
        Assert.Equal(Orange, texture.Pixels.Get(3, 3));
        Assert.Equal(Orange, rt.Pixels.Get(8, 4));
    }

    [Theory]
    [InlineData("../escape.png")]
    [InlineData("/etc/escape.png")]
    [InlineData("")]
    public void NamesOutsideTheAppsFoldersAreRefused(string name)
    {
        var shot = new GameObject("shot").AddComponent<SimpleScreenShot>();
        // Refusal is immediate, and the frame run afterwards shows that no delayed write follows.
        Assert.False(shot.CaptureScreenshot(name));
        Frames();
        Assert.False(File.Exists(Path.Combine(Path.GetTempPath(), "escape.png")));
    }
}

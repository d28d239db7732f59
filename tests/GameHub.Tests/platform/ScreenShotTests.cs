/*
 * Checks that a screenshot is saved below the app's data folder after the current frame, and that
 * names leading elsewhere are refused. The constructor points the static data path at a temporary
 * folder and supplies three fixed bytes as the screen image; Dispose undoes both.
 */
using Engine.Core;
using Engine.Platform;
using GameHub.Platform;
using GameHub.Tests.Support;

namespace GameHub.Tests.Platform;

public sealed class ScreenShotTests : PlatformTest
{
    private readonly TempFolder folder = new();
    private readonly string savedData = Application.PersistentDataPath;

    public ScreenShotTests()
    {
        Application.PersistentDataPath = folder.Path;
        SimpleScreenShot.ScreenPng = () => [1, 2, 3];
    }

    public override void Dispose()
    {
        SimpleScreenShot.ScreenPng = null;
        Application.PersistentDataPath = savedData;
        folder.Dispose();
        base.Dispose();
    }

    [Fact]
    public void AScreenshotIsWrittenAfterTheFrameUnderTheAppsFolder()
    {
        var shot = new GameObject("shot").AddComponent<SimpleScreenShot>();
        Assert.True(shot.CaptureScreenshot("shots/a.png"));
        // A true result means that the capture was accepted, not that it is written. The file
        // appears once the frame has run.
        Assert.False(File.Exists(folder.Combine("shots", "a.png")));
        Frames();
        Assert.Equal([1, 2, 3], File.ReadAllBytes(folder.Combine("shots", "a.png")));
    }

    [Theory]
    [InlineData("../escape.png")]
    [InlineData("/etc/escape.png")]
    [InlineData("")]
    public void NamesOutsideTheAppsFoldersAreRefused(string name)
    {
        var shot = new GameObject("shot").AddComponent<SimpleScreenShot>();
        // Refusal is immediate, and the extra frame confirms that no delayed write follows.
        Assert.False(shot.CaptureScreenshot(name));
        Frames();
        Assert.False(File.Exists(Path.Combine(Path.GetTempPath(), "escape.png")));
    }
}

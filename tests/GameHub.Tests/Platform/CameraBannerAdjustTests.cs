/*
 * Checks that the picture shrinks to leave room for a banner and grows back when the banner goes.
 * Squeezed builds the camera and saves its projection in Default, then each test changes the
 * banner, window or switch and lets time pass. The target scale is one minus banner height over
 * window height, and it is approached gradually, hence the waits of several seconds.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using GameHub.Platform;

namespace GameHub.Tests.Platform;

/// <summary>The camera squeeze under the stand-in's banner.</summary>
public sealed class CameraBannerAdjustTests : PlatformTest
{
    // The camera's own projection before any squeeze.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Named by this name in text: stored content, a reflection lookup or a message.")]
    private Matrix4x4 Default;

    private CameraBannerAdjust Squeezed(bool debug = false)
    {
        Window.Width = 1000;
        Window.Height = 2000;
        var go = new GameObject("Main Camera");
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = true;
        // Saved after the camera becomes orthographic and before the adjuster is added, so it is a
        // true unsqueezed reference. The Frames call below gives the adjuster its first update.
        Default = camera.ProjectionMatrix;
        var adjust = go.AddComponent<CameraBannerAdjust>();
        adjust.debug = debug;
        Frames();
        return adjust;
    }

    [Fact]
    public void ABannerOf100PixelsOnA2000PixelScreenEasesThePictureTo95Percent()
    {
        Sdk.Settings.bannerHeight = 100;
        var adjust = Squeezed();
        var camera = adjust.cam!;
        Plugin.adsPlugin.ShowAd(AdType.AdTypeBannerAds);
        Frames();

        // The answer arrives and one frame eases at factor 3 per second: 1 + (0.95 - 1) * 3 / 60.
        Assert.InRange(adjust.heightScale, 0.9974f, 0.9976f);
        Seconds(4);

        // Compared without tolerance, so the easing has to land on the target and not just come
        // near it. With the shift of 0.05, the top edge maps to 0.95 + 0.05 = 1 and the bottom to
        // -0.95 + 0.05 = -0.9, which frees 5 percent of the height, or 100 of 2000 pixels.
        Assert.Equal(0.95f, adjust.heightScale);
        Assert.Equal(0.95f * Default.m11, camera.ProjectionMatrix.m11, 5);
        Assert.Equal(Default.m13 + 0.05f, camera.ProjectionMatrix.m13, 5);
        Assert.Equal(0.05f, adjust.offsetY, 5);
        Assert.Equal(new Vector2(1000f, 100f), Round(CameraBannerAdjust.Bottom!.Size));

        Plugin.adsPlugin.RemoveAd(AdType.AdTypeBannerAds);
        Seconds(4);
        Assert.Equal(1f, adjust.heightScale);
        Assert.Equal(Default, camera.ProjectionMatrix);
        Assert.Equal(0f, CameraBannerAdjust.Bottom.Size.y);
    }

    /// <summary>
    /// Halving the height doubles the banner's share: 100 / 1000 leaves 0.9, with no new ShowAd
    /// call.
    /// </summary>
    [Fact]
    public void AResizedWindowIsMeasuredAgain()
    {
        Sdk.Settings.bannerHeight = 100;
        var adjust = Squeezed();
        Plugin.adsPlugin.ShowAd(AdType.AdTypeBannerAds);
        Seconds(4);
        Window.Height = 1000;
        Seconds(4);
        Assert.Equal(0.9f, adjust.heightScale, 4);
    }

    [Fact]
    public void DisableGivesBackTheDefaultProjectionAndHidesTheBarUntilEnable()
    {
        Sdk.Settings.bannerHeight = 100;
        var adjust = Squeezed();
        Plugin.adsPlugin.ShowAd(AdType.AdTypeBannerAds);
        Seconds(4);

        CameraBannerAdjust.Disable();
        Seconds(1);
        Assert.Equal(Default, adjust.cam!.ProjectionMatrix);
        Assert.False(CameraBannerAdjust.Bottom!.Visible);

        // No frame runs between Enable and the checks, so the bar and the squeezed projection must
        // return at once.
        CameraBannerAdjust.Enable();
        Assert.True(CameraBannerAdjust.Bottom.Visible);
        Assert.Equal(Default.m13 + 0.05f, adjust.cam.ProjectionMatrix.m13, 5);
    }

    /// <summary>
    /// Sdk is never read here, so the first camera is left alone; debug takes the camera but, with
    /// no banner, stays at scale 1.
    /// </summary>
    [Fact]
    public void WithoutTheSdkItIsInertUnlessInDebug()
    {
        var inert = Squeezed();
        Assert.Null(inert.cam);

        var debug = Squeezed(debug: true);
        Assert.NotNull(debug.cam);
        Seconds(1);
        Assert.Equal(1f, debug.heightScale);
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.x), MathF.Round(v.y));
}

/*
 * Places cameras and layout components in a headless scene, runs frames, and compares the
 * positions, sizes and matrices the components produce with values worked out by hand. UITest
 * supplies Frames, Window, Logs and the canvas helper. Components do their work while frames run,
 * so a test sets its inputs first and reads results after Frames. The quality test also changes
 * static settings and restores them itself.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.Timing;
using GameHub.Visuals.Layout;

namespace GameHub.Tests.Visuals.Layout;

/// <summary>Screen points, anchors, the camera fitter and the projection switch against a headless 1280 × 720 screen.</summary>
public class ScreenLayoutTests : UITest
{
    /// <summary>
    /// Some tests drop the returned camera, so the code they exercise has to reach it without being
    /// handed a reference.
    /// </summary>
    private static Camera MainCamera(Vector3 at, float size = 5f, bool orthographic = true)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = at;
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = size;
        return camera;
    }

    /// <summary>
    /// With the camera at (2, 3) and a size of 5, the view reaches 5 · 16 / 9 = 8.8889 to each side
    /// and 5 up and down. The right edge is at 2 + 8.8889 = 10.8889, the left at −6.8889, the top
    /// at 8 and the bottom at −2.
    /// </summary>
    [Theory]
    [InlineData(Native2dAnchor.Position.CENTER, 2f, 3f)]
    [InlineData(Native2dAnchor.Position.TOP, 2f, 8f)]
    [InlineData(Native2dAnchor.Position.BOTTOM_LEFT, -6.8889f, -2f)]
    [InlineData(Native2dAnchor.Position.RIGHT, 10.8889f, 3f)]
    [InlineData(Native2dAnchor.Position.TOP_RIGHT, 10.8889f, 8f)]
    public void AnAnchorPinsItsObjectToThePointOfTheScreenTheCameraSees(Native2dAnchor.Position position, float x, float y)
    {
        MainCamera(new Vector3(2, 3, -10));
        Frames();
        MathAssert.Near(2 * 5f * 16 / 9, Native2dScreenUtil.GetScreenWidth(), 1e-3f);
        Assert.Equal(10f, Native2dScreenUtil.GetScreenHeight());
        var parent = new GameObject("layer");
        parent.Transform.Position = new Vector3(0, 0, 4);
        var go = new GameObject("pinned");
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = new Vector3(0, 0, -1);
        go.AddComponent<Native2dAnchor>().position = position;
        Frames(2);
        // Pinning changes x and y alone: z stays at the parent's 4 plus the local −1.
        MathAssert.Near(new Vector3(x, y, 3), go.Transform.Position, 1e-3f);
    }

    /// <summary>
    /// The expected size is half the design width times height over width, at 100 pixels per unit:
    /// 1280 · 768 / 1024 / 200 = 4.8, and 1280 · 1280 / 720 / 200 = 11.3778.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280, 3.6f)]
    [InlineData(1024, 768, 1280, 4.8f)]
    [InlineData(720, 1280, 1280, 11.3778f)]
    public void TheCameraFitterShowsTheDesignWidthAndRefitsWhenTheWindowChanges(int width, int height, int design, float size)
    {
        var camera = MainCamera(Vector3.Zero);
        var fitter = camera.GameObject.AddComponent<Native2dCamera2DSetting>();
        fitter.designWidth = design;
        fitter.Fit();
        Frames();
        // The same for each row, since the window still has its starting 1280 × 720.
        MathAssert.Near(3.6f, camera.OrthographicSize, 1e-3f);
        Window.Width = width;
        Window.Height = height;
        // Fit is not called again, so the component has to notice the new window size by itself.
        Frames(2);
        MathAssert.Near(size, camera.OrthographicSize, 1e-3f);
    }

    [Theory]
    [InlineData(true, 15, 0.25f)] // half the time from orthographic: a quarter of the way (t²)
    [InlineData(false, 8, 0.5164f)] // from perspective a quarter of the time is half the way (√t); 8 frames are 0.2667 of it
    public void TheProjectionSwitchBlendsTheMatricesAndEndsInTheOtherMode(bool fromOrthographic, int frames, float blend)
    {
        var camera = MainCamera(new Vector3(0, 0, -10), orthographic: fromOrthographic);
        var change = camera.GameObject.AddComponent<CameraProjectionChange>();
        Frames();
        // Records both end matrices by toggling the mode. This must come before the switch starts,
        // because the camera reports the blended matrix while it runs.
        camera.Orthographic = true;
        var ortho = camera.ProjectionMatrix;
        camera.Orthographic = false;
        var persp = camera.ProjectionMatrix;
        camera.Orthographic = fromOrthographic;

        change.ChangeProjection = true;
        Frames(frames);
        var expected = fromOrthographic ? CameraProjectionChange.MatrixLerp(ortho, persp, blend) : CameraProjectionChange.MatrixLerp(persp, ortho, blend);
        // Compares all 16 elements, as the two projections differ in several of them.
        for (var i = 0; i < 16; i++)
            MathAssert.Near(expected[i], camera.ProjectionMatrix[i], 1e-3f);
        change.ChangeProjection = true; // asked again while it runs: dropped
        // The switch lasts 30 frames, so it is over after 38 or 45. Had the second request been
        // kept, another switch would still be running here and _changing would be true.
        Frames(30);
        Assert.Equal(!fromOrthographic, camera.Orthographic);
        Assert.False(change._changing);
        Assert.False(change.ChangeProjection);
        Assert.Equal(fromOrthographic ? persp : ortho, camera.ProjectionMatrix);
    }

    /// <summary>
    /// The layer's scale is canvas scale · 100 · extra: 0.02 · 100 · 1.5 = 3.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1f, 1f)]
    [InlineData(0.02f, 1.5f, 3f)]
    public void TheLayerScalerFollowsItsCanvasAtAHundredPixelsPerUnit(float canvasScale, float extra, float layerScale)
    {
        var canvas = MakeCanvas();
        canvas.RenderMode = Engine.UI.RenderMode.WorldSpace;
        canvas.Transform.LocalScale = new Vector3(canvasScale, canvasScale, canvasScale);
        var layer = new GameObject("layer").AddComponent<Native2DLayerScaler>();
        layer.referenceCanvas = canvas;
        layer.M_AddScale = extra;
        Frames(2);
        MathAssert.Near(new Vector3(layerScale, layerScale, layerScale), layer.Transform.LocalScale, 1e-4f);
    }

    [Theory]
    [InlineData(RuntimePlatform.Desktop, DevicePerformanceLevel.Low, "High", 60)] // a desktop is always fast
    [InlineData(RuntimePlatform.Android, DevicePerformanceLevel.Low, "Low", 30)]
    [InlineData(RuntimePlatform.Android, DevicePerformanceLevel.Mid, "Mid", 60)]
    public void QualityChangeSetsTheFrameRateForTheDevicesLevel(RuntimePlatform platform, DevicePerformanceLevel reported, string level, int frameRate)
    {
        // Platform, reported level and frame rate are static and outlive the test, so the finally
        // block puts them back even when an assertion fails.
        Application.Platform = platform;
        QualityChange.ReportedLevel = reported;
        try
        {
            new GameObject("quality").AddComponent<QualityChange>();
            Frames();
            Assert.Equal(frameRate, Time.TargetFrameRate);
            // The message is looked for among the errors because that is the level it is logged
            // at.
            Assert.Contains("GetDevicePerformanceLevel ->" + level, Logs.Texts(LogLevel.Error));
        }
        finally
        {
            Application.Platform = RuntimePlatform.Desktop;
            QualityChange.ReportedLevel = null;
            Time.TargetFrameRate = 60;
        }
    }
}

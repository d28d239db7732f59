/*
 * Checks how screen points are turned into hits on canvases and rectangles that are seen through a
 * camera. Expected values follow from the test camera: the screen centre (640, 360) looks at world
 * (0, 0), 100 px make one unit, and distances count from z = -10. The raycast tests build a
 * canvas, run Frames so that its graphics can be hit, then call RaycastAll directly, without
 * moving a pointer.
 */
using Engine.EventSystems;
using Engine.Mathematics;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.EventSystems;

public class WorldCanvasTests : UITest
{
    // A 4×2 world-unit canvas at depth z, seen by the test camera.
    private static Canvas WorldCanvas(string name, float z, OrthographicTestCamera camera)
    {
        var canvas = MakeCanvas(name);
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.WorldCamera = camera;
        var rect = canvas.RectTransform!;
        rect.SizeDelta = new Vector2(4f, 2f);
        rect.Position = new Vector3(0f, 0f, z);
        // The centre counts from the lower left corner of the canvas, so (2, 1) with the size (4,
        // 2) fills it exactly.
        Quad(name + "-panel", rect, new Vector2(2f, 1f), new Vector2(4f, 2f));
        return canvas;
    }

    [Fact]
    public void ScreenPointsMeetARectangleThroughTheCamera()
    {
        var camera = new OrthographicTestCamera();
        var rect = Rect("r", null, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2f, 2f));
        rect.Position = new Vector3(1f, 0f, 5f);

        // The point lies 150 px right of and 50 px above the screen centre, which gives (1.5, 0.5)
        // on the rectangle's plane at z = 5.
        Assert.True(RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, new Vector2(790f, 410f), camera, out var world));
        MathAssert.Near(new Vector3(1.5f, 0.5f, 5f), world);
        // The rectangle spans x = 0 to 2, so its right edge is at 640 + 200 = 840 px: 830 is
        // inside and 850 outside.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rect, new Vector2(830f, 360f), camera));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rect, new Vector2(850f, 360f), camera));
        Assert.Equal(new Vector2(740f, 360f), RectTransformUtility.WorldToScreenPoint(camera, rect.Position));
    }

    [Fact]
    public void WorldCanvasHitsAreOrderedByDistanceAndCarryTheHitPoint()
    {
        var camera = new OrthographicTestCamera();
        MakeEventSystem();
        // The far canvas is made first, so the expected order can't come from the order of
        // creation.
        WorldCanvas("far", 20f, camera);
        WorldCanvas("near", 5f, camera);
        Frames();

        var results = new List<RaycastResult>();
        var data = new PointerEventData(EventSystem.Current!) { position = new Vector2(690f, 380f) };
        EventSystem.Current!.RaycastAll(data, results);

        Assert.Equal(["near-panel", "far-panel"], results.Select(r => r.gameObject!.Name));
        // From z = -10 to the canvas at z = 5.
        MathAssert.Near(15f, results[0].distance);
        MathAssert.Near(new Vector3(0.5f, 0.2f, 5f), results[0].worldPosition);
        Assert.Same(camera, results[0].module!.EventCamera);
    }

    [Fact]
    public void AGraphicSeenFromBehindIsSkipped()
    {
        var camera = new OrthographicTestCamera();
        MakeEventSystem();
        var canvas = WorldCanvas("turned", 5f, camera);
        canvas.Transform.Rotation = Quaternion.Euler(0f, 180f, 0f);
        Frames();

        var results = new List<RaycastResult>();
        EventSystem.Current!.RaycastAll(new PointerEventData(EventSystem.Current!) { position = new Vector2(640f, 360f) }, results);
        Assert.Empty(results);

        // Nothing else changes, so the hit that now appears shows that only the facing check had
        // removed it.
        canvas.GetComponent<GraphicRaycaster>()!.IgnoreReversedGraphics = false;
        EventSystem.Current!.RaycastAll(new PointerEventData(EventSystem.Current!) { position = new Vector2(640f, 360f) }, results);
        Assert.Single(results);
    }
    [Fact]
    public void ACameraCanvasCoversTheCameraViewAtItsPlaneDistance()
    {
        var camera = new OrthographicTestCamera();
        MakeEventSystem();
        var canvas = MakeCanvas();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 30f;
        var button = Quad("button", canvas.Transform, new Vector2(100f, 100f), new Vector2(50f, 50f));
        Frames(2);

        var corners = new Vector3[4];
        canvas.RectTransform!.GetWorldCorners(corners);
        // The plane lies at -10 + 30 = 20. A view of 1280 by 720 px is 12.8 by 7.2 units, so the
        // corners are half of that from the centre; index 0 is the lower left and index 2 the
        // upper right.
        MathAssert.Near(new Vector3(-6.4f, -3.6f, 20f), corners[0], 1e-3f);
        MathAssert.Near(new Vector3(6.4f, 3.6f, 20f), corners[2], 1e-3f);

        var results = new List<RaycastResult>();
        EventSystem.Current!.RaycastAll(new PointerEventData(EventSystem.Current!) { position = new Vector2(110f, 90f) }, results);
        Assert.Equal(button.GameObject, results.Single().gameObject);
        MathAssert.Near(30f, results[0].distance, 1e-3f);
    }
}

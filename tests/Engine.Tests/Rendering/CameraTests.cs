/*
 * Checks how Camera converts between world, viewport and screen coordinates, and how a viewport
 * rectangle, a custom projection and an oblique near plane change the result. The constructor
 * fixes the window at 400 × 200, an aspect of 2, and the expected pixel values depend on that.
 * Each test takes its camera from NewCamera, which places it at z = -10, so the world origin lies
 * at depth 10.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Rendering;

public sealed class CameraTests : EngineTest
{
    public CameraTests()
    {
        Window.Width = 400;
        Window.Height = 200;
    }

    public static TheoryData<bool, float, float, float> Points => new()
    {
        { true, 0, 0, 10 },
        { true, 1.5f, -2, 3 },
        { false, 0, 0, 10 },
        { false, 2, 1, 7 },
        { false, -3, 2.5f, 20 },
    };

    private Camera NewCamera(bool orthographic)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.Transform.Position = new Vector3(0, 0, -10);
        return camera;
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void ScreenAndWorldPointsRoundTrip(bool orthographic, float x, float y, float z)
    {
        var camera = NewCamera(orthographic);
        // The z in the data is the distance from the camera; subtracting 10 turns it into a world
        // position, so screen.z must give the same number back.
        var world = new Vector3(x, y, z - 10);
        var screen = camera.WorldToScreenPoint(world);
        Assert.Equal(z, screen.z, 3);
        MathAssert.Near(world, camera.ScreenToWorldPoint(screen), 1e-3f);
        var ray = camera.ScreenPointToRay(screen);
        // Projects the world point onto the ray. The result equals the point only if the ray
        // passes through it and its direction has unit length.
        var along = ray.origin + (ray.direction * Vector3.Dot(world - ray.origin, ray.direction));
        MathAssert.Near(world, along, 1e-3f);
    }

    [Fact]
    public void TheOrthographicViewSpansTwiceItsSizeUpAndAspectTimesThatAcross()
    {
        var camera = NewCamera(true);
        Assert.Same(camera, Camera.Main);
        MathAssert.Near(new Vector3(200, 100, 10), camera.WorldToScreenPoint(Vector3.Zero), 1e-3f);
        // The view reaches 5 units up and 5 × 400 / 200 = 10 across from its centre, so (10, 5) is
        // the top right corner of the window.
        MathAssert.Near(new Vector3(400, 200, 10), camera.WorldToScreenPoint(new Vector3(10, 5, 0)), 1e-3f);
        MathAssert.Near(new Vector3(-10, -5, 0), camera.ViewportToWorldPoint(new Vector3(0, 0, 10)), 1e-3f);
        var ray = camera.ScreenPointToRay(new Vector3(0, 200, 0));
        MathAssert.Near(Vector3.Forward, ray.direction, 1e-4f);
    }

    [Fact]
    public void APerspectiveCameraSeesItsFieldOfViewVertically()
    {
        var camera = NewCamera(false);
        camera.FieldOfView = 90;
        // At distance 10 a 90° view spans ±10 vertically.
        MathAssert.Near(new Vector3(200, 200, 10), camera.WorldToScreenPoint(new Vector3(0, 10, 0)), 1e-2f);
        // A quarter turn about y points the camera along +x, so a point 5 units along x from it
        // lands in the centre at depth 5.
        camera.Transform.Rotation = Quaternion.Euler(0, 90, 0);
        MathAssert.Near(new Vector3(200, 100, 5), camera.WorldToScreenPoint(new Vector3(5, 0, -10)), 1e-2f);
    }

    [Fact]
    public void ViewportRectAndCustomMatricesShapeTheConversions()
    {
        var camera = NewCamera(true);
        // The right half of the window starts at pixel 200 and is 200 wide, which moves the view's
        // centre to 200 + 100 = 300.
        camera.Rect = new Rect(0.5f, 0, 0.5f, 1);
        Assert.Equal(new Rect(200, 0, 200, 200), camera.PixelRect);
        MathAssert.Near(new Vector3(300, 100, 10), camera.WorldToScreenPoint(Vector3.Zero), 1e-3f);
        // With a projection spanning ±1, the point (1, 1) reaches the rectangle's top right
        // corner. The depth stays 10, because it is the distance from the camera and not a value
        // from the matrix.
        camera.ProjectionMatrix = Matrix4x4.Ortho(-1, 1, -1, 1, 0.1f, 100);
        MathAssert.Near(new Vector3(400, 200, 10), camera.WorldToScreenPoint(new Vector3(1, 1, 0)), 1e-3f);
        camera.ResetProjectionMatrix();
        MathAssert.Near(new Vector3(300, 100, 10), camera.WorldToScreenPoint(Vector3.Zero), 1e-3f);
    }

    [Fact]
    public void TheObliqueNearPlaneClipsAtTheGivenPlane()
    {
        var camera = NewCamera(false);
        // A plane 4 units in front of the camera, facing it (camera space looks down −z).
        var plane = new Vector4(0, 0, -1, -4);
        var oblique = camera.CalculateObliqueMatrix(plane);
        // The point satisfies the plane equation, (-1)(-4) - 4 = 0, so it must land on the near
        // limit, -1 after the divide by w.
        var onPlane = oblique * new Vector4(0.5f, 0.3f, -4, 1);
        Assert.Equal(-1f, onPlane.z / onPlane.w, 3);
        var beyond = oblique * new Vector4(0, 0, -50, 1);
        Assert.InRange(beyond.z / beyond.w, -1f, 1f);
    }
}

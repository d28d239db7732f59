/*
 * Renders whole frames and reads single pixels back from the headless graphics backend to check
 * which canvas ends up on top and which cameras show it. The tests build canvases and coloured
 * quads with the inherited helpers, run frames, then probe points where quads overlap or have just
 * ended. A change to a canvas or camera shows up in the pixels after another Frames call.
 */
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasDrawTests : UITest
{
    private HeadlessGraphics Screen => (HeadlessGraphics)Backends.Graphics;

    /// <summary>
    /// Sums the red, green and blue differences and leaves alpha out, so small rounding in the
    /// stored pixels does not fail a test.
    /// </summary>
    private static void Near(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.r - actual.r) + MathF.Abs(expected.g - actual.g) + MathF.Abs(expected.b - actual.b) < 0.05f, $"expected {expected}, got {actual}");

    // Sorting layers are project settings and outlive a world reset: put them back.
    public override void Dispose()
    {
        SortingLayer.Define(SortingLayer.DefaultName);
        base.Dispose();
    }

    [Fact]
    public void OverlayCanvasesDrawBySortingLayerThenOrderOverTheCameras()
    {
        SortingLayer.Define("Back", "Default", "Front");
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.BackgroundColor = Color.Black;
        var front = MakeCanvas("front");
        front.SortingLayerName = "Front";
        var back = MakeCanvas("back", sortingOrder: 100);
        // Red spans x 75 to 125 and blue 95 to 145, so x = 110 lies in both and x = 140 in blue
        // alone.
        Quad("red", front.Transform, new Vector2(100, 100), new Vector2(50, 50)).Color = Color.Red;
        Quad("blue", back.Transform, new Vector2(120, 100), new Vector2(50, 50)).Color = Color.Blue;
        Frames(2);
        // Red wins the overlap although back has order 100, because the layer is compared before
        // the order.
        Near(Color.Red, Screen.GetPixel(110, 100));
        Near(Color.Blue, Screen.GetPixel(140, 100));

        // With both canvases in one layer the order decides, and 100 puts blue on top.
        back.SortingLayerName = "Front";
        Frames();
        Near(Color.Blue, Screen.GetPixel(110, 100));
    }

    [Fact]
    public void ACameraCanvasDrawsWithItsCameraAndAWorldCanvasWithEveryCameraThatSeesIt()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        // Half the view height in world units: 720 pixels over 7.2 units gives 100 pixels per
        // unit.
        camera.OrthographicSize = 3.6f;
        camera.BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(0, 0, -10);
        var canvas = MakeCanvas("camera canvas");
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 5f;
        Quad("green", canvas.Transform, new Vector2(300, 300), new Vector2(40, 40)).Color = Color.Green;

        var world = MakeCanvas("world canvas");
        world.RenderMode = RenderMode.WorldSpace;
        world.RectTransform!.SizeDelta = new Vector2(100, 100);
        world.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        world.Transform.Position = new Vector3(3f, 0f, 0f);
        var quad = Quad("magenta", world.Transform, Vector2.Zero, new Vector2(100, 100));
        quad.RectTransform!.AnchorMin = quad.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        quad.Color = Color.Magenta;
        Frames(2);
        Near(Color.Green, Screen.GetPixel(300, 300));
        // 3 world units right of the centre at 100 pixels per unit; the quad is one unit wide.
        Near(Color.Magenta, Screen.GetPixel(940, 360));
        // The quad covers x 890 to 990, so 1000 is just past its right edge.
        Near(Color.Black, Screen.GetPixel(1000, 360));

        // An empty mask makes the camera draw no layer, leaving its black background where the
        // world canvas was.
        camera.CullingMask = 0;
        Frames();
        Near(Color.Black, Screen.GetPixel(940, 360));
    }
}

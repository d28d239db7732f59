/*
 * Builds small scenes, runs frames and reads pixels back from the headless graphics backend, to
 * test sorting, batching, culling, cameras, sprite and line geometry, and material copies. Most
 * tests follow one path: create a camera, add renderers, call Frames(), then look at chosen pixels
 * or counters. The pixel positions rest on a 100 x 100 window that shows 10 x 10 units around the
 * origin, so a point x lies at pixel 50 + 10x, and y likewise, counted upwards. The scene must be
 * complete before Frames(), since the pixels are those of the last frame drawn.
 */
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Rendering;

public sealed class RenderPipelineTests : EngineTest
{
    /// <summary>
    /// The window size and the sorting layers must be set before a test makes its scene: the pixel
    /// positions depend on the first, the layer names given to SpriteAt on the second. Layers are
    /// listed from back to front.
    /// </summary>
    public RenderPipelineTests()
    {
        Window.Width = 100;
        Window.Height = 100;
        SortingLayer.Define("Background", "Default", "Foreground");
    }

    /// <summary>
    /// The cast needs the headless backend to be the current one; with another it throws.
    /// </summary>
    private HeadlessGraphics Screen => (HeadlessGraphics)Backends.Graphics;

    public override void Dispose()
    {
        // The layers are static state, so the names set in the constructor are taken back before
        // the next test.
        SortingLayer.Define();
        base.Dispose();
    }

    /// <summary>
    /// Stands at z -10 and looks towards larger z, so a smaller z is nearer. The orthographic size
    /// is half the height: 5 shows y from -5 to 5.
    /// </summary>
    private static Camera OrthoCamera()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5;
        camera.BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(0, 0, -10);
        return camera;
    }

    /// <summary>
    /// The size counts in texels, but SpriteAt uses 1 pixel per unit, so it is also the size in
    /// world units: 40 covers the 10-unit view with room to spare.
    /// </summary>
    private static Texture2D Solid(Color color, int size = 4)
    {
        var texture = new Texture2D(size, size) { FilterMode = FilterMode.Point };
        texture.SetPixels([.. Enumerable.Repeat(color, size * size)]);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// The pivot is the middle of the sprite, so the position is its centre. The layer must be one
    /// of the names defined in the constructor.
    /// </summary>
    private static SpriteRenderer SpriteAt(string name, Texture2D texture, Vector3 position, string layer = "Default", int order = 0)
    {
        var renderer = new GameObject(name).AddComponent<SpriteRenderer>();
        // 4 pixels at 1 pixel per unit: a 4 x 4 unit square = 40 x 40 screen pixels.
        renderer.Sprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 1);
        renderer.Transform.Position = position;
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        return renderer;
    }

    // Two overlapping sprites: which one is in front (red or blue)?
    [Theory]
    [InlineData("Default", 0, 0f, "Default", 0, 1f, "red")]          // same layer and order: the nearer (red, z 0) in front
    [InlineData("Default", 0, 0f, "Default", 0, -1f, "blue")]
    [InlineData("Default", 5, 0f, "Default", 1, -1f, "red")]         // order beats distance
    [InlineData("Foreground", 0, 0f, "Background", 9, 0f, "red")]    // layer beats order
    [InlineData("Background", 9, 0f, "Default", 0, 0f, "blue")]
    public void OverlappingSpritesDrawByLayerThenOrderThenDistance(string redLayer, int redOrder, float redZ, string blueLayer, int blueOrder, float blueZ, string front)
    {
        // Both sprites cover pixels 30 to 70 in each direction, so the centre pixel shows
        // whichever was drawn last. The camera is at z -10, which puts a sprite at z -1 nearer
        // than one at z 0.
        OrthoCamera();
        SpriteAt("red", Solid(Color.Red), new Vector3(0, 0, redZ), redLayer, redOrder);
        SpriteAt("blue", Solid(Color.Blue), new Vector3(0, 0, blueZ), blueLayer, blueOrder);
        Frames();
        var centre = Screen.GetPixel(50, 50);
        Assert.Equal(front == "red" ? Color.Red : Color.Blue, centre);
    }

    [Fact]
    public void SpritesSharingATextureDrawInOneBatchAndInterleavedTexturesSplitIt()
    {
        OrthoCamera();
        var a = Solid(Color.Red);
        var b = Solid(Color.Green);
        for (var i = 0; i < 10; i++)
            SpriteAt($"a{i}", a, new Vector3(i * 0.1f, 0, 0), order: i);
        Frames();
        Assert.Equal(1, RenderPipeline.LastFrameBatches);
        // The orders 1, 3, 5 and 7 tie with red sprites, but the count doesn't depend on how ties
        // fall: a red sprite of even order lies between any two green ones. That leaves 4 green
        // runs and 5 red runs, 9 batches.
        for (var i = 0; i < 4; i++)
            SpriteAt($"b{i}", b, Vector3.Zero, order: (2 * i) + 1);
        Frames();
        Assert.Equal(9, RenderPipeline.LastFrameBatches);
    }

    [Fact]
    public void ASpriteCoversItsWorldSizeAroundThePivotAndFlipsAroundIt()
    {
        OrthoCamera();
        var texture = new Texture2D(2, 1) { FilterMode = FilterMode.Point };
        texture.SetPixels([Color.Red, Color.Green]);
        texture.Apply();
        var renderer = new GameObject("s").AddComponent<SpriteRenderer>();
        // Half a pixel per unit makes a texel 2 units or 20 screen pixels wide, and the pivot (0,
        // 0) puts the bottom-left corner on the origin.
        renderer.Sprite = Sprite.Create(texture, new Rect(0, 0, 2, 1), new Vector2(0, 0), 0.5f);
        Frames();
        // 4 x 2 units from the centre: x 50 … 90, y 50 … 70 pixels; left half red.
        Assert.Equal(Color.Red, Screen.GetPixel(55, 55));
        Assert.Equal(Color.Green, Screen.GetPixel(85, 65));
        Assert.Equal(Color.Black, Screen.GetPixel(95, 55));
        Assert.Equal(Color.Black, Screen.GetPixel(55, 75));
        // Mirroring about the pivot moves the sprite to pixels 10 to 50. Red stays next to the
        // pivot, at 30 to 50, and green takes 10 to 30.
        renderer.FlipX = true;
        Frames();
        Assert.Equal(Color.Red, Screen.GetPixel(45, 55));
        Assert.Equal(Color.Green, Screen.GetPixel(15, 55));
    }

    [Fact]
    public void OpaqueMeshesCullTheirBackFacesAndSpritesDoNot()
    {
        OrthoCamera();
        // Bottom-left, top-left, top-right is clockwise as the camera sees it, which is the front
        // side.
        var clockwise = new Mesh { Vertices = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)], Triangles = [0, 1, 2, 0, 2, 3] };
        // Same corners with two indices of each triangle swapped, so the camera sees the back.
        var counter = new Mesh { Vertices = clockwise.Vertices, Triangles = [0, 2, 1, 0, 3, 2] };
        var material = new Material(Shader.Find(BuiltInShaders.UnlitColor)!) { Color = Color.Green };
        MeshAt(clockwise, material, new Vector3(-3, 0, 0));
        MeshAt(counter, material, new Vector3(3, 0, 0));
        // A copy, so that turning culling off here doesn't reach the two meshes that use the first
        // material.
        var twoSided = new Material(material);
        twoSided.SetFloat("_CullMode", 0);
        MeshAt(counter, twoSided, new Vector3(0, 3, 0));
        Frames();
        // The meshes are 2 units wide and centred at x -3, x 3 and y 3, hence pixels 20, 80 and
        // 80. Only the back side under the unchanged material stays black.
        Assert.Equal(Color.Green, Screen.GetPixel(20, 50));
        Assert.Equal(Color.Black, Screen.GetPixel(80, 50));
        Assert.Equal(Color.Green, Screen.GetPixel(50, 80));
    }

    [Fact]
    public void CullingMaskDepthOrderAndViewportDecideWhatEachCameraDraws()
    {
        var back = OrthoCamera();
        back.BackgroundColor = Color.Blue;
        var overlay = OrthoCamera();
        overlay.Depth = 1;
        // Clears depth only, so the blue picture of the camera below stays wherever the overlay
        // draws nothing.
        overlay.ClearFlags = CameraClearFlags.Depth;
        overlay.Rect = new Rect(0, 0, 0.5f, 1);
        overlay.CullingMask = 1 << 5;
        // The two masks are complements: layer 5 goes to the overlay alone, and the other layers
        // to the back camera alone.
        back.CullingMask = ~(1 << 5);
        // At 40 units it would fill the whole window, so the blue right half comes from the mask
        // and the viewport, not from the sprite's size.
        var hidden = SpriteAt("ui", Solid(Color.Red, 40), Vector3.Zero);
        hidden.GameObject.Layer = 5;
        Frames();
        // The overlay draws the layer-5 sprite in its left half only; the back camera skips it.
        Assert.Equal(Color.Red, Screen.GetPixel(25, 50));
        Assert.Equal(Color.Blue, Screen.GetPixel(75, 50));
        // Being drawn by one camera is enough, though the other one masks the sprite out.
        Assert.True(hidden.IsVisible);
    }

    [Fact]
    public void CameraCallbacksRunAroundDrawingAndVisibilityChangesAreReported()
    {
        var camera = OrthoCamera();
        // The same component sits on the camera and on the sprite; which callbacks arrive depends
        // on the object it is attached to.
        var log = camera.GameObject.AddComponent<CallbackLog>();
        var sprite = SpriteAt("s", Solid(Color.Red), Vector3.Zero);
        var watcher = sprite.GameObject.AddComponent<CallbackLog>();
        Frames();
        // The lists are compared whole, so they fix the order and also that each callback ran once
        // in this Frames() call.
        Assert.Equal(["pre-cull", "pre-render", "post-render", "image"], log.Calls);
        Assert.Equal(["will-render", "visible"], watcher.Calls);
        // The effect blitted the picture through to the screen.
        Assert.Equal(Color.Red, Screen.GetPixel(50, 50));
        // Far outside the view, which ends at x 5. The earlier calls stay in the log, so only its
        // last entry is checked.
        sprite.Transform.Position = new Vector3(100, 0, 0);
        Frames();
        Assert.Equal("invisible", watcher.Calls[^1]);
        Assert.False(sprite.IsVisible);
    }

    // A sprite whose pivot is its bottom-left corner, placed at x so that its quad lies beside the pivot: flipped,
    // the quad lies on the pivot's other side, and culling must see it there.
    [Theory]
    [InlineData(-7f, false, 0f, true)]    // covers x -7..-3: on screen
    [InlineData(-7f, true, 0f, false)]    // flipped: covers -11..-7, off the left edge (-5)
    [InlineData(7f, true, 0f, true)]      // flipped: covers 3..7, on screen although the unflipped box would be off
    [InlineData(7f, false, 0f, false)]
    [InlineData(6f, false, 90f, true)]    // turned a quarter: covers x 2..6
    public void CullingUsesTheDrawnAreaOfFlippedAndTurnedSprites(float x, bool flipX, float turn, bool visible)
    {
        OrthoCamera();
        var sprite = SpriteAt("s", Solid(Color.Red), new Vector3(x, 0, 0));
        // Replaces the centred sprite from SpriteAt with one whose pivot is the bottom-left
        // corner, keeping the texture.
        sprite.Sprite = Sprite.Create(sprite.Sprite!.Texture, new Rect(0, 0, 4, 4), Vector2.Zero, 1);
        sprite.FlipX = flipX;
        // The turn is about the pivot, in degrees. At x 6 the unturned quad would cover 6 to 10
        // and be off screen; the quarter turn swings it to the left.
        sprite.Transform.EulerAngles = new Vector3(0, 0, turn);
        Frames();
        Assert.Equal(visible, sprite.IsVisible);
    }

    [Fact]
    public void ACameraRendersIntoItsTargetTextureAndThatTextureDrawsOnAQuad()
    {
        var offscreen = OrthoCamera();
        offscreen.TargetTexture = new RenderTexture(20, 20, 24);
        // Draws before the main camera, so that the texture already holds the red picture when the
        // quad samples it.
        offscreen.Depth = -1;
        offscreen.CullingMask = 1 << 3;
        var red = SpriteAt("red", Solid(Color.Red, 40), Vector3.Zero);
        red.GameObject.Layer = 3;
        var main = OrthoCamera();
        // Layer 0 only: the red sprite on layer 3 can reach the screen through the texture but not
        // directly, which the black centre pixel confirms.
        main.CullingMask = 1;
        var material = new Material(Shader.Find(BuiltInShaders.UnlitTexture)!) { MainTexture = offscreen.TargetTexture };
        var quad = new Mesh { Vertices = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)] };
        quad.Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        quad.Triangles = [0, 1, 2, 0, 2, 3];
        // The quad is 2 units wide at x 3 and covers pixels 70 to 90, so pixel 80 is its middle.
        MeshAt(quad, material, new Vector3(3, 0, 0));
        Frames();
        Assert.Equal(Color.Red, Screen.GetPixel(80, 50));
        Assert.Equal(Color.Black, Screen.GetPixel(50, 50));
    }

    [Fact]
    public void WithoutScreenDrawingOnlyRenderTexturesAreRasterised()
    {
        var offscreen = OrthoCamera();
        offscreen.TargetTexture = new RenderTexture(20, 20, 24);
        SpriteAt("red", Solid(Color.Red, 40), Vector3.Zero);
        // This camera targets the screen and would see the red sprite at its centre, so a black
        // pixel there means that screen drawing was skipped.
        OrthoCamera();
        Screen.DrawsScreen = false;

        Frames();

        Assert.Equal(Color.Black, Screen.GetPixel(50, 50));
        // Room for one RGBA pixel, taken from the middle of the 20 x 20 texture.
        var rgba = new byte[4];
        Screen.ReadPixels(offscreen.TargetTexture, new RectInt(10, 10, 1, 1), rgba);
        Assert.Equal([255, 0, 0, 255], rgba);
    }

    /// <summary>
    /// Assigns the shared mesh and material, so renderers given the same material really use the
    /// same object.
    /// </summary>
    private static void MeshAt(Mesh mesh, Material material, Vector3 position)
    {
        var go = new GameObject("mesh");
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        go.Transform.Position = position;
    }

    private sealed class CallbackLog : Behaviour, ICameraPreCull, ICameraPreRender, ICameraPostRender, ICameraRenderImage, IWillRenderObject, IVisibilityCallbacks
    {
        public List<string> Calls { get; } = [];

        public void OnPreCull() => Calls.Add("pre-cull");

        public void OnPreRender() => Calls.Add("pre-render");

        public void OnPostRender() => Calls.Add("post-render");

        /// <summary>
        /// Must pass the picture on: the pixel check after the frame finds red only because source
        /// is blitted to destination, which may be null.
        /// </summary>
        public void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            Calls.Add("image");
            Graphics.Blit(source, destination);
        }

        public void OnWillRenderObject() => Calls.Add("will-render");

        public void OnBecameVisible() => Calls.Add("visible");

        public void OnBecameInvisible() => Calls.Add("invisible");
    }
}

/// <summary>
/// Checks the shapes that renderers generate, a sliced sprite and a line, by sampling pixels on
/// either side of their expected edges.
/// </summary>
public sealed class RendererGeometryTests : EngineTest
{
    /// <summary>
    /// The orthographic size keeps its default here; the pixel positions in these tests count on 10
    /// pixels per unit.
    /// </summary>
    public RendererGeometryTests()
    {
        Window.Width = 100;
        Window.Height = 100;
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(0, 0, -10);
    }

    private HeadlessGraphics Screen => (HeadlessGraphics)Backends.Graphics;

    [Fact]
    public void ASlicedSpriteKeepsItsCornersAndStretchesItsCentre()
    {
        // 4 x 4 texture: a 1-pixel red frame around a green centre.
        var texture = new Texture2D(4, 4) { FilterMode = FilterMode.Point };
        var pixels = new Color[16];
        // i % 4 is the column and i / 4 the row. Index 5 is column 1 of row 1 and green; index 7
        // is column 3 and red.
        for (var i = 0; i < 16; i++)
            pixels[i] = i % 4 is 0 or 3 || i / 4 is 0 or 3 ? Color.Red : Color.Green;
        texture.SetPixels(pixels);
        texture.Apply();
        var renderer = new GameObject("sliced").AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Create(texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 4, border: new Vector4(1, 1, 1, 1));
        renderer.DrawMode = SpriteDrawMode.Sliced;
        // The sprite now spans pixels 10 to 90. Plain stretching would make the frame 80 / 4 = 20
        // pixels wide and pixel 14 red; slicing ends it at 12.5, so 14 is green.
        renderer.Size = new Vector2(8, 8);
        Frames();
        // 8 x 8 units = 80 pixels centred; the border stays 0.25 units = 2.5 pixels wide.
        Assert.Equal(Color.Red, Screen.GetPixel(11, 50));
        Assert.Equal(Color.Green, Screen.GetPixel(14, 50));
        Assert.Equal(Color.Green, Screen.GetPixel(50, 50));
        Assert.Equal(Color.Red, Screen.GetPixel(50, 88));
        Assert.Equal(Color.Black, Screen.GetPixel(5, 50));
    }

    [Fact]
    public void ALineIsAStripOfItsWidthBlendingItsColours()
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        // The path is 8 + 4 = 12 units long with a corner at (4, 0). Pixel 12 is about 0.25 units
        // from its start, and (90, 85) about 0.5 units from its end.
        line.SetPositions([new Vector3(-4, 0, 0), new Vector3(4, 0, 0), new Vector3(4, 4, 0)]);
        line.StartWidth = line.EndWidth = 1;
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;
        Frames();
        var start = Screen.GetPixel(12, 50);
        Assert.True(start.r > 0.8f && start.b < 0.2f, $"near the start the line is red, got {start}");
        // With width 1 the horizontal part covers y from -0.5 to 0.5, pixels 45 to 55, so 57 is
        // just above it.
        Assert.Equal(Color.Black, Screen.GetPixel(50, 57));
        var end = Screen.GetPixel(90, 85);
        Assert.True(end.b > 0.6f, $"near the end the line is blue, got {end}");
    }
}

/// <summary>
/// Checks when a renderer shares a material and when it holds its own.
/// </summary>
public sealed class RendererMaterialTests : EngineTest
{
    [Fact]
    public void ReadingTheMaterialGivesTheRendererItsOwnCopyAndTheSharedOneStaysUntouched()
    {
        var shared = new Material(Shader.Find(BuiltInShaders.SpriteDefault)!);
        var a = new GameObject("a").AddComponent<SpriteRenderer>();
        var b = new GameObject("b").AddComponent<SpriteRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // Reading Material is the step that makes the copy, so the red goes to the copy and the
        // shared material stays white.
        a.Material!.Color = Color.Red;
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        // After the read SharedMaterial returns the copy as well; the renderer no longer refers to
        // the shared one.
        Assert.Same(a.Material, a.SharedMaterial);
        Assert.Equal(Color.Red, a.SharedMaterial!.Color);
        Assert.NotSame(a.SharedMaterial, new GameObject("c").AddComponent<SpriteRenderer>().Material);
    }
}

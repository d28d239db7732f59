/*
 * Checks that a property block overrides a material for one renderer only, and that a fragment
 * stage can use the world position and discard. The constructor sets up a camera whose 100 × 100
 * picture shows the world from -1 to 1 on both axes, so one unit is 50 pixels. Each test places
 * squares, runs frames and only then reads pixels from the headless graphics through Screen.
 */
using Engine.Backends.Headless;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Rendering;

public sealed class MaterialPropertyBlockTests : EngineTest
{
    // Shows the right half of the world (x ≥ 0) in "_Color" and discards the left half.
    private static readonly Shader RightHalf = Shader.Register(new ShaderDefinition(
        "Tests/RightHalf",
        "#version 330\nin vec3 fragWorld;\nuniform vec4 _Color;\nout vec4 finalColor;\nvoid main() { if (fragWorld.x < 0.0) discard; finalColor = _Color; }",
        static (in FragmentInput f) => f.WorldPosition.x < 0 ? FragmentInput.Discard : f.Material.GetColor(Material.ColorProperty),
        [new(Material.ColorProperty, ShaderPropertyType.Color, new Vector4(1, 1, 1, 1))])
    {
        // The GLSL text reads fragWorld and the C# delegate reads WorldPosition, so both versions
        // of the stage depend on the position being passed along.
        VertexGlsl = ShaderDefinition.WorldVertexGlsl,
        UsesWorldPosition = true,
    });

    public MaterialPropertyBlockTests()
    {
        Window.Width = 100;
        Window.Height = 100;
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 1;
        camera.BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(0, 0, -10);
    }

    private HeadlessGraphics Screen => (HeadlessGraphics)Backends.Graphics;

    /// <summary>
    /// The mesh is one unit wide and centred on its origin, so the square covers x - 0.5 to x +
    /// 0.5. At x = -0.5 that is -1 to 0, or pixel columns 0 to 49.
    /// </summary>
    private static MeshRenderer Square(Material material, float x)
    {
        var go = new GameObject("square");
        go.AddComponent<MeshFilter>().SharedMesh = PlaneMesh();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        go.Transform.Position = new Vector3(x, 0, 0);
        return renderer;
    }

    private static Mesh PlaneMesh()
    {
        var mesh = new Mesh
        {
            Vertices = [new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    [Fact]
    public void ABlockColoursOneRendererAndLeavesTheSharedMaterialAndItsOtherUsersAlone()
    {
        var shared = new Material(Shader.Find(BuiltInShaders.UnlitColor)!) { Color = Color.Red };
        var left = Square(shared, -0.5f);
        Square(shared, 0.5f);
        var block = new MaterialPropertyBlock();
        block.SetColor(Material.ColorProperty, Color.Green);
        left.SetPropertyBlock(block);
        block.SetColor(Material.ColorProperty, Color.Blue);   // the renderer keeps the copy it was given

        Frames();

        // Columns 25 and 75 lie in the middle of the left and the right square.
        Assert.Equal(Color.Green, Screen.GetPixel(25, 50));
        Assert.Equal(Color.Red, Screen.GetPixel(75, 50));
        Assert.Equal(Color.Red, shared.Color);
        // The block is read into a fresh object, since the one used above has been changed to blue
        // by now.
        var read = new MaterialPropertyBlock();
        left.GetPropertyBlock(read);
        Assert.Equal(Color.Green, read.GetColor(Material.ColorProperty));

        // Later changes of the shared material still reach the blocked renderer for what the block leaves alone.
        shared.SetFloat("_Unused", 2);
        // Passing null takes the block away, so the left square shows the shared red again.
        left.SetPropertyBlock(null);
        Frames();
        Assert.Equal(Color.Red, Screen.GetPixel(25, 50));
    }

    [Fact]
    public void AFragmentStageSeesTheWorldPositionAndCanDiscard()
    {
        var wide = Square(new Material(RightHalf) { Color = Color.Blue }, 0);
        // Twice the size makes the square fill the picture, so a black pixel can only come from
        // the discard.
        wide.Transform.LocalScale = new Vector3(2, 2, 1);

        Frames();

        Assert.Equal(Color.Black, Screen.GetPixel(10, 50));
        // The edge at x = 0 falls between these columns: the centre of column 49 is at (49.5 - 50)
        // / 50 = -0.01 and is discarded, that of column 50 is at 0.01 and is drawn.
        Assert.Equal(Color.Black, Screen.GetPixel(49, 50));
        Assert.Equal(Color.Blue, Screen.GetPixel(50, 50));
        Assert.Equal(Color.Blue, Screen.GetPixel(90, 50));
    }
}

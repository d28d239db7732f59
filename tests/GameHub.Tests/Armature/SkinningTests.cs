/*
 * Checks the vertex positions that SpriteMesh and UIMesh compute from bones, weights and control
 * points. Rig builds a mesh object and its bones side by side under one root and records the bind
 * poses; a test then moves bones or the mesh, calls UpdateMesh and compares the vertices with
 * values worked out by hand. The results are in the mesh object's own space and flat, with z at 0.
 * Further tests cover faulty weights, memory use per pass and texture coordinates of frames stored
 * turned in the atlas.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using GameHub.Armature;
using GameHub.Tests.Support;
using GameHub.Visuals.Atlas;
using ArmatureComponent = GameHub.Armature.Armature;

namespace GameHub.Tests.Armature;

public sealed class SkinningTests : EngineTest
{
    /// <summary>
    /// Influences left out get index 0 and weight 0, so they add nothing to the vertex.
    /// </summary>
    private static ArmatureComponent.BoneWeightClass W(int b0, float w0, int b1 = 0, float w1 = 0f, int b2 = 0, float w2 = 0f) =>
        new() { boneIndex0 = b0, weight0 = w0, boneIndex1 = b1, weight1 = w1, boneIndex2 = b2, weight2 = w2 };

    /// <summary>A mesh of the given vertices on its own object, bound to bones placed at <paramref name="bonePositions"/> (world).</summary>
    private static (SpriteMesh Mesh, Transform[] Bones) Rig(Vector3[] vertices, ArmatureComponent.BoneWeightClass[] weights, params Vector3[] bonePositions)
    {
        var root = new GameObject("Rig");
        var bones = bonePositions.Select((p, i) =>
        {
            var bone = new GameObject("Bone" + i).Transform;
            bone.SetParent(root.Transform, false);
            bone.LocalPosition = p;
            return bone;
        }).ToArray();
        // The object stays inactive while the component is added and filled, so that activating it
        // at the end finds vertices, weights, bones and bind poses all set.
        var display = new GameObject("Belly");
        display.Transform.SetParent(root.Transform, false);
        display.SetActive(false);
        var mesh = display.AddComponent<SpriteMesh>();
        mesh.vertices = vertices;
        mesh.uvs = new Vector2[vertices.Length];
        mesh.colors = new Color[vertices.Length];
        // The tests with a single vertex have no triangle to offer; indices past the vertex array
        // would be invalid.
        mesh.triangles = vertices.Length >= 3 ? [0, 1, 2] : [];
        mesh.weights = weights;
        mesh.bones = bones;
        // A bind pose takes a point from mesh space to the world and on into the bone's space. It
        // has to be taken here, before a test moves anything, because it defines the pose in which
        // vertices stay put.
        mesh.bindposes = [.. bones.Select(b => b.WorldToLocalMatrix * display.Transform.LocalToWorldMatrix)];
        display.SetActive(true);
        return (mesh, bones);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.x, actual.x, 4);
        Assert.Equal(expected.y, actual.y, 4);
        Assert.Equal(expected.z, actual.z, 4);
    }

    [Fact]
    public void AVertexOnOneBoneAtItsBindPoseStaysAndLosesItsZ()
    {
        // The first vertex has a z of 0.5 to show that the result is flattened, even though the
        // bone has not moved.
        var (mesh, _) = Rig([new(1, 2, 0.5f), new(0, 1, 0), new(2, 0, 0)], [W(0, 1), W(0, 1), W(0, 1)], new Vector3(3, 0, 0));
        mesh.UpdateMesh();

        var v = mesh.mesh!.Vertices;
        AssertNear(new Vector3(1, 2, 0), v[0]);
        AssertNear(new Vector3(2, 0, 0), v[2]);
    }

    [Fact]
    public void TwoHalfWeightsBlendAMovedAndATurnedBoneByHand()
    {
        // Bone 0 at the origin turns 90° counter-clockwise: (2, 0) goes to (0, 2). Bone 1 at (2, 0) moves up by 1: (2, 0) goes to (2, 1).
        var (mesh, bones) = Rig([new(2, 0, 0), new(0, 0, 0), new(1, 1, 0)], [W(0, 0.5f, 1, 0.5f), W(0, 1), W(1, 1)], Vector3.Zero, new Vector3(2, 0, 0));
        bones[0].LocalEulerAngles = new Vector3(0, 0, 90);
        bones[1].LocalPosition = new Vector3(2, 1, 0);
        mesh.UpdateMesh();

        var v = mesh.mesh!.Vertices;
        // Half of (0, 2) from bone 0 plus half of (2, 1) from bone 1 gives (1, 1.5).
        AssertNear(new Vector3(1, 1.5f, 0), v[0]);
        AssertNear(Vector3.Zero, v[1]);
        // This vertex hangs on bone 1 alone and rises with it from (1, 1) to (1, 2).
        AssertNear(new Vector3(1, 2, 0), v[2]);
    }

    [Theory]
    // Weights summing to 2 are scaled to 1, so the vertex is not scaled.
    [InlineData(0, 1f, 1, 1f, 1f, 0.5f)]
    // A placeholder index with weight 0 is never read; one past the bones is dropped with its weight.
    [InlineData(0, 1f, -1, 0f, 1f, 0f)]
    [InlineData(0, 1f, 5, 0.5f, 1f, 0f)]
    // No usable weight at all: the vertex stays where the mesh has it.
    [InlineData(7, 1f, -3, 1f, 1f, 0f)]
    public void WeightsAreCheckedAndNormalisedOnceSoBadRecordsNeitherThrowNorScale(int b0, float w0, int b1, float w1, float x, float y)
    {
        var (mesh, bones) = Rig([new(1, 0, 0)], [W(b0, w0, b1, w1)], Vector3.Zero, Vector3.Zero);
        // Bone 0 stays and bone 1 rises by 1, so the resulting y is the share of bone 1: weights 1
        // and 1 give 0.5, and a dropped second record gives 0.
        bones[1].LocalPosition = new Vector3(0, 1, 0);
        mesh.UpdateMesh();

        AssertNear(new Vector3(x, y, 0), mesh.mesh!.Vertices[0]);
    }

    [Fact]
    public void FiveInfluencesAllCount()
    {
        var positions = Enumerable.Range(0, 5).Select(_ => Vector3.Zero).ToArray();
        // The bones end up at x 0 to 4, so the sum is 0.2 × (0 + 1 + 2 + 3 + 4) = 2. Ignoring the
        // fifth influence would give 1.2, or 1.5 after scaling the weights up.
        var weight = new ArmatureComponent.BoneWeightClass
        {
            boneIndex0 = 0,
            weight0 = 0.2f,
            boneIndex1 = 1,
            weight1 = 0.2f,
            boneIndex2 = 2,
            weight2 = 0.2f,
            boneIndex3 = 3,
            weight3 = 0.2f,
            boneIndex4 = 4,
            weight4 = 0.2f,
        };
        var (mesh, bones) = Rig([Vector3.Zero], [weight], positions);
        for (var i = 0; i < 5; i++)
            bones[i].LocalPosition = new Vector3(i, 0, 0);
        mesh.UpdateMesh();

        AssertNear(new Vector3(2, 0, 0), mesh.mesh!.Vertices[0]);
    }

    [Fact]
    public void MovingTheMeshObjectKeepsTheVerticesInItsOwnSpaceAndTheBindPoseHolds()
    {
        var (mesh, _) = Rig([new(1, 0, 0)], [W(0, 1)], new Vector3(1, 1, 0));
        mesh.Transform.LocalPosition = new Vector3(5, 0, 0);
        mesh.UpdateMesh();
        // The bone stayed in the world, so in the moved mesh's space the vertex is 5 to the left.
        AssertNear(new Vector3(-4, 0, 0), mesh.mesh!.Vertices[0]);

        // The root carries the mesh and the bone together, so their relative position, and with it
        // the vertex, must not change.
        mesh.Transform.Root.LocalPosition = new Vector3(0, 3, 0);
        mesh.UpdateMesh();
        AssertNear(new Vector3(-4, 0, 0), mesh.mesh!.Vertices[0]);
    }

    [Fact]
    public void ControlPointsMoveTheirVerticesAndInTheUiCountAsHundredsOfPixels()
    {
        var root = new GameObject("Rig");
        var controls = Enumerable.Range(0, 3).Select(i =>
        {
            var c = new GameObject("P" + i).Transform;
            c.SetParent(root.Transform, false);
            return c;
        }).ToArray();
        var scene = new GameObject("SceneMesh").AddComponent<SpriteMesh>();
        // Disabled so that the mesh is made and updated by the explicit calls below, and not by
        // the component's own frame work.
        scene.Enabled = false;
        (scene.vertices, scene.uvs, scene.colors, scene.triangles, scene.vertControlTrans) = (new Vector3[3], new Vector2[3], new Color[3], [0, 1, 2], controls);
        // Needs the arrays assigned on the line above, as it builds the mesh from them.
        scene.CreateMesh();
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        var uiObject = new GameObject("UiMesh");
        uiObject.Transform.SetParent(canvas.Transform, false);
        var ui = uiObject.AddComponent<UIMesh>();
        (ui.vertices, ui.uvs, ui.triangles, ui.vertControlTrans) = (new Vector3[3], new Vector2[3], [0, 1, 2], controls);

        controls[1].LocalPosition = new Vector3(0.5f, 0.25f, 0);
        scene.UpdateMesh();
        ui.UpdateMesh();

        AssertNear(new Vector3(0.5f, 0.25f, 0), scene.mesh!.Vertices[1]);
        // One scene unit counts as 100 pixels in the UI: 0.5 becomes 50 and 0.25 becomes 25.
        AssertNear(new Vector3(50f, 25f, 0), ui.CurrentVertices[1]);
        // CurrentVertices is up to date right after UpdateMesh, whereas the mesh given to the
        // canvas is read only after a frame has run.
        Frames();
        Assert.Equal(3, ui.Mesh.Vertices.Count);
        AssertNear(new Vector3(50f, 25f, 0), ui.Mesh.Vertices[1].position);
    }

    [Fact]
    public void SkinningAFrameAllocatesNothing()
    {
        var (mesh, bones) = Rig([new(2, 0, 0), new(0, 0, 0), new(1, 1, 0)], [W(0, 0.5f, 1, 0.5f), W(0, 1), W(1, 1)], Vector3.Zero, new Vector3(2, 0, 0));
        // A first pass before the measurement keeps one-time allocations, such as buffers made on
        // first use, out of the count.
        mesh.UpdateMesh();
        // The counter belongs to this thread, so tests running on others do not disturb it. The
        // difference has to be exactly zero: a single small object in any of the 100 passes would
        // fail the test.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            bones[0].LocalEulerAngles = new Vector3(0, 0, i);
            mesh.UpdateMesh();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void RotatedFramesMapMeshCoordinatesTurned()
    {
        var frame = new TextureFrame { rect = new Rect(10, 20, 30, 40), atlasTextureSize = new Vector2(100, 100), isRotated = true };
        var uv = FrameUvs.AtlasUv(frame, new Vector2(0.25f, 0.5f));
        // (u, v) → (1 − v, u) inside the rectangle, whose bottom is at 100 − 20 − 40 = 40.
        Assert.Equal((10 + 0.5f * 30) / 100f, uv.x, 5);
        // The picture's u runs along the vertical side of the stored rectangle: 40 + 0.25 × 40 =
        // 50 of 100, so 0.5. Its v runs backwards along the horizontal side and gives 25 of 100,
        // so 0.25.
        Assert.Equal((40 + 0.25f * 40) / 100f, uv.y, 5);
    }
}

using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using GameHub.Visuals.Toys;

namespace GameHub.Tests.Visuals.Toys;

public sealed class MeshGlossTests : SlimeScene
{
    [Fact]
    public void The_gloss_lights_the_meshs_own_colours_without_compounding_them_frame_after_frame()
    {
        // A slime whose rim is red and middle blue, as a loaded mesh brings its own colours; the deformer takes
        // its copy a frame after the gloss first lit the mesh.
        var go = new GameObject("slime");
        go.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        var shape = new Mesh { Vertices = [new(0f, 0f, -1f), new(3f, 0f, 0f), new(0f, 3f, 0f), new(-3f, 0f, 0f)], Triangles = [0, 2, 1, 0, 3, 2] };
        shape.Colors = [new(0f, 0f, 1f), new(1f, 0f, 0f), new(1f, 0f, 0f), new(1f, 0f, 0f)];
        shape.RecalculateNormals();
        ToyMeshes.AddSlime(go, shape);
        var gloss = go.AddComponent<MeshGloss>();
        gloss.gloss = 0f;
        Frames(1);
        var lit = go.GetComponent<MeshFilter>()!.SharedMesh!.Colors;
        go.AddComponent<SlimeDeformer>();
        Frames(5);

        var later = go.GetComponent<MeshFilter>()!.SharedMesh!.Colors;
        Assert.NotSame(shape, go.GetComponent<MeshFilter>()!.SharedMesh);
        for (var i = 0; i < lit.Length; i++)
            Assert.True(Vector4.Distance(lit[i], later[i]) < 1e-4f, $"vertex {i}: {lit[i]} then {later[i]}");
        Assert.True(lit[0].b > 0.4f && lit[0].r == 0f, $"the middle {lit[0]} stays blue");
        Assert.True(lit[1].r > 0.4f && lit[1].b == 0f, $"the rim {lit[1]} stays red");

        // The tint multiplies them: a blue tint leaves the red rim black.
        gloss.color = new Color(0f, 0f, 1f);
        Frames(1);
        Assert.Equal(0f, go.GetComponent<MeshFilter>()!.SharedMesh!.Colors[1].r);
    }
}

using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Mathematics;
using GameHub.Armature;
using ArmatureComponent = GameHub.Armature.Armature;
using Num = System.Numerics;

namespace Benchmarks.Armature;

/// <summary>
/// One frame of 10 armatures of 60 bones with 4 skinned meshes each (144 vertices, 4 bones per vertex): the bones
/// turn, then every mesh is skinned. The baseline is what a user would write instead: the same bone matrices and
/// the weighted sum of four matrices per vertex in a plain loop with System.Numerics, into arrays of their own.
/// </summary>
[MemoryDiagnoser]
public class SkinningBenchmarks
{
    private const int Armatures = 10;
    private const int BonesPerArmature = 60;
    private const int MeshesPerArmature = 4;
    private const int Grid = 12;

    private readonly List<ArmatureComponent> armatures = [];
    private readonly List<SpriteMesh> meshes = [];
    private readonly List<Transform> turning = [];
    private Num.Vector3[][] baselineOut = [];
    private Num.Matrix4x4[] baselineBones = [];
    private float angle;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        var random = new Random(3);
        for (var a = 0; a < Armatures; a++)
        {
            var root = new GameObject("Armature" + a);
            root.SetActive(false);
            var armature = root.AddComponent<ArmatureComponent>();
            var bones = new Transform[BonesPerArmature];
            for (var b = 0; b < BonesPerArmature; b++)
            {
                bones[b] = new GameObject("Bone" + b).Transform;
                // Six chains of ten bones from the root.
                bones[b].SetParent(b % 10 == 0 ? root.Transform : bones[b - 1], false);
                bones[b].LocalPosition = new Vector3(b % 10 == 0 ? (b / 10 - 2.5f) * 0.4f : 0f, 0.2f, 0f);
                if (b % 5 == 2)
                    turning.Add(bones[b]);
            }

            var slots = new List<Slot>();
            for (var m = 0; m < MeshesPerArmature; m++)
            {
                var slotObject = new GameObject("Slot" + m);
                slotObject.Transform.SetParent(root.Transform, false);
                var slot = slotObject.AddComponent<Slot>();
                (slot.armature, slot.zOrder) = (armature, m);
                var display = new GameObject("Mesh" + m);
                display.Transform.SetParent(slotObject.Transform, false);
                var mesh = display.AddComponent<SpriteMesh>();
                Fill(mesh, bones, display.Transform, random);
                mesh.CreateMesh();
                meshes.Add(mesh);
                // What the slot's first frame does: show its display.
                slot.displayIndex = 0;
                slots.Add(slot);
            }

            (armature.bones, armature.slots) = (bones, [.. slots]);
            root.SetActive(true);
            armatures.Add(armature);
        }

        baselineOut = [.. meshes.Select(m => new Num.Vector3[m.vertices!.Length])];
        baselineBones = new Num.Matrix4x4[BonesPerArmature];
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    /// <summary>The armature runtime: every mesh skinned in place.</summary>
    [Benchmark]
    public int Runtime()
    {
        Turn();
        foreach (var mesh in meshes)
            mesh.UpdateSkinnedMesh();
        return meshes.Count;
    }

    /// <summary>The same vertex maths as a plain loop: per bone its matrix, per vertex the weighted sum of four matrices applied to the point.</summary>
    [Benchmark(Baseline = true)]
    public int RawLoop()
    {
        Turn();
        for (var i = 0; i < meshes.Count; i++)
        {
            var mesh = meshes[i];
            var toMesh = Numerics(mesh.Transform.WorldToLocalMatrix);
            for (var b = 0; b < mesh.bones!.Length; b++)
                baselineBones[b] = Num.Matrix4x4.Multiply(Numerics(mesh.bindposes![b]), Num.Matrix4x4.Multiply(Numerics(mesh.bones[b]!.LocalToWorldMatrix), toMesh));
            var vertices = mesh.vertices!;
            var weights = mesh.weights!;
            var output = baselineOut[i];
            for (var v = 0; v < vertices.Length; v++)
            {
                var w = weights[v];
                var blended = baselineBones[w.boneIndex0] * w.weight0 + baselineBones[w.boneIndex1] * w.weight1
                    + baselineBones[w.boneIndex2] * w.weight2 + baselineBones[w.boneIndex3] * w.weight3;
                var p = Num.Vector3.Transform(new Num.Vector3(vertices[v].x, vertices[v].y, vertices[v].z), blended);
                output[v] = new Num.Vector3(p.X, p.Y, 0f);
            }
        }

        return meshes.Count;
    }

    /// <summary>The whole armature pass of a frame: slots, colours, skinning and draw order of the 10 armatures.</summary>
    [Benchmark]
    public int ArmaturePass()
    {
        Turn();
        ArmatureSystem.Run();
        return armatures.Count;
    }

    private void Turn()
    {
        angle += 1f;
        foreach (var bone in turning)
            bone.LocalEulerAngles = new Vector3(0f, 0f, MathF.Sin(angle * 0.05f) * 20f);
    }

    // A grid over the chains' area, each vertex on the four bones nearest to it, weights by inverse distance.
    private static void Fill(SpriteMesh mesh, Transform[] bones, Transform display, Random random)
    {
        var count = Grid * Grid;
        mesh.vertices = new Vector3[count];
        mesh.uvs = new Vector2[count];
        mesh.colors = new Color[count];
        mesh.weights = new ArmatureComponent.BoneWeightClass[count];
        var triangles = new List<int>();
        for (var y = 0; y < Grid; y++)
        {
            for (var x = 0; x < Grid; x++)
            {
                var i = y * Grid + x;
                var p = new Vector3((x / (Grid - 1f) - 0.5f) * 2.4f, y / (Grid - 1f) * 2f, 0f);
                mesh.vertices[i] = p;
                mesh.uvs[i] = new Vector2(x / (Grid - 1f), y / (Grid - 1f));
                var nearest = Enumerable.Range(0, bones.Length).OrderBy(b => (bones[b].Position - p).SqrMagnitude + random.NextDouble() * 1e-4).Take(4).ToArray();
                var inverse = nearest.Select(b => 1f / (0.01f + (bones[b].Position - p).Magnitude)).ToArray();
                var sum = inverse.Sum();
                mesh.weights[i] = new ArmatureComponent.BoneWeightClass
                {
                    boneIndex0 = nearest[0],
                    weight0 = inverse[0] / sum,
                    boneIndex1 = nearest[1],
                    weight1 = inverse[1] / sum,
                    boneIndex2 = nearest[2],
                    weight2 = inverse[2] / sum,
                    boneIndex3 = nearest[3],
                    weight3 = inverse[3] / sum,
                };
                if (x < Grid - 1 && y < Grid - 1)
                    triangles.AddRange([i, i + Grid, i + Grid + 1, i + Grid + 1, i + 1, i]);
            }
        }

        mesh.triangles = [.. triangles];
        mesh.bones = bones;
        mesh.bindposes = [.. bones.Select(b => b.WorldToLocalMatrix * display.LocalToWorldMatrix)];
    }

    // The engine's matrices act on column vectors, System.Numerics' on row vectors: the transpose is the same map.
    private static Num.Matrix4x4 Numerics(Matrix4x4 m) => new(
        m.m00, m.m10, m.m20, m.m30,
        m.m01, m.m11, m.m21, m.m31,
        m.m02, m.m12, m.m22, m.m32,
        m.m03, m.m13, m.m23, m.m33);
}

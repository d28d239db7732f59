using Engine.Core;
using Engine.Mathematics;

namespace GameHub.Armature;

/// <summary>
/// Skins a mesh on the CPU into buffers made once: per bone the matrix into the mesh's own space
/// (mesh world-to-local × bone local-to-world × bind pose), per vertex the weighted sum of the affine transforms.
/// </summary>
/// <remarks>A bind pose is the bone's world-to-local matrix times the mesh's local-to-world matrix when it was bound.</remarks>
public sealed class MeshSkin
{
    private SkinWeight[] weights = [];
    private SkinMatrix[] boneMatrices = [];
    private Vector3[] skinned = [];

    /// <summary>The checked influences, one per vertex.</summary>
    public ReadOnlySpan<SkinWeight> Weights => weights;

    /// <summary>The box around the positions of the last <see cref="Skin"/> (z is 0).</summary>
    public Bounds SkinnedBounds { get; private set; }

    /// <summary>The positions of the last <see cref="Skin"/>.</summary>
    public Vector3[] Skinned => skinned;

    /// <summary>True once influences were prepared for at least one vertex.</summary>
    public bool HasWeights => weights.Length > 0;

    /// <summary>Checks and normalises the influences; bones that are missing count as outside the list.</summary>
    public void Prepare(Armature.BoneWeightClass[]? source, Transform?[]? bones, int vertexCount)
    {
        bones ??= [];
        if (source == null || source.Length == 0)
        {
            weights = [];
            return;
        }

        weights = new SkinWeight[vertexCount];
        for (var v = 0; v < vertexCount; v++)
        {
            weights[v] = SkinWeight.From(v < source.Length ? source[v] : null, bones);
        }

        if (boneMatrices.Length != bones.Length)
            boneMatrices = new SkinMatrix[bones.Length];
        if (skinned.Length != vertexCount)
            skinned = new Vector3[vertexCount];
    }

    /// <summary>Skins the bind-pose positions with the bones' current placement, into <see cref="Skinned"/> (z is 0).</summary>
    public Vector3[] Skin(ReadOnlySpan<Vector3> bindPositions, Transform?[] bones, Matrix4x4[] bindposes, Matrix4x4 worldToLocal)
    {
        for (var b = 0; b < boneMatrices.Length; b++)
        {
            var bind = b < bindposes.Length ? bindposes[b] : Matrix4x4.Identity;
            boneMatrices[b] = bones[b] is { } bone ? SkinMatrix.Of(worldToLocal, bone.LocalToWorldMatrix, bind) : SkinMatrix.Identity;
        }

        SkinnedBounds = Apply(bindPositions, weights, boneMatrices, skinned);
        return skinned;
    }

    /// <summary>The skinning sum itself: each vertex is Σ wᵢ · (Mᵢ applied as an affine transform) of its bind position, z set to 0; returns the box around them.</summary>
    public static Bounds Apply(ReadOnlySpan<Vector3> bindPositions, ReadOnlySpan<SkinWeight> influences, ReadOnlySpan<SkinMatrix> matrices, Span<Vector3> output)
    {
        var n = Math.Min(bindPositions.Length, Math.Min(influences.Length, output.Length));
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var v = 0; v < n; v++)
        {
            var p = bindPositions[v];
            ref readonly var w = ref influences[v];
            float x = p.x, y = p.y;
            if (w.count > 0)
                Blend(matrices, w, p, out x, out y);
            output[v] = new Vector3(x, y, 0f);
            (minX, maxX) = (MathF.Min(minX, x), MathF.Max(maxX, x));
            (minY, maxY) = (MathF.Min(minY, y), MathF.Max(maxY, y));
        }

        return n == 0 ? default : new Bounds(new Vector3((minX + maxX) * 0.5f, (minY + maxY) * 0.5f, 0f), new Vector3(maxX - minX, maxY - minY, 0f));
    }

    private static void Blend(ReadOnlySpan<SkinMatrix> matrices, in SkinWeight w, Vector3 p, out float x, out float y)
    {
        x = 0f;
        y = 0f;
        Accumulate(matrices[w.b0], w.w0, p, ref x, ref y);
        if (w.count > 1)
            Accumulate(matrices[w.b1], w.w1, p, ref x, ref y);
        if (w.count > 2)
            Accumulate(matrices[w.b2], w.w2, p, ref x, ref y);
        if (w.count > 3)
            Accumulate(matrices[w.b3], w.w3, p, ref x, ref y);
        if (w.count > 4)
            Accumulate(matrices[w.b4], w.w4, p, ref x, ref y);
    }

    private static void Accumulate(in SkinMatrix m, float weight, Vector3 p, ref float x, ref float y)
    {
        x += weight * (m.m00 * p.x + m.m01 * p.y + m.m02 * p.z + m.m03);
        y += weight * (m.m10 * p.x + m.m11 * p.y + m.m12 * p.z + m.m13);
    }
}

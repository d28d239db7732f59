using Engine.Core;

namespace GameHub.Armature;

/// <summary>
/// A vertex's influences checked once: zero weights and bone indices outside the mesh's bones dropped, the rest
/// scaled to sum to 1, so skinning never reads a placeholder index and never scales a vertex.
/// </summary>
public struct SkinWeight
{
    /// <summary>The number of influences kept (0: the vertex stays where the mesh puts it).</summary>
    public int count;

    /// <summary>Bone indices, <see cref="count"/> of them used.</summary>
    public int b0, b1, b2, b3, b4;

    /// <summary>Weights summing to 1, <see cref="count"/> of them used.</summary>
    public float w0, w1, w2, w3, w4;

    /// <summary>Checks and normalises one vertex's influences against the mesh's bones (a missing bone counts as outside).</summary>
    public static SkinWeight From(Armature.BoneWeightClass? source, ReadOnlySpan<Transform?> meshBones)
    {
        var result = default(SkinWeight);
        if (source == null)
            return result;
        Span<int> bones = [source.boneIndex0, source.boneIndex1, source.boneIndex2, source.boneIndex3, source.boneIndex4];
        Span<float> weights = [source.weight0, source.weight1, source.weight2, source.weight3, source.weight4];
        Span<int> keptBones = stackalloc int[5];
        Span<float> keptWeights = stackalloc float[5];
        var sum = 0f;
        for (var i = 0; i < 5; i++)
        {
            if (!(weights[i] > 0f) || float.IsInfinity(weights[i]) || (uint)bones[i] >= (uint)meshBones.Length || meshBones[bones[i]] == null)
                continue;
            keptBones[result.count] = bones[i];
            keptWeights[result.count] = weights[i];
            sum += weights[i];
            result.count++;
        }

        for (var i = 0; i < result.count; i++)
            keptWeights[i] /= sum;
        (result.b0, result.b1, result.b2, result.b3, result.b4) = (keptBones[0], keptBones[1], keptBones[2], keptBones[3], keptBones[4]);
        (result.w0, result.w1, result.w2, result.w3, result.w4) = (keptWeights[0], keptWeights[1], keptWeights[2], keptWeights[3], keptWeights[4]);
        return result;
    }
}

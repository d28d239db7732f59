using Engine.Core;
using Engine.Mathematics;

namespace GameHub.Armature;

/// <summary>The serialised geometry of a deformable display.</summary>
internal interface IDeformableMesh
{
    /// <summary>Vertex positions (the bind pose when skinned).</summary>
    Vector3[]? vertices { get; set; }

    /// <summary>One influence record per vertex; none or empty: not skinned.</summary>
    Armature.BoneWeightClass[]? weights { get; }

    /// <summary>The bones the weights index.</summary>
    Transform?[]? bones { get; }

    /// <summary>One bind pose per bone.</summary>
    Matrix4x4[]? bindposes { get; }

    /// <summary>Animated control points, one per vertex.</summary>
    Transform?[]? vertControlTrans { get; }
}

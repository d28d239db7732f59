using Engine.Core;
using Engine.Mathematics;
using Engine.UI;

namespace GameHub.Armature;

/// <summary>
/// A deformable mesh drawn as a UI graphic: control points (stored in world units, × 100 for the UI's pixels when
/// the mesh has no weights) or bone weights move its vertices, which the UI pass draws.
/// </summary>
public sealed class UIMesh : ArmatureGraphic, IDeformableMesh
{
    /// <summary>Vertex positions in UI units (the bind pose when skinned).</summary>
    public Vector3[]? vertices;

    /// <summary>Texture coordinates within the frame, 0..1.</summary>
    public Vector2[]? uvs;

    /// <summary>The index list.</summary>
    public int[]? triangles;

    /// <summary>One influence record per vertex; none or empty: not skinned.</summary>
    public Armature.BoneWeightClass[]? weights;

    /// <summary>The bones the weights index.</summary>
    public Transform?[]? bones;

    /// <summary>One bind pose per bone.</summary>
    public Matrix4x4[]? bindposes;

    /// <summary>Animated control points, one per vertex.</summary>
    public Transform?[]? vertControlTrans;

    private readonly MeshDeformation deformation = new();
    private Vector3[]? current;
    private Vector2[] meshUvs = [];

    /// <summary>The positions drawn by the last rebuild, in UI units.</summary>
    public ReadOnlySpan<Vector3> CurrentVertices => current;

    Vector3[]? IDeformableMesh.vertices { get => vertices; set => vertices = value; }

    Armature.BoneWeightClass[]? IDeformableMesh.weights => weights;

    Transform?[]? IDeformableMesh.bones => bones;

    Matrix4x4[]? IDeformableMesh.bindposes => bindposes;

    Transform?[]? IDeformableMesh.vertControlTrans => vertControlTrans;

    /// <summary>Maps the frame-local texture coordinates into the atlas.</summary>
    public void UpdateUV()
    {
        if (uvs == null)
            return;
        if (meshUvs.Length != uvs.Length)
            meshUvs = new Vector2[uvs.Length];
        FrameUvs.Mesh(m_Frame, uvs, meshUvs);
        SetVerticesDirty();
    }

    /// <summary>Takes this frame's control points and bones into the drawn positions.</summary>
    public void UpdateMesh()
    {
        if (vertices == null)
            return;
        current = deformation.Deform(this, Transform.WorldToLocalMatrix, 100f);
        SetVerticesDirty();
    }

    /// <inheritdoc/>
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        vh.Clear();
        if (vertices == null || triangles == null || uvs == null || uvs.Length != vertices.Length)
            return;
        if (current == null)
            UpdateMesh();
        if (meshUvs.Length != uvs.Length)
            UpdateUV();
        var c = VertexColor;
        var positions = current!;
        for (var i = 0; i < positions.Length; i++)
            vh.AddVert(positions[i], c, meshUvs[i]);
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            if ((uint)triangles[t] < (uint)positions.Length && (uint)triangles[t + 1] < (uint)positions.Length && (uint)triangles[t + 2] < (uint)positions.Length)
                vh.AddTriangle(triangles[t], triangles[t + 1], triangles[t + 2]);
        }
    }

    /// <inheritdoc/>
    public override void Refresh() => UpdateMesh();

    /// <inheritdoc/>
    protected override void OnFrameChanged() => UpdateUV();
}

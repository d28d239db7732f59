using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Visuals.Toys;

/// <summary>A decoration glued to the nearest vertex of a slime's surface, sinking deeper than the surface when pressed.</summary>
/// <remarks>Its local position is read in the slime's local space, so it belongs directly under the slime's object.</remarks>
public sealed class SlimeAttachment : Behaviour
{
    /// <summary>The part turned to a random angle about z when the decoration appears.</summary>
    public Transform? rotatable;

    /// <summary>How much further than the surface the decoration sinks: 0.5 sinks it 1.5 times as deep.</summary>
    public float sinkFactor = 0.5f;

    /// <summary>The slime's mesh.</summary>
    public Mesh? slimeMesh;

    /// <summary>The vertex followed.</summary>
    public int vertexIdx;

    /// <summary>That vertex's rest position.</summary>
    public Vector3 originalPos;

    /// <inheritdoc/>
    /// <remarks>A decoration added after its slime started (one an <see cref="AttachmentPos"/> made) attaches itself here.</remarks>
    protected override void Start()
    {
        if (rotatable != null)
            rotatable.LocalRotation = Quaternion.Euler(0f, 0f, Random.Shared.NextSingle() * 360f);
        if (slimeMesh == null && Transform.Parent?.GetComponent<SlimeDeformer>()?.deformingMesh is { } mesh)
            Attache(mesh);
    }

    /// <summary>Follows the vertex of <paramref name="mesh"/> nearest to this decoration (depth counting half).</summary>
    public void Attache(Mesh? mesh)
    {
        slimeMesh = mesh;
        var vertices = mesh?.Vertices ?? [];
        if (vertices.Length == 0)
            return;
        var here = Flattened(Transform.LocalPosition);
        var best = float.MaxValue;
        for (var i = 0; i < vertices.Length; i++)
        {
            var d = (Flattened(vertices[i]) - here).SqrMagnitude;
            if (d < best)
                (best, vertexIdx) = (d, i);
        }

        originalPos = vertices[vertexIdx];
        Follow();
    }

    /// <inheritdoc/>
    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (slimeMesh == null || vertexIdx >= slimeMesh.VertexCount)
            return;
        var w = slimeMesh.Vertices[vertexIdx];
        Transform.LocalPosition = new Vector3(w.x, w.y, w.z + ((w.z - originalPos.z) * sinkFactor));
        var normals = slimeMesh.Normals;
        if (vertexIdx < normals.Length && normals[vertexIdx].SqrMagnitude > 1e-8f)
            Transform.LocalRotation = Quaternion.LookRotation(-normals[vertexIdx]);
    }

    private static Vector3 Flattened(Vector3 v) => new(v.x, v.y, v.z / 2f);
}

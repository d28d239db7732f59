using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh, shared with whoever else uses it.</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>Same as <see cref="SharedMesh"/>; a new mesh is made on first read when there is none.</summary>
    public Mesh Mesh
    {
        get => SharedMesh ??= new Mesh { Name = GameObject.Name };
        set => SharedMesh = value;
    }
}

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/>, one material per sub-mesh. Components that rebuild their
/// geometry every frame (particles, armatures, soft bodies) rewrite that mesh, marked dynamic, before rendering.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private static Material? defaultMaterial;

    /// <inheritdoc/>
    public override Bounds Bounds => GetComponent<MeshFilter>()?.SharedMesh is { } mesh
        ? TransformBounds(Transform.LocalToWorldMatrix, mesh.Bounds)
        : new Bounds(Transform.Position, Vector3.Zero);

    private protected override Material DefaultMaterial => defaultMaterial ??= new Material(Shader.Find(BuiltInShaders.UnlitColor)!);

    internal override void Collect(RenderBuilder builder)
    {
        if (GetComponent<MeshFilter>()?.SharedMesh is not { } mesh || mesh.VertexCount == 0)
            return;
        var matrix = Transform.LocalToWorldMatrix;
        var positions = mesh.VertexSpan;
        var uvs = mesh.UvSpan;
        var colors = mesh.ColorSpan;
        for (var sub = 0; sub < mesh.SubMeshCount; sub++)
        {
            var indices = mesh.IndexSpan(sub);
            if (indices.IsEmpty || MaterialAt(sub) is not { } material)
                continue;
            var start = builder.BeginPiece();
            var indexStart = builder.Indices.Count;
            for (var i = 0; i < positions.Length; i++)
                builder.AddVertex(matrix.MultiplyPoint3x4(positions[i]), i < uvs.Length ? uvs[i] : default, i < colors.Length ? colors[i] : Color.White);
            foreach (var index in indices)
                builder.Indices.Add(start + index);
            builder.EndPiece(material, null, start, indexStart, mesh.GetTopology(sub));
        }
    }
}

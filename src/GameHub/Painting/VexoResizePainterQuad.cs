using Engine.Core;
using Engine.Physics3D;
using Engine.Rendering;

namespace GameHub.Painting;

/// <summary>Gives a <see cref="VexoPainter"/>'s object the canvas quad: in its mesh filter and, when present, its mesh collider.</summary>
public sealed class VexoResizePainterQuad : Behaviour
{
    /// <summary>The quad; built once for the painter's canvas size when absent.</summary>
    public Mesh? _mesh;

    private bool ownsMesh;

    /// <summary>Builds the quad once and assigns it to the mesh filter and mesh collider.</summary>
    public void ReiszeMesh()
    {
        var painter = GetComponent<VexoPainter>();
        var filter = GetComponent<MeshFilter>();
        if (painter == null || filter == null)
            return;
        if (_mesh == null)
            (_mesh, ownsMesh) = (CreateQuad(painter.renderTexWidth, painter.renderTexHeight), true);
        filter.SharedMesh = _mesh;
        if (GetComponent<MeshCollider>() is { } collider)
            collider.SharedMesh = new MeshGeometry(_mesh.Vertices, _mesh.Triangles, _mesh.Uv);
    }

    /// <summary>The canvas quad for a canvas of the given size: 100 pixels per world unit, centred.</summary>
    public static Mesh CreateQuad(int canvasWidth, int canvasHeight) => CanvasSpace.CreateQuad(canvasWidth, canvasHeight);

    /// <inheritdoc/>
    protected override void Start() => ReiszeMesh();

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (ownsMesh && _mesh != null)
            DestroyImmediate(_mesh);
        _mesh = null;
    }
}

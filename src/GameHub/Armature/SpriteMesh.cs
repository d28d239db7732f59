using Engine.Core;
using Engine.Mathematics;
using Engine.Physics2D;
using Engine.Rendering;
using GameHub.Visuals.Atlas;

namespace GameHub.Armature;

/// <summary>
/// A free-form mesh cut from an atlas frame, deformed by animated control points or by bone weights (up to five
/// bones per vertex), drawn by the object's mesh renderer; with an outline, a polygon collider follows it.
/// </summary>
public sealed class SpriteMesh : Behaviour, IArmatureDisplay, IDeformableMesh
{
    /// <summary>Vertex positions (the bind pose when skinned).</summary>
    public Vector3[]? vertices;

    /// <summary>Texture coordinates within the frame, 0..1.</summary>
    public Vector2[]? uvs;

    /// <summary>The vertex colour buffer.</summary>
    public Color[]? colors;

    /// <summary>The index list.</summary>
    public int[]? triangles;

    /// <summary>Vertex indices of the outline, for the collider.</summary>
    public int[]? edges;

    /// <summary>One influence record per vertex; none or empty: not skinned.</summary>
    public Armature.BoneWeightClass[]? weights;

    /// <summary>The bones the weights index.</summary>
    public Transform?[]? bones;

    /// <summary>One bind pose per bone: the bone's world-to-local × this object's local-to-world when bound.</summary>
    public Matrix4x4[]? bindposes;

    /// <summary>Animated control points, one per vertex.</summary>
    public Transform?[]? vertControlTrans;

    /// <summary>The frame the texture coordinates are cut from.</summary>
    public TextureFrame? m_Frame;

    /// <summary>The frame's name in the armature's atlas, looked up when the armature wakes (for templates).</summary>
    public string? m_FrameName;

    /// <summary>Brightness boost, used clamped to 0..1.</summary>
    public float m_brightness;

    /// <summary>The tint changed and is not applied yet.</summary>
    public bool m_ColorIsDirty;

    /// <summary>The tint.</summary>
    public Color m_Color = Color.White;

    /// <summary>Writes premultiplied vertex colours; set by the slot from the armature.</summary>
    public bool m_PreMultiplyAlpha;

    /// <summary>The renderer's sorting layer.</summary>
    public string m_sortingLayerName = SortingLayer.DefaultName;

    /// <summary>The renderer's sorting order.</summary>
    public int m_sortingOrder;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Named by this name in text: stored content, a reflection lookup or a message.")]
    private bool m_createdMesh;
    private Mesh? meshValue;
    private MeshRenderer? renderValue;
    private PolygonCollider2D? collder;
    private Vector2[] collider_points = [];
    private Vector2[] meshUvs = [];
    private readonly MeshDeformation deformation = new();

    /// <summary>The renderer's shared material; none without a renderer.</summary>
    public Material? material => GetComponent<MeshRenderer>()?.SharedMaterial;

    /// <summary>The renderer, added when missing.</summary>
    public MeshRenderer render => renderValue ??= GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();

    /// <summary>The mesh, once built.</summary>
    public Mesh? mesh => meshValue;

    /// <summary>True once the mesh is built.</summary>
    public bool isCreatedMesh => m_createdMesh && meshValue != null;

    /// <summary>The frame; a new one re-maps the texture coordinates.</summary>
    public TextureFrame? frame
    {
        get => m_Frame;
        set
        {
            if (ReferenceEquals(m_Frame, value))
                return;
            m_Frame = value;
            if (value == null)
                return;
            UpdateUV();
            if (GetComponent<MeshRenderer>() is not { } r || r.SharedMaterials[0] == null)
                render.SharedMaterial = value.material;
        }
    }

    /// <summary>The brightness boost; applied at once when built.</summary>
    public float brightness
    {
        get => m_brightness;
        set
        {
            m_brightness = value;
            if (isCreatedMesh)
                UpdateVertexColor();
        }
    }

    /// <summary>The tint; applied by the next <see cref="UpdateMesh"/>.</summary>
    public Color color
    {
        get => m_Color;
        set
        {
            if (m_Color == value)
                return;
            m_Color = value;
            m_ColorIsDirty = true;
        }
    }

    /// <summary>Writes premultiplied vertex colours.</summary>
    public bool preMultiplyAlpha
    {
        get => m_PreMultiplyAlpha;
        set
        {
            if (m_PreMultiplyAlpha == value)
                return;
            m_PreMultiplyAlpha = value;
            m_ColorIsDirty = true;
        }
    }

    /// <summary>The renderer's sorting layer.</summary>
    public string sortingLayerName
    {
        get => m_sortingLayerName;
        set
        {
            m_sortingLayerName = value;
            if (isCreatedMesh)
                UpdateSorting();
        }
    }

    /// <summary>The renderer's sorting order.</summary>
    public int sortingOrder
    {
        get => m_sortingOrder;
        set
        {
            m_sortingOrder = value;
            if (isCreatedMesh)
                UpdateSorting();
        }
    }

    Vector3[]? IDeformableMesh.vertices { get => vertices; set => vertices = value; }

    Armature.BoneWeightClass[]? IDeformableMesh.weights => weights;

    Transform?[]? IDeformableMesh.bones => bones;

    Matrix4x4[]? IDeformableMesh.bindposes => bindposes;

    Transform?[]? IDeformableMesh.vertControlTrans => vertControlTrans;

    /// <summary>Builds the mesh from the serialised geometry (all of vertices, uvs, colours and triangles are needed).</summary>
    public void CreateMesh()
    {
        if (vertices == null || uvs == null || colors == null || triangles == null)
            return;
        if (meshValue == null)
        {
            meshValue = new Mesh { Name = GameObject.Name };
            meshValue.MarkDynamic();
        }

        meshValue.Clear();
        meshValue.Vertices = vertices;
        meshUvs = new Vector2[vertices.Length];
        if (colors.Length != vertices.Length)
            colors = [.. Enumerable.Repeat(Color.White, vertices.Length)];
        meshValue.Colors = colors;
        UpdateUV();
        meshValue.Triangles = triangles;
        if (edges is { Length: >= 3 })
        {
            collder = GetComponent<PolygonCollider2D>() ?? GameObject.AddComponent<PolygonCollider2D>();
            collider_points = new Vector2[edges.Length];
            UpdateEdges();
        }

        deformation.Invalidate();
        m_createdMesh = true;
        UpdateVertexColor();
        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        filter.SharedMesh = meshValue;
        if (render.SharedMaterials[0] == null && m_Frame?.material != null)
            render.SharedMaterial = m_Frame.material;
        UpdateSorting();
        UpdateSkinnedMesh();
    }

    /// <summary>Maps the frame-local texture coordinates into the atlas (turned for rotated frames).</summary>
    public void UpdateUV()
    {
        if (meshValue == null || m_Frame == null || uvs == null || uvs.Length != meshValue.VertexCount)
            return;
        if (meshUvs.Length != uvs.Length)
            meshUvs = new Vector2[uvs.Length];
        FrameUvs.Mesh(m_Frame, uvs, meshUvs);
        meshValue.Uv = meshUvs;
    }

    /// <summary>Writes the shaded tint into every vertex colour.</summary>
    public void UpdateVertexColor()
    {
        if (meshValue == null || colors == null)
            return;
        Array.Fill(colors, DisplayColors.Shade(m_Color, m_brightness, m_PreMultiplyAlpha));
        meshValue.SetColors(colors);
    }

    /// <summary>Applies the sorting layer and order to the renderer.</summary>
    public void UpdateSorting()
    {
        render.SortingLayerName = m_sortingLayerName;
        render.SortingOrder = m_sortingOrder;
    }

    /// <summary>Takes this frame's control points, applies a changed tint, moves the collider and skins.</summary>
    public void UpdateMesh()
    {
        if (!isCreatedMesh)
            return;
        if (m_ColorIsDirty)
        {
            UpdateVertexColor();
            m_ColorIsDirty = false;
        }

        UpdateEdges();
        UpdateSkinnedMesh();
    }

    /// <summary>Writes the deformed positions into the mesh, in place.</summary>
    public void UpdateSkinnedMesh()
    {
        if (meshValue == null || vertices == null)
            return;
        var positions = deformation.Deform(this, Transform.WorldToLocalMatrix, 1f);
        if (deformation.Skinned)
            meshValue.SetVertices(positions, deformation.SkinnedBounds);
        else
            meshValue.SetVertices(positions);
    }

    /// <summary>Gives the collider the outline; a skinned outline uses the last skinning pass, so it follows one update behind.</summary>
    public void UpdateEdges()
    {
        if (collder == null || edges is not { Length: >= 3 } || vertices == null || meshValue == null)
            return;
        var current = meshValue.VertexCount == vertices.Length && deformation.Skinned ? meshValue.Vertices : vertices;
        for (var k = 0; k < edges.Length; k++)
        {
            var p = (uint)edges[k] < (uint)current.Length ? current[edges[k]] : Vector3.Zero;
            collider_points[k] = new Vector2(p.x, p.y);
        }

        collder.Points = collider_points;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (!isCreatedMesh)
            CreateMesh();
        m_ColorIsDirty = true;
        UpdateMesh();
    }

    void IArmatureDisplay.Refresh() => UpdateMesh();
}

using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Armature;

/// <summary>Draws one atlas frame as a four-vertex quad in the 2D scene: pivot, UV offset, tint with brightness, sorting.</summary>
/// <remarks>World units are atlas pixels × 0.01.</remarks>
public sealed class SpriteFrame : Behaviour, IArmatureDisplay
{
    private static readonly int[] QuadTriangles = [0, 1, 2, 2, 3, 0];

    /// <summary>The filter holding the quad.</summary>
    public MeshFilter? m_MeshFilter;

    /// <summary>The renderer drawing it.</summary>
    public MeshRenderer? m_MeshRenderer;

    /// <summary>The name of the shown frame.</summary>
    public string? m_FrameName;

    /// <summary>UV shift in hundredths of a UV unit.</summary>
    public Vector2 m_uvOffset;

    /// <summary>The pivot as a fraction of the frame size.</summary>
    public Vector2 m_pivot;

    /// <summary>The tint changed and is not applied yet.</summary>
    public bool m_ColorIsDirty;

    /// <summary>The tint.</summary>
    public Color m_Color = Color.White;

    /// <summary>Writes premultiplied vertex colours.</summary>
    public bool m_PreMultiplyAlpha;

    /// <summary>Brightness boost, used clamped to 0..1.</summary>
    public float m_brightness;

    /// <summary>The renderer's sorting layer.</summary>
    public string m_sortingLayerName = SortingLayer.DefaultName;

    /// <summary>The renderer's sorting order.</summary>
    public int m_sortingOrder;

    /// <summary>The atlas the frame names are resolved in.</summary>
    public TextureFrames? textureFrames;

    /// <summary>The shown frame.</summary>
    public TextureFrame? m_Frame;

    private bool m_createdMesh;
    private Mesh? m_mesh;
    private readonly Vector3[] m_Vertices = new Vector3[4];
    private readonly Vector2[] m_Uvs = new Vector2[4];
    private readonly Color[] m_Colors = new Color[4];

    /// <summary>The renderer's shared material.</summary>
    public Material? material
    {
        get => meshRenderer.SharedMaterial;
        set => meshRenderer.SharedMaterial = value;
    }

    /// <summary>The mesh filter, added when missing.</summary>
    public MeshFilter meshFilter => m_MeshFilter ??= GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();

    /// <summary>The mesh renderer, added when missing.</summary>
    public MeshRenderer meshRenderer => m_MeshRenderer ??= GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();

    /// <summary>The shown frame's name; setting it looks the frame up in <see cref="textureFrames"/>.</summary>
    public string? frameName
    {
        get => string.IsNullOrEmpty(m_FrameName) ? m_FrameName = m_Frame?.name : m_FrameName;
        set
        {
            if (m_FrameName == value)
                return;
            m_FrameName = value;
            if (isCreatedMesh && !string.IsNullOrEmpty(value))
                frame = textureFrames?.GetTextureFrame(value);
        }
    }

    /// <summary>The UV shift; applied at once when built.</summary>
    public Vector2 uvOffset
    {
        get => m_uvOffset;
        set
        {
            if (m_uvOffset == value)
                return;
            m_uvOffset = value;
            if (isCreatedMesh)
                UpdateUV();
        }
    }

    /// <summary>The pivot; applied at once when built.</summary>
    public Vector2 pivot
    {
        get => m_pivot;
        set
        {
            if (m_pivot == value)
                return;
            m_pivot = value;
            if (isCreatedMesh)
                UpdateVertex();
        }
    }

    /// <summary>The tint; applied by the next <see cref="UpdateFrame"/>.</summary>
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

    /// <summary>The brightness boost; applied at once when built.</summary>
    public float brightness
    {
        get => m_brightness;
        set
        {
            if (m_brightness == value)
                return;
            m_brightness = value;
            if (isCreatedMesh)
                UpdateVertexColor();
        }
    }

    /// <summary>The renderer's sorting layer.</summary>
    public string sortingLayerName
    {
        get => m_sortingLayerName;
        set
        {
            if (m_sortingLayerName == value)
                return;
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
            if (m_sortingOrder == value)
                return;
            m_sortingOrder = value;
            if (isCreatedMesh)
                UpdateSorting();
        }
    }

    /// <summary>The shown frame; a new one re-shapes and re-maps the quad, an unknown one keeps the last geometry.</summary>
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
            UpdateVertex();
            UpdateUV();
            if (meshRenderer.SharedMaterials[0] == null)
                meshRenderer.SharedMaterial = value.material;
        }
    }

    /// <summary>True once the quad is built.</summary>
    public bool isCreatedMesh => m_createdMesh && m_mesh != null;

    /// <summary>The quad.</summary>
    public Mesh? mesh => m_mesh;

    /// <summary>Builds the quad and applies frame, UVs, colours and sorting.</summary>
    public void CreateQuad()
    {
        if (m_mesh == null)
        {
            m_mesh = new Mesh { Name = GameObject.Name };
            m_mesh.MarkDynamic();
        }

        m_mesh.Vertices = m_Vertices;
        m_mesh.Uv = m_Uvs;
        m_mesh.Colors = m_Colors;
        m_mesh.Triangles = QuadTriangles;
        meshFilter.SharedMesh = m_mesh;
        if (meshRenderer.SharedMaterials[0] == null && m_Frame?.material != null)
            meshRenderer.SharedMaterial = m_Frame.material;
        m_createdMesh = true;
        UpdateVertex();
        UpdateUV();
        UpdateVertexColor();
        UpdateSorting();
    }

    /// <summary>Places the four corners from the frame's size, trim offset and the pivot.</summary>
    public void UpdateVertex()
    {
        if (m_Frame == null || m_mesh == null)
            return;
        var w = m_Frame.isRotated ? m_Frame.rect.height : m_Frame.rect.width;
        var h = m_Frame.isRotated ? m_Frame.rect.width : m_Frame.rect.height;
        var offset = m_Frame.frameOffset * 0.01f;
        var shift = new Vector3(-w * m_pivot.x * 0.01f, -h * m_pivot.y * 0.01f, 0f);
        m_Vertices[0] = new Vector3(offset.x, offset.y, 0f) + shift;
        m_Vertices[1] = new Vector3(offset.x, offset.y + h * 0.01f, 0f) + shift;
        m_Vertices[2] = new Vector3(offset.x + w * 0.01f, offset.y + h * 0.01f, 0f) + shift;
        m_Vertices[3] = new Vector3(offset.x + w * 0.01f, offset.y, 0f) + shift;
        m_mesh.SetVertices(m_Vertices);
    }

    /// <summary>Maps the corners to the frame's atlas rectangle (turned by one corner for rotated frames), shifted by the UV offset.</summary>
    public void UpdateUV()
    {
        if (m_mesh == null || m_Frame == null || m_Frame.atlasTextureSize.x <= 1 || m_Frame.atlasTextureSize.y <= 1)
            return;
        FrameUvs.Quad(m_Frame, m_uvOffset * 0.01f, m_Uvs);
        m_mesh.Uv = m_Uvs;
    }

    /// <summary>Writes the tint times the brightness factor into the four vertex colours, premultiplied when set.</summary>
    public void UpdateVertexColor()
    {
        if (m_mesh == null)
            return;
        var c = DisplayColors.Shade(m_Color, m_brightness, m_PreMultiplyAlpha);
        Array.Fill(m_Colors, c);
        m_mesh.SetColors(m_Colors);
    }

    /// <summary>Applies the sorting layer and order to the renderer.</summary>
    public void UpdateSorting()
    {
        meshRenderer.SortingLayerName = m_sortingLayerName;
        meshRenderer.SortingOrder = m_sortingOrder;
    }

    /// <summary>Applies a changed tint.</summary>
    public void UpdateFrame()
    {
        if (!isCreatedMesh || !m_ColorIsDirty)
            return;
        UpdateVertexColor();
        m_ColorIsDirty = false;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (!isCreatedMesh)
        {
            CreateQuad();
            if (!string.IsNullOrEmpty(m_FrameName) && m_Frame == null)
                frame = textureFrames?.GetTextureFrame(m_FrameName);
        }

        UpdateVertexColor();
    }

    void IArmatureDisplay.Refresh() => UpdateFrame();
}

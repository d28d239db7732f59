using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Visuals.Atlas;

/// <summary>
/// Draws one frame of a texture atlas as a four-vertex quad through the object's mesh renderer: pivot, UV shift,
/// tint with a brightness boost, optional premultiplied colours and sorting. World units are atlas pixels × 0.01.
/// </summary>
/// <remarks>
/// The pivot is a fraction of the untrimmed picture, so a trimmed frame sits where its untrimmed picture would for
/// any pivot. The tint is applied by <see cref="UpdateFrame"/>, which armatures call once per frame.
/// </remarks>
public sealed class SpriteFrame : Behaviour
{
    private const float PixelsToUnits = 0.01f;

    /// <summary>The filter holding the quad; found or added on first use.</summary>
    public MeshFilter? m_MeshFilter;

    /// <summary>The renderer drawing it; found or added on first use.</summary>
    public MeshRenderer? m_MeshRenderer;

    /// <summary>The name of the shown frame.</summary>
    public string? m_FrameName;

    /// <summary>UV shift in hundredths of a UV unit.</summary>
    public Vector2 m_uvOffset;

    /// <summary>The pivot as a fraction of the frame's untrimmed size.</summary>
    public Vector2 m_pivot;

    /// <summary>True when the tint changed and was not applied yet.</summary>
    public bool m_ColorIsDirty;

    /// <summary>The tint.</summary>
    public Color m_Color = Color.White;

    /// <summary>Write premultiplied vertex colours.</summary>
    public bool m_PreMultiplyAlpha;

    /// <summary>The brightness boost, used clamped to 0 … 1: 1 triples the tint.</summary>
    public float m_brightness;

    /// <summary>The renderer's sorting layer.</summary>
    public string m_sortingLayerName = SortingLayer.DefaultName;

    /// <summary>The renderer's order within its layer.</summary>
    public int m_sortingOrder;

    /// <summary>The atlas frame names resolve in.</summary>
    public TextureFrames? textureFrames;

    /// <summary>The shown frame.</summary>
    public TextureFrame? m_Frame;

    /// <summary>True once the quad was built; templates may set it so the quad is built when enabled.</summary>
    public bool m_createdMesh;

    private Mesh? mesh;
    private Color[]? colors;

    /// <summary>The renderer's shared material.</summary>
    public Material? material
    {
        get => meshRenderer.SharedMaterial;
        set => meshRenderer.SharedMaterial = value;
    }

    /// <summary>The object's mesh filter, added when missing.</summary>
    public MeshFilter meshFilter => m_MeshFilter ??= GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();

    /// <summary>The object's mesh renderer, added when missing.</summary>
    public MeshRenderer meshRenderer => m_MeshRenderer ??= GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();

    /// <summary>True when the quad is built and its mesh exists.</summary>
    public bool isCreatedMesh => m_createdMesh && mesh != null;

    /// <summary>The shown frame's name; setting it shows that frame of <see cref="textureFrames"/> once the quad is built.</summary>
    public string frameName
    {
        get
        {
            if (string.IsNullOrEmpty(m_FrameName) && m_Frame != null)
                m_FrameName = m_Frame.name;
            return m_FrameName ?? string.Empty;
        }

        set
        {
            if (value == m_FrameName)
                return;
            m_FrameName = value;
            // Without an atlas there is nothing to resolve the name in; the frame stays.
            if (m_createdMesh && !string.IsNullOrEmpty(value) && textureFrames != null)
                frame = textureFrames.GetTextureFrame(value);
        }
    }

    /// <summary>The shown frame; null keeps the last geometry.</summary>
    public TextureFrame? frame
    {
        get => m_Frame;
        set
        {
            if (value == m_Frame)
                return;
            m_Frame = value;
            if (value == null)
                return;
            UpdateVertex();
            UpdateUV();
            if (value.material != null && meshRenderer.SharedMaterials[0] == null)
                meshRenderer.SharedMaterial = value.material;
        }
    }

    /// <summary>The UV shift in hundredths of a UV unit.</summary>
    public Vector2 uvOffset
    {
        get => m_uvOffset;
        set
        {
            if (value == m_uvOffset)
                return;
            m_uvOffset = value;
            if (m_createdMesh)
                UpdateUV();
        }
    }

    /// <summary>The pivot as a fraction of the untrimmed frame.</summary>
    public Vector2 pivot
    {
        get => m_pivot;
        set
        {
            if (value == m_pivot)
                return;
            m_pivot = value;
            if (m_createdMesh)
                UpdateVertex();
        }
    }

    /// <summary>The tint; applied by the next <see cref="UpdateFrame"/>.</summary>
    public Color color
    {
        get => m_Color;
        set
        {
            if (value == m_Color)
                return;
            m_Color = value;
            m_ColorIsDirty = true;
        }
    }

    /// <summary>The brightness boost (0 … 1 is used; 1 triples the tint).</summary>
    public float brightness
    {
        get => m_brightness;
        set
        {
            if (value == m_brightness)
                return;
            m_brightness = value;
            if (m_createdMesh)
                UpdateVertexColor();
        }
    }

    /// <summary>The renderer's sorting layer.</summary>
    public string sortingLayerName
    {
        get => m_sortingLayerName;
        set
        {
            if (value == m_sortingLayerName)
                return;
            m_sortingLayerName = value;
            if (m_createdMesh)
                UpdateSorting();
        }
    }

    /// <summary>The renderer's order within its layer.</summary>
    public int sortingOrder
    {
        get => m_sortingOrder;
        set
        {
            if (value == m_sortingOrder)
                return;
            m_sortingOrder = value;
            if (m_createdMesh)
                UpdateSorting();
        }
    }

    /// <summary>Builds the quad: mesh, indices, material, geometry, UVs, colours and sorting.</summary>
    public void CreateQuad()
    {
        if (mesh == null)
        {
            mesh = new Mesh { Name = "SpriteFrame" };
            mesh.MarkDynamic();
        }

        mesh.Vertices = new Vector3[4];
        mesh.Uv = new Vector2[4];
        mesh.Colors = [Color.White, Color.White, Color.White, Color.White];
        mesh.Triangles = [0, 1, 2, 2, 3, 0];
        meshFilter.SharedMesh = mesh;
        if (meshRenderer.SharedMaterials[0] == null && m_Frame?.material != null)
            meshRenderer.SharedMaterial = m_Frame.material;
        UpdateVertex();
        UpdateUV();
        UpdateVertexColor();
        UpdateSorting();
        mesh.RecalculateBounds();
        m_createdMesh = true;
    }

    /// <summary>Applies a tint changed since the last call; armatures call it once per frame.</summary>
    public void UpdateFrame()
    {
        if (m_createdMesh && m_ColorIsDirty)
        {
            UpdateVertexColor();
            m_ColorIsDirty = false;
        }
    }

    /// <summary>Puts the sorting layer and order on the renderer.</summary>
    public void UpdateSorting()
    {
        meshRenderer.SortingLayerName = m_sortingLayerName;
        meshRenderer.SortingOrder = m_sortingOrder;
    }

    /// <summary>Places the four corners (bottom-left, top-left, top-right, bottom-right) for the frame and pivot.</summary>
    public void UpdateVertex()
    {
        if (m_Frame == null || mesh == null)
            return;
        var drawn = m_Frame.size;
        var source = m_Frame.sourceSize;
        var offset = m_Frame.frameOffset;
        // The trimmed picture's bottom-left corner, measured from the pivot's point of the untrimmed picture.
        var x = offset.x - (drawn.x * 0.5f) + (source.x * (0.5f - m_pivot.x));
        var y = offset.y - (drawn.y * 0.5f) + (source.y * (0.5f - m_pivot.y));
        var (x0, y0) = (x * PixelsToUnits, y * PixelsToUnits);
        var (x1, y1) = ((x + drawn.x) * PixelsToUnits, (y + drawn.y) * PixelsToUnits);
        mesh.Vertices = [new Vector3(x0, y0, 0), new Vector3(x0, y1, 0), new Vector3(x1, y1, 0), new Vector3(x1, y0, 0)];
        mesh.RecalculateBounds();
    }

    /// <summary>Sets the UVs from the frame's atlas rectangle (y from the top) into bottom-up texture coordinates.</summary>
    public void UpdateUV()
    {
        if (mesh == null || m_Frame == null || m_Frame.atlasTextureSize.x <= 1 || m_Frame.atlasTextureSize.y <= 1)
            return;
        var r = m_Frame.rect;
        var (w, h) = (m_Frame.atlasTextureSize.x, m_Frame.atlasTextureSize.y);
        var shift = m_uvOffset * 0.01f;
        Span<Vector2> corners =
        [
            new Vector2(r.x / w, (h - r.y - r.height) / h) - shift,
            new Vector2(r.x / w, (h - r.y) / h) - shift,
            new Vector2((r.x + r.width) / w, (h - r.y) / h) - shift,
            new Vector2((r.x + r.width) / w, (h - r.y - r.height) / h) - shift,
        ];
        // A frame stored turned: each corner shows the stored corner one step before it.
        mesh.Uv = m_Frame.isRotated ? [corners[3], corners[0], corners[1], corners[2]] : corners.ToArray();
    }

    /// <summary>Writes the tint times (1 + 2 × brightness) into the vertex colours, premultiplied when asked.</summary>
    public void UpdateVertexColor()
    {
        if (mesh == null)
            return;
        if (colors == null || colors.Length != mesh.VertexCount)
            colors = new Color[mesh.VertexCount];
        var c = m_Color * (1f + (2f * Mathf.Clamp01(m_brightness)));
        var written = m_PreMultiplyAlpha ? new Color(c.r * c.a, c.g * c.a, c.b * c.a, c.a) : c;
        Array.Fill(colors, written);
        mesh.Colors = colors;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        // A quad built before whose mesh is gone (a copied or reloaded object) is rebuilt, with its frame again.
        if (m_createdMesh && (mesh == null || meshFilter.SharedMesh != mesh))
        {
            CreateQuad();
            var name = m_FrameName;
            m_FrameName = null;
            frameName = name ?? string.Empty;
        }

        UpdateVertexColor();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (mesh != null)
            Destroy(mesh);
    }
}

using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Visuals.Skew;

/// <summary>
/// Draws one sprite in the 2D scene as a four-vertex mesh of its own (100 pixels per unit) that can be sheared and
/// tapered in perspective as the object turns about x or y. The texture goes through the renderer's property block.
/// </summary>
/// <remarks>
/// Each setting is kept twice, as set and as last applied; the refresh after every frame's updates compares them,
/// so a field written directly is picked up too. The stored sorting and material reach the renderer at start.
/// </remarks>
public sealed class USprite : Behaviour
{
    private const float PixelsToUnits = 0.01f;

    /// <summary>The sprite.</summary>
    public Sprite? m_Sprite;

    /// <summary>The tint, as float colours in the vertices.</summary>
    public Color m_Color = Color.White;

    /// <summary>The pivot, each component 0 … 1 (clamped by the refresh).</summary>
    public Vector2 m_Pivot = new(0.5f, 0.5f);

    /// <summary>Horizontal shear per unit of height above the pivot, −2 … 2.</summary>
    public float m_skewX;

    /// <summary>Vertical shear per unit of width right of the pivot, −2 … 2.</summary>
    public float m_skewY;

    /// <summary>Taper the quad as the object turns about x and y.</summary>
    public bool m_RotatePerspective = true;

    /// <summary>How strongly a turn tapers.</summary>
    public float m_PerspectiveRange = 1f;

    /// <summary>The renderer's sorting layer.</summary>
    public string m_SortingLayerName = SortingLayer.DefaultName;

    /// <summary>The renderer's order in its layer.</summary>
    public int m_SortingOrder;

    /// <summary>The material; none leaves the renderer's own.</summary>
    public Material? m_Material;

    /// <summary>The object's local turn about x when last looked at, degrees.</summary>
    public float m_RotateX;

    /// <summary>The object's local turn about y when last looked at, degrees.</summary>
    public float m_RotateY;

    private Sprite? __Sprite;
    private Color __color = Color.White;
    private Vector2 __m_Pivot = new(0.5f, 0.5f);
    private float __skiewX;
    private float __skewY;
    private bool __RotatePerspective = true;
    private float __PerspectiveRange = 1f;
    private MeshRenderer? m_MeshRenderer;
    private MeshFilter? m_MeshFilter;
    private MaterialPropertyBlock? m_Block;
    private Mesh? m_Mesh;
    private bool m_VertexIsDirty;
    private bool m_ColorIsDirty;
    private readonly Vector3[] corners = new Vector3[4];

    /// <summary>The sprite; setting it rebuilds the mesh.</summary>
    public Sprite? sprite
    {
        get => m_Sprite;
        set
        {
            if (value == m_Sprite && value == __Sprite)
                return;
            m_Sprite = __Sprite = value;
            if (value != null)
            {
                m_Block ??= new MaterialPropertyBlock();
                meshRenderer.GetPropertyBlock(m_Block);
                m_Block.SetTexture(Material.MainTextureProperty, value.Texture);
                meshRenderer.SetPropertyBlock(m_Block);
            }

            BuildMesh();
            m_ColorIsDirty = true;
        }
    }

    /// <summary>The tint.</summary>
    public Color color
    {
        get => m_Color;
        set
        {
            if (value == m_Color && value == __color)
                return;
            m_Color = __color = value;
            m_ColorIsDirty = true;
        }
    }

    /// <summary>The material put on the renderer.</summary>
    public Material? material
    {
        get => m_Material;
        set
        {
            m_Material = value;
            meshRenderer.SharedMaterial = value;
        }
    }

    /// <summary>The renderer's sorting layer.</summary>
    public string sortingLayerName
    {
        get => m_SortingLayerName;
        set
        {
            m_SortingLayerName = value;
            meshRenderer.SortingLayerName = value;
        }
    }

    /// <summary>The renderer's order in its layer.</summary>
    public int sortingOrder
    {
        get => m_SortingOrder;
        set
        {
            m_SortingOrder = value;
            meshRenderer.SortingOrder = value;
        }
    }

    /// <summary>The pivot; stored as given, clamped to 0 … 1 by the next refresh.</summary>
    public Vector2 pivot
    {
        get => m_Pivot;
        set
        {
            m_Pivot = SkewGeometry.ClampPivot(m_Pivot);
            m_VertexIsDirty |= Twice.Set(ref m_Pivot, ref __m_Pivot, value);
        }
    }

    /// <summary>Horizontal shear, −2 … 2 (other values are ignored).</summary>
    public float skewX { get => m_skewX; set => m_VertexIsDirty |= SkewGeometry.IsValidSkew(value) && Twice.Set(ref m_skewX, ref __skiewX, value); }

    /// <summary>Vertical shear, −2 … 2 (other values are ignored).</summary>
    public float skewY { get => m_skewY; set => m_VertexIsDirty |= SkewGeometry.IsValidSkew(value) && Twice.Set(ref m_skewY, ref __skewY, value); }

    /// <summary>Taper as the object turns.</summary>
    public bool rotatePerspective { get => m_RotatePerspective; set => m_VertexIsDirty |= Twice.Set(ref m_RotatePerspective, ref __RotatePerspective, value); }

    /// <summary>How strongly a turn tapers (no bounds).</summary>
    public float perspectiveRange { get => m_PerspectiveRange; set => m_VertexIsDirty |= Twice.Set(ref m_PerspectiveRange, ref __PerspectiveRange, value); }

    /// <summary>The object's mesh renderer, added when missing.</summary>
    public MeshRenderer meshRenderer => m_MeshRenderer ??= GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();

    /// <summary>The object's mesh filter, added when missing.</summary>
    public MeshFilter meshFilter => m_MeshFilter ??= GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();

    /// <summary>The sprite's size in pixels; zero without one.</summary>
    public Vector2 size => m_Sprite != null ? new Vector2(m_Sprite.Rect.width, m_Sprite.Rect.height) : Vector2.Zero;

    /// <summary>Brings the mesh in step with the settings; runs after every frame's updates.</summary>
    public void Refresh()
    {
        sprite = m_Sprite;
        if (m_Material != null)
            material = m_Material;
        color = m_Color;
        m_VertexIsDirty |= SkewGeometry.IsValidSkew(m_skewX) && Twice.Pick(m_skewX, ref __skiewX);
        m_VertexIsDirty |= SkewGeometry.IsValidSkew(m_skewY) && Twice.Pick(m_skewY, ref __skewY);
        pivot = SkewGeometry.ClampPivot(m_Pivot);
        m_VertexIsDirty |= Twice.Pick(m_RotatePerspective, ref __RotatePerspective);
        if (m_RotatePerspective)
        {
            m_VertexIsDirty |= Twice.Pick(m_PerspectiveRange, ref __PerspectiveRange);
            var turn = Transform.LocalEulerAngles;
            m_VertexIsDirty |= Twice.Pick(turn.x, ref m_RotateX) | Twice.Pick(turn.y, ref m_RotateY);
        }

        if (m_VertexIsDirty)
        {
            BuildVertices();
            m_VertexIsDirty = false;
        }

        if (m_ColorIsDirty)
        {
            BuildColors();
            m_ColorIsDirty = false;
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        var turn = Transform.LocalEulerAngles;
        // A quad built before start (a sprite set on creation) had no turn yet: build it again with this one.
        (m_RotateX, m_RotateY, m_VertexIsDirty) = (turn.x, turn.y, true);
        // Values set in the scene reach the renderer here; a missing material leaves the renderer's own.
        meshRenderer.SortingLayerName = m_SortingLayerName;
        meshRenderer.SortingOrder = m_SortingOrder;
        if (m_Sprite != null && m_Mesh == null)
        {
            __Sprite = null;
            sprite = m_Sprite;
        }
    }

    /// <inheritdoc/>
    protected override void LateUpdate() => Refresh();

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (m_Mesh != null)
            Destroy(m_Mesh);
    }

    private void BuildMesh()
    {
        if (m_Mesh == null)
        {
            m_Mesh = new Mesh { Name = "USprite" };
            m_Mesh.MarkDynamic();
            m_Mesh.Vertices = new Vector3[4];
            m_Mesh.Colors = [Color.White, Color.White, Color.White, Color.White];
        }

        BuildVertices();
        if (m_Sprite != null)
            m_Mesh.Uv = SkewGeometry.Uvs(m_Sprite);
        m_Mesh.Triangles = SkewGeometry.Triangles;
        m_Mesh.RecalculateBounds();
        m_Mesh.RecalculateNormals();
        meshFilter.SharedMesh = m_Mesh;
    }

    private void BuildVertices()
    {
        if (m_Mesh == null)
            return;
        var (w, h) = m_Sprite != null ? (m_Sprite.Rect.width * PixelsToUnits, m_Sprite.Rect.height * PixelsToUnits) : (0f, 0f);
        SkewGeometry.Corners(corners, w, h, m_Pivot, m_skewX, m_skewY, m_RotatePerspective, m_PerspectiveRange, m_RotateX, m_RotateY);
        m_Mesh.Vertices = corners;
        m_Mesh.RecalculateBounds();
    }

    private void BuildColors()
    {
        if (m_Mesh == null)
            return;
        m_Mesh.Colors = [m_Color, m_Color, m_Color, m_Color];
    }
}

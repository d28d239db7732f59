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

    private Sprite? spriteValue;
    private Color colorValue = Color.White;
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private float skiewX;
    private float skewYValue;
    private bool rotatePerspectiveValue = true;
    private float perspectiveRangeValue = 1f;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Named by this name in text: stored content, a reflection lookup or a message.")]
    private MeshRenderer? m_MeshRenderer;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Named by this name in text: stored content, a reflection lookup or a message.")]
    private MeshFilter? m_MeshFilter;
    private MaterialPropertyBlock? block;
    private Mesh? mesh;
    private bool vertexIsDirty;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Named by this name in text: stored content, a reflection lookup or a message.")]
    private bool m_ColorIsDirty;
    private readonly Vector3[] corners = new Vector3[4];

    /// <summary>The sprite; setting it rebuilds the mesh.</summary>
    public Sprite? sprite
    {
        get => m_Sprite;
        set
        {
            if (value == m_Sprite && value == spriteValue)
                return;
            m_Sprite = spriteValue = value;
            if (value != null)
            {
                block ??= new MaterialPropertyBlock();
                meshRenderer.GetPropertyBlock(block);
                block.SetTexture(Material.MainTextureProperty, value.Texture);
                meshRenderer.SetPropertyBlock(block);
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
            if (value == m_Color && value == colorValue)
                return;
            m_Color = colorValue = value;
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
            vertexIsDirty |= Twice.Set(ref m_Pivot, ref pivotValue, value);
        }
    }

    /// <summary>Horizontal shear, −2 … 2 (other values are ignored).</summary>
    public float skewX { get => m_skewX; set => vertexIsDirty |= SkewGeometry.IsValidSkew(value) && Twice.Set(ref m_skewX, ref skiewX, value); }

    /// <summary>Vertical shear, −2 … 2 (other values are ignored).</summary>
    public float skewY { get => m_skewY; set => vertexIsDirty |= SkewGeometry.IsValidSkew(value) && Twice.Set(ref m_skewY, ref skewYValue, value); }

    /// <summary>Taper as the object turns.</summary>
    public bool rotatePerspective { get => m_RotatePerspective; set => vertexIsDirty |= Twice.Set(ref m_RotatePerspective, ref rotatePerspectiveValue, value); }

    /// <summary>How strongly a turn tapers (no bounds).</summary>
    public float perspectiveRange { get => m_PerspectiveRange; set => vertexIsDirty |= Twice.Set(ref m_PerspectiveRange, ref perspectiveRangeValue, value); }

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
        vertexIsDirty |= SkewGeometry.IsValidSkew(m_skewX) && Twice.Pick(m_skewX, ref skiewX);
        vertexIsDirty |= SkewGeometry.IsValidSkew(m_skewY) && Twice.Pick(m_skewY, ref skewYValue);
        pivot = SkewGeometry.ClampPivot(m_Pivot);
        vertexIsDirty |= Twice.Pick(m_RotatePerspective, ref rotatePerspectiveValue);
        if (m_RotatePerspective)
        {
            vertexIsDirty |= Twice.Pick(m_PerspectiveRange, ref perspectiveRangeValue);
            var turn = Transform.LocalEulerAngles;
            vertexIsDirty |= Twice.Pick(turn.x, ref m_RotateX) | Twice.Pick(turn.y, ref m_RotateY);
        }

        if (vertexIsDirty)
        {
            BuildVertices();
            vertexIsDirty = false;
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
        (m_RotateX, m_RotateY, vertexIsDirty) = (turn.x, turn.y, true);
        // Values set in the scene reach the renderer here; a missing material leaves the renderer's own.
        meshRenderer.SortingLayerName = m_SortingLayerName;
        meshRenderer.SortingOrder = m_SortingOrder;
        if (m_Sprite != null && mesh == null)
        {
            spriteValue = null;
            sprite = m_Sprite;
        }
    }

    /// <inheritdoc/>
    protected override void LateUpdate() => Refresh();

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (mesh != null)
            Destroy(mesh);
    }

    private void BuildMesh()
    {
        if (mesh == null)
        {
            mesh = new Mesh { Name = "USprite" };
            mesh.MarkDynamic();
            mesh.Vertices = new Vector3[4];
            mesh.Colors = [Color.White, Color.White, Color.White, Color.White];
        }

        BuildVertices();
        if (m_Sprite != null)
            mesh.Uv = SkewGeometry.Uvs(m_Sprite);
        mesh.Triangles = SkewGeometry.Triangles;
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
        meshFilter.SharedMesh = mesh;
    }

    private void BuildVertices()
    {
        if (mesh == null)
            return;
        var (w, h) = m_Sprite != null ? (m_Sprite.Rect.width * PixelsToUnits, m_Sprite.Rect.height * PixelsToUnits) : (0f, 0f);
        SkewGeometry.Corners(corners, w, h, m_Pivot, m_skewX, m_skewY, m_RotatePerspective, m_PerspectiveRange, m_RotateX, m_RotateY);
        mesh.Vertices = corners;
        mesh.RecalculateBounds();
    }

    private void BuildColors()
    {
        if (mesh == null)
            return;
        mesh.Colors = [m_Color, m_Color, m_Color, m_Color];
    }
}

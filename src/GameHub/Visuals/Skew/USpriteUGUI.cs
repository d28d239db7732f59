using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace GameHub.Visuals.Skew;

/// <summary>
/// A maskable UI graphic drawing one sprite as a sheared, perspective-tapered quad in UI units, coloured by the
/// graphic's colour. Its rectangle follows the outline: after every frame its size becomes the quad's bounds.
/// </summary>
/// <remarks>The quad is what the graphic gives the canvas; there is no other geometry.</remarks>
public sealed class USpriteUGUI : MaskableGraphic
{
    /// <summary>The UI rebuild step in which the quad is refreshed.</summary>
    public const int PreRenderStep = 3;

    /// <summary>The sprite.</summary>
    public Sprite? m_Sprite;

    /// <summary>The pivot, each component 0 … 1 (clamped by the refresh).</summary>
    public Vector2 m_Pivot = new(0.5f, 0.5f);

    /// <summary>Horizontal shear, −2 … 2.</summary>
    public float m_skewX;

    /// <summary>Vertical shear, −2 … 2.</summary>
    public float m_skewY;

    /// <summary>Taper as the object turns about x and y.</summary>
    public bool m_RotatePerspective = true;

    /// <summary>How strongly a turn tapers.</summary>
    public float m_PerspectiveRange = 1f;

    /// <summary>The object's local turn about x when last looked at, degrees.</summary>
    public float m_RotateX;

    /// <summary>The object's local turn about y when last looked at, degrees.</summary>
    public float m_RotateY;

    private readonly Vector3[] corners = new Vector3[4];
    private Vector2[] uvs = new Vector2[4];
    private Sprite? spriteValue;
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private float skiewX;
    private float skewYValue;
    private bool rotatePerspectiveValue = true;
    private float perspectiveRangeValue = 1f;
    private bool hasMesh;
    private bool vertexIsDirty;

    /// <summary>The sprite; setting it sizes the rectangle to the sprite and rebuilds the quad.</summary>
    public Sprite? sprite
    {
        get => m_Sprite;
        set
        {
            if (value == m_Sprite && value == spriteValue)
                return;
            m_Sprite = spriteValue = value;
            if (value != null && RectTransform is { } rect)
                rect.SizeDelta = new Vector2(value.Rect.width, value.Rect.height);
            BuildMesh();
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

    /// <summary>The sprite's texture, or the shared white texture without a sprite.</summary>
    public Texture mainTexture => m_Sprite != null ? m_Sprite.Texture : Texture2D.WhiteTexture;

    /// <inheritdoc/>
    public override Texture? MainTexture => mainTexture;

    /// <summary>The sprite's size in pixels; zero without one.</summary>
    public Vector2 size => m_Sprite != null ? new Vector2(m_Sprite.Rect.width, m_Sprite.Rect.height) : Vector2.Zero;

    /// <summary>The quad's corners (top-right, bottom-right, bottom-left, top-left) in the rectangle's space.</summary>
    public ReadOnlySpan<Vector3> vertices => corners;

    /// <summary>The UI's rebuild step: the quad is refreshed in the pre-render step while the graphic is not culled.</summary>
    public void Rebuild(int update)
    {
        if (update == PreRenderStep && !IsCulled)
            Refresh();
    }

    /// <summary>Brings the quad in step with the settings.</summary>
    public void Refresh()
    {
        sprite = m_Sprite;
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
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        base.Start();
        var turn = Transform.LocalEulerAngles;
        // A quad built before start (a sprite set on creation) had no turn yet: build it again with this one.
        (m_RotateX, m_RotateY, vertexIsDirty) = (turn.x, turn.y, true);
        Refresh();
    }

    /// <inheritdoc/>
    /// <remarks>Runs before the UI pass rebuilds graphics: refresh, then the rectangle follows the quad's outline.</remarks>
    protected override void LateUpdate()
    {
        Rebuild(PreRenderStep);
        if (hasMesh && RectTransform is { } rect)
        {
            var bounds = Bounds();
            if (rect.SizeDelta != bounds)
                rect.SizeDelta = bounds;
        }
    }

    /// <inheritdoc/>
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        if (!hasMesh)
            return;
        var c = (Color32)Color;
        for (var i = 0; i < 4; i++)
            vh.AddVert(corners[i], c, new Vector4(uvs[i].x, uvs[i].y, 0, 0));
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }

    private void BuildMesh()
    {
        hasMesh = true;
        BuildVertices();
        if (m_Sprite != null)
            uvs = SkewGeometry.Uvs(m_Sprite);
    }

    private void BuildVertices()
    {
        if (!hasMesh)
            return;
        var (w, h) = m_Sprite != null ? (m_Sprite.Rect.width, m_Sprite.Rect.height) : (0f, 0f);
        SkewGeometry.Corners(corners, w, h, m_Pivot, m_skewX, m_skewY, m_RotatePerspective, m_PerspectiveRange, m_RotateX, m_RotateY);
        SetVerticesDirty();
    }

    private Vector2 Bounds()
    {
        var (minX, maxX, minY, maxY) = (corners[0].x, corners[0].x, corners[0].y, corners[0].y);
        foreach (var c in corners)
            (minX, maxX, minY, maxY) = (MathF.Min(minX, c.x), MathF.Max(maxX, c.x), MathF.Min(minY, c.y), MathF.Max(maxY, c.y));
        return new Vector2(maxX - minX, maxY - minY);
    }
}

using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using GameHub.Visuals.Atlas;

namespace GameHub.Armature;

/// <summary>An atlas frame drawn as a UI graphic: a quad centred on the object, sized in frame pixels.</summary>
public sealed class UIFrame : MaskableGraphic, IArmatureDisplay
{
    /// <summary>A texture that replaces the frame's atlas; none draws the atlas.</summary>
    public Texture? m_Texture;

    /// <summary>The tint changed and is not applied yet.</summary>
    public bool m_ColorIsDirty;

    /// <summary>Writes premultiplied vertex colours.</summary>
    public bool m_PreMultiplyAlpha;

    /// <summary>Brightness boost, used clamped to 0..1.</summary>
    public float m_brightness;

    /// <summary>The shown frame.</summary>
    public TextureFrame? m_Frame;

    /// <summary>The frame's name in the armature's atlas, looked up when the armature wakes (for templates).</summary>
    public string? m_FrameName;

    /// <summary>The untrimmed size the quad keeps when a whole texture replaces its frame; zero uses the frame's own.</summary>
    public Vector2 m_displaySize;

    private readonly Vector2[] m_Uvs = new Vector2[4];

    /// <summary>Creates the graphic; it lets pointers through unless asked.</summary>
    public UIFrame() => RaycastTarget = false;

    /// <summary>The replacing texture.</summary>
    public Texture? texture
    {
        get => m_Texture;
        set
        {
            if (ReferenceEquals(m_Texture, value))
                return;
            m_Texture = value;
            SetMaterialDirty();
        }
    }

    /// <inheritdoc/>
    public override Texture? MainTexture => m_Texture ?? m_Frame?.texture ?? Material?.MainTexture;

    /// <summary>The shown frame; its UI material becomes the graphic's when it has none.</summary>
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
            if (Material == null)
                Material = value.uiMaterial;
            SetAllDirty();
        }
    }

    /// <summary>The tint (the graphic's colour).</summary>
    public Color color
    {
        get => Color;
        set => Color = value;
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
            SetVerticesDirty();
        }
    }

    /// <summary>The brightness boost.</summary>
    public float brightness
    {
        get => m_brightness;
        set
        {
            if (m_brightness == value)
                return;
            m_brightness = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The quad's size in UI units: the kept display size, or the frame's (swapped when rotated).</summary>
    public Vector2 QuadSize => m_displaySize != Vector2.Zero ? m_displaySize
        : m_Frame == null ? Vector2.Zero
        : m_Frame.isRotated ? new Vector2(m_Frame.rect.height, m_Frame.rect.width) : new Vector2(m_Frame.rect.width, m_Frame.rect.height);

    /// <summary>Applies a changed tint.</summary>
    public void UpdateFrame()
    {
        if (!m_ColorIsDirty)
            return;
        SetVerticesDirty();
        m_ColorIsDirty = false;
    }

    /// <inheritdoc/>
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        ArgumentNullException.ThrowIfNull(vh);
        vh.Clear();
        if (m_Frame == null)
            return;
        var size = QuadSize;
        var offset = m_displaySize != Vector2.Zero ? Vector3.Zero : m_Frame.frameOffset;
        var half = new Vector3(size.x * 0.5f, size.y * 0.5f, 0f);
        FrameUvs.Quad(m_Frame, Vector2.Zero, m_Uvs);
        Color32 c = DisplayColors.Shade(Color, m_brightness, m_PreMultiplyAlpha);
        vh.AddVert(offset - half, c, m_Uvs[0]);
        vh.AddVert(offset + new Vector3(-half.x, half.y, 0f), c, m_Uvs[1]);
        vh.AddVert(offset + half, c, m_Uvs[2]);
        vh.AddVert(offset + new Vector3(half.x, -half.y, 0f), c, m_Uvs[3]);
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }

    void IArmatureDisplay.Refresh() => UpdateFrame();
}

using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using GameHub.Visuals.Atlas;

namespace GameHub.Armature;

/// <summary>What the armature's UI displays share: an atlas frame (or a texture replacing it), the tint from the graphic's colour, brightness and the alpha mode.</summary>
public abstract class ArmatureGraphic : MaskableGraphic, IArmatureDisplay
{
    /// <summary>A texture that replaces the frame's atlas; none draws the atlas.</summary>
    public Texture? m_Texture;

    /// <summary>Writes premultiplied vertex colours.</summary>
    public bool m_PreMultiplyAlpha;

    /// <summary>Brightness boost, used clamped to 0..1.</summary>
    public float m_brightness;

    /// <summary>The shown frame.</summary>
    public TextureFrame? m_Frame;

    /// <summary>The frame's name in the armature's atlas, looked up when the armature wakes (for templates).</summary>
    public string? m_FrameName;

    /// <summary>Creates the graphic; it lets pointers through unless asked.</summary>
    protected ArmatureGraphic() => RaycastTarget = false;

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

    /// <summary>The frame; its UI material becomes the graphic's when it has none.</summary>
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
            OnFrameChanged();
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

    /// <summary>The vertex colour: the tint brightened, premultiplied when asked.</summary>
    protected Color32 VertexColor => DisplayColors.Shade(Color, m_brightness, m_PreMultiplyAlpha);

    /// <summary>Applies this frame's changes (colours, deformation).</summary>
    public abstract void Refresh();

    /// <summary>Takes a new frame into the geometry.</summary>
    protected abstract void OnFrameChanged();
}

using Engine.Mathematics;
using Engine.UI;

namespace GameHub.Armature;

/// <summary>An atlas frame drawn as a UI graphic: a quad centred on the object, sized in frame pixels.</summary>
public sealed class UIFrame : ArmatureGraphic
{
    /// <summary>The tint changed and is not applied yet.</summary>
    public bool m_ColorIsDirty;

    /// <summary>The untrimmed size the quad keeps when a whole texture replaces its frame; zero uses the frame's own.</summary>
    public Vector2 m_displaySize;

    private readonly Vector2[] uvs = new Vector2[4];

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
        FrameUvs.Quad(m_Frame, Vector2.Zero, uvs);
        var c = VertexColor;
        vh.AddVert(offset - half, c, uvs[0]);
        vh.AddVert(offset + new Vector3(-half.x, half.y, 0f), c, uvs[1]);
        vh.AddVert(offset + half, c, uvs[2]);
        vh.AddVert(offset + new Vector3(half.x, -half.y, 0f), c, uvs[3]);
        vh.AddTriangle(0, 1, 2);
        vh.AddTriangle(2, 3, 0);
    }

    /// <inheritdoc/>
    public override void Refresh() => UpdateFrame();

    /// <inheritdoc/>
    protected override void OnFrameChanged() => SetAllDirty();
}

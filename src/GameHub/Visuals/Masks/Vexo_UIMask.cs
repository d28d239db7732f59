using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Visuals.Masks;

/// <summary>
/// Clips UI drawn with the listed materials to a rectangle of this object: writes its world position and size into
/// "_UIClipRect". The materials are shared, so every graphic using one is clipped together.
/// </summary>
public sealed class Vexo_UIMask : Behaviour
{
    /// <summary>The rectangle in this object's space (before its scale).</summary>
    public Rect maskSize = new(0, 0, 100, 100);

    /// <summary>The materials clipped.</summary>
    public Material?[]? maskMaterials;

    /// <summary>The last rectangle written: (x, y, width, height) in world space.</summary>
    public Vector4 m_rect;

    /// <summary>Rewrite the rectangle after every frame's updates (false: only at start).</summary>
    public bool update = true;

    /// <summary>Writes the rectangle into every listed material.</summary>
    public void Clip()
    {
        if (maskMaterials == null)
            return;
        var s = Transform.LossyScale;
        var p = Transform.Position;
        m_rect = new Vector4((maskSize.x * s.x) + p.x, (maskSize.y * s.y) + p.y, maskSize.width * s.x, maskSize.height * s.y);
        foreach (var material in maskMaterials)
        {
            if (IsAlive(material))
                material!.SetVector("_UIClipRect", m_rect);
        }
    }

    /// <inheritdoc/>
    protected override void Start() => Clip();

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (update)
            Clip();
    }
}

using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Visuals.Masks;

/// <summary>
/// Clips whatever draws with the listed materials to a rectangle of this object: writes its world corners into
/// "_MaskClip" (and the same rectangle as position and size into "_UIClipRect").
/// </summary>
/// <remarks>
/// The materials are shared: every renderer using one is clipped by the same rectangle. Corners may come in any
/// order (a flipped mask), the shaders sort them; a turned mask clips to the box between its two corners.
/// </remarks>
public sealed class Vexo_SpriteMask : Behaviour
{
    /// <summary>The rectangle in this object's space.</summary>
    public Rect maskSize = new(0, 0, 1, 1);

    /// <summary>The materials clipped.</summary>
    public Material?[]? maskMaterials;

    /// <summary>Rewrite the rectangle after every frame's updates (false: only at start).</summary>
    public bool updateAlways = true;

    /// <summary>The last rectangle written: (a.x, a.y, b.x, b.y).</summary>
    public Vector4 m_ClipRect_Vexo;

    /// <summary>Writes the rectangle into every listed material.</summary>
    public void UpdateClip()
    {
        if (maskMaterials == null)
            return;
        maskSize = MaskRectangle.Sized(maskSize);
        var (a, b) = MaskRectangle.WorldCorners(Transform, maskSize);
        m_ClipRect_Vexo = new Vector4(a.x, a.y, b.x, b.y);
        // "_UIClipRect" is position and size, as the UI mask writes it: one layout per property name.
        var ui = new Vector4(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Abs(b.x - a.x), MathF.Abs(b.y - a.y));
        foreach (var material in maskMaterials)
        {
            if (!IsAlive(material))
                continue;
            material!.SetVector("_MaskClip", m_ClipRect_Vexo);
            material.SetVector("_UIClipRect", ui);
        }
    }

    /// <inheritdoc/>
    protected override void Start() => UpdateClip();

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (updateAlways)
            UpdateClip();
    }
}

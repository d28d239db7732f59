using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Visuals.Masks;

/// <summary>
/// Clips each listed renderer to a rectangle of this object, through that renderer's own property block (shared
/// materials stay untouched): the rectangle in the renderer's space, the turn between the two, and the matrix from
/// world to the renderer's space the shader tests in.
/// </summary>
/// <remarks>The turn is taken about z only, which is all a 2D scene turns by.</remarks>
public sealed class Vexo_SpriteMask2 : Behaviour
{
    /// <summary>The rectangle in this object's space.</summary>
    public Rect maskSize = new(0, 0, 1, 1);

    /// <summary>The renderers clipped.</summary>
    public List<Renderer?>? maskRenderer;

    /// <summary>Rewrite the rectangles after every frame's updates (false: only at start).</summary>
    public bool updateAlways = true;

    /// <summary>The last rectangle written, in the last renderer's space.</summary>
    public Vector4 m_ClipRect;

    private MaterialPropertyBlock? block;

    /// <summary>Writes the rectangle into every listed renderer's property block.</summary>
    public void UpdateClip()
    {
        if (maskRenderer == null)
            return;
        block ??= new MaterialPropertyBlock();
        maskSize = MaskRectangle.Sized(maskSize);
        var (a, b) = MaskRectangle.WorldCorners(Transform, maskSize);
        foreach (var renderer in maskRenderer)
        {
            if (!IsAlive(renderer) || renderer!.SharedMaterials[0] == null)
                continue;
            var space = renderer.Transform;
            var (la, lb) = (space.InverseTransformPoint(a), space.InverseTransformPoint(b));
            m_ClipRect = new Vector4(la.x, la.y, lb.x, lb.y);
            var turn = Transform.InverseTransformDirection(space.EulerAngles - Transform.EulerAngles).z;
            renderer.GetPropertyBlock(block);
            block.SetFloat("_Rotation", -turn);
            block.SetVector("_MaskClip", m_ClipRect);
            block.SetMatrix("_MaskMatrix", space.WorldToLocalMatrix);
            renderer.SetPropertyBlock(block);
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

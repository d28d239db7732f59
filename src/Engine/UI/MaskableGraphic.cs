using Engine.Mathematics;

namespace Engine.UI;

/// <summary>A graphic that rect masks above it clip: it is culled when it lies wholly outside their rectangle.</summary>
public abstract class MaskableGraphic : Graphic
{
    private bool culled;

    /// <summary>Whether masks above the graphic apply to it.</summary>
    public bool Maskable { get; set; } = true;

    /// <inheritdoc/>
    public override bool IsCulled => culled;

    /// <summary>Applies the clip rectangle found for the graphic; culls it when its canvas-space rectangle misses it.</summary>
    /// <param name="clipRect">The clip rectangle in the root canvas's space.</param>
    /// <param name="validRect">False when no mask clips the graphic.</param>
    public virtual void Cull(Rect clipRect, bool validRect)
    {
        var outside = validRect && (RectTransform is not { } rect || !RectMask2D.CanvasRect(rect).Overlaps(clipRect));
        if (outside != culled)
        {
            culled = outside;
            SetVerticesDirty();
        }

        Mesh.HasClipRect = validRect;
        Mesh.ClipRect = validRect ? clipRect : default;
    }
}

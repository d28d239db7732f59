using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Clips the maskable graphics below it to the shape of the graphic on the same object.</summary>
/// <remarks>
/// The shape is the graphic's rectangle: children are cut to it on the CPU (on every backend, headless included) and
/// hit only inside it. Nested masks intersect, with each other and with rect masks.
/// </remarks>
public sealed class Mask : UIBehaviour, ICanvasRaycastFilter, IClipRegion
{
    private bool showMaskGraphic = true;

    /// <summary>Whether the mask's own graphic is drawn; hidden, it still clips and takes hits.</summary>
    public bool ShowMaskGraphic
    {
        get => showMaskGraphic;
        set
        {
            showMaskGraphic = value;
            GetComponent<Graphic>()?.SetMaterialDirty();
        }
    }

    /// <summary>The graphic whose shape the mask clips to.</summary>
    public Graphic? Graphic => GetComponent<Graphic>();

    /// <inheritdoc/>
    public Rect ClipRect => RectTransform is { } rect ? RectMask2D.CanvasRect(rect) : default;

    /// <summary>True when a graphic on the object gives the mask its shape; without one the mask clips nothing.</summary>
    public bool MaskEnabled => IsActiveAndEnabled && Graphic is { IsActiveAndEnabled: true };

    bool IClipRegion.IsActiveAndEnabled => MaskEnabled;

    /// <inheritdoc/>
    public bool IsRaycastLocationValid(Vector2 screenPoint, ICameraProjection? eventCamera) =>
        !MaskEnabled || RectTransform is not { } rect || RectTransformUtility.RectangleContainsScreenPoint(rect, screenPoint, eventCamera);

    /// <inheritdoc/>
    protected override void OnEnable() => MarkGraphicsBelow();

    /// <inheritdoc/>
    protected override void OnDisable() => MarkGraphicsBelow();

    private void MarkGraphicsBelow()
    {
        foreach (var g in GetComponentsInChildren<Graphic>())
            g.SetVerticesDirty();
    }
}

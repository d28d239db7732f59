using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Engine.UI.Images;

namespace GameHub.Platform;

/// <summary>
/// Draws <see cref="CameraBannerAdjust.Bottom"/>: a screen canvas of the bar's sorting order with one box along the
/// bottom edge, the strip the squeezed cameras leave free, which takes the touches there.
/// </summary>
internal sealed class BannerBarView : Behaviour
{
    private const string ObjectName = "[BannerBar]";
    private static BannerBarView? current;

    private Image? box;

    /// <summary>Makes sure the bar is drawn in the current world.</summary>
    public static void Ensure()
    {
        if (current != null)
            return;
        current = OverlayCanvas.Create(ObjectName, BannerBar.SortingOrder).AddComponent<BannerBarView>();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        var rect = (RectTransform)new GameObject("Bar", typeof(RectTransform)).Transform;
        rect.SetParent(Transform, false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        box = rect.GameObject.AddComponent<Image>();
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var bar = CameraBannerAdjust.Bottom;
        var shown = bar is { Visible: true } && bar.Size.y >= 0.5f;
        box!.GameObject.SetActive(shown);
        if (!shown)
            return;
        box.Color = bar!.Color;
        ((RectTransform)box.Transform).SizeDelta = new Vector2(0f, bar.Size.y);
    }
}

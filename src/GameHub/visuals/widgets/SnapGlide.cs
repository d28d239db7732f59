using Engine.EventSystems;
using Engine.Mathematics;
using Engine.Timing;
using Engine.UI;

namespace GameHub.Visuals.Widgets;

/// <summary>What the snapping views share: who may drag them, and the glide of their content to a target.</summary>
internal static class SnapGlide
{
    /// <summary>Whether a pointer event may move a view: one finger, the primary button, a view that takes ray casts.</summary>
    public static bool MayDrag(UIBehaviour view, PointerEventData eventData) =>
        Engine.Input.Input.TouchCount <= 1 && eventData.button == PointerEventData.InputButton.Left && TakesRaycasts(view);

    /// <summary>Whether the view's own graphic takes ray casts.</summary>
    public static bool TakesRaycasts(UIBehaviour view) => view.GetComponent<Graphic>() is { RaycastTarget: true };

    /// <summary>Moves the content one frame towards <paramref name="end"/>; true once it arrived (within 1 unit on the axis) and was put there.</summary>
    /// <remarks>The glide is the same at any frame rate: <paramref name="damp"/> is the part of the way covered per 1/60 s.</remarks>
    public static bool Step(RectTransform content, Vector2 end, float damp, bool horizontal)
    {
        var position = content.AnchoredPosition;
        var gap = horizontal ? position.x - end.x : position.y - end.y;
        if (MathF.Abs(gap) < 1f)
        {
            content.AnchoredPosition = end;
            return true;
        }

        var keep = MathF.Pow(1f - Mathf.Clamp01(damp), Time.UnscaledDeltaTime * 60f);
        content.AnchoredPosition = Vector2.Lerp(end, position, keep);
        return false;
    }
}

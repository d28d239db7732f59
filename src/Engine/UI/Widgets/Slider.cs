using Engine.EventSystems;
using Engine.Mathematics;

namespace Engine.UI.Widgets;

/// <summary>Which way a slider grows.</summary>
public enum SliderDirection
{
    /// <summary>Minimum at the left.</summary>
    LeftToRight,

    /// <summary>Minimum at the right.</summary>
    RightToLeft,

    /// <summary>Minimum at the bottom.</summary>
    BottomToTop,

    /// <summary>Minimum at the top.</summary>
    TopToBottom,
}

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along the slider.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;

    /// <summary>Called with the new value whenever it changes.</summary>
    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>The rectangle stretched from the minimum to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>The rectangle placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>Which way the slider grows.</summary>
    public SliderDirection Direction { get; set; }

    /// <summary>Whether the value is rounded to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>The smallest value.</summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, true); } }

    /// <summary>The greatest value.</summary>
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, true); } }

    /// <summary>The value, kept between the minimum and maximum.</summary>
    public float Value { get => value; set => Set(value, true); }

    /// <summary>The value as a fraction from the minimum (0) to the maximum (1).</summary>
    public float NormalizedValue
    {
        get => Mathf.Approximately(minValue, maxValue) ? 0f : Mathf.InverseLerp(minValue, maxValue, value);
        set => Value = Mathf.Lerp(minValue, maxValue, value);
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    /// <inheritdoc/>
    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable())
            SetFromPointer(eventData);
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable())
            SetFromPointer(eventData);
    }

    /// <inheritdoc/>
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        eventData.useDragThreshold = false;
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void SetFromPointer(PointerEventData eventData)
    {
        var area = (HandleRect?.Parent ?? FillRect?.Parent ?? Transform) as RectTransform;
        if (area == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.position, eventData.pressEventCamera, out var local))
            return;
        var r = area.Rect;
        var t = Vertical ? (r.height > 0 ? (local.y - r.YMin) / r.height : 0f) : (r.width > 0 ? (local.x - r.XMin) / r.width : 0f);
        NormalizedValue = Reversed ? 1f - Mathf.Clamp01(t) : Mathf.Clamp01(t);
    }

    private void Set(float v, bool notify)
    {
        var clamped = Mathf.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        if (WholeNumbers)
            clamped = MathF.Round(clamped);
        var changed = !clamped.Equals(value);
        value = clamped;
        UpdateVisuals();
        if (changed && notify)
            OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (FillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
                Put(ref min, axis, 1f - n);
            else
                Put(ref max, axis, n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }

        if (HandleRect != null)
        {
            var min = HandleRect.AnchorMin;
            var max = HandleRect.AnchorMax;
            Put(ref min, axis, Reversed ? 1f - n : n);
            Put(ref max, axis, Reversed ? 1f - n : n);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void Put(ref Vector2 v, int axis, float x)
    {
        if (axis == 0)
            v.x = x;
        else
            v.y = x;
    }
}

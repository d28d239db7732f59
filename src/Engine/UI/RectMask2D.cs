using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Clips the maskable graphics below it to its rectangle: they are hit only inside it and culled outside it.</summary>
/// <remarks>Nested masks intersect. The clip rectangle is kept in the root canvas's space for the renderer.</remarks>
public sealed class RectMask2D : UIBehaviour, ICanvasRaycastFilter, IClipRegion
{
    /// <summary>Insets of the clip rectangle: left, bottom, right, top.</summary>
    public Vector4 Padding { get; set; }

    /// <summary>The clip rectangle of this mask alone, in the root canvas's space.</summary>
    public Rect ClipRect
    {
        get
        {
            if (RectTransform is not { } rect)
                return default;
            var r = CanvasRect(rect);
            return Rect.MinMaxRect(r.XMin + Padding.x, r.YMin + Padding.y, r.XMax - Padding.z, r.YMax - Padding.w);
        }
    }

    /// <inheritdoc/>
    public bool IsRaycastLocationValid(Vector2 screenPoint, ICameraProjection? eventCamera) =>
        RectTransform is not { } rect || RectTransformUtility.RectangleContainsScreenPoint(rect, screenPoint, eventCamera, Padding);

    /// <summary>The clip rectangle that applies to an object: the intersection of every enabled mask above it (rect masks and graphic masks).</summary>
    /// <returns>False when no mask applies.</returns>
    public static bool FindClipRect(GameObject go, out Rect clip)
    {
        clip = default;
        var found = false;
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
        {
            var mask = t.GameObject.GetComponent<IClipRegion>();
            if (mask == null || !mask.IsActiveAndEnabled)
                continue;
            var r = mask.ClipRect;
            clip = found ? Intersect(clip, r) : r;
            found = true;
        }

        return found;
    }

    /// <summary>The bounding rectangle of a UI rectangle in its root canvas's space (world space without a canvas).</summary>
    public static Rect CanvasRect(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        var canvas = Canvas.FindFor(rect.GameObject)?.RootCanvas.Transform;
        var min = new Vector2(float.MaxValue, float.MaxValue);
        var max = new Vector2(float.MinValue, float.MinValue);
        foreach (var corner in corners)
        {
            var p = canvas?.InverseTransformPoint(corner) ?? corner;
            min = Vector2.Min(min, new Vector2(p.x, p.y));
            max = Vector2.Max(max, new Vector2(p.x, p.y));
        }

        return Rect.MinMaxRect(min.x, min.y, max.x, max.y);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var xMin = MathF.Max(a.XMin, b.XMin);
        var yMin = MathF.Max(a.YMin, b.YMin);
        var xMax = MathF.Max(xMin, MathF.Min(a.XMax, b.XMax));
        var yMax = MathF.Max(yMin, MathF.Min(a.YMax, b.YMax));
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }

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

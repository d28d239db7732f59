using Engine.Core;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>A transform that places a rectangle relative to its parent's rectangle through anchors and a pivot.</summary>
/// <remarks>
/// The anchors are fractions of the parent's rectangle; the anchored position is the pivot's offset from the anchor
/// point, and the size delta is how much larger the rectangle is than the span of its anchors. The local position
/// is derived from these and follows the parent's rectangle; assigning the local (or world) position directly moves
/// the anchored position instead.
/// </remarks>
public sealed partial class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Rect lastRect;

    internal RectTransform()
    {
    }

    /// <summary>The lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set
        {
            anchorMin = value;
            Drive();
        }
    }

    /// <summary>The upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set
        {
            anchorMax = value;
            Drive();
        }
    }

    /// <summary>The point the rectangle is placed and rotated about, as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set
        {
            pivot = value;
            Drive();
        }
    }

    /// <summary>The pivot's position relative to the anchor point.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set
        {
            anchoredPosition = value;
            Drive();
        }
    }

    /// <summary>The anchored position with the local z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => new(anchoredPosition.x, anchoredPosition.y, LocalPosition.z);
        set
        {
            anchoredPosition = new Vector2(value.x, value.y);
            DriveLocalPosition(new Vector3(LocalPosition.x, LocalPosition.y, value.z));
            Drive();
        }
    }

    /// <summary>How much larger the rectangle is than the distance between its anchors.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set
        {
            sizeDelta = value;
            Drive();
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - Vector2.Scale(sizeDelta, pivot);
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += Vector2.Scale(offset, Vector2.One - pivot);
            Drive();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + Vector2.Scale(sizeDelta, Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += Vector2.Scale(offset, pivot);
            Drive();
        }
    }

    /// <summary>The rectangle in local space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = sizeDelta + Vector2.Scale(anchorMax - anchorMin, ParentRect.Size);
            return new Rect(-pivot.x * size.x, -pivot.y * size.y, size.x, size.y);
        }
    }

    private Rect ParentRect => Parent is RectTransform parent ? parent.Rect : default;

    /// <summary>Writes the rectangle's corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are written; the array is shorter.", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>Writes the rectangle's corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        var toWorld = LocalToWorldMatrix;
        for (var i = 0; i < 4; i++)
            corners[i] = toWorld.MultiplyPoint3x4(corners[i]);
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var delta = sizeDelta;
        delta[i] = size - ParentRect.Size[i] * (anchorMax[i] - anchorMin[i]);
        SizeDelta = delta;
    }

    /// <summary>Anchors the rectangle to one edge of the parent, at a distance from it and with a size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var end = edge is Edge.Top or Edge.Right;
        var anchor = end ? 1f : 0f;
        anchorMin[axis] = anchor;
        anchorMax[axis] = anchor;
        sizeDelta[axis] = size;
        anchoredPosition[axis] = end ? -inset - size * (1f - pivot[axis]) : inset + size * pivot[axis];
        Drive();
    }

    /// <summary>Recomputes the local position from the anchors and tells the subtree when rectangles changed.</summary>
    internal void Drive()
    {
        var anchorPoint = AnchorPoint();
        DriveLocalPosition(new Vector3(anchorPoint.x + anchoredPosition.x, anchorPoint.y + anchoredPosition.y, LocalPosition.z));
        var rect = Rect;
        if (!rect.Equals(lastRect))
        {
            lastRect = rect;
            UIBehaviour.Notify(GameObject, static b => b.CallOnRectTransformDimensionsChange());
        }

        for (var i = 0; i < ChildCount; i++)
        {
            if (GetChild(i) is RectTransform child)
                child.Drive();
        }
    }

    private protected override void OnLocalPositionAssigned()
    {
        var anchorPoint = AnchorPoint();
        anchoredPosition = new Vector2(LocalPosition.x - anchorPoint.x, LocalPosition.y - anchorPoint.y);
    }

    // A move that kept the world pose already re-derived the anchored position; one that kept the local values
    // keeps the anchored position, so the rectangle lands at the same anchors in the new parent.
    private protected override void OnParentChanged()
    {
        Drive();
        foreach (var go in DepthFirst())
            UIBehaviour.Notify(go, static b => b.CallOnTransformParentChanged());
    }

    private protected override void OnChildrenChanged() =>
        UIBehaviour.Notify(GameObject, static b => b.CallOnTransformChildrenChanged());

    private protected override void OnPoseCopied(Transform source)
    {
        if (source is not RectTransform other)
            return;
        anchorMin = other.anchorMin;
        anchorMax = other.anchorMax;
        pivot = other.pivot;
        sizeDelta = other.sizeDelta;
        anchoredPosition = other.anchoredPosition;
        Drive();
    }

    // The point in the parent's space that the anchored position is measured from: the anchors' span, read at the pivot.
    private Vector2 AnchorPoint()
    {
        var parent = ParentRect;
        var anchor = anchorMin + Vector2.Scale(anchorMax - anchorMin, pivot);
        return parent.Position + Vector2.Scale(parent.Size, anchor);
    }
}

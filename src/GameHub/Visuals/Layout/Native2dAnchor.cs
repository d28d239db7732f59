using Engine.Core;
using Engine.Mathematics;
using Engine.Routines;
using Engine.UI;

namespace GameHub.Visuals.Layout;

/// <summary>Pins a 2D object to a point of the screen's edge (or of a canvas's edge): a side, a corner or the centre.</summary>
/// <remarks>
/// Placed when it starts and again after the first frame, once cameras and canvases have their size; with
/// <see cref="updateAlways"/> it follows every frame, so it stays pinned when the window is resized.
/// </remarks>
public sealed class Native2dAnchor : Behaviour
{
    /// <summary>Where on the screen the object goes.</summary>
    public enum Position
    {
        /// <summary>The centre.</summary>
        CENTER = 0,

        /// <summary>The middle of the top edge.</summary>
        TOP = 1,

        /// <summary>The middle of the bottom edge.</summary>
        BOTTOM = 2,

        /// <summary>The middle of the left edge.</summary>
        LEFT = 3,

        /// <summary>The middle of the right edge.</summary>
        RIGHT = 4,

        /// <summary>The top-left corner.</summary>
        TOP_LEFT = 5,

        /// <summary>The top-right corner.</summary>
        TOP_RIGHT = 6,

        /// <summary>The bottom-left corner.</summary>
        BOTTOM_LEFT = 7,

        /// <summary>The bottom-right corner.</summary>
        BOTTOM_RIGHT = 8,
    }

    /// <summary>Where the object goes.</summary>
    public Position position;

    /// <summary>Whether the object follows the point every frame.</summary>
    public bool updateAlways;

    /// <summary>A canvas rectangle to pin to instead of the screen, with <see cref="SetPositionByCanvas"/>.</summary>
    public RectTransform? canvas;

    /// <summary>Moves the object to its screen point, keeping its local z.</summary>
    public void SetPosition() => MoveTo(Native2dScreenUtil.GetPoint(position));

    /// <summary>Moves the object to the same point of <see cref="canvas"/>'s edge, keeping its local z.</summary>
    public void SetPositionByCanvas()
    {
        if (canvas == null)
            return;
        var (sx, sy) = Native2dScreenUtil.Sides(position);
        var scale = canvas.LocalScale;
        var half = new Vector2(canvas.Rect.width, canvas.Rect.height) * 0.5f;
        var p = canvas.Position;
        MoveTo(new Vector3(p.x + (sx * half.x * scale.x), p.y + (sy * half.y * scale.y), 0f));
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        Place();
        if (!updateAlways)
            StartRoutine(AfterFirstFrame());
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (updateAlways)
            Place();
    }

    private void Place()
    {
        if (canvas != null)
            SetPositionByCanvas();
        else
            SetPosition();
    }

    private System.Collections.IEnumerator AfterFirstFrame()
    {
        yield return new WaitForEndOfFrame();
        Place();
    }

    private void MoveTo(Vector3 point)
    {
        var z = Transform.LocalPosition.z;
        Transform.Position = point;
        Transform.LocalPosition = Transform.LocalPosition with { z = z };
    }
}

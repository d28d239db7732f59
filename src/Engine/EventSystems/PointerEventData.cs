using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.EventSystems;

/// <summary>The state of one pointer (a mouse button or a finger) as the event system tracks it.</summary>
public sealed class PointerEventData(EventSystem eventSystem) : BaseEventData(eventSystem)
{
    /// <summary>A mouse button.</summary>
    public enum InputButton
    {
        /// <summary>The primary button, and every finger.</summary>
        Left,

        /// <summary>The secondary button.</summary>
        Right,

        /// <summary>The middle button.</summary>
        Middle,
    }

    /// <summary>Objects the pointer is inside, innermost first.</summary>
    public readonly List<GameObject> hovered = [];

    /// <summary>−1, −2, −3 for the left, right and middle mouse button; the finger id for touches.</summary>
    public int pointerId;

    /// <summary>Screen position in pixels, origin bottom-left.</summary>
    public Vector2 position;

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta;

    /// <summary>Where the pointer went down.</summary>
    public Vector2 pressPosition;

    /// <summary>The button this data is about.</summary>
    public InputButton button;

    /// <summary>Number of presses in quick succession on the same object.</summary>
    public int clickCount;

    /// <summary>Unscaled time of the last press, in seconds.</summary>
    public double clickTime;

    /// <summary>The object the pointer entered last.</summary>
    public GameObject? pointerEnter;

    /// <summary>The object that received the press (or would receive the click).</summary>
    public GameObject? pointerPress;

    /// <summary>The object that received the previous press; a quick press on it again counts as a double click.</summary>
    public GameObject? lastPress;

    /// <summary>The object under the pointer at the press, whether or not it handles presses.</summary>
    public GameObject? rawPointerPress;

    /// <summary>The object receiving drag events.</summary>
    public GameObject? pointerDrag;

    /// <summary>Whether a drag is in progress; handlers may set it (to start a drag without the threshold).</summary>
    public bool dragging;

    /// <summary>Whether a drag waits for the pointer to move past the threshold; an initialize-drag handler may clear it.</summary>
    public bool useDragThreshold = true;

    /// <summary>Whether releasing now counts as a click.</summary>
    public bool eligibleForClick;

    /// <summary>Wheel movement this frame.</summary>
    public Vector2 scrollDelta;

    /// <summary>The front-most hit under the pointer now.</summary>
    public RaycastResult pointerCurrentRaycast;

    /// <summary>The front-most hit under the pointer at the press.</summary>
    public RaycastResult pointerPressRaycast;

    /// <summary>The camera of the ray caster that saw the press.</summary>
    public ICameraProjection? pressEventCamera => pointerPressRaycast.module?.EventCamera;

    /// <summary>The camera of the ray caster that saw the current hit.</summary>
    public ICameraProjection? enterEventCamera => pointerCurrentRaycast.module?.EventCamera;

    /// <summary>True when the pointer moved this frame.</summary>
    public bool IsPointerMoving() => delta.SqrMagnitude > 0f;

    /// <summary>True when a scroll happened this frame.</summary>
    public bool IsScrolling() => scrollDelta.SqrMagnitude > 0f;

    /// <inheritdoc/>
    public override string ToString() =>
        $"pointer {pointerId} at {position}, enter {pointerEnter?.Name ?? "none"}, press {pointerPress?.Name ?? "none"}, drag {pointerDrag?.Name ?? "none"}{(dragging ? " (dragging)" : string.Empty)}";
}

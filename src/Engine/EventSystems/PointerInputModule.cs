using Engine.Core;
using Engine.Mathematics;
using Engine.Timing;
using InputState = Engine.Input.Input;
using TouchPhase = Engine.Input.TouchPhase;

namespace Engine.EventSystems;

/// <summary>Sends pointer events for the mouse and for touches, from <see cref="InputState"/>.</summary>
/// <remarks>
/// The mouse buttons are pointers −1 (left), −2 (right) and −3 (middle); they hover, press, drag and scroll. The
/// touch simulated from the left button is that same pointer, so it is not sent twice; every further finger is a
/// pointer of its own with its finger id, which enters at the press and exits at the release.
/// Per pointer and frame the order is: press (enter, down, initialize-drag) or release (up, click or drop,
/// end-drag, exit/enter), then hover changes, then begin-drag and drag once past the drag threshold.
/// </remarks>
public sealed class PointerInputModule : BaseInputModule
{
    /// <summary>The pointer id of the left mouse button.</summary>
    public const int MouseLeftId = -1;

    /// <summary>The pointer id of the right mouse button.</summary>
    public const int MouseRightId = -2;

    /// <summary>The pointer id of the middle mouse button.</summary>
    public const int MouseMiddleId = -3;

    private const double DoubleClickTime = 0.3;

    private readonly Dictionary<int, PointerEventData> pointers = [];
    private readonly List<RaycastResult> raycasts = [];

    /// <summary>The data of a pointer as of its last processing, or null.</summary>
    public PointerEventData? GetLastPointerEventData(int pointerId) => pointers.GetValueOrDefault(pointerId);

    /// <inheritdoc/>
    public override bool IsPointerOverGameObject(int pointerId)
    {
        // The mouse-simulated finger is the left mouse pointer.
        if (pointerId == InputState.MouseFingerId && !pointers.ContainsKey(pointerId))
            pointerId = MouseLeftId;
        return EngineObject.IsAlive(GetLastPointerEventData(pointerId)?.pointerEnter);
    }

    /// <inheritdoc/>
    public override void Process()
    {
        if (EventSystem is not { } system)
            return;
        for (var i = 0; i < InputState.TouchCount; i++)
        {
            var touch = InputState.GetTouch(i);
            if (touch.FingerId != InputState.MouseFingerId)
                ProcessTouch(system, touch);
        }

        ProcessMouse(system);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // Leave every hovered object and end drags, so nothing stays entered or dragged while the module is off.
        foreach (var data in pointers.Values.ToArray())
        {
            if (data.dragging)
                ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.EndDragHandler);
            HandlePointerExitAndEnter(data, null);
        }

        pointers.Clear();
    }

    private void ProcessMouse(EventSystem system)
    {
        var left = Pointer(MouseLeftId, system, out _);
        left.Reset();
        var position = InputState.MousePosition;
        left.delta = position - left.position;
        left.position = position;
        left.scrollDelta = InputState.MouseScrollDelta;
        left.button = PointerEventData.InputButton.Left;
        system.RaycastAll(left, raycasts);
        left.pointerCurrentRaycast = FindFirstRaycast(raycasts);
        raycasts.Clear();

        ProcessPress(left, InputState.GetMouseButtonDown(0), InputState.GetMouseButtonUp(0), isTouch: false);
        HandlePointerExitAndEnter(left, left.pointerCurrentRaycast.gameObject);
        ProcessDrag(system, left);

        for (var button = 1; button <= 2; button++)
        {
            var data = Pointer(button == 1 ? MouseRightId : MouseMiddleId, system, out _);
            data.Reset();
            data.delta = left.delta;
            data.position = left.position;
            data.scrollDelta = Vector2.Zero;
            data.button = button == 1 ? PointerEventData.InputButton.Right : PointerEventData.InputButton.Middle;
            data.pointerCurrentRaycast = left.pointerCurrentRaycast;
            ProcessPress(data, InputState.GetMouseButtonDown(button), InputState.GetMouseButtonUp(button), isTouch: false);
            ProcessDrag(system, data);
        }

        if (left.IsScrolling())
        {
            var handler = ExecuteEvents.GetEventHandler<IScrollHandler>(left.pointerCurrentRaycast.gameObject);
            ExecuteEvents.ExecuteHierarchy(handler, left, ExecuteEvents.ScrollHandler);
        }
    }

    private void ProcessTouch(EventSystem system, Input.Touch touch)
    {
        var data = Pointer(touch.FingerId, system, out var created);
        data.Reset();
        var pressed = created || touch.Phase == TouchPhase.Began;
        var released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        data.delta = pressed ? Vector2.Zero : touch.Position - data.position;
        data.position = touch.Position;
        data.button = PointerEventData.InputButton.Left;
        data.scrollDelta = Vector2.Zero;
        if (touch.Phase == TouchPhase.Canceled)
        {
            data.pointerCurrentRaycast = default;
        }
        else
        {
            system.RaycastAll(data, raycasts);
            data.pointerCurrentRaycast = FindFirstRaycast(raycasts);
            raycasts.Clear();
        }

        ProcessPress(data, pressed, released, isTouch: true);
        if (released)
        {
            pointers.Remove(touch.FingerId);
            return;
        }

        HandlePointerExitAndEnter(data, data.pointerCurrentRaycast.gameObject);
        ProcessDrag(system, data);
    }

    private static void ProcessPress(PointerEventData data, bool pressed, bool released, bool isTouch)
    {
        var currentOver = data.pointerCurrentRaycast.gameObject;
        if (pressed)
        {
            data.eligibleForClick = true;
            data.delta = Vector2.Zero;
            data.dragging = false;
            data.useDragThreshold = true;
            data.pressPosition = data.position;
            data.pointerPressRaycast = data.pointerCurrentRaycast;
            DeselectIfSelectionChanged(data, currentOver);
            if (data.pointerEnter != currentOver)
                HandlePointerExitAndEnter(data, currentOver);

            var newPressed = ExecuteEvents.ExecuteHierarchy(currentOver, data, ExecuteEvents.PointerDownHandler)
                             ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(currentOver);
            var now = Time.UnscaledSeconds;
            data.clickCount = newPressed != null && newPressed == data.lastPress && now - data.clickTime < DoubleClickTime
                ? data.clickCount + 1
                : 1;
            data.clickTime = now;
            data.pointerPress = newPressed;
            data.lastPress = newPressed;
            data.rawPointerPress = currentOver;
            data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(currentOver);
            if (data.pointerDrag != null)
                ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.InitializePotentialDragHandler);
        }

        if (!released)
            return;
        ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.PointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(currentOver);
        if (data.pointerPress != null && data.pointerPress == clickHandler && data.eligibleForClick)
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.PointerClickHandler);
        else if (data.pointerDrag != null && data.dragging)
            ExecuteEvents.ExecuteHierarchy(currentOver, data, ExecuteEvents.DropHandler);
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        if (data.pointerDrag != null && data.dragging)
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.EndDragHandler);
        data.dragging = false;
        data.pointerDrag = null;
        if (isTouch)
            HandlePointerExitAndEnter(data, null);
        else if (currentOver != data.pointerEnter)
            HandlePointerExitAndEnter(data, currentOver);
    }

    private static void ProcessDrag(EventSystem system, PointerEventData data)
    {
        if (!data.IsPointerMoving() || data.pointerDrag == null)
            return;
        if (!data.dragging && ShouldStartDrag(data, system.PixelDragThreshold))
        {
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.BeginDragHandler);
            data.dragging = true;
        }

        if (!data.dragging)
            return;
        // A drag cancels the press: the pressed object gets its up now and no click follows.
        if (data.pointerPress != data.pointerDrag)
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.PointerUpHandler);
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }

        ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.DragHandler);
    }

    // A press on anything other than the selected object (or its selectable ancestor) clears the selection.
    private static void DeselectIfSelectionChanged(PointerEventData data, GameObject? currentOver)
    {
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(currentOver);
        if (selectable != data.eventSystem.CurrentSelectedGameObject)
            data.eventSystem.SetSelectedGameObject(null, data);
    }

    private static bool ShouldStartDrag(PointerEventData data, int threshold) =>
        !data.useDragThreshold || (data.pressPosition - data.position).SqrMagnitude >= (float)threshold * threshold;

    private PointerEventData Pointer(int id, EventSystem system, out bool created)
    {
        created = !pointers.TryGetValue(id, out var data);
        if (created)
        {
            data = new PointerEventData(system) { pointerId = id, position = id < 0 ? InputState.MousePosition : Vector2.Zero };
            pointers[id] = data;
        }

        return data!;
    }
}

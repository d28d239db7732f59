using Engine.Core;
using Engine.Logging;

namespace Engine.EventSystems;

/// <summary>Calls one handler interface on an object's components.</summary>
public delegate void EventFunction<in T>(T handler, BaseEventData eventData);

/// <summary>Sends events to the components of an object (or of the first ancestor that handles them).</summary>
/// <remarks>Only enabled, active components implementing the event's interface receive it; a failing handler is logged.</remarks>
public static class ExecuteEvents
{
    /// <summary>Sends pointer-enter.</summary>
    public static EventFunction<IPointerEnterHandler> PointerEnterHandler { get; } = (h, d) => h.OnPointerEnter(Pointer(d));

    /// <summary>Sends pointer-exit.</summary>
    public static EventFunction<IPointerExitHandler> PointerExitHandler { get; } = (h, d) => h.OnPointerExit(Pointer(d));

    /// <summary>Sends pointer-down.</summary>
    public static EventFunction<IPointerDownHandler> PointerDownHandler { get; } = (h, d) => h.OnPointerDown(Pointer(d));

    /// <summary>Sends pointer-up.</summary>
    public static EventFunction<IPointerUpHandler> PointerUpHandler { get; } = (h, d) => h.OnPointerUp(Pointer(d));

    /// <summary>Sends pointer-click.</summary>
    public static EventFunction<IPointerClickHandler> PointerClickHandler { get; } = (h, d) => h.OnPointerClick(Pointer(d));

    /// <summary>Sends initialize-potential-drag.</summary>
    public static EventFunction<IInitializePotentialDragHandler> InitializePotentialDragHandler { get; } = (h, d) => h.OnInitializePotentialDrag(Pointer(d));

    /// <summary>Sends begin-drag.</summary>
    public static EventFunction<IBeginDragHandler> BeginDragHandler { get; } = (h, d) => h.OnBeginDrag(Pointer(d));

    /// <summary>Sends drag.</summary>
    public static EventFunction<IDragHandler> DragHandler { get; } = (h, d) => h.OnDrag(Pointer(d));

    /// <summary>Sends end-drag.</summary>
    public static EventFunction<IEndDragHandler> EndDragHandler { get; } = (h, d) => h.OnEndDrag(Pointer(d));

    /// <summary>Sends drop.</summary>
    public static EventFunction<IDropHandler> DropHandler { get; } = (h, d) => h.OnDrop(Pointer(d));

    /// <summary>Sends scroll.</summary>
    public static EventFunction<IScrollHandler> ScrollHandler { get; } = (h, d) => h.OnScroll(Pointer(d));

    /// <summary>Sends select.</summary>
    public static EventFunction<ISelectHandler> SelectHandler { get; } = (h, d) => h.OnSelect(d);

    /// <summary>Sends deselect.</summary>
    public static EventFunction<IDeselectHandler> DeselectHandler { get; } = (h, d) => h.OnDeselect(d);

    /// <summary>Sends an event to every handler on the object.</summary>
    /// <returns>True when at least one component handled it.</returns>
    public static bool Execute<T>(GameObject? target, BaseEventData eventData, EventFunction<T> function) where T : class, IEventSystemHandler
    {
        ArgumentNullException.ThrowIfNull(function);
        if (!EngineObject.IsAlive(target))
            return false;
        var handlers = Handlers<T>(target!).ToArray();
        foreach (var handler in handlers)
        {
            try
            {
                function(handler, eventData);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        return handlers.Length > 0;
    }

    /// <summary>Sends an event to the first object, from <paramref name="root"/> upwards, that handles it.</summary>
    /// <returns>The object that handled it, or null.</returns>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData eventData, EventFunction<T> function) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        if (handler != null)
            Execute(handler, eventData, function);
        return handler;
    }

    /// <summary>True when a component of the object handles the event.</summary>
    public static bool CanHandleEvent<T>(GameObject? go) where T : class, IEventSystemHandler =>
        EngineObject.IsAlive(go) && Handlers<T>(go!).Any();

    /// <summary>The object, from <paramref name="root"/> upwards, that would handle the event, or null.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        if (!EngineObject.IsAlive(root))
            return null;
        for (var t = root!.Transform; t != null; t = t.Parent)
        {
            if (CanHandleEvent<T>(t.GameObject))
                return t.GameObject;
        }

        return null;
    }

    private static IEnumerable<T> Handlers<T>(GameObject go) where T : class =>
        go.GetComponents<T>().Where(h => h is not Behaviour b || b.IsActiveAndEnabled);

    private static PointerEventData Pointer(BaseEventData data) =>
        data as PointerEventData ?? throw new ArgumentException($"A pointer event needs {nameof(PointerEventData)}, got {data?.GetType().Name ?? "null"}.", nameof(data));
}

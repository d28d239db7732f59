using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Loop;

namespace Engine.EventSystems;

/// <summary>Turns input into events on scene objects: ray casts the pointers and lets its input module send the events.</summary>
/// <remarks>
/// The most recently enabled event system is the current one; only it processes input, once per frame in the input
/// phase. Its input module is the first enabled <see cref="BaseInputModule"/> on the same object.
/// </remarks>
public sealed class EventSystem : Behaviour
{
    private static readonly List<EventSystem> EnabledSystems = [];
    private static bool installed;
    private bool selecting;

    /// <summary>The event system that processes input, or null.</summary>
    public static EventSystem? Current => EnabledSystems.Count > 0 ? EnabledSystems[^1] : null;

    /// <summary>How far, in pixels, a pressed pointer must move before a drag begins.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>Whether the event system sends navigation events; kept for widgets, not used by pointers.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>The selected object (the widget that keyboard input goes to), or null.</summary>
    public GameObject? CurrentSelectedGameObject { get; private set; }

    /// <summary>The input module that processes input for this event system, or null.</summary>
    public BaseInputModule? CurrentInputModule =>
        GetComponents<BaseInputModule>().FirstOrDefault(m => m.IsActiveAndEnabled);

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine's frame hooks must exist before the first frame.")]
    internal static void Initialize() => EnsureInstalled();

    /// <summary>Installs input processing in the frame loop (done when the engine loads).</summary>
    public static void EnsureInstalled()
    {
        if (installed)
            return;
        installed = true;
        FrameHooks.Install(FramePhase.Input, 0, "EventSystem", static () => Current?.Process());
        World.Resetting += static () =>
        {
            EnabledSystems.Clear();
            BaseRaycaster.Reset();
        };
    }

    /// <summary>Casts the pointer through every enabled ray caster; the results are sorted front first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        ArgumentNullException.ThrowIfNull(raycastResults);
        raycastResults.Clear();
        CastEnabled(eventData, raycastResults);
        raycastResults.Sort(RaycastComparer.Instance);
    }


    /// <summary>True when the mouse pointer is over an object that a ray caster hits.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(PointerInputModule.MouseLeftId);

    /// <summary>True when the pointer (a mouse id, or a finger id) is over an object that a ray caster hits.</summary>
    public bool IsPointerOverGameObject(int pointerId) => CurrentInputModule?.IsPointerOverGameObject(pointerId) ?? false;

    /// <summary>Selects an object: the previous one gets deselect, the new one select. Selecting it again does nothing.</summary>
    public void SetSelectedGameObject(GameObject? selected, BaseEventData? eventData = null)
    {
        if (selected == CurrentSelectedGameObject)
            return;
        if (selecting)
            throw new InvalidOperationException($"Selecting {selected?.Name ?? "nothing"} while a selection change is being sent.");
        selecting = true;
        try
        {
            var data = eventData ?? new BaseEventData(this);
            ExecuteEvents.Execute(CurrentSelectedGameObject, data, ExecuteEvents.DeselectHandler);
            CurrentSelectedGameObject = selected;
            ExecuteEvents.Execute(selected, data, ExecuteEvents.SelectHandler);
        }
        finally
        {
            selecting = false;
        }
    }

    /// <summary>Processes this frame's input.</summary>
    internal void Process()
    {
        if (IsActiveAndEnabled)
            CurrentInputModule?.Process();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        EnabledSystems.Remove(this);
        EnabledSystems.Add(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => EnabledSystems.Remove(this);

    internal static void CastEnabled(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        foreach (var raycaster in BaseRaycaster.All.ToArray())
        {
            if (raycaster.IsActiveAndEnabled)
                raycaster.Raycast(eventData, raycastResults);
        }
    }
}

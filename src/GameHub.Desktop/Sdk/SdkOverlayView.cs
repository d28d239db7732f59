using Engine.Core;
using Engine.EventSystems;
using Engine.Mathematics;
using Engine.UI;
using GameHub.Platform;

namespace GameHub.Desktop.Sdk;

/// <summary>
/// Draws what the stand-in's SDK shows over the app on a screen canvas above every other one, as scene objects
/// with buttons that take the taps, so nothing under an overlay is touched through it. Kept in step with
/// <see cref="SdkStandIn.Drawn"/> once per frame, after the game's update. Headless they exist and take taps
/// but are not drawn.
/// </summary>
public sealed class SdkOverlayView : Behaviour
{
    /// <summary>The canvas's sorting order: above the content's canvases and the banner bar.</summary>
    public const int SortingOrder = 10000;

    private const string ObjectName = "[SdkOverlay]";
    private static SdkOverlayView? current;

    private readonly Dictionary<string, OverlayPanel> panels = [];
    private SdkStandIn? sdk;

    /// <summary>The view of the running world, if any.</summary>
    public static SdkOverlayView? Current => current;

    /// <summary>The overlays' scene objects by overlay key, bottom to top.</summary>
    public IReadOnlyDictionary<string, OverlayPanel> Panels => panels;

    /// <summary>Makes sure a view draws the stand-in's overlays (the world may have been reset since the last one).</summary>
    public static SdkOverlayView Ensure(SdkStandIn sdk)
    {
        // A destroyed view compares equal to null, so a reset world gets a new one.
        if (current == null)
            current = OverlayCanvas.Create(ObjectName, SortingOrder).AddComponent<SdkOverlayView>();

        current.sdk = sdk;
        return current;
    }

    /// <summary>The screen point at the centre of a button of the first drawn overlay of the kind, to tap it.</summary>
    /// <exception cref="InvalidOperationException">No such overlay or button is drawn.</exception>
    public Vector2 ButtonCenter(string kind, string label)
    {
        var panel = panels.Values.FirstOrDefault(p => p.Kind == kind) ?? throw new InvalidOperationException($"No {kind} is drawn.");
        var button = panel.Buttons.GetValueOrDefault(label) ?? throw new InvalidOperationException($"The {kind} has no button \"{label}\".");
        var corners = new Vector3[4];
        ((RectTransform)button.Transform).GetWorldCorners(corners);
        return new Vector2((corners[0].x + corners[2].x) / 2f, (corners[0].y + corners[2].y) / 2f);
    }

    /// <inheritdoc/>
    protected override void Start() => EnsureEventSystem();

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (sdk == null)
            return;
        var drawn = sdk.Drawn();
        var keep = drawn.Select(o => o.Key).ToHashSet();
        foreach (var gone in panels.Keys.Where(k => !keep.Contains(k)).ToArray())
        {
            panels[gone].Remove();
            panels.Remove(gone);
        }

        var order = 0;
        foreach (var overlay in drawn)
        {
            if (!panels.TryGetValue(overlay.Key, out var panel) || panel.Signature != OverlayPanel.SignatureOf(overlay))
            {
                panel?.Remove();
                panels[overlay.Key] = panel = OverlayPanels.Build(overlay, (RectTransform)Transform);
            }

            panel.Update(overlay);
            panel.Root.SiblingIndex = order++;
        }
    }

    // The overlay's buttons need an event system to be tapped; a scene without one gets one that lives as long as the view.
    private void EnsureEventSystem()
    {
        if (EventSystem.Current != null)
            return;
        var go = new GameObject("[SdkOverlay EventSystem]", typeof(EventSystem), typeof(PointerInputModule));
        DontDestroyOnLoad(go);
    }
}

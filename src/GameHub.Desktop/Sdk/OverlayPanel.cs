using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;
using Engine.UI.Texts;
using Engine.UI.Widgets;

namespace GameHub.Desktop.Sdk;

/// <summary>The scene objects drawn for one SDK overlay: its root, its changing text, its buttons by label.</summary>
public sealed class OverlayPanel
{
    private readonly List<(Graphic Graphic, float Alpha)> faded = [];
    private readonly List<Texture> textures = [];

    internal OverlayPanel(SdkOverlay overlay, RectTransform root)
    {
        Kind = overlay.Kind;
        Signature = SignatureOf(overlay);
        Root = root;
    }

    /// <summary>The overlay's kind.</summary>
    public string Kind { get; }

    /// <summary>The root object of the panel.</summary>
    public RectTransform Root { get; }

    /// <summary>The label showing the overlay's text (a countdown, the alert's message), if it has one.</summary>
    public Text? Message { get; internal set; }

    /// <summary>The buttons by label.</summary>
    public Dictionary<string, Button> Buttons { get; } = [];

    /// <summary>A part that turns while shown, as the loading spinner does.</summary>
    internal RectTransform? Spinner { get; set; }

    /// <summary>What decides the panel's layout: when it changes, the panel is built again.</summary>
    internal string Signature { get; }

    /// <summary>What tells overlays apart in layout: kind, buttons, icons, anchor and size.</summary>
    internal static string SignatureOf(SdkOverlay overlay) =>
        string.Join("|", [overlay.Kind, .. overlay.Buttons.Select(b => b.Label), .. overlay.Icons, FormattableString.Invariant($"{overlay.Anchor} {overlay.Size.x}x{overlay.Size.y}")]);

    /// <summary>Keeps a texture loaded for the panel until it is removed.</summary>
    internal void Owns(Texture texture) => textures.Add(texture);

    /// <summary>Removes the panel's objects and the textures it loaded.</summary>
    internal void Remove()
    {
        EngineObject.Destroy(Root.GameObject);
        foreach (var texture in textures)
            EngineObject.Destroy(texture);
    }

    /// <summary>Registers a graphic whose opacity follows the overlay's (toasts fade out).</summary>
    internal void Fades(Graphic graphic) => faded.Add((graphic, graphic.Color.a));

    /// <summary>Brings the panel up to date with the overlay: its text, its opacity, the spinner's turn.</summary>
    internal void Update(SdkOverlay overlay)
    {
        if (Message != null)
            Message.Content = overlay.Text;
        foreach (var (graphic, alpha) in faded)
        {
            var color = graphic.Color;
            graphic.Color = new Color(color.r, color.g, color.b, alpha * overlay.Alpha);
        }

        if (Spinner != null)
            Spinner.LocalRotation = Quaternion.Euler(0f, 0f, -360f * (float)(Time.Seconds % 1.0));
    }
}

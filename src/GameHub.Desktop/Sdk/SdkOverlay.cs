using Engine.Mathematics;
using Engine.Timing;

namespace GameHub.Desktop.Sdk;

/// <summary>
/// Something the SDK would show over the app: the banner, a full-screen ad, the more-games page, the loading view,
/// an alert or a toast, with the buttons a child could tap on it.
/// </summary>
public sealed class SdkOverlay
{
    /// <summary>Seconds a toast stays, the last of them fading out.</summary>
    public const double ToastSeconds = 3;

    private const double ToastFadeSeconds = 1;

    private bool closed;

    /// <summary>Creates an overlay shown from now on.</summary>
    public SdkOverlay(string kind, string text, params SdkButton[] buttons)
    {
        Kind = kind;
        Text = text;
        Buttons = buttons;
        Key = kind;
        ShownAt = Time.Seconds;
    }

    /// <summary>"banner", "interstitial", "rewarded", "moregames", "loading", "alert", "news", "rate", "toast", ...</summary>
    public string Kind { get; }

    /// <summary>The text it shows.</summary>
    public string Text { get; }

    /// <summary>The buttons on it, in the order they are laid out.</summary>
    public IReadOnlyList<SdkButton> Buttons { get; }

    /// <summary>Names the overlay across frames, so what is drawn for it is kept while it stays.</summary>
    public string Key { get; init; }

    /// <summary>For the more-games page: the icon files of its grid.</summary>
    public IReadOnlyList<string> Icons { get; init; } = [];

    /// <summary>For the banner: its anchor as a <c>BannerAdPosition</c> code.</summary>
    public int Anchor { get; init; }

    /// <summary>For the banner: its size in pixels.</summary>
    public Vector2 Size { get; init; }

    /// <summary>Game time at which it appeared.</summary>
    public double ShownAt { get; }

    /// <summary>False once a button closed it (alerts and dialogs) or its time ran out (toasts).</summary>
    public bool IsOpen => !closed && (Kind != "toast" || Time.Seconds - ShownAt < ToastSeconds);

    /// <summary>How opaque it is now: toasts fade out over their last second.</summary>
    public float Alpha => Kind == "toast" ? (float)Math.Clamp((ToastSeconds - (Time.Seconds - ShownAt)) / ToastFadeSeconds, 0, 1) : 1f;

    /// <summary>Taps the button with the label, as a child would.</summary>
    /// <exception cref="InvalidOperationException">No button has that label.</exception>
    public void Click(string label)
    {
        var button = Buttons.FirstOrDefault(b => b.Label == label)
            ?? throw new InvalidOperationException($"The {Kind} has no button \"{label}\" (it has: {string.Join(", ", Buttons.Select(b => b.Label))}).");
        closed = true;
        button.OnClick();
    }

    /// <summary>Takes it off the screen without a tap, as when the SDK closes it by itself.</summary>
    internal void Dismiss() => closed = true;
}

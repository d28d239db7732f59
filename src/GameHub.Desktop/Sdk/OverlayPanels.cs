/*
 * Builds the panel for one SDK overlay by choosing a layout from its kind and assembling it with
 * the OverlayWidgets helpers. Build makes a root that fills the parent, wraps it in an
 * OverlayPanel and passes both the panel and the overlay's data to a layout method. The layout
 * methods store the message label, spinner, fading graphics and loaded textures on the panel,
 * which OverlayPanel.Update and Remove use later. No state is kept here between builds.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Images;
using static GameHub.Desktop.Sdk.OverlayWidgets;

namespace GameHub.Desktop.Sdk;

/// <summary>Lays out the scene objects of each kind of SDK overlay, in screen pixels, the way the phone's SDK shows it.</summary>
internal static class OverlayPanels
{
    /// <summary>
    /// Icon uses this size and gap for both the column count and the positions, so a tile and its
    /// gap take a 144 pixel step.
    /// </summary>
    private const float IconSize = 120f;
    private const float IconGap = 24f;

    private static readonly Color Shade = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Dark = new(0.1f, 0.1f, 0.12f);
    private static readonly Color ButtonColor = new(0.2f, 0.5f, 0.95f);

    /// <summary>Builds the panel of an overlay under the view's root.</summary>
    public static OverlayPanel Build(SdkOverlay overlay, RectTransform parent)
    {
        // The root has no graphic of its own. Layouts that must block the game put a box on it;
        // the banner and the toast do not, so touches beside them pass through.
        var root = Fill(overlay.Key, parent);
        var panel = new OverlayPanel(overlay, root);
        switch (overlay.Kind)
        {
            case "banner":
                Banner(panel, overlay);
                break;
            case "rewarded":
                FullScreenAd(panel, overlay, "Rewarded video", new Color(0.55f, 0.3f, 0.75f));
                break;
            case "interstitial" or "crosspromo" or "native":
                // Capitalises the kind for the title: "interstitial" becomes "Interstitial ad".
                FullScreenAd(panel, overlay, char.ToUpperInvariant(overlay.Kind[0]) + overlay.Kind[1..] + " ad", new Color(0.25f, 0.45f, 0.8f));
                break;
            case "moregames":
                MoreGames(panel, overlay);
                break;
            case "loading":
                Loading(panel);
                break;
            case "toast":
                Toast(panel, overlay);
                break;
            // Any kind not named above is drawn as a dialog, so a new kind still shows its text
            // and buttons.
            default:
                Dialog(panel, overlay);
                break;
        }

        return panel;
    }

    // The banner's size at its anchor: 160 … 168 run top, centre, bottom rows of left, centre, right.
    private static void Banner(OverlayPanel panel, SdkOverlay overlay)
    {
        // The clamp sends codes outside the range to the nearest corner. For example, 167 gives
        // code 7: column 1, row 2, so the anchor is (0.5, 0), bottom centre.
        var code = Math.Clamp(overlay.Anchor - 160, 0, 8);
        var anchor = new Vector2(code % 3 * 0.5f, 1f - (code / 3 * 0.5f));
        var size = overlay.Size;
        // Shifts the bar inward by half its size on the sides it is anchored to, so it stays on
        // screen: at (0.5, 0) it moves up half its height and not sideways.
        var bar = Rect("Banner", panel.Root, anchor, anchor, new Vector2((0.5f - anchor.x) * size.x, (0.5f - anchor.y) * size.y), size);
        Box(bar, new Color(1f, 0.78f, 0.2f));
        Label(Fill("Text", bar), FormattableString.Invariant($"Ad banner {size.x:0}x{size.y:0}"), 22, Dark);
    }

    private static void FullScreenAd(OverlayPanel panel, SdkOverlay overlay, string title, Color color)
    {
        Box(panel.Root, new Color(0f, 0f, 0f, 0.85f));
        var card = Rect("Card", panel.Root, new Vector2(0.12f, 0.12f), new Vector2(0.88f, 0.88f));
        Box(card, color);
        Label(Rect("Title", card, new Vector2(0f, 0.55f), new Vector2(1f, 0.8f)), title, 48, Color.White);
        // The countdown text is not part of the panel's signature, so Update rewrites this label
        // without building the panel again.
        panel.Message = Label(Rect("Countdown", card, new Vector2(0f, 0.35f), new Vector2(1f, 0.55f)), overlay.Text, 30, Color.White);
        Buttons(panel, overlay, card, new Vector2(1f, 1f), new Vector2(-100f, -44f));
    }

    private static void MoreGames(OverlayPanel panel, SdkOverlay overlay)
    {
        Box(panel.Root, new Color(0.96f, 0.96f, 0.94f));
        panel.Message = Label(Rect("Title", panel.Root, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -50f), new Vector2(0f, 80f)), overlay.Text, 40, Dark);
        Buttons(panel, overlay, panel.Root, new Vector2(1f, 1f), new Vector2(-100f, -50f));
        // Leaves 144 pixels free at the top for the title and close button, and one gap at the
        // other three edges.
        var grid = Rect("Grid", panel.Root, Vector2.Zero, Vector2.One, new Vector2(0f, -60f), new Vector2(-2 * IconGap, -120f - (2 * IconGap)));
        for (var i = 0; i < overlay.Icons.Count; i++)
            Icon(panel, grid, i, overlay.Icons[i]);
    }

    // Icons fill the grid row by row from its top left; one whose file cannot be read shows as a numbered tile.
    private static void Icon(OverlayPanel panel, RectTransform grid, int index, string file)
    {
        // The added gap makes up for the last column, which needs none after it: a width of 1000
        // gives 1024 / 144, so 7 columns. A very narrow grid still gets one, which also keeps the
        // divisions below valid.
        var columns = Math.Max(1, (int)((grid.Rect.width + IconGap) / (IconSize + IconGap)));
        // Finds the tile's centre from the grid's top left, with y going down as negative. With 7
        // columns, index 8 is column 1, row 1, at (204, -204).
        var position = new Vector2((index % columns * (IconSize + IconGap)) + (IconSize / 2f), -((index / columns * (IconSize + IconGap)) + (IconSize / 2f)));
        var rect = Rect("Icon " + index, grid, new Vector2(0f, 1f), new Vector2(0f, 1f), position, new Vector2(IconSize, IconSize));
        var image = rect.GameObject.AddComponent<RawImage>();
        var texture = LoadIcon(file);
        image.Texture = texture;
        // The panel destroys the texture when it is removed; without this the texture would
        // outlive it.
        if (texture != null)
            panel.Owns(texture);
        image.Color = texture != null ? Color.White : new Color(0.4f, 0.7f, 0.4f);
        if (texture == null)
            Label(Fill("Number", rect), (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 40, Color.White);
    }

    private static void Loading(OverlayPanel panel)
    {
        Box(panel.Root, Shade);
        var spinner = Rect("Spinner", panel.Root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        Box(spinner, Color.White, takesTouches: false);
        // Runs from the spinner's centre to its top edge, which makes the turning of the plain
        // square easy to see.
        var notch = Rect("Notch", spinner, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(12f, 0f));
        Box(notch, ButtonColor, takesTouches: false);
        panel.Spinner = spinner;
    }

    // A toast takes no touches: the game goes on under it while it fades.
    private static void Toast(OverlayPanel panel, SdkOverlay overlay)
    {
        var pill = Rect("Toast", panel.Root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(640f, 64f));
        // Fades records the alpha at this moment, so the colour must be set first. At an overlay
        // alpha of 0.5 the pill is drawn at 0.45.
        panel.Fades(Box(pill, new Color(0.15f, 0.15f, 0.15f, 0.9f), takesTouches: false));
        panel.Message = Label(Fill("Text", pill), overlay.Text, 24, Color.White);
        panel.Fades(panel.Message);
    }

    private static void Dialog(OverlayPanel panel, SdkOverlay overlay)
    {
        Box(panel.Root, Shade);
        var box = Rect("Dialog", panel.Root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620f, 280f));
        Box(box, Color.White);
        var text = Rect("Message", box, new Vector2(0f, 0.35f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(-48f, -24f));
        panel.Message = Label(text, overlay.Text, 26, Dark);
        var count = overlay.Buttons.Count;
        for (var i = 0; i < count; i++)
        {
            // Centres the row on the box: two buttons sit at -100 and 100, three at -200, 0 and
            // 200.
            var x = (i - ((count - 1) / 2f)) * 200f;
            AddButton(panel, overlay, overlay.Buttons[i], box, new Vector2(0.5f, 0f), new Vector2(x, 56f));
        }
    }

    // The buttons of an ad or a page stack down from a corner.
    private static void Buttons(OverlayPanel panel, SdkOverlay overlay, RectTransform parent, Vector2 corner, Vector2 first)
    {
        // Buttons are 56 pixels high, so a step of 70 leaves 14 between them.
        for (var i = 0; i < overlay.Buttons.Count; i++)
            AddButton(panel, overlay, overlay.Buttons[i], parent, corner, first + new Vector2(0f, -70f * i));
    }

    private static void AddButton(OverlayPanel panel, SdkOverlay overlay, SdkButton button, RectTransform parent, Vector2 anchor, Vector2 position)
    {
        var rect = Rect("Button " + button.Label, parent, anchor, anchor, position, new Vector2(170f, 56f));
        // Buttons are keyed by label, so labels within an overlay should differ: a repeated one
        // replaces the earlier entry. The tap goes through the overlay by label and does not call
        // the button's action directly.
        panel.Buttons[button.Label] = Button(rect, button.Label, ButtonColor, () => overlay.Click(button.Label));
    }

    private static Texture2D? LoadIcon(string file)
    {
        try
        {
            // The 2x2 size is a placeholder that LoadImage replaces with the picture's own.
            var texture = new Texture2D(2, 2);
            if (File.Exists(file) && texture.LoadImage(File.ReadAllBytes(file)))
                return texture;
            // A missing file or data that does not decode ends here without a warning, and the
            // caller draws a numbered tile.
            EngineObject.DestroyImmediate(texture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Logging.Log.Warning($"SDK stand-in: more-games icon {file} not read: {e.Message}");
        }

        return null;
    }
}

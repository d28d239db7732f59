using Engine.Backends;
using Engine.EventSystems;
using Engine.UI.Texts;

namespace Engine.UI.Widgets;

/// <summary>A single-line text box: a click focuses it, typed characters are added, Backspace deletes, Enter ends the edit.</summary>
/// <remarks>While focused, the shown text ends in a caret that blinks on unscaled time; the value never holds it.</remarks>
public sealed class InputField : Selectable, IPointerClickHandler, IDeselectHandler
{
    /// <summary>The character drawn as the caret after the last character.</summary>
    public const char Caret = '|';

    private string text = "";
    private bool caretShown;
    private double caretStarted;

    /// <summary>The text component that shows the value.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>The graphic shown while the value is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>The most characters the value may have; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Whether the field is being edited.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Seconds the caret stays on, then off; 0 keeps it on.</summary>
    public float CaretBlinkPeriod { get; set; } = 0.5f;

    /// <summary>Called with the value after every change.</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Called with the value when editing ends (Enter, or focus lost).</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>The value; line breaks are dropped and the character limit applies.</summary>
    public string Text
    {
        get => text;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetTextWithoutNotify(string value) => Set(value, notify: false);

    /// <summary>Starts editing.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable())
            return;
        IsFocused = true;
        caretStarted = Engine.Timing.Time.UnscaledSeconds;
        EventSystem.Current?.SetSelectedGameObject(GameObject);
        Refresh();
    }

    /// <summary>Ends editing and calls the end-edit listeners.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused)
            return;
        IsFocused = false;
        Refresh();
        OnEndEdit.Invoke(text);
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.button == PointerEventData.InputButton.Left)
            ActivateInputField();
    }

    /// <inheritdoc/>
    public void OnDeselect(BaseEventData eventData) => DeactivateInputField();

    /// <inheritdoc/>
    protected override void Start() => Refresh();

    /// <inheritdoc/>
    protected override void Update()
    {
        base.Update();
        if (!IsFocused)
            return;
        var typed = Engine.Input.Input.InputString;
        foreach (var c in typed)
        {
            if (c is '\n' or '\r')
            {
                DeactivateInputField();
                return;
            }

            Set(c == '\b' ? (text.Length > 0 ? text[..^1] : text) : text + c, notify: true);
        }

        if (typed.Length == 0 && Engine.Input.Input.GetKeyDown(Key.Backspace) && text.Length > 0)
            Set(text[..^1], notify: true);
        if (Engine.Input.Input.GetKeyDown(Key.Enter))
        {
            DeactivateInputField();
            return;
        }

        if (caretShown != CaretOn())
            Refresh();
    }

    // The caret starts on when editing starts and after each change, so it is visible while typing.
    private bool CaretOn() =>
        IsFocused && (CaretBlinkPeriod <= 0f || (long)((Engine.Timing.Time.UnscaledSeconds - caretStarted) / CaretBlinkPeriod) % 2 == 0);

    private void Set(string value, bool notify)
    {
        var clean = new string([.. (value ?? "").Where(c => c is not ('\n' or '\r' or '\b') && !char.IsControl(c))]);
        if (CharacterLimit > 0 && clean.Length > CharacterLimit)
            clean = clean[..CharacterLimit];
        if (clean == text)
            return;
        text = clean;
        caretStarted = Engine.Timing.Time.UnscaledSeconds;
        Refresh();
        if (notify)
            OnValueChanged.Invoke(text);
    }

    private void Refresh()
    {
        caretShown = CaretOn();
        if (TextComponent != null)
        {
            TextComponent.SupportRichText = false;
            TextComponent.Content = caretShown ? text + Caret : text;
        }

        if (Placeholder != null)
            Placeholder.Enabled = text.Length == 0;
    }
}

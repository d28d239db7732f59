/*
 * Wraps an input backend so that queries go straight to the inner one, while each Poll also
 * samples its state and writes one JSON line that ReplayInput can play back.
 */
using Engine.Backends;
using Engine.Mathematics;

namespace Engine.Input;

/// <summary>Passes another backend's input through and writes each polled frame as a line of a recording.</summary>
public sealed class InputRecorder(IInputBackend inner, TextWriter output) : IInputBackend
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    /// <inheritdoc/>
    public Vector2 PointerPosition => inner.PointerPosition;

    /// <inheritdoc/>
    public string TypedText => inner.TypedText;

    /// <inheritdoc/>
    public float ScrollDelta => inner.ScrollDelta;

    /// <inheritdoc/>
    public void Poll()
    {
        // The inner backend polls first, so the line holds the same state that this frame's
        // readers get through the members above and below.
        inner.Poll();
        var buttons = Enumerable.Range(0, 3).Where(inner.IsButtonDown).ToArray();
        var keys = AllKeys.Where(inner.IsKeyDown).ToArray();
        // Null members are left out of the line, and replay takes a missing one as nothing held,
        // scrolled or typed: an idle frame at 120, 340 becomes {"x":120,"y":340}.
        var frame = new RecordedInputFrame
        {
            X = inner.PointerPosition.x,
            Y = inner.PointerPosition.y,
            Buttons = buttons.Length > 0 ? buttons : null,
            Keys = keys.Length > 0 ? keys : null,
            Scroll = inner.ScrollDelta != 0f ? inner.ScrollDelta : null,
            Text = inner.TypedText.Length > 0 ? inner.TypedText : null,
        };
        output.WriteLine(frame.ToLine());
    }

    /// <inheritdoc/>
    public bool IsButtonDown(int button) => inner.IsButtonDown(button);

    /// <inheritdoc/>
    public bool IsKeyDown(Key key) => inner.IsKeyDown(key);
}

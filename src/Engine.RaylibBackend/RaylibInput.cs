/*
 * Poll takes a snapshot of pointer, wheel and typed text, while buttons and keys are asked of
 * raylib at the time of the call. Poll empties raylib's queue of typed characters, so it belongs
 * once in each frame: a second call would replace TypedText with an empty string.
 */
using System.Text;
using Engine.Backends;
using Raylib_cs;
using Vector2 = Engine.Mathematics.Vector2;

namespace Engine.RaylibBackend;

/// <summary>Mouse and keyboard through raylib, with the pointer converted to bottom-left origin.</summary>
public sealed class RaylibInput(RaylibWindow window) : IInputBackend
{
    private readonly StringBuilder typed = new();

    /// <inheritdoc/>
    public Vector2 PointerPosition { get; private set; }

    /// <inheritdoc/>
    public string TypedText { get; private set; } = string.Empty;

    /// <inheritdoc/>
    public float ScrollDelta { get; private set; }

    /// <inheritdoc/>
    public void Poll()
    {
        window.Thread.Check();
        var mouse = Raylib.GetMousePosition();
        PointerPosition = new Vector2(mouse.X, window.Height - mouse.Y);
        ScrollDelta = Raylib.GetMouseWheelMove();
        typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // ConvertFromUtf32 throws on surrogates and out-of-range values, so those are dropped;
            // a codepoint above 0xFFFF adds two chars.
            if (Rune.IsValid(c))
                typed.Append(char.ConvertFromUtf32(c));
        }

        TypedText = typed.ToString();
    }

    /// <inheritdoc/>
    public bool IsButtonDown(int button) =>
        button is >= 0 and <= 2 && Raylib.IsMouseButtonDown((MouseButton)button);

    /// <inheritdoc/>
    public bool IsKeyDown(Key key)
    {
        var raylibKey = RaylibKeys.ToRaylib(key);
        // A key without a raylib counterpart counts as not pressed.
        return raylibKey != KeyboardKey.Null && Raylib.IsKeyDown(raylibKey);
    }
}

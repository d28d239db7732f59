using Engine.Mathematics;

namespace Engine.Backends.Headless;

/// <summary>Input that tests drive: set the pointer and buttons, then step a frame.</summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly HashSet<int> buttons = [];
    private readonly HashSet<Key> keys = [];
    private string typed = string.Empty;
    private string typedPending = string.Empty;
    private float scroll;
    private float scrollPending;

    /// <inheritdoc/>
    public Vector2 PointerPosition { get; set; }

    /// <inheritdoc/>
    public string TypedText => typed;

    /// <inheritdoc/>
    public float ScrollDelta => scroll;

    /// <summary>Presses or releases a mouse button.</summary>
    public void SetButton(int button, bool down)
    {
        if (down)
            buttons.Add(button);
        else
            buttons.Remove(button);
    }

    /// <summary>Presses or releases a key.</summary>
    public void SetKey(Key key, bool down)
    {
        if (down)
            keys.Add(key);
        else
            keys.Remove(key);
    }

    /// <summary>Queues typed characters for the next poll.</summary>
    public void Type(string text) => typedPending += text;

    /// <summary>Queues wheel movement for the next poll.</summary>
    public void Scroll(float amount) => scrollPending += amount;

    /// <inheritdoc/>
    public bool IsButtonDown(int button) => buttons.Contains(button);

    /// <inheritdoc/>
    public bool IsKeyDown(Key key) => keys.Contains(key);

    /// <inheritdoc/>
    public void Poll()
    {
        typed = typedPending;
        typedPending = string.Empty;
        scroll = scrollPending;
        scrollPending = 0;
    }
}

using Engine.Mathematics;

namespace Engine.Backends;

/// <summary>Raw pointer and keyboard state, polled once per frame. Pointer positions are in pixels, origin bottom-left.</summary>
public interface IInputBackend
{
    /// <summary>Reads the devices; called once at the start of every frame.</summary>
    void Poll();

    /// <summary>Reads the system's events while the loop waits for the next frame; presses seen here count in the next <see cref="Poll"/>.</summary>
    /// <remarks>Backends whose state cannot change between frames keep this default, which does nothing.</remarks>
    void PollBetweenFrames()
    {
    }

    /// <summary>The pointer position in screen pixels, origin bottom-left.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>True while the mouse button (0 left, 1 right, 2 middle) is held.</summary>
    bool IsButtonDown(int button);

    /// <summary>True while the key is held.</summary>
    bool IsKeyDown(Key key);

    /// <summary>Characters typed since the last poll.</summary>
    string TypedText { get; }

    /// <summary>Wheel movement since the last poll; positive is away from the user.</summary>
    float ScrollDelta { get; }
}

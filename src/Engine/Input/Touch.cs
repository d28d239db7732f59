using Engine.Mathematics;

namespace Engine.Input;

/// <summary>One finger on the screen in the current frame.</summary>
public readonly record struct Touch
{
    /// <summary>Identifies the finger for as long as it touches the screen.</summary>
    public int FingerId { get; init; }

    /// <summary>Screen position in pixels, origin bottom-left.</summary>
    public Vector2 Position { get; init; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 DeltaPosition { get; init; }

    /// <summary>Seconds since the previous frame.</summary>
    public float DeltaTime { get; init; }

    /// <summary>1 for a single tap, 2 for a double tap and so on.</summary>
    public int TapCount { get; init; }

    /// <summary>What the finger did this frame.</summary>
    public TouchPhase Phase { get; init; }
}

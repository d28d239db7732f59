namespace Engine.Input;

/// <summary>What a finger did this frame.</summary>
public enum TouchPhase
{
    /// <summary>It touched the screen.</summary>
    Began,

    /// <summary>It moved.</summary>
    Moved,

    /// <summary>It stayed where it was.</summary>
    Stationary,

    /// <summary>It was lifted.</summary>
    Ended,

    /// <summary>The system stopped tracking it.</summary>
    Canceled,
}

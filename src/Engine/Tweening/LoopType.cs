namespace Engine.Tweening;

/// <summary>How a looping tween starts each new cycle.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays again.</summary>
    Restart,

    /// <summary>Plays forward, then backward, alternately.</summary>
    Yoyo,

    /// <summary>Each cycle continues from where the previous one ended, adding the same change again.</summary>
    Incremental,
}

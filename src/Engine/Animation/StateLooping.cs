namespace Engine.Animation;

/// <summary>Whether an animator state starts again at its end.</summary>
public enum StateLooping
{
    /// <summary>As the clip's <see cref="AnimationClip.Loop"/> flag says.</summary>
    FromClip,

    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Plays once and holds the last pose.</summary>
    Once,
}

namespace Engine.Animation;

/// <summary>A named state of an <see cref="Animator"/>: the clip it plays, at what speed, looping or once.</summary>
[Serializable]
public sealed class AnimatorState
{
    /// <summary>The name the state is played by.</summary>
    public string name = string.Empty;

    /// <summary>The clip the state plays; a state without one poses nothing.</summary>
    public AnimationClip? clip;

    /// <summary>The state's own speed, multiplied with the animator's.</summary>
    public float speed = 1f;

    /// <summary>Whether the state starts again at its end.</summary>
    public StateLooping looping = StateLooping.FromClip;

    /// <summary>True when the state starts again at its end.</summary>
    public bool Loop => looping == StateLooping.Loop || looping == StateLooping.FromClip && clip != null && clip.Loop;

    /// <summary>The clip's length in seconds (0 without a clip).</summary>
    public float Length => clip != null ? clip.Length : 0f;
}

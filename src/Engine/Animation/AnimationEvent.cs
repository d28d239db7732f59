using Engine.Core;

namespace Engine.Animation;

/// <summary>A named call a clip makes at a time, with one argument of each kind for the receiver to choose from.</summary>
/// <remarks>
/// The receiver's parameter decides what it gets: a string, int, float or engine object parameter gets that
/// argument, an <see cref="AnimationEvent"/> parameter gets the whole record, and a method without parameters is
/// simply called.
/// </remarks>
public sealed class AnimationEvent
{
    /// <summary>The time in the clip, in seconds.</summary>
    public float Time { get; set; }

    /// <summary>The name of the method called on the animated object's components.</summary>
    public string FunctionName { get; set; } = string.Empty;

    /// <summary>The string argument.</summary>
    public string StringParameter { get; set; } = string.Empty;

    /// <summary>The integer argument.</summary>
    public int IntParameter { get; set; }

    /// <summary>The float argument.</summary>
    public float FloatParameter { get; set; }

    /// <summary>The object argument, or null.</summary>
    public EngineObject? ObjectReferenceParameter { get; set; }

    /// <summary>The animator that raised the event, while it is being delivered.</summary>
    public Animator? Animator { get; internal set; }

    /// <summary>A copy, so that a receiver changing the record does not change the clip.</summary>
    internal AnimationEvent Copy() => (AnimationEvent)MemberwiseClone();
}

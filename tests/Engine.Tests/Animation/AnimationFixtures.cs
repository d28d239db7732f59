/*
 * Helpers for the animation tests: two components for clips to act on and factories that build the
 * clips. EventLog's private handlers differ in the parameter they take, and they pass their text
 * to Note, which keeps it in order with the frame number. SlotLike holds private fields for curves
 * to write and read-only properties for a test to check them. Clips makes the clips, events and
 * step curves that drive both.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Tests.Animation;

/// <summary>Receives clip events of every kind and notes them with the frame they arrived in.</summary>
internal sealed class EventLog : Behaviour
{
    public List<string> Calls { get; } = [];

    public Action<string>? OnCall { get; set; }

    /// <summary>
    /// Hit with 3 in frame 12 is stored as "Hit 3@12". OnCall runs after the entry is stored and
    /// gets the text without the frame, so a callback already finds its own call in the list.
    /// </summary>
    private void Note(string text)
    {
        Calls.Add($"{text}@{Engine.Timing.Time.FrameCount}");
        OnCall?.Invoke(text);
    }

    private void Step() => Note("Step");

    private void Hit(int power) => Note($"Hit {power}");

    private void Say(string text) => Note($"Say {text}");

    private void Weigh(float weight) => Note($"Weigh {weight}");

    private void Whole(AnimationEvent e) => Note($"Whole {e.FunctionName} {e.StringParameter} {e.IntParameter} {e.Animator?.Name}");

    private void Take(AnimationClip clip) => Note($"Take {clip?.Name ?? "none"}");
}

/// <summary>A component with the kinds of members clips animate: a private float, a nested private struct, a flag.</summary>
internal sealed class SlotLike : Behaviour
{
#pragma warning disable IDE0044, CS0649 // written by the animation through reflection
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Named by this name in text: stored content, a reflection lookup or a message.")]
    private float m_DisplayIndex;
    private Vector3 offset;
    private bool flag;
#pragma warning restore IDE0044, CS0649

    public float DisplayIndex => m_DisplayIndex;

    public Vector3 Offset => offset;

    public bool Flag => flag;
}

internal static class Clips
{
    public static AnimationClip Make(string name, float length, bool loop, params (string Path, string Type, string Property, AnimationCurve Curve)[] curves)
    {
        var clip = new AnimationClip(name) { Length = length, Loop = loop };
        foreach (var c in curves)
            clip.SetCurve(c.Path, c.Type, c.Property, c.Curve);
        return clip;
    }

    public static AnimationEvent Event(float time, string function, string text = "", int number = 0, float weight = 0f) =>
        new() { Time = time, FunctionName = function, StringParameter = text, IntParameter = number, FloatParameter = weight };

    /// <summary>
    /// Constant keys hold their value up to the next key, so Step(0.5f, 1, 2) gives 1 before 0.5
    /// and 2 from there on. The first key sits at 0, so the change belongs at a later time.
    /// </summary>
    public static AnimationCurve Step(float at, float before, float after) => new(
        new Keyframe(0f, before, Interpolation: KeyInterpolation.Constant),
        new Keyframe(at, after, Interpolation: KeyInterpolation.Constant));
}

using Engine.Assets;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// An animation asset: curves bound to values of a hierarchy (by relative path, component type and member path)
/// and events at times, with a length, a frame rate and a loop flag.
/// </summary>
public sealed class AnimationClip : Asset
{
    private readonly List<CurveBinding> bindings = [];
    private readonly List<AnimationEvent> events = [];
    private float? length;

    /// <summary>Creates an empty clip.</summary>
    public AnimationClip(string name = "New Animation")
        : base(name)
    {
    }

    /// <summary>The clip's length in seconds: as set, or else the time of its last key or event.</summary>
    public float Length
    {
        get => length ?? Math.Max(
            bindings.Count == 0 ? 0f : bindings.Max(b => b.Curve.Length == 0 ? 0f : b.Curve[b.Curve.Length - 1].Time),
            events.Count == 0 ? 0f : events[^1].Time);
        set => length = Math.Max(0f, value);
    }

    /// <summary>The frames per second the clip was authored at; frame numbers in files are divided by it.</summary>
    public float FrameRate { get; set; } = 60f;

    /// <summary>True when a state playing the clip starts again at its end (unless the state says otherwise).</summary>
    public bool Loop { get; set; }

    /// <summary>The curves and what each animates.</summary>
    public IReadOnlyList<CurveBinding> Bindings => bindings;

    /// <summary>The events, in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Binds a curve to a value, replacing any curve bound to the same value; a null curve removes it.</summary>
    /// <param name="relativePath">The object's path below the animated object, "" for the object itself.</param>
    /// <param name="typeName">The component's type name, or "GameObject".</param>
    /// <param name="propertyName">The member path, such as "LocalPosition.x" or "Color.a".</param>
    /// <param name="curve">The values over time, or null to remove the binding.</param>
    public void SetCurve(string relativePath, string typeName, string propertyName, AnimationCurve? curve)
    {
        bindings.RemoveAll(b => b.Path == relativePath && b.TypeName == typeName && b.PropertyName == propertyName);
        if (curve != null)
            bindings.Add(new CurveBinding(relativePath, typeName, propertyName, curve));
    }

    /// <summary>Removes every curve.</summary>
    public void ClearCurves() => bindings.Clear();

    /// <summary>Adds an event, keeping the list in time order (events at the same time keep their order).</summary>
    public void AddEvent(AnimationEvent animationEvent)
    {
        var at = events.FindLastIndex(e => e.Time <= animationEvent.Time) + 1;
        events.Insert(at, animationEvent);
    }

    /// <summary>Writes the clip's values at a time into the hierarchy of <paramref name="root"/> (no events are sent).</summary>
    public void SampleAnimation(GameObject root, float time)
    {
        foreach (var binding in bindings)
            new BoundProperty(binding.Path, binding.TypeName, binding.PropertyName).TryWrite(root, binding.Curve.Evaluate(time));
    }

    /// <summary>Reads a clip from its JSON form (see docs/content-authoring.md).</summary>
    /// <param name="json">The file's text.</param>
    /// <param name="name">The name used when the file names none.</param>
    /// <param name="findObject">Resolves the asset names of object arguments; null leaves them empty.</param>
    /// <exception cref="InvalidDataException">The text is not a valid clip; the message says where.</exception>
    public static AnimationClip FromJson(string json, string name, Func<string, EngineObject?>? findObject = null) =>
        AnimationClipJson.Read(json, name, findObject);
}

using Engine.Animation;
using Engine.Core;

namespace GameHub.Armature;

/// <summary>
/// Turns the clip events named "OnAnimEvent" into typed <see cref="EventData"/> for subscribers; the event's string
/// "name$string$sound" carries the name, the string parameter and a sound, its numbers are copied.
/// </summary>
public sealed class AnimEvent : Behaviour
{
    /// <summary>Told once for every event a playing clip crosses.</summary>
    public ArmatureSignal<EventData> onDragonBoneEvent { get; } = new();

    /// <summary>Called by the clips; parses the event and raises <see cref="onDragonBoneEvent"/>.</summary>
    public void OnAnimEvent(AnimationEvent evt)
    {
        ArgumentNullException.ThrowIfNull(evt);
        if (onDragonBoneEvent.HasListeners)
            onDragonBoneEvent.Invoke(EventData.Parse(evt.StringParameter, evt.IntParameter, evt.FloatParameter));
    }
}

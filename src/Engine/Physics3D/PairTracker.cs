using Engine.Core;

namespace Engine.Physics3D;

/// <summary>Whether a touching pair is new in a step, still touching, or no longer touching.</summary>
internal enum ContactPhase
{
    Enter,
    Stay,
    Exit,
}

/// <summary>
/// Turns the touching pairs found in each fixed step into enter, stay and exit events: a pair new in this step
/// enters, a pair seen again stays, a pair no longer seen (or whose collider went away) exits.
/// </summary>
internal sealed class PairTracker<TCollider, TInfo>
    where TCollider : Behaviour
{
    private Dictionary<(int, int), Pair> previous = [];
    private Dictionary<(int, int), Pair> current = [];

    internal readonly record struct Pair(TCollider A, TCollider B, bool Trigger, TInfo Info);

    /// <summary>Records a touching pair for this step; the first record of a pair wins.</summary>
    public void Touch(TCollider a, TCollider b, bool trigger, TInfo info)
    {
        var key = a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);
        current.TryAdd(key, new Pair(a, b, trigger, info));
    }

    /// <summary>True when the pair was recorded in this step.</summary>
    public bool Touching(TCollider a, TCollider b) =>
        current.ContainsKey(a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId));

    /// <summary>Reports this step's pairs against the last step's, then starts a new step.</summary>
    public void EndStep(Action<Pair, ContactPhase> report)
    {
        // Events go out in a fixed order: enters and stays in the order the pairs were found, then exits.
        foreach (var (key, pair) in current)
            report(pair, previous.ContainsKey(key) ? ContactPhase.Stay : ContactPhase.Enter);

        foreach (var (key, pair) in previous)
        {
            if (!current.ContainsKey(key))
                report(pair, ContactPhase.Exit);
        }

        (previous, current) = (current, previous);
        current.Clear();
    }

    /// <summary>True when no pair was seen in the last step, so none can exit.</summary>
    public bool IsEmpty => previous.Count == 0 && current.Count == 0;

    public void Clear()
    {
        previous.Clear();
        current.Clear();
    }
}

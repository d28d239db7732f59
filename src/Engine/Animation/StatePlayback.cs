using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>
/// A state being played: its time (counted on across loops), the pose time that gives, and the events each step
/// crosses. Times are compared with a small slack so that an event on a frame boundary fires on that frame.
/// </summary>
internal sealed class StatePlayback(AnimatorState state, double time)
{
    private const double Slack = 1e-5;
    private const int MaxOccurrencesPerStep = 64;
    private bool fresh = true;

    public AnimatorState State { get; } = state;

    /// <summary>Seconds since the state's start, not wrapped.</summary>
    public double Time { get; private set; } = time;

    private float Length => State.Length;

    private bool Loops => State.Loop && Length > 0f;

    /// <summary>The time in the clip the pose is taken at.</summary>
    public float PoseTime => Loops ? Mathf.Repeat((float)Time, Length) : Mathf.Clamp((float)Time, 0f, Length);

    /// <summary>Time over length, counting up past 1 on a looping state and stopping at 1 otherwise.</summary>
    public float NormalizedTime => Length <= 0f ? (Loops ? 0f : 1f) : Loops ? (float)(Time / Length) : Mathf.Clamp01((float)(Time / Length));

    /// <summary>
    /// Moves the time on by <paramref name="step"/> seconds (the first step after the start only samples the start)
    /// and adds the events crossed, in the order they are crossed.
    /// </summary>
    public void Advance(double step, List<AnimationEvent> crossed)
    {
        if (fresh)
        {
            fresh = false;
            Collect(Time - Slack, Time + Slack, descending: false, crossed);
            return;
        }

        var from = Time;
        var to = from + step;
        if (!Loops)
            to = Math.Clamp(to, 0.0, Length);
        Time = to;
        if (to > from)
            Collect(from + Slack, to + Slack, descending: false, crossed);
        else if (to < from)
            Collect(to - Slack, from - Slack, descending: true, crossed);
    }

    // Every occurrence of an event in (lo, hi]: once per loop on looping states, once in all on the others.
    private void Collect(double lo, double hi, bool descending, List<AnimationEvent> crossed)
    {
        var clip = State.clip;
        if (clip == null || clip.Events.Count == 0)
            return;
        var found = new List<(double When, int Index)>();
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            double at = events[i].Time;
            if (at < 0 || at > Length + Slack)
                continue;
            if (!Loops)
            {
                if (at > lo && at <= hi)
                    found.Add((at, i));
                continue;
            }

            var first = Math.Ceiling((lo - at) / Length);
            if (at + first * Length <= lo)
                first++;
            for (var k = first; at + k * Length <= hi && k - first < MaxOccurrencesPerStep; k++)
                found.Add((at + k * Length, i));
        }

        var ordered = descending
            ? found.OrderByDescending(f => f.When).ThenByDescending(f => f.Index)
            : found.OrderBy(f => f.When).ThenBy(f => f.Index);
        crossed.AddRange(ordered.Select(f => events[f.Index]));
    }
}

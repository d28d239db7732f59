using Engine.Core;
using Engine.Logging;
using Engine.Loop;
using Engine.Timing;

namespace Engine.Routines;

/// <summary>Runs the delayed and repeating calls of behaviours after Update, in scaled game time.</summary>
/// <remarks>Calls belong to their behaviour until it is destroyed; disabling it or its object does not cancel them.</remarks>
internal static class DelayedCallScheduler
{
    private const double TimeEpsilon = 1e-6;

    private static readonly List<DelayedCall> Calls = [];

    // Installed on first use; queues are empty before that, so nothing can be missed.
    static DelayedCallScheduler()
    {
        // After the routines of the same phase.
        FrameHooks.Install(FramePhase.Update, 10, "DelayedCalls", Run);
        World.Resetting += Calls.Clear;
        Behaviour.StoppedByEngine += b =>
        {
            if (b.IsDestroyed)
                Cancel(b, null, all: true);
        };
    }

    /// <summary>Schedules a call <paramref name="delay"/> seconds from now, repeating every <paramref name="rate"/> seconds when above 0.</summary>
    public static void Schedule(Behaviour owner, string? name, Action call, float delay, float rate)
    {
        Calls.Add(new DelayedCall(owner, name, call, Time.Seconds + Math.Max(0f, delay), rate));
    }

    /// <summary>Cancels the owner's calls of that name, or all of them.</summary>
    public static void Cancel(Behaviour owner, string? name, bool all)
    {
        foreach (var call in Calls)
        {
            if (ReferenceEquals(call.Owner, owner) && (all || call.Name == name))
                call.Cancelled = true;
        }
    }

    /// <summary>True when the owner has a pending call of that name, or any when <paramref name="all"/>.</summary>
    public static bool IsPending(Behaviour owner, string? name, bool all) =>
        Calls.Exists(c => !c.Cancelled && ReferenceEquals(c.Owner, owner) && (all || c.Name == name));

    private static void Run()
    {
        if (Calls.Count == 0)
            return;
        var now = Time.Seconds + TimeEpsilon;
        // Calls scheduled by the calls themselves wait for a later frame.
        foreach (var call in Calls.ToArray())
        {
            if (call.Owner.IsDestroyed)
                call.Cancelled = true;
            while (!call.Cancelled && call.Due <= now)
            {
                if (call.Rate > 0)
                    call.Due += call.Rate;
                else
                    call.Cancelled = true;
                try
                {
                    call.Action();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }

        Calls.RemoveAll(c => c.Cancelled);
    }

    private sealed class DelayedCall(Behaviour owner, string? name, Action action, double due, float rate)
    {
        public Behaviour Owner { get; } = owner;

        public string? Name { get; } = name;

        public Action Action { get; } = action;

        public double Due { get; set; } = due;

        public float Rate { get; } = rate;

        public bool Cancelled { get; set; }
    }
}

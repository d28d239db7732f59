using System.Collections;
using Engine.Core;

namespace Engine.Routines;

/// <summary>A step-wise routine: an iterator that its owning behaviour's scheduler advances at the points it yields.</summary>
/// <remarks>
/// Handles come from <see cref="Behaviour.StartRoutine(IEnumerator)"/>; yield one from another routine to wait for it.
/// A routine ends when its iterator ends, when it throws, when it is stopped, or when its behaviour stops running.
/// </remarks>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body, Routine? adopter)
    {
        Owner = owner;
        Body = body;
        Adopter = adopter;
    }

    /// <summary>The behaviour the routine runs on.</summary>
    public Behaviour Owner { get; }

    /// <summary>True until the routine has ended in any way.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>True when the routine ended by being stopped rather than by finishing.</summary>
    public bool WasStopped { get; internal set; }

    internal IEnumerator Body { get; }

    /// <summary>The routine that started this one as a nested step; it stops this one when it is stopped.</summary>
    internal Routine? Adopter { get; }

    /// <summary>What the routine waits for now.</summary>
    internal WaitKind Wait { get; set; }

    /// <summary>The frame in which the routine yielded; frame waits resume in a later frame.</summary>
    internal int YieldFrame { get; set; }

    /// <summary>The clock reading at which a timed wait is over.</summary>
    internal double Deadline { get; set; }

    internal IWaitable? Waitable { get; set; }

    /// <summary>The nested routine this one waits for.</summary>
    internal Routine? Awaiting { get; set; }

    /// <summary>Routines waiting for this one to end.</summary>
    internal List<Routine>? Waiters { get; set; }
}

/// <summary>What a suspended routine waits for.</summary>
internal enum WaitKind
{
    None,
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    Waitable,
    EndOfFrame,
    FixedStep,
    Nested,
}

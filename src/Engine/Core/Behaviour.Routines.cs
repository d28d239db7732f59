using System.Collections;
using Engine.Logging;
using Engine.Routines;

namespace Engine.Core;

public abstract partial class Behaviour
{
    /// <summary>The routines running on this behaviour, in start order.</summary>
    internal List<Routine>? routines;

    /// <summary>True while at least one routine of this behaviour has not finished or been stopped.</summary>
    public bool HasRunningRoutines => routines is { Count: > 0 };

    /// <summary>Starts a step-wise routine on this behaviour and runs it up to its first yield.</summary>
    /// <remarks>
    /// The routine lives while the behaviour runs: disabling the behaviour, deactivating its object or destroying
    /// it stops the routine. Refused (with an error logged) when the behaviour is not running.
    /// </remarks>
    /// <returns>The routine's handle, or null when it could not be started.</returns>
    public Routine? StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !GameObject.activeInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started because the game object '{Name}' is inactive!");
            return null;
        }

        if (!Enabled)
        {
            Log.Error($"Coroutine couldn't be started because the behaviour {GetType().Name} on the game object '{Name}' is disabled!");
            return null;
        }

        return RoutineScheduler.Start(this, routine);
    }

    /// <summary>Calls <paramref name="call"/> after <paramref name="seconds"/> of game time, or at once when that is 0 or less.</summary>
    /// <remarks>A routine of this behaviour does the waiting, so the call dies with it like any other routine.</remarks>
    public Routine? RunAfter(float seconds, Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (seconds > 0)
            return StartRoutine(WaitThen(seconds, call));
        call();
        return null;
    }

    private static IEnumerator WaitThen(float seconds, Action call)
    {
        yield return new WaitForSeconds(seconds);
        call();
    }

    /// <summary>Stops a routine of this behaviour, with the nested routines it waits for; null is ignored.</summary>
    /// <remarks>The rest of the routine never runs, its finally blocks included; called from inside, it ends at the next yield.</remarks>
    public void StopRoutine(Routine? routine)
    {
        if (routine == null)
            return;
        if (!ReferenceEquals(routine.Owner, this))
        {
            Log.Error($"Cannot stop a routine of '{routine.Owner.Name}' from the behaviour {GetType().Name} on '{Name}'.");
            return;
        }

        RoutineScheduler.Stop(routine);
    }

    /// <summary>Stops every routine running on this behaviour.</summary>
    public void StopAllRoutines() => RoutineScheduler.StopAll(this);
}

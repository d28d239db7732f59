using Engine.Timing;

namespace GameHub.Services;

/// <summary>Calls waiting on game time, owned by one component: ticked from its Update, dropped when it stops.</summary>
/// <remarks>A call due now runs at once, as a routine runs up to its first wait when it starts.</remarks>
internal sealed class DelayedCalls
{
    private readonly List<(double At, Action Call)> waiting = [];

    /// <summary>Runs <paramref name="call"/> after <paramref name="seconds"/> of game time, or now when that is 0 or less.</summary>
    public void After(double seconds, Action call)
    {
        if (seconds <= 0)
            call();
        else
            waiting.Add((Time.Seconds + seconds, call));
    }

    /// <summary>Runs the calls whose time has come, in the order they were made.</summary>
    public void Tick()
    {
        var due = waiting.Where(w => w.At <= Time.Seconds).ToArray();
        foreach (var item in due)
        {
            waiting.Remove(item);
            item.Call();
        }
    }

    /// <summary>Forgets every waiting call.</summary>
    public void Clear() => waiting.Clear();
}

using Engine.Logging;

namespace GameHub.Common;

/// <summary>An event without arguments whose listeners scripts add and remove; each listener runs on its own.</summary>
/// <remarks>A listener that throws is logged and the others still run, so one broken script handler cannot silence the rest.</remarks>
public sealed class GuardedEvent(string name)
{
    private readonly List<Action> listeners = [];

    /// <summary>The number of listeners.</summary>
    public int Count => listeners.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        listeners.Add(call);
    }

    /// <summary>Removes the last registration of a listener.</summary>
    public void RemoveListener(Action call)
    {
        var at = listeners.LastIndexOf(call);
        if (at >= 0)
            listeners.RemoveAt(at);
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener in the order they were added; listeners added meanwhile wait for the next time.</summary>
    public void Invoke()
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Error(name + " listener failed: " + e.Message);
            }
        }
    }
}

using Engine.Logging;

namespace Engine.UI.Widgets;

/// <summary>A list of listeners a widget calls: plain calls, and calls with an argument bound when they were added.</summary>
/// <remarks>A listener that throws is logged and the others still run; listeners added or removed during a call take effect next time.</remarks>
public class UIEvent
{
    private readonly List<Action> listeners = [];

    /// <summary>The number of listeners.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        listeners.Add(call);
    }

    /// <summary>Adds a listener that is called with <paramref name="argument"/> every time; returns the handle that removes it.</summary>
    /// <remarks>The argument is untyped so that scripts can bind one too.</remarks>
    public Action AddListener(Action<object?> call, object? argument)
    {
        ArgumentNullException.ThrowIfNull(call);
        void Bound() => call(argument);
        listeners.Add(Bound);
        return Bound;
    }

    /// <summary>Removes a listener (or the handle of a bound one).</summary>
    public void RemoveListener(Action call) => listeners.Remove(call);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener in the order they were added.</summary>
    public void Invoke()
    {
        foreach (var call in listeners.ToArray())
        {
            try
            {
                call();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}

/// <summary>A list of listeners a widget calls with a value (the new value of a toggle, slider or scroll view).</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> listeners = [];

    /// <summary>The number of listeners.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        listeners.Add(call);
    }

    /// <summary>Removes a listener.</summary>
    public void RemoveListener(Action<T> call) => listeners.Remove(call);

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener with the value, in the order they were added.</summary>
    public void Invoke(T value)
    {
        foreach (var call in listeners.ToArray())
        {
            try
            {
                call(value);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}

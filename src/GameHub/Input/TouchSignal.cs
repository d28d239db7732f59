namespace GameHub.Input;

/// <summary>An event without arguments that scene data or code can add handlers to.</summary>
public sealed class TouchSignal
{
    private Action? handlers;

    /// <summary>Adds a handler.</summary>
    public void AddListener(Action handler) => handlers += handler;

    /// <summary>Removes a handler.</summary>
    public void RemoveListener(Action handler) => handlers -= handler;

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => handlers = null;

    /// <summary>Calls every handler.</summary>
    public void Invoke() => handlers?.Invoke();
}

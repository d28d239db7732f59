namespace GameHub.Common;

/// <summary>An event carrying one integer, with handlers added and removed at run time.</summary>
/// <remarks>Serializable so that a copied component gets an event of its own instead of sharing the original's.</remarks>
[Serializable]
public class UnityEventWithInt
{
    private Action<int>? handlers;

    /// <summary>Whether any handler is registered.</summary>
    public bool HasListeners => handlers != null;

    /// <summary>Adds a handler.</summary>
    public void AddListener(Action<int> call) => handlers += call;

    /// <summary>Removes the last registration of a handler.</summary>
    public void RemoveListener(Action<int> call) => handlers -= call;

    /// <summary>Removes every handler.</summary>
    public void RemoveAllListeners() => handlers = null;

    /// <summary>Calls every handler with the value, in the order they were added.</summary>
    public void Invoke(int arg0) => handlers?.Invoke(arg0);
}

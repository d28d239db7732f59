namespace GameHub.Armature;

/// <summary>
/// Listeners of an armature's notice (an animation event, a reaction). Scripts add theirs with
/// <see cref="AddListener"/>, whose function argument goes through the script host's guarded delegates, so a
/// listener left behind by a closed script world is a harmless no-op.
/// </summary>
public sealed class ArmatureSignal<T>
{
    private Action<T>? handlers;

    /// <summary>True when anyone listens.</summary>
    public bool HasListeners => handlers != null;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> handler) => handlers += handler;

    /// <summary>Removes a listener added with the same delegate.</summary>
    public void RemoveListener(Action<T> handler) => handlers -= handler;

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => handlers = null;

    /// <summary>Calls every listener with the value.</summary>
    public void Invoke(T value) => handlers?.Invoke(value);
}

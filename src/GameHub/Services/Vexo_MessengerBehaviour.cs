using Engine.Core;

namespace GameHub.Services;

/// <summary>A typed event bus owned by one scene object; it is emptied when the component is destroyed.</summary>
/// <remarks>The forms with arguments are internal: the binding cannot build their open generic delegates from Lua.</remarks>
/// <remarks>The rules are those of <see cref="Vexo_Messenger"/>, but errors are plain exceptions.</remarks>
public class Vexo_MessengerBehaviour : Behaviour
{
    /// <summary>The handlers by event name.</summary>
    /// <remarks>Handlers belong to this component alone, so a copy of the object starts with an empty table.</remarks>
    [NonSerialized]
    public Dictionary<string, Delegate?> eventTable_Vexo = [];

    /// <summary>Registers a handler without arguments.</summary>
    public void AddListener(string eventType, Action handler) => Add(eventType, handler);

    /// <summary>Registers a handler with one argument.</summary>
    internal void AddListener<T1>(string eventType, Action<T1> handler) => Add(eventType, handler);

    /// <summary>Registers a handler with two arguments.</summary>
    internal void AddListener<T1, T2>(string eventType, Action<T1, T2> handler) => Add(eventType, handler);

    /// <summary>Registers a handler with three arguments.</summary>
    internal void AddListener<T1, T2, T3>(string eventType, Action<T1, T2, T3> handler) => Add(eventType, handler);

    /// <summary>Removes the last registration of a handler without arguments.</summary>
    public void RemoveListener(string eventType, Action handler) => Remove(eventType, handler);

    /// <summary>Removes the last registration of a handler with one argument.</summary>
    internal void RemoveListener<T1>(string eventType, Action<T1> handler) => Remove(eventType, handler);

    /// <summary>Removes the last registration of a handler with two arguments.</summary>
    internal void RemoveListener<T1, T2>(string eventType, Action<T1, T2> handler) => Remove(eventType, handler);

    /// <summary>Removes the last registration of a handler with three arguments.</summary>
    internal void RemoveListener<T1, T2, T3>(string eventType, Action<T1, T2, T3> handler) => Remove(eventType, handler);

    /// <summary>Calls every handler of the name, in registration order.</summary>
    public void DispatchEvent(string eventType) => Find<Action>(eventType)?.Invoke();

    /// <summary>Calls every handler of the name with one argument.</summary>
    internal void DispatchEvent<T1>(string eventType, T1 arg1) => Find<Action<T1>>(eventType)?.Invoke(arg1);

    /// <summary>Calls every handler of the name with two arguments.</summary>
    internal void DispatchEvent<T1, T2>(string eventType, T1 arg1, T2 arg2) => Find<Action<T1, T2>>(eventType)?.Invoke(arg1, arg2);

    /// <summary>Calls every handler of the name with three arguments.</summary>
    internal void DispatchEvent<T1, T2, T3>(string eventType, T1 arg1, T2 arg2, T3 arg3) => Find<Action<T1, T2, T3>>(eventType)?.Invoke(arg1, arg2, arg3);

    /// <summary>Whether the name has an entry.</summary>
    public bool HasEventListener(string eventType) => eventTable_Vexo.ContainsKey(eventType);

    /// <summary>Forgets every handler.</summary>
    public void RemoveAllListeners() => eventTable_Vexo = [];

    /// <summary>Creates the name's entry if missing and refuses a handler of another signature than the entry's.</summary>
    public void OnListenerAddingVexo(string eventType, Delegate listenerBeingAdded) =>
        EventTableRules.CheckAdding(eventTable_Vexo, eventType, listenerBeingAdded, static text => new Exception(text));

    /// <summary>Refuses removing from an entry without handler or with another signature.</summary>
    public void OnListenerRemoving(string eventType, Delegate listenerBeingRemoved) =>
        EventTableRules.CheckRemoving(eventTable_Vexo, eventType, listenerBeingRemoved, static text => new Exception(text));

    /// <summary>Drops the name's entry once it holds no handler.</summary>
    public void OnListenerRemoved(string eventType) => EventTableRules.DropIfEmpty(eventTable_Vexo, eventType);

    /// <inheritdoc/>
    protected override void OnDestroy() => RemoveAllListeners();

    private void Add(string eventType, Delegate? handler) =>
        EventTableRules.Add(eventTable_Vexo, eventType, handler, OnListenerAddingVexo, nameof(Vexo_MessengerBehaviour));

    private void Remove(string eventType, Delegate? handler) =>
        EventTableRules.Remove(eventTable_Vexo, eventType, handler, OnListenerRemoving, nameof(Vexo_MessengerBehaviour));

    private TDelegate? Find<TDelegate>(string eventType)
        where TDelegate : Delegate =>
        EventTableRules.Find<TDelegate>(eventTable_Vexo, eventType, static name => new Exception(name));
}

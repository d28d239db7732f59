using Engine.Core;
using Engine.Logging;

namespace GameHub.Services;

/// <summary>The process-wide typed event bus: handlers are registered and dispatched by event name.</summary>
/// <remarks>
/// Every handler under one name has the same signature, and a dispatch must use that signature; a mismatch
/// throws <see cref="ListenerException"/> or <see cref="BroadcastException"/> at the caller. Dispatching runs the
/// combined handler as it was when the dispatch began, so handlers may add or remove handlers meanwhile.
/// </remarks>
public static partial class Vexo_Messenger
{
    private static readonly Dictionary<string, Delegate?> Table = [];
    private static readonly List<string> Permanent = [];

    /// <summary>The handlers by event name; an entry exists while at least one handler is registered.</summary>
    public static Dictionary<string, Delegate?> eventTable => Table;

    /// <summary>Names whose handlers survive <see cref="Cleanup"/>; duplicates allowed.</summary>
    public static List<string> permanentMessages => Permanent;

    /// <summary>The scene object component that cleans the bus when it is disabled; made when a handler is first added.</summary>
    public static MessengerHelper? messengerHelper { get; private set; }

    /// <summary>Keeps the name's handlers through <see cref="Cleanup"/>.</summary>
    public static void MarkAsPermanent(string eventType) => Permanent.Add(eventType);

    /// <summary>Removes every entry whose name is not marked permanent.</summary>
    public static void Cleanup()
    {
        var doomed = Table.Keys.Where(name => !Permanent.Contains(name, StringComparer.Ordinal)).ToArray();
        foreach (var name in doomed)
            Table.Remove(name);
    }

    /// <summary>Logs every entry with the type of its combined handler.</summary>
    public static void PrintEventTable()
    {
        Log.Info("\t\t\t=== MESSENGER PrintEventTable ===");
        foreach (var (name, handler) in Table)
            Log.Info("\t\t\t" + name + "\t\t" + (handler?.ToString() ?? "null"));
        Log.Info("\n");
    }

    /// <summary>Whether the name has an entry.</summary>
    public static bool HasEventListener(string eventType) => Table.ContainsKey(eventType);

    /// <summary>Creates the name's entry if missing and refuses a handler of another signature than the entry's.</summary>
    public static void OnListenerAdding(string eventType, Delegate listenerBeingAdded) =>
        EventTableRules.CheckAdding(Table, eventType, listenerBeingAdded, static text => new ListenerException(text));

    /// <summary>Refuses removing from an entry without handler or with another signature.</summary>
    public static void OnListenerRemoving(string eventType, Delegate listenerBeingRemoved) =>
        EventTableRules.CheckRemoving(Table, eventType, listenerBeingRemoved, static text => new ListenerException(text));

    /// <summary>Drops the name's entry once it holds no handler.</summary>
    public static void OnListenerRemoved(string eventType) => EventTableRules.DropIfEmpty(Table, eventType);

    /// <summary>Called before every dispatch; does nothing.</summary>
    public static void OnBroadcasting(string eventType)
    {
    }

    /// <summary>The error of a dispatch whose signature differs from the handlers'.</summary>
    public static BroadcastException CreateBroadcastSignatureException(string eventType) =>
        new($"Broadcasting message \"{eventType}\" but listeners have a different signature than the broadcaster.");

    private static void Add(string eventType, Delegate? handler)
    {
        if (handler != null)
            EnsureHelper();
        EventTableRules.Add(Table, eventType, handler, OnListenerAdding, nameof(Vexo_Messenger));
    }

    private static void Remove(string eventType, Delegate? handler) =>
        EventTableRules.Remove(Table, eventType, handler, OnListenerRemoving, nameof(Vexo_Messenger));

    private static TDelegate? Find<TDelegate>(string eventType)
        where TDelegate : Delegate
    {
        OnBroadcasting(eventType);
        return EventTableRules.Find<TDelegate>(Table, eventType, CreateBroadcastSignatureException);
    }

    private static void EnsureHelper()
    {
        if (messengerHelper)
            return;
        messengerHelper = new GameObject("MessengerHelper").AddComponent<MessengerHelper>();
    }
}

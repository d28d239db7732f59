using GameHub.Services;

namespace GameHub.Scripting;

/// <summary>What scripts see as <c>Vexo_Messenger</c>: the zero-argument forms of the typed event bus.</summary>
/// <remarks>
/// The bus's generic forms cannot be bound from Lua (the binding would try to build delegates of open generic
/// types), so scripts get this class under the bus's name. A script function always maps to one handler, so
/// <see cref="RemoveListener"/> with the function that was added finds it.
/// </remarks>
public static class Vexo_MessengerScripts
{
    /// <summary>Adds a script function as a handler of a zero-argument event.</summary>
    public static void AddListener(string eventType, NLua.LuaFunction handler)
    {
        if (ScriptCallbacks.ToDelegate<Action>(handler) is { } action)
            Vexo_Messenger.AddListener(eventType, action);
    }

    /// <summary>Removes a script function added with <see cref="AddListener"/>.</summary>
    public static void RemoveListener(string eventType, NLua.LuaFunction handler)
    {
        if (ScriptCallbacks.ToDelegate<Action>(handler) is { } action)
            Vexo_Messenger.RemoveListener(eventType, action);
    }

    /// <summary>Raises a zero-argument event.</summary>
    public static void DispatchEvent(string eventType) => Vexo_Messenger.DispatchEvent(eventType);

    /// <summary>True when the event has handlers.</summary>
    public static bool HasEventListener(string eventType) => Vexo_Messenger.HasEventListener(eventType);

    /// <summary>Keeps the event's handlers through <see cref="Cleanup"/>.</summary>
    public static void MarkAsPermanent(string eventType) => Vexo_Messenger.MarkAsPermanent(eventType);

    /// <summary>Removes the handlers of every event not marked permanent.</summary>
    public static void Cleanup() => Vexo_Messenger.Cleanup();

    /// <summary>Logs the event table.</summary>
    public static void PrintEventTable() => Vexo_Messenger.PrintEventTable();

    /// <summary>The bus's table: event name to its combined handler.</summary>
    public static Dictionary<string, Delegate?> eventTable => Vexo_Messenger.eventTable;

    /// <summary>The events whose handlers survive <see cref="Cleanup"/>.</summary>
    public static List<string> permanentMessages => Vexo_Messenger.permanentMessages;
}

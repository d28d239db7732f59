using System.Text;
using Engine.Logging;

namespace GameHub.Services;

/// <summary>The typed-entry rules shared by the static and the per-component event bus.</summary>
/// <remarks>
/// An entry holds one combined handler; every handler under a name must have exactly the entry's delegate type,
/// and a dispatch must name exactly that type too (variance does not count: a handler taking an object is not a
/// handler taking a string).
/// </remarks>
internal static class EventTableRules
{
    /// <summary>Creates the entry if missing, then refuses a handler whose type differs from the entry's.</summary>
    public static void CheckAdding(Dictionary<string, Delegate?> table, string eventType, Delegate listenerBeingAdded, Func<string, Exception> error)
    {
        if (!table.TryGetValue(eventType, out var current))
        {
            table.Add(eventType, null);
            return;
        }

        if (current != null && current.GetType() != listenerBeingAdded.GetType())
        {
            throw error(
                $"Attempting to add listener with inconsistent signature for event type {eventType}. Current listeners have type {ShortName(current.GetType())} and listener being added has type {ShortName(listenerBeingAdded.GetType())}");
        }
    }

    /// <summary>Throws when the name's entry exists but is empty or of another type than the handler.</summary>
    public static void CheckRemoving(Dictionary<string, Delegate?> table, string eventType, Delegate listenerBeingRemoved, Func<string, Exception> error)
    {
        if (!table.TryGetValue(eventType, out var current))
            return;
        if (current == null)
            throw error($"Attempting to remove listener with for event type \"{eventType}\" but current listener is null.");
        if (current.GetType() != listenerBeingRemoved.GetType())
        {
            throw error(
                $"Attempting to remove listener with inconsistent signature for event type {eventType}. Current listeners have type {ShortName(current.GetType())} and listener being removed has type {ShortName(listenerBeingRemoved.GetType())}");
        }
    }

    /// <summary>Adds a handler under the name after the adding check; a missing handler is ignored with a warning.</summary>
    /// <remarks>
    /// A missing handler (a nil function from a script) would leave an entry that every dispatch and removal then
    /// refuses, so it is never registered.
    /// </remarks>
    public static void Add(Dictionary<string, Delegate?> table, string eventType, Delegate? listener, Action<string, Delegate> check, string bus)
    {
        if (listener == null)
        {
            Log.Warning($"{bus}: ignoring a missing listener for event type {eventType}");
            return;
        }

        check(eventType, listener);
        table[eventType] = Delegate.Combine(table[eventType], listener);
    }

    /// <summary>Removes the last registration of an equal handler and drops the entry once it is empty.</summary>
    /// <remarks>The check throws on a signature error; the removal goes on only when the entry exists.</remarks>
    public static void Remove(Dictionary<string, Delegate?> table, string eventType, Delegate? listener, Action<string, Delegate> check, string bus)
    {
        if (listener == null)
        {
            Log.Warning($"{bus}: ignoring removal of a missing listener for event type {eventType}");
            return;
        }

        check(eventType, listener);
        if (!table.TryGetValue(eventType, out var current))
            return;
        table[eventType] = Delegate.Remove(current, listener);
        DropIfEmpty(table, eventType);
    }

    /// <summary>Deletes the entry when its combined handler is empty.</summary>
    public static void DropIfEmpty(Dictionary<string, Delegate?> table, string eventType)
    {
        if (table.TryGetValue(eventType, out var current) && current == null)
            table.Remove(eventType);
    }

    /// <summary>
    /// The entry's handler as the dispatch's delegate type; null when the name has no entry. A handler of any
    /// other exact type, or an entry without handler, is a signature error.
    /// </summary>
    public static TDelegate? Find<TDelegate>(Dictionary<string, Delegate?> table, string eventType, Func<string, Exception> error)
        where TDelegate : Delegate
    {
        if (!table.TryGetValue(eventType, out var current))
            return null;
        if (current?.GetType() != typeof(TDelegate))
            throw error(eventType);
        return (TDelegate)current;
    }

    /// <summary>A readable type name: <c>Action</c>, <c>Action&lt;String&gt;</c>, <c>Action&lt;Int32, List&lt;String&gt;&gt;</c>.</summary>
    public static string ShortName(Type type)
    {
        if (!type.IsGenericType)
            return type.Name;
        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        var text = new StringBuilder(tick < 0 ? name : name[..tick]).Append('<');
        var arguments = type.GetGenericArguments();
        for (var i = 0; i < arguments.Length; i++)
        {
            if (i > 0)
                text.Append(", ");
            text.Append(ShortName(arguments[i]));
        }

        return text.Append('>').ToString();
    }
}

using System.Reflection;

namespace GameHub.Services;

public static partial class Util
{
    private const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // The parameters of the last SendEventMap, reused by every call (main thread only).
    private static readonly Dictionary<string, string> Map = [];

    /// <summary>Sends an analytics event: with a parameter table, its string keys and values; without one, an empty parameter text.</summary>
    public static void SendEventMap(string eventName, IDictionary<string, string>? table)
    {
        var analytics = GameHub.Platform.PluginManager.Instance.analyticsPlugin;
        if (table == null)
        {
            analytics.SendEvent(eventName, string.Empty);
            return;
        }

        Map.Clear();
        foreach (var (key, value) in table)
            Map[key] = value;
        analytics.SendEvent(eventName, Map);
    }

    /// <summary>Removes every handler of every event the object's type declares.</summary>
    public static void ClearAllEvents(object? objectHasEvents)
    {
        if (objectHasEvents == null)
            return;
        foreach (var info in objectHasEvents.GetType().GetEvents(InstanceMembers))
            ClearEvents(objectHasEvents, info.Name);
    }

    /// <summary>Removes every handler of the named event of the object, through the event's backing field.</summary>
    public static void ClearEvents(object? objectHasEvents, string eventName)
    {
        if (objectHasEvents == null)
            return;
        for (var type = objectHasEvents.GetType(); type != null; type = type.BaseType)
        {
            var field = type.GetField(eventName, InstanceMembers | BindingFlags.DeclaredOnly);
            if (field != null && typeof(Delegate).IsAssignableFrom(field.FieldType))
            {
                field.SetValue(objectHasEvents, null);
                return;
            }
        }
    }
}

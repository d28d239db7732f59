using System.Reflection;
using GameHub.Scripting.FastPath;
using LuaState = KeraLua.Lua;

namespace GameHub.Scripting.Guards;

/// <summary>Adds and removes script handlers of C# events: <c>obj.SomeEvent:Add(fn)</c> and <c>obj.SomeEvent:Remove(fn)</c>.</summary>
/// <remarks>
/// The binding hands scripts an event object whose <c>Add</c> keeps each handler in a table that refuses the
/// same handler twice, and whose <c>Remove</c> needs the object <c>Add</c> returned. Here both take the function
/// itself: it arrives as the one delegate its state keeps for it (see <see cref="DelegateArguments"/>), and is
/// added to or removed from the event directly, so adding twice runs it twice and one removal takes one away,
/// as in C#.
/// </remarks>
internal static class ScriptEvents
{
    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
    private static readonly Type? HandlerType = typeof(NLua.Lua).Assembly.GetType("NLua.Method.RegisterEventHandler");
    private static readonly FieldInfo? EventField = HandlerType?.GetField("_eventInfo", Private);
    private static readonly FieldInfo? TargetField = HandlerType?.GetField("_target", Private);

    /// <summary>True when <paramref name="self"/> is the binding's event object and <paramref name="method"/> is its Add or Remove.</summary>
    public static bool Handles(object? self, string method) =>
        self != null && self.GetType() == HandlerType && EventField != null && TargetField != null && method is "Add" or "Remove";

    /// <summary>Runs <c>event:Add(handler)</c> or <c>event:Remove(handler)</c> with the event object at 2 and the handler at 3; returns the result count.</summary>
    public static int Call(LuaState l, BindingObjects objects, object self, string method)
    {
        var info = (EventInfo)EventField!.GetValue(self)!;
        var target = TargetField!.GetValue(self);
        if (l.GetTop() != 3 || objects.GetOwn(l, 3) is not Delegate handler || !info.EventHandlerType!.IsInstanceOfType(handler))
            throw new ScriptValueException($"bad argument #1 to '{info.Name}:{method}' (function expected, got {TypedWrites.LuaTypeName(l, 3, objects)})");
        if (method == "Remove")
        {
            info.RemoveEventHandler(target, handler);
            return 0;
        }

        info.AddEventHandler(target, handler);
        objects.Push(l, handler);
        return 1;
    }
}

using System.Reflection;
using GameHub.Scripting.FastPath;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace GameHub.Scripting.Guards;

/// <summary>Hands C# the one delegate its state keeps for a Lua function, and refuses nil where a callback is required.</summary>
/// <remarks>
/// Before the binding matches a call, each Lua function argument at a delegate parameter is replaced by the
/// delegate of the state's <see cref="LuaDelegateFactory"/> (the same delegate every time for the same function),
/// so <c>AddListener(f)</c> then <c>RemoveListener(f)</c> removes, and <c>event:Add(f)</c> / <c>event:Remove(f)</c>
/// pair up. A <c>nil</c> at a parameter that every overload declares as a non-null callback is refused.
/// </remarks>
internal static class DelegateArguments
{
    private static readonly Type? EventHandlerType = typeof(NLua.Lua).Assembly.GetType("NLua.Method.RegisterEventHandler");
    private static readonly FieldInfo? EventField = EventHandlerType?.GetField("_eventInfo", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly NullabilityInfoContext Nullability = new();

    /// <summary>Converts the arguments at <paramref name="first"/>..top for <paramref name="overloads"/>; throws <see cref="ScriptValueException"/> for a refused nil.</summary>
    /// <param name="l">The calling thread.</param>
    /// <param name="objects">The binding's accessors.</param>
    /// <param name="overloads">The candidate methods or constructors.</param>
    /// <param name="first">The stack index of the first parameter's argument for a static method or constructor; instance methods take theirs one later.</param>
    /// <param name="target">The object the method is called on, or null.</param>
    /// <param name="name">The member, for messages.</param>
    public static void Convert(LuaState l, BindingObjects objects, MethodBase[] overloads, int first, object? target, string name)
    {
        var top = l.GetTop();
        for (var index = first; index <= top; index++)
        {
            var luaType = l.Type(index);
            if (luaType is not (LuaType.Function or LuaType.Nil))
                continue;
            var types = ParameterTypes(overloads, index, first, target);
            if (luaType == LuaType.Nil)
            {
                if (types.Count > 0 && types.All(p => p.IsCallback && !p.AcceptsNull))
                    throw new ScriptValueException($"bad argument #{index - first + (overloads.All(m => m.IsStatic || m.IsConstructor) ? 1 : 0)} to '{name}' (function expected, got nil)");
                continue;
            }

            if (types.FirstOrDefault(p => p.DelegateType != null).DelegateType is { } delegateType && ScriptState.FromHandle(l.Handle) is { } state)
            {
                objects.Push(l, state.DelegateFactory.GetDelegate(delegateType, l, index));
                l.Replace(index);
            }
        }
    }

    private static List<(bool IsCallback, bool AcceptsNull, Type? DelegateType)> ParameterTypes(MethodBase[] overloads, int index, int first, object? target)
    {
        var found = new List<(bool, bool, Type?)>();
        foreach (var method in overloads)
        {
            var position = index - first - (method.IsStatic || method.IsConstructor ? 0 : 1);
            var parameters = method.GetParameters();
            if (position < 0 || position >= parameters.Length)
                continue;
            var parameter = parameters[position];
            var type = parameter.ParameterType;
            // An event's Add and Remove take the event's own handler type.
            if (type == typeof(Delegate) && target?.GetType() == EventHandlerType && EventField?.GetValue(target) is EventInfo { EventHandlerType: { } handler })
                type = handler;
            var isDelegate = typeof(Delegate).IsAssignableFrom(type) && type != typeof(Delegate) && type != typeof(MulticastDelegate);
            var isCallback = isDelegate || type == typeof(NLua.LuaFunction);
            var acceptsNull = !isCallback || parameter.HasDefaultValue || Nullability.Create(parameter).WriteState != NullabilityState.NotNull;
            found.Add((isCallback, acceptsNull, isDelegate ? type : null));
        }

        return found;
    }
}

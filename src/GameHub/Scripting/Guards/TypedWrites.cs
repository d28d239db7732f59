using System.Collections.Concurrent;
using System.Reflection;
using GameHub.Scripting.FastPath;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace GameHub.Scripting.Guards;

/// <summary>Checks a script's assignment to a C# property or field against the member's type before the binding converts it.</summary>
/// <remarks>
/// Left to itself the binding turns a value of the wrong type into the type's default (a table written to a
/// position becomes (0,0,0), a word written to a frame rate becomes 0). Here such a write fails, naming the member
/// and the type it takes. A number written to a string member becomes its text, as in Lua's own concatenation.
/// </remarks>
internal static class TypedWrites
{
    private const BindingFlags Members = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;
    private static readonly ConcurrentDictionary<(Type, string), Type?> MemberTypes = new();
    private static readonly ConcurrentDictionary<(Type, string), bool> ReadOnlyProperties = new();

    /// <summary>Throws a <see cref="ScriptValueException"/> when the value at 3 cannot be written to the member named at 2 of <paramref name="targetType"/>; a table for a collection member and a function for a delegate member are converted in place.</summary>
    public static void Check(LuaState l, BindingObjects objects, Type targetType)
    {
        if (l.Type(2) != LuaType.String)
            return;
        var name = l.ToString(2, false);
        if (ReadOnlyProperties.GetOrAdd((targetType, name), key => HasHiddenSetter(key.Item1, key.Item2)))
            throw new ScriptValueException($"{targetType.Name}.{name} cannot be set from scripts");
        if (MemberTypes.GetOrAdd((targetType, name), key => TypeOf(key.Item1, key.Item2)) is not { } type)
            return;
        if (Describe(l, 3, type, objects) is { } expected)
            throw new ScriptValueException($"{targetType.Name}.{name}: {expected} expected, got {LuaTypeName(l, 3, objects)}");
        if (l.Type(3) == LuaType.Table && TableConversions.Accepts(type))
        {
            objects.Push(l, TableConversions.Convert(l, 3, type, objects));
            l.Replace(3);
        }
        else if (l.Type(3) == LuaType.Function && typeof(Delegate).IsAssignableFrom(type) && ScriptState.FromHandle(l.Handle) is { } state)
        {
            objects.Push(l, state.DelegateFactory.GetDelegate(type, l, 3));
            l.Replace(3);
        }
    }

    /// <summary>Null when the value at <paramref name="index"/> converts to <paramref name="type"/> without loss; otherwise what the type takes.</summary>
    /// <remarks>A number at <paramref name="index"/> is turned into its text in place when <paramref name="type"/> is string.</remarks>
    public static string? Describe(LuaState l, int index, Type type, BindingObjects objects)
    {
        var luaType = l.Type(index);
        var underlying = Nullable.GetUnderlyingType(type);
        if (luaType == LuaType.Nil)
            return underlying != null || !type.IsValueType ? null : Expected(type);
        type = underlying ?? type;
        if (type == typeof(object))
            return null;
        if (type == typeof(string))
        {
            if (luaType == LuaType.Number)
                l.ToString(index, false);
            return luaType is LuaType.String or LuaType.Number ? null : "string";
        }

        if (type == typeof(bool))
            return luaType == LuaType.Boolean ? null : "boolean";
        if (type.IsEnum)
            return luaType is LuaType.Number or LuaType.String || objects.GetOwn(l, index)?.GetType() == type ? null : type.Name;
        if (Numbers.IsInteger(type))
            return l.IsInteger(index) || (luaType == LuaType.Number && Numbers.IsIntegral(l.ToNumber(index))) ? null : "integer";
        if (type.IsPrimitive || type == typeof(decimal))
            return luaType == LuaType.Number ? null : "number";
        if (typeof(Delegate).IsAssignableFrom(type))
            return luaType == LuaType.Function ? null : "function";
        if (luaType == LuaType.Table)
            return TableConversions.Accepts(type) ? null : Expected(type);
        if (luaType == LuaType.Function && type == typeof(NLua.LuaFunction))
            return null;
        return luaType == LuaType.UserData && objects.GetOwn(l, index) is { } value && type.IsInstanceOfType(value) ? null : Expected(type);
    }

    /// <summary>The Lua type name of the value at <paramref name="index"/>, or the C# class name of a C# object.</summary>
    public static string LuaTypeName(LuaState l, int index, BindingObjects objects) =>
        l.Type(index) == LuaType.UserData && objects.GetOwn(l, index) is { } value ? value.GetType().Name : l.TypeName(index);

    private static string Expected(Type type) => type.Name;

    // The binding would write a property through a setter C# keeps to itself (internal, private).
    private static bool HasHiddenSetter(Type type, string name) =>
        type.GetMember(name, Members).FirstOrDefault() is PropertyInfo { CanWrite: true } property && property.GetSetMethod() == null;

    private static Type? TypeOf(Type type, string name) => type.GetMember(name, Members).FirstOrDefault() switch
    {
        PropertyInfo { CanWrite: true } property when property.GetIndexParameters().Length == 0 => property.PropertyType,
        FieldInfo { IsInitOnly: false, IsLiteral: false } field => field.FieldType,
        _ => null,
    };
}

/// <summary>A script value that does not fit the C# member it was given to; its message is the Lua error's text.</summary>
internal sealed class ScriptValueException(string message) : Exception(message);

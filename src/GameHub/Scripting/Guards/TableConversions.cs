using System.Collections;
using System.Reflection;
using GameHub.Scripting.FastPath;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace GameHub.Scripting.Guards;

/// <summary>Converts a Lua table to the array, list or string-keyed dictionary a C# member takes.</summary>
/// <remarks>
/// Arrays and lists take the table's sequence (1..#t); dictionaries take its string keys. Elements convert
/// like arguments: numbers keep their value (an integer stays an integer), a number becomes its text where a
/// string is taken, C# objects stay themselves, and nested tables convert by the same rules.
/// </remarks>
internal static class TableConversions
{
    /// <summary>True when <paramref name="type"/> is one this class makes from a table.</summary>
    public static bool Accepts(Type type) => ElementOf(type) != null || DictionaryValueOf(type) != null;

    /// <summary>Replaces each plain table argument at 2..top by the collection that one of <paramref name="overloads"/> takes at its place.</summary>
    /// <param name="l">The calling thread; the called function or class is at 1.</param>
    /// <param name="objects">The binding's accessors.</param>
    /// <param name="overloads">The candidate methods or constructors.</param>
    /// <param name="name">The member, for messages.</param>
    public static void ConvertArguments(LuaState l, BindingObjects objects, MethodBase[] overloads, string name)
    {
        var top = l.GetTop();
        for (var index = 2; index <= top; index++)
        {
            if (l.Type(index) != LuaType.Table || l.GetMetaTable(index) && Pop(l))
                continue;
            foreach (var method in overloads)
            {
                var parameters = method.GetParameters();
                var position = index - (method.IsStatic || method.IsConstructor ? 2 : 3);
                if (position < 0 || position >= parameters.Length || !Accepts(parameters[position].ParameterType))
                    continue;
                try
                {
                    objects.Push(l, Convert(l, index, parameters[position].ParameterType, objects));
                }
                catch (ScriptValueException e)
                {
                    throw new ScriptValueException($"bad argument #{position + 1} to '{name}' ({e.Message})");
                }

                l.Replace(index);
                break;
            }
        }
    }

    /// <summary>The value for the table at <paramref name="index"/> as <paramref name="type"/>; throws <see cref="ScriptValueException"/> for an element that does not fit.</summary>
    public static object Convert(LuaState l, int index, Type type, BindingObjects objects)
    {
        index = l.AbsIndex(index);
        if (DictionaryValueOf(type) is { } valueType)
        {
            var map = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(typeof(string), valueType))!;
            l.PushNil();
            while (l.Next(index))
            {
                if (l.Type(-2) == LuaType.String)
                    map[l.ToString(-2, false)] = Element(l, -1, valueType, objects);
                l.Pop(1);
            }

            return map;
        }

        var elementType = ElementOf(type) ?? throw new ScriptValueException(type.Name + " expected, got table");
        var count = (int)l.RawLen(index);
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elementType), count)!;
        for (var i = 1; i <= count; i++)
        {
            l.RawGetInteger(index, i);
            list.Add(Element(l, -1, elementType, objects));
            l.Pop(1);
        }

        if (!type.IsArray)
            return list;
        var array = Array.CreateInstance(elementType, count);
        list.CopyTo(array, 0);
        return array;
    }

    // One element as type; the stack is left as it was.
    private static object? Element(LuaState l, int index, Type type, BindingObjects objects)
    {
        var luaType = l.Type(index);
        if (luaType == LuaType.Table && (type == typeof(object) || Accepts(type)))
            return Convert(l, index, type == typeof(object) ? typeof(Dictionary<string, object>) : type, objects);
        if (type == typeof(object))
            return Natural(l, index, objects);
        l.PushCopy(index);
        try
        {
            if (TypedWrites.Describe(l, -1, type, objects) is { } expected)
                throw new ScriptValueException($"{expected} expected in the table, got {TypedWrites.LuaTypeName(l, -1, objects)}");
            return Scalar(l, -1, Nullable.GetUnderlyingType(type) ?? type, objects);
        }
        finally
        {
            l.Pop(1);
        }
    }

    private static object? Scalar(LuaState l, int index, Type type, BindingObjects objects)
    {
        if (l.Type(index) == LuaType.Nil)
            return null;
        if (type == typeof(string))
            return l.ToString(index, false);
        if (type == typeof(bool))
            return l.ToBoolean(index);
        if (l.Type(index) == LuaType.Number)
        {
            object number = l.IsInteger(index) ? l.ToInteger(index) : l.ToNumber(index);
            return type.IsEnum ? Enum.ToObject(type, l.ToInteger(index)) : System.Convert.ChangeType(number, type, System.Globalization.CultureInfo.InvariantCulture);
        }

        if (type.IsEnum && l.Type(index) == LuaType.String)
            return Enum.Parse(type, l.ToString(index, false), ignoreCase: false);
        return objects.GetOwn(l, index);
    }

    private static object? Natural(LuaState l, int index, BindingObjects objects) => l.Type(index) switch
    {
        LuaType.Number => l.IsInteger(index) ? (object)l.ToInteger(index) : l.ToNumber(index),
        LuaType.String => l.ToString(index, false),
        LuaType.Boolean => l.ToBoolean(index),
        LuaType.UserData => objects.GetOwn(l, index),
        _ => null,
    };

    private static bool Pop(LuaState l)
    {
        l.Pop(1);
        return true;
    }

    private static Type? ElementOf(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1)
            return type.GetElementType();
        if (!type.IsGenericType)
            return null;
        var definition = type.GetGenericTypeDefinition();
        return definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(IEnumerable<>)
            || definition == typeof(IReadOnlyList<>) || definition == typeof(ICollection<>) || definition == typeof(IReadOnlyCollection<>)
            ? type.GetGenericArguments()[0]
            : null;
    }

    private static Type? DictionaryValueOf(Type type)
    {
        if (!type.IsGenericType || type.GetGenericArguments() is not [var key, var value] || key != typeof(string))
            return null;
        var definition = type.GetGenericTypeDefinition();
        return definition == typeof(Dictionary<,>) || definition == typeof(IDictionary<,>) || definition == typeof(IReadOnlyDictionary<,>) ? value : null;
    }
}

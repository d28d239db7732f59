using System.Reflection;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace GameHub.Scripting.Guards;

/// <summary>Puts the overloads that keep a call's numbers exactly first, as the binding takes the first that fits.</summary>
/// <remarks>
/// An integer goes to <c>long</c> (Lua's own integer), then <c>int</c> when it fits, then <c>double</c>; a fraction goes to
/// <c>double</c>. <c>float</c> (and the other narrow types) come last, so they are taken only when no other
/// numeric overload exists: 1700000123 and 0.1 reach a key-value store unchanged.
/// </remarks>
internal static class NumericOverloads
{
    private const int Lossy = 8;

    /// <summary>Reorders <paramref name="overloads"/> in place for the arguments at 2..top (after the called function).</summary>
    public static void Order(LuaState l, MethodInfo[]? overloads)
    {
        if (overloads is not { Length: > 1 })
            return;
        var top = l.GetTop();
        var anyNumber = false;
        for (var i = 2; i <= top && !anyNumber; i++)
            anyNumber = l.Type(i) == LuaType.Number;
        if (!anyNumber)
            return;

        var scored = overloads.Select((method, order) => (Score: Score(l, method, top), Order: order, Method: method))
            .OrderBy(m => m.Score).ThenBy(m => m.Order).Select(m => m.Method).ToArray();
        scored.CopyTo(overloads, 0);
    }

    // The sum over numeric arguments of how far each parameter type is from keeping the value.
    private static int Score(LuaState l, MethodInfo method, int top)
    {
        var parameters = method.GetParameters();
        var first = method.IsStatic ? 2 : 3;
        var score = 0;
        for (var index = first; index <= top; index++)
        {
            var position = index - first;
            if (l.Type(index) != LuaType.Number || position >= parameters.Length)
                continue;
            var type = Nullable.GetUnderlyingType(parameters[position].ParameterType) ?? parameters[position].ParameterType;
            score += l.IsInteger(index) ? IntegerCost(type, l.ToInteger(index)) : FractionCost(type);
        }

        return score;
    }

    private static int IntegerCost(Type type, long value) => type switch
    {
        _ when type == typeof(long) => 0,
        _ when type == typeof(int) => value is >= int.MinValue and <= int.MaxValue ? 1 : Lossy,
        _ when type == typeof(double) => Math.Abs(value) <= 1L << 53 ? 2 : Lossy,
        _ when type == typeof(float) => Math.Abs(value) <= 1L << 24 ? 3 : Lossy,
        _ => 4,
    };

    private static int FractionCost(Type type) => type == typeof(double) ? 0 : type == typeof(float) || type == typeof(decimal) ? 3 : Lossy;
}

using System.Reflection;
using GameHub.Scripting.FastPath;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace GameHub.Scripting.Guards;

/// <summary>Names the argument that no overload takes, for the message of a call the binding could not match.</summary>
internal static class ArgumentCheck
{
    private static readonly NullabilityInfoContext Nullability = new();

    /// <summary>"bad argument #n to 'name' (string expected, got table)" for the first argument at <paramref name="first"/>..<paramref name="top"/> that fits no overload, or null when each fits one.</summary>
    /// <param name="l">The calling thread.</param>
    /// <param name="objects">The binding's accessors.</param>
    /// <param name="overloads">The candidate methods or constructors.</param>
    /// <param name="first">The stack index of the first parameter's argument (the target of an instance method is not on the stack).</param>
    /// <param name="top">The stack index of the last argument.</param>
    /// <param name="name">The member, for the message.</param>
    public static string? Problem(LuaState l, BindingObjects objects, MethodBase[] overloads, int first, int top, string name)
    {
        var callable = overloads.Where(m => !m.ContainsGenericParameters).ToArray();
        for (var index = first; index <= top; index++)
        {
            var expected = new List<string>();
            var fits = false;
            foreach (var method in callable)
            {
                var parameters = method.GetParameters();
                var position = index - first;
                if (position < 0 || position >= parameters.Length)
                    continue;
                var parameter = parameters[position];
                var problem = l.Type(index) == LuaType.Nil && !parameter.ParameterType.IsValueType && !parameter.HasDefaultValue
                    && Nullability.Create(parameter).WriteState == NullabilityState.NotNull
                    ? Expected(parameter.ParameterType)
                    : TypedWrites.Describe(l, index, parameter.ParameterType, objects);
                if (problem == null)
                    fits = true;
                else if (!expected.Contains(problem))
                    expected.Add(problem);
            }

            if (!fits && expected.Count > 0)
            {
                return $"bad argument #{index - first + 1} to '{name}' ({string.Join(" or ", expected)} expected, got {TypedWrites.LuaTypeName(l, index, objects)})";
            }
        }

        return null;
    }

    private static string Expected(Type type) => type == typeof(string) ? "string" : type.Name;
}

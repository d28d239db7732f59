using System.Linq.Expressions;
using System.Reflection;
using GameHub.Scripting.Guards;
using LuaState = KeraLua.Lua;

namespace GameHub.Scripting.FastPath;

/// <summary>One C# method called by a compiled delegate instead of the binding's reflection.</summary>
/// <remarks>
/// The delegate reads each argument at 2.. in its plain Lua form (see <see cref="FastValue{T}"/>), calls the
/// method on the object at 1 and pushes the result. An argument in any other form fails the call with a Lua-style
/// "bad argument" message; there is one overload, so nothing else could have taken it.
/// </remarks>
internal sealed class FastMethod
{
    private static readonly MethodInfo BadArgumentMethod = typeof(FastMethod).GetMethod(nameof(BadArgument), BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly Func<LuaState, BindingObjects, object, int> invoke;

    private FastMethod(MethodInfo method, Func<LuaState, BindingObjects, object, int> invoke)
    {
        Method = method;
        Name = method.DeclaringType!.Name + "." + method.Name;
        this.invoke = invoke;
    }

    /// <summary>The method.</summary>
    public MethodInfo Method { get; }

    /// <summary>"Class.Method", for messages.</summary>
    public string Name { get; }

    /// <summary>The fast method for <paramref name="method"/>, or null when a parameter or the result has no fast kind.</summary>
    public static FastMethod? TryCreate(MethodInfo method)
    {
        if (method.IsStatic || method.IsGenericMethodDefinition || method.ContainsGenericParameters)
            return null;
        var parameters = method.GetParameters();
        if (parameters.Any(p => p.IsOut || p.ParameterType.IsByRef || p.HasDefaultValue || p.IsDefined(typeof(ParamArrayAttribute)) || Kind(p.ParameterType) == null))
            return null;
        if (method.ReturnType != typeof(void) && Kind(method.ReturnType) == null)
            return null;
        return new FastMethod(method, Compile(method, parameters));
    }

    /// <summary>Calls the method on <paramref name="target"/> with the arguments at 2..; returns the result count.</summary>
    public int Invoke(LuaState l, BindingObjects objects, object target) => invoke(l, objects, target);

    private static object? Kind(Type type) =>
        typeof(FastValue<>).MakeGenericType(type).GetField("Kind", BindingFlags.Public | BindingFlags.Static)?.GetValue(null);

    // (l, objects, target) => { T1 a1; if (!Kind1.TryRead(l, 2, objects, out a1)) BadArgument(...); ... Push(l, objects, target.M(a1...)); return 1; }
    private static Func<LuaState, BindingObjects, object, int> Compile(MethodInfo method, ParameterInfo[] parameters)
    {
        var l = Expression.Parameter(typeof(LuaState), "l");
        var objects = Expression.Parameter(typeof(BindingObjects), "objects");
        var target = Expression.Parameter(typeof(object), "target");
        var locals = parameters.Select(p => Expression.Variable(p.ParameterType, p.Name)).ToArray();
        var body = new List<Expression>();
        for (var i = 0; i < parameters.Length; i++)
        {
            var kind = Kind(parameters[i].ParameterType)!;
            var read = Expression.Call(Expression.Constant(kind), kind.GetType().GetMethod("TryRead")!, l, Expression.Constant(i + 2), objects, locals[i]);
            var bad = Expression.Call(BadArgumentMethod, l, objects, Expression.Constant(i + 2), Expression.Constant(parameters[i].ParameterType), Expression.Constant(method.DeclaringType!.Name + "." + method.Name));
            body.Add(Expression.IfThen(Expression.Not(read), bad));
        }

        Expression call = Expression.Call(Expression.Convert(target, method.DeclaringType!), method, locals);
        if (method.ReturnType == typeof(void))
        {
            body.Add(call);
            body.Add(Expression.Constant(0));
        }
        else
        {
            var kind = Kind(method.ReturnType)!;
            body.Add(Expression.Call(Expression.Constant(kind), kind.GetType().GetMethod("Push")!, l, objects, call));
            body.Add(Expression.Constant(1));
        }

        return Expression.Lambda<Func<LuaState, BindingObjects, object, int>>(Expression.Block(locals, body), l, objects, target).Compile();
    }

    // Throws the Lua-style message for an argument the method does not take.
    private static void BadArgument(LuaState l, BindingObjects objects, int index, Type type, string name)
    {
        var expected = TypedWrites.Describe(l, index, type, objects) ?? type.Name;
        throw new ScriptValueException($"bad argument #{index - 1} to '{name}' ({expected} expected, got {TypedWrites.LuaTypeName(l, index, objects)})");
    }
}

using System.Linq.Expressions;
using System.Reflection;
using GameHub.Scripting.Guards;
using LuaState = KeraLua.Lua;

namespace GameHub.Scripting.FastPath;

/// <summary>The overloads of one C# method name, called by compiled delegates instead of the binding's reflection.</summary>
/// <remarks>
/// Each overload's delegate reads the arguments at 2.. in their plain Lua form (see <see cref="FastValue{T}"/>),
/// missing trailing arguments taking their C# defaults, and calls the method on the object at 1; when an argument
/// does not fit it returns -1 without calling. Overloads are tried in the order that keeps numbers exactly
/// (integer parameters before <c>double</c>, <c>double</c> before <c>float</c>), so the first that takes the
/// arguments is the one the binding's rules would want.
/// </remarks>
internal sealed class FastMethod
{
    private readonly Overload[] overloads;

    private FastMethod(Type declaringType, string name, Overload[] overloads)
    {
        DeclaringType = declaringType;
        Name = declaringType.Name + "." + name;
        MethodName = name;
        this.overloads = overloads;
    }

    private delegate int Invoker(LuaState l, BindingObjects objects, object target, int top);

    /// <summary>The class that declares the method.</summary>
    public Type DeclaringType { get; }

    /// <summary>"Class.Method", for messages.</summary>
    public string Name { get; }

    /// <summary>The method's own name.</summary>
    public string MethodName { get; }

    /// <summary>The parameter count when every overload takes exactly that many, otherwise -1 (the count varies).</summary>
    /// <remarks>A caller with a fixed count passes missing arguments as nil, which only a fixed count allows.</remarks>
    public int Arity
    {
        get
        {
            var parameters = overloads.Select(o => o.Method.GetParameters()).ToList();
            var counts = parameters.Select(p => p.Length).Distinct().ToList();
            return counts.Count == 1 && !parameters.Any(p => p.Any(q => q.HasDefaultValue)) ? counts[0] : -1;
        }
    }

    /// <summary>The fast method for these overloads of one name, or null when one of them has a parameter or result without a fast kind.</summary>
    public static FastMethod? TryCreate(IReadOnlyList<MethodInfo> methods)
    {
        if (methods.Count == 0 || methods.Any(m => !Fits(m)))
            return null;
        var ordered = methods.OrderBy(m => m.GetParameters().Sum(p => NumericRank(p.ParameterType))).ThenBy(m => m.GetParameters().Length);
        return new FastMethod(methods[0].DeclaringType!, methods[0].Name, [.. ordered.Select(m => new Overload(m, Compile(m)))]);
    }

    /// <summary>Calls the first overload that takes the arguments at 2..top on <paramref name="target"/>; returns the result count.</summary>
    /// <exception cref="ScriptValueException">No overload takes the arguments.</exception>
    public int Invoke(LuaState l, BindingObjects objects, object target)
    {
        var top = LuaNative.GetTop(l.Handle);
        foreach (var overload in overloads)
        {
            var results = overload.Invoke(l, objects, target, top);
            if (results >= 0)
                return results;
        }

        throw new ScriptValueException(overloads.Length == 1 ? BadArgument(l, objects, overloads[0].Method) : "invalid arguments to " + Name);
    }

    private static bool Fits(MethodInfo method) =>
        !method.IsStatic && !method.ContainsGenericParameters
        && method.GetParameters().All(p => !p.ParameterType.IsByRef && !p.IsDefined(typeof(ParamArrayAttribute)) && Kind(p.ParameterType) != null)
        && (method.ReturnType == typeof(void) || Kind(method.ReturnType) != null);

    // Lower first: the integer kinds, then double, then float.
    private static int NumericRank(Type type) => type == typeof(float) ? 2 : type == typeof(double) ? 1 : 0;

    private static object? Kind(Type type) =>
        typeof(FastValue<>).MakeGenericType(type).GetField("Kind", BindingFlags.Public | BindingFlags.Static)?.GetValue(null);

    // (l, objects, target, top) => { T1 a1; if (top < 2) a1 = default1; else if (!Kind1.TryRead(l, 2, objects, out a1)) return -1; ...
    //                                  Push(l, objects, ((C)target).M(a1, ...)); return 1; }
    private static Invoker Compile(MethodInfo method)
    {
        var parameters = method.GetParameters();
        var l = Expression.Parameter(typeof(LuaState), "l");
        var objects = Expression.Parameter(typeof(BindingObjects), "objects");
        var target = Expression.Parameter(typeof(object), "target");
        var top = Expression.Parameter(typeof(int), "top");
        var locals = parameters.Select(p => Expression.Variable(p.ParameterType, p.Name)).ToArray();
        var fail = Expression.Label(typeof(int), "fail");
        var body = new List<Expression>
        {
            Expression.IfThen(Expression.GreaterThan(top, Expression.Constant(parameters.Length + 1)), Expression.Return(fail, Expression.Constant(-1))),
        };
        for (var i = 0; i < parameters.Length; i++)
        {
            var kind = Kind(parameters[i].ParameterType)!;
            var read = Expression.Call(Expression.Constant(kind), kind.GetType().GetMethod("TryRead")!, l, Expression.Constant(i + 2), objects, locals[i]);
            var rejected = Expression.IfThen(Expression.Not(read), Expression.Return(fail, Expression.Constant(-1)));
            Expression missing = parameters[i].HasDefaultValue
                ? Expression.Assign(locals[i], Expression.Constant(DefaultOf(parameters[i]), parameters[i].ParameterType))
                : Expression.Return(fail, Expression.Constant(-1));
            body.Add(Expression.IfThenElse(Expression.LessThan(top, Expression.Constant(i + 2)), missing, rejected));
        }

        Expression call = Expression.Call(Expression.Convert(target, method.DeclaringType!), method, locals);
        if (method.ReturnType == typeof(void))
        {
            body.Add(call);
            body.Add(Expression.Label(fail, Expression.Constant(0)));
        }
        else
        {
            var kind = Kind(method.ReturnType)!;
            body.Add(Expression.Call(Expression.Constant(kind), kind.GetType().GetMethod("Push")!, l, objects, call));
            body.Add(Expression.Label(fail, Expression.Constant(1)));
        }

        return Expression.Lambda<Invoker>(Expression.Block(locals, body), l, objects, target, top).Compile();
    }

    // A parameter's default as its own type (an enum default comes as its underlying number).
    private static object? DefaultOf(ParameterInfo parameter)
    {
        var type = Nullable.GetUnderlyingType(parameter.ParameterType) ?? parameter.ParameterType;
        return parameter.DefaultValue is { } value && type.IsEnum ? Enum.ToObject(type, value) : parameter.DefaultValue;
    }

    // The Lua-style message for the first argument the single overload does not take.
    private static string BadArgument(LuaState l, BindingObjects objects, MethodInfo method)
    {
        var name = method.DeclaringType!.Name + "." + method.Name;
        var parameters = method.GetParameters();
        var top = l.GetTop();
        if (top > parameters.Length + 1)
            return $"bad argument #{parameters.Length + 1} to '{name}' (no more than {parameters.Length} expected)";
        for (var i = 0; i < parameters.Length; i++)
        {
            var index = i + 2;
            var type = parameters[i].ParameterType;
            var expected = index > top ? (parameters[i].HasDefaultValue ? null : type.Name) : TypedWrites.Describe(l, index, type, objects);
            if (expected != null)
                return $"bad argument #{i + 1} to '{name}' ({expected} expected, got {(index > top ? "no value" : TypedWrites.LuaTypeName(l, index, objects))})";
        }

        return "invalid arguments to " + name;
    }

    private sealed record Overload(MethodInfo Method, Invoker Invoke);
}

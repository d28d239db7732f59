using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using KeraLua;

namespace GameHub.Scripting;

/// <summary>Turns Lua functions into C# delegates, giving the same delegate for the same function and type.</summary>
/// <remarks>
/// APIs that take a callback and later remove it by the same callback (<c>AddListener</c>/<c>RemoveListener</c>,
/// <c>+=</c>/<c>-=</c>) only work when both calls see one delegate. Functions are told apart by an identity
/// number kept in a weak Lua table. The delegates call through a <see cref="LuaFunctionRef"/>, so they turn into
/// no-ops once their state is closed.
/// </remarks>
public sealed class LuaDelegateFactory
{
    private static readonly ConcurrentDictionary<Type, Func<LuaFunctionRef, Delegate>> Builders = new();
    private static readonly MethodInfo InvokeMethod = typeof(LuaFunctionRef).GetMethod(nameof(LuaFunctionRef.Invoke))!;
    private static readonly MethodInfo ResultMethod = typeof(LuaDelegateFactory).GetMethod(nameof(FirstResult), BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly ScriptState owner;
    private readonly Dictionary<(long Id, Type Type), WeakReference<Delegate>> cache = [];
    private int pruneAt = 64;

    internal LuaDelegateFactory(ScriptState owner) => this.owner = owner;

    /// <summary>The delegate of type <typeparamref name="TDelegate"/> for a Lua function handed over by the binding.</summary>
    public TDelegate GetDelegate<TDelegate>(NLua.LuaFunction function)
        where TDelegate : Delegate => (TDelegate)GetDelegate(typeof(TDelegate), function);

    private Delegate GetDelegate(Type delegateType, NLua.LuaFunction function)
    {
        owner.Lua.Push(function);
        try
        {
            return GetDelegate(delegateType, -1);
        }
        finally
        {
            owner.State.Pop(1);
        }
    }

    /// <summary>The delegate of <paramref name="delegateType"/> for the Lua function at <paramref name="index"/> of <paramref name="thread"/> (this state or one of its coroutines).</summary>
    internal Delegate GetDelegate(Type delegateType, KeraLua.Lua thread, int index)
    {
        var main = owner.State;
        thread.PushCopy(index);
        thread.XMove(main, 1);
        try
        {
            return GetDelegate(delegateType, -1);
        }
        finally
        {
            main.Pop(1);
        }
    }

    /// <summary>The delegate of <paramref name="delegateType"/> for the Lua function at stack <paramref name="index"/>.</summary>
    public Delegate GetDelegate(Type delegateType, int index)
    {
        var l = owner.State;
        if (l.Type(index) != LuaType.Function)
            throw new ArgumentException("not a Lua function", nameof(index));
        var key = (owner.FunctionIdentity(index), delegateType);
        if (cache.TryGetValue(key, out var weak) && weak.TryGetTarget(out var existing))
            return existing;

        l.PushCopy(index);
        var created = Builders.GetOrAdd(delegateType, CreateBuilder)(owner.TakeReference());
        cache[key] = new WeakReference<Delegate>(created);
        PruneIfLarge();
        return created;
    }

    private void PruneIfLarge()
    {
        if (cache.Count < pruneAt)
            return;
        foreach (var dead in cache.Where(e => !e.Value.TryGetTarget(out _)).Select(e => e.Key).ToArray())
            cache.Remove(dead);
        pruneAt = Math.Max(64, cache.Count * 2);
    }

    // Builds, once per delegate type, a function that wraps a reference in a delegate of that type.
    private static Func<LuaFunctionRef, Delegate> CreateBuilder(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke") ?? throw new ArgumentException("not a delegate type", nameof(delegateType));
        var target = Expression.Parameter(typeof(LuaFunctionRef), "target");
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        var arguments = Expression.NewArrayInit(typeof(object), parameters.Select(p => Expression.Convert(p, typeof(object))));
        Expression body = Expression.Call(target, InvokeMethod, arguments);
        if (invoke.ReturnType != typeof(void))
            body = Expression.Call(ResultMethod.MakeGenericMethod(invoke.ReturnType), target, body);
        var inner = Expression.Lambda(delegateType, body, parameters);
        var outer = Expression.Lambda<Func<LuaFunctionRef, Delegate>>(inner, target);
        return outer.Compile();
    }

    // The first result converted to T, or default when there is none or the call failed. A Lua function handed
    // back where a delegate is expected becomes that delegate through the same state's factory.
    private static T? FirstResult<T>(LuaFunctionRef target, object?[]? results)
    {
        if (results is not { Length: > 0 } || results[0] is null)
            return default;
        if (results[0] is T value)
            return value;
        if (results[0] is NLua.LuaFunction function && typeof(Delegate).IsAssignableFrom(typeof(T)))
            return (T)(object)target.Owner.DelegateFactory.GetDelegate(typeof(T), function);
        var type = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        return results[0] is IConvertible && typeof(IConvertible).IsAssignableFrom(type)
            ? (T)Convert.ChangeType(results[0]!, type, System.Globalization.CultureInfo.InvariantCulture)
            : default;
    }
}

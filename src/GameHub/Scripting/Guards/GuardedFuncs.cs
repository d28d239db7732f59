namespace GameHub.Scripting.Guards;

/// <summary>A guarded Lua function behind a delegate with a result and no parameters; default once dropped.</summary>
internal sealed class GuardedFunc<TResult> : GuardedLuaDelegate
{
    /// <summary>The delegate's body.</summary>
    public TResult? CallFunction() => Resolve<Func<TResult>>() is { } f ? f() : default;
}

/// <summary>A guarded Lua function behind a delegate with a result and one parameter.</summary>
internal sealed class GuardedFunc<T1, TResult> : GuardedLuaDelegate
{
    /// <summary>The delegate's body.</summary>
    public TResult? CallFunction(T1 a) => Resolve<Func<T1, TResult>>() is { } f ? f(a) : default;
}

/// <summary>A guarded Lua function behind a delegate with a result and two parameters.</summary>
internal sealed class GuardedFunc<T1, T2, TResult> : GuardedLuaDelegate
{
    /// <summary>The delegate's body.</summary>
    public TResult? CallFunction(T1 a, T2 b) => Resolve<Func<T1, T2, TResult>>() is { } f ? f(a, b) : default;
}

/// <summary>A guarded Lua function behind a delegate with a result and three parameters.</summary>
internal sealed class GuardedFunc<T1, T2, T3, TResult> : GuardedLuaDelegate
{
    /// <summary>The delegate's body.</summary>
    public TResult? CallFunction(T1 a, T2 b, T3 c) => Resolve<Func<T1, T2, T3, TResult>>() is { } f ? f(a, b, c) : default;
}

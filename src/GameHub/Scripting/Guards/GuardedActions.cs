namespace GameHub.Scripting.Guards;

/// <summary>A guarded Lua function behind a delegate of no parameters and no result.</summary>
internal sealed class GuardedAction : GuardedLuaDelegate
{
    /// <summary>The delegate's body.</summary>
    public void CallFunction() => Resolve<Action>()?.Invoke();
}

/// <summary>A guarded Lua function behind a delegate of one parameter and no result.</summary>
internal sealed class GuardedAction<T1> : GuardedLuaDelegate
{
    /// <summary>The delegate's body.</summary>
    public void CallFunction(T1 a) => Resolve<Action<T1>>()?.Invoke(a);
}

/// <summary>A guarded Lua function behind a delegate of two parameters and no result.</summary>
internal sealed class GuardedAction<T1, T2> : GuardedLuaDelegate
{
    /// <summary>The delegate's body.</summary>
    public void CallFunction(T1 a, T2 b) => Resolve<Action<T1, T2>>()?.Invoke(a, b);
}

/// <summary>A guarded Lua function behind a delegate of three parameters and no result.</summary>
internal sealed class GuardedAction<T1, T2, T3> : GuardedLuaDelegate
{
    /// <summary>The delegate's body.</summary>
    public void CallFunction(T1 a, T2 b, T3 c) => Resolve<Action<T1, T2, T3>>()?.Invoke(a, b, c);
}

/// <summary>A guarded Lua function behind a delegate of four parameters and no result.</summary>
internal sealed class GuardedAction<T1, T2, T3, T4> : GuardedLuaDelegate
{
    /// <summary>The delegate's body.</summary>
    public void CallFunction(T1 a, T2 b, T3 c, T4 d) => Resolve<Action<T1, T2, T3, T4>>()?.Invoke(a, b, c, d);
}

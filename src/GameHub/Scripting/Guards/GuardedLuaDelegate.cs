using Engine.Logging;
using NLua.Method;

namespace GameHub.Scripting.Guards;

/// <summary>What the binding would build if a Lua function reached a C# delegate past the state's delegate factory.</summary>
/// <remarks>
/// Every route a script hands a function to C# by (arguments, constructor arguments, member writes, events,
/// tables) goes through <see cref="LuaDelegateFactory"/> before the binding sees it; this class is registered for
/// every reachable delegate type so that a route the binding opens in another version still ends there. The
/// binding makes it while a script of the running state hands over the function, so that state is its owner; on
/// its first call it trades the function for the owner's factory delegate, which logs errors with their Lua
/// stack and turns into a no-op once its state is closed or replaced. A function whose owner is already gone at
/// that first call is dropped with one warning.
/// </remarks>
internal abstract class GuardedLuaDelegate : LuaDelegate
{
    private readonly ScriptState? owner = ScriptState.Current;
    private Delegate? resolved;
    private bool dropped;

    /// <summary>The factory delegate of type <typeparamref name="TDelegate"/> for <see cref="LuaDelegate.Function"/>, or null once dropped.</summary>
    protected TDelegate? Resolve<TDelegate>()
        where TDelegate : Delegate
    {
        if (resolved != null)
            return (TDelegate)resolved;
        if (dropped)
            return null;

        var function = Function;
        Function = null;
        var state = owner;
        if (function == null || state is not { IsCurrent: true })
        {
            dropped = true;
            Log.Warning("Lua callback skipped: its Lua state is closed or replaced");
            function?.Dispose();
            return null;
        }

        var created = state.DelegateFactory.GetDelegate<TDelegate>(function);
        function.Dispose();
        resolved = created;
        return created;
    }
}

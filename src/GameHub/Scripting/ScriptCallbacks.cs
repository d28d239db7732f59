using Engine.Logging;

namespace GameHub.Scripting;

/// <summary>Turns script functions handed to C# APIs into delegates of the current state's delegate factory.</summary>
/// <remarks>
/// The same function always gives the same delegate, so removing a handler by the function that added it works,
/// and the delegate does nothing once its state is closed or replaced.
/// </remarks>
public static class ScriptCallbacks
{
    /// <summary>The delegate for <paramref name="function"/>, or null when it is null or no script state is open.</summary>
    public static TDelegate? ToDelegate<TDelegate>(NLua.LuaFunction? function)
        where TDelegate : Delegate
    {
        if (function == null)
            return null;
        var state = ScriptState.Current;
        if (state == null)
        {
            Log.Warning("A script callback was handed over while no Lua state is open; it is ignored");
            return null;
        }

        return state.DelegateFactory.GetDelegate<TDelegate>(function);
    }
}

using System.Reflection;
using Engine.Logging;
using NLua.Method;

namespace GameHub.Scripting.Guards;

/// <summary>What the binding builds when a script hands a Lua function to a C# delegate slot, parameter or event.</summary>
/// <remarks>
/// The binding's own delegates keep calling the function's state as long as it lives, even after a newer script
/// world replaced it, and throw script errors into the C# caller. This one, on its first call, trades the
/// binding's function for the owning state's delegate-factory delegate, which logs errors with their Lua stack and
/// turns into a no-op once its state is closed or replaced. A function whose state is already gone at that first
/// call is dropped with one warning.
/// </remarks>
internal abstract class GuardedLuaDelegate : LuaDelegate
{
    private static readonly FieldInfo? InterpreterField = typeof(NLua.LuaBase).GetField("_lua", BindingFlags.Instance | BindingFlags.NonPublic);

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
        var state = function == null ? null : OwnerOf(function);
        if (state is not { IsCurrent: true })
        {
            dropped = true;
            Log.Warning("Lua callback skipped: its Lua state is closed or replaced");
            function?.Dispose();
            return null;
        }

        var created = state.DelegateFactory.GetDelegate<TDelegate>(function!);
        function!.Dispose();
        resolved = created;
        return created;
    }

    private static ScriptState? OwnerOf(NLua.LuaFunction function) =>
        InterpreterField?.GetValue(function) is NLua.Lua { State: { } raw } ? ScriptState.FromHandle(raw.Handle) : null;
}

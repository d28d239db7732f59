using KeraLua;

namespace GameHub.Scripting;

/// <summary>A Lua function held by C# through a registry reference, called with the raw protected call.</summary>
/// <remarks>
/// Calls check the owning state first: once that state is closed or replaced by a newer one, the reference
/// logs one warning, lets go and does nothing from then on. Errors in the function are logged with their stack.
/// </remarks>
public sealed class LuaFunctionRef : LuaRegistryRef
{
    internal LuaFunctionRef(ScriptState owner, int registryReference)
        : base(owner, registryReference)
    {
    }

    /// <inheritdoc/>
    private protected override string Kind => "function call";

    /// <summary>Calls the function with no arguments; false when it failed or could not run.</summary>
    public bool Call()
    {
        if (!TryPush())
            return false;
        return Owner.ProtectedCall(0, 0);
    }

    /// <summary>Calls the function with one string argument.</summary>
    public bool Call(string argument)
    {
        if (!TryPush())
            return false;
        Owner.State.PushString(argument);
        return Owner.ProtectedCall(1, 0);
    }

    /// <summary>Calls the function with one number argument.</summary>
    public bool Call(double argument)
    {
        if (!TryPush())
            return false;
        Owner.State.PushNumber(argument);
        return Owner.ProtectedCall(1, 0);
    }

    /// <summary>Calls the function with two number arguments.</summary>
    public bool Call(double first, double second)
    {
        if (!TryPush())
            return false;
        Owner.State.PushNumber(first);
        Owner.State.PushNumber(second);
        return Owner.ProtectedCall(2, 0);
    }

    /// <summary>Calls the function with any arguments and returns its results, or null when it failed or could not run.</summary>
    public object?[]? Invoke(params object?[] arguments)
    {
        if (!TryPush())
            return null;
        var top = Owner.State.GetTop() - 1;
        foreach (var argument in arguments)
            Owner.Lua.Push(argument);
        return Owner.ProtectedCall(arguments.Length, -1) ? Owner.PopResults(top) : null;
    }
}

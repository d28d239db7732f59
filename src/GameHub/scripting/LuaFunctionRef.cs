using Engine.Logging;
using KeraLua;

namespace GameHub.Scripting;

/// <summary>A Lua function held by C# through a registry reference, called with the raw protected call.</summary>
/// <remarks>
/// Calls check the owning state first: once that state is closed or replaced by a newer one, the reference
/// logs one warning, lets go and does nothing from then on. Errors in the function are logged with their stack.
/// </remarks>
public sealed class LuaFunctionRef : IDisposable
{
    private int reference;
    private bool warned;

    internal LuaFunctionRef(ScriptState owner, int registryReference)
    {
        Owner = owner;
        reference = registryReference;
    }

    ~LuaFunctionRef()
    {
        if (reference > 0)
            Owner.ReleaseLater(reference);
    }

    /// <summary>The state the function lives in.</summary>
    public ScriptState Owner { get; }

    /// <summary>True while the function can be called: not disposed and its state is alive and current.</summary>
    public bool IsValid => reference > 0 && Owner.IsCurrent;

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

    /// <summary>Pushes the function for a raw call; false (nothing pushed) when it cannot run.</summary>
    internal bool TryPush()
    {
        if (reference <= 0)
            return false;
        if (!Owner.IsCurrent)
        {
            if (!warned)
            {
                warned = true;
                Log.Warning($"Lua function call skipped: its Lua state (generation {Owner.Generation}) is closed or replaced");
            }

            Drop();
            return false;
        }

        Owner.State.RawGetInteger(LuaRegistry.Index, reference);
        return true;
    }

    /// <summary>Releases the reference; later calls do nothing.</summary>
    public void Dispose()
    {
        Drop();
        GC.SuppressFinalize(this);
    }

    private void Drop()
    {
        if (reference <= 0)
            return;
        Owner.Release(reference);
        reference = 0;
    }
}

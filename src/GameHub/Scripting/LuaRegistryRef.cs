using Engine.Logging;
using KeraLua;

namespace GameHub.Scripting;

/// <summary>A Lua value held by C# through a registry reference, usable only while its state is alive and current.</summary>
/// <remarks>
/// Once the owning state is closed or replaced by a newer one, the reference logs one warning, lets go and does
/// nothing from then on. A reference dropped without <see cref="Dispose"/> is released on the main thread later.
/// </remarks>
public abstract class LuaRegistryRef : IDisposable
{
    private int reference;
    private bool warned;

    private protected LuaRegistryRef(ScriptState owner, int registryReference)
    {
        Owner = owner;
        reference = registryReference;
    }

    ~LuaRegistryRef()
    {
        if (reference > 0)
            Owner.ReleaseLater(reference);
    }

    /// <summary>The state the value lives in.</summary>
    public ScriptState Owner { get; }

    /// <summary>True while the value can be used: not disposed and its state is alive and current.</summary>
    public bool IsValid => reference > 0 && Owner.IsCurrent;

    /// <summary>Pushes the value; false (nothing pushed) when it cannot be used.</summary>
    internal bool TryPush()
    {
        if (reference <= 0)
            return false;
        if (!Owner.IsCurrent)
        {
            if (!warned)
            {
                warned = true;
                Log.Warning($"Lua {Kind} skipped: its Lua state (generation {Owner.Generation}) is closed or replaced");
            }

            Drop();
            return false;
        }

        Owner.State.RawGetInteger(LuaRegistry.Index, reference);
        return true;
    }

    /// <summary>What the warning calls a use of this reference.</summary>
    private protected abstract string Kind { get; }

    /// <summary>Releases the reference; later uses do nothing.</summary>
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

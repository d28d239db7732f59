using Engine.Core;
using Engine.Logging;
using Engine.Timing;

namespace GameHub.Scripting;

/// <summary>Raises the scripts' per-frame events from the frame loop.</summary>
/// <remarks>
/// Scripts subscribe with <c>UpdateBeat:Add(fn, self)</c> (every frame, with deltaTime and unscaledDeltaTime),
/// <c>LateUpdateBeat:Add(fn, self)</c> (after every Update, same arguments) and
/// <c>FixedUpdateBeat:Add(fn, self)</c> (every physics step, with fixedDeltaTime); <c>:Remove(fn, self)</c>
/// unsubscribes. Each event is one call into Lua through a registry reference; the state's generation is
/// checked on every call, so a looper that outlives its state does nothing.
/// </remarks>
public sealed class LuaLooper : Behaviour
{
    private ScriptState? luaState;

    /// <summary>The state whose events are raised, or null.</summary>
    public ScriptState? LuaState => luaState;

    /// <summary>Hands the looper the state to tick.</summary>
    public void Initialize(ScriptState state) => luaState = state;

    /// <inheritdoc/>
    protected override void Update() => Live()?.UpdateBeat.Call(Time.DeltaTime, Time.UnscaledDeltaTime);

    /// <inheritdoc/>
    protected override void LateUpdate() => Live()?.LateUpdateBeat.Call(Time.DeltaTime, Time.UnscaledDeltaTime);

    /// <inheritdoc/>
    protected override void FixedUpdate() => Live()?.FixedUpdateBeat.Call(Time.FixedDeltaTime);

    /// <inheritdoc/>
    protected override void OnDestroy() => luaState = null;

    private ScriptState? Live()
    {
        if (luaState is { IsCurrent: false })
        {
            Log.Warning($"LuaLooper>>> Lua state {luaState.Generation} is closed or replaced; the looper stops");
            luaState = null;
        }

        return luaState;
    }
}

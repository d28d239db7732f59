using Engine.Core;
using GameHub.Scripting;

namespace GameHub.Startup;

/// <summary>Brings up the script host when its object is first activated; the launch screen's and the loading canvas's script objects carry it.</summary>
public sealed class ScriptHostStarter : Behaviour
{
    /// <inheritdoc/>
    protected override void Awake() => _ = LuaManager.Instance;
}

using GameHub.Scripting.Sandbox;

namespace GameHub.Scripting;

public sealed partial class ScriptState
{
    /// <summary>What this state's scripts may reach; the hub's world until a mini-game's script is loaded.</summary>
    public ScriptWorld World { get; } = new();

    /// <summary>Runs the host's own script text with the debug library at hand, which scripts themselves do not get.</summary>
    internal object?[]? DoHostString(string code, string chunkName)
    {
        ScriptSandbox.LendDebug(State, true);
        try
        {
            return DoString(code, chunkName);
        }
        finally
        {
            ScriptSandbox.LendDebug(State, false);
        }
    }

    /// <summary>Reads a script through the loader, unless this world may not load it; null when missing or refused.</summary>
    internal byte[]? ReadScript(string fileName) => World.Admit(fileName) ? Loader?.ReadFile(fileName) : null;
}

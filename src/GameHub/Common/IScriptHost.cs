namespace GameHub.Common;

/// <summary>What the folders below scripting ask of the app's Lua state and of the world of the script running now.</summary>
/// <remarks>Scripting sets <see cref="ScriptHost.Current"/> when the hub loads, so content reads and helpers reach the state without depending on it.</remarks>
public interface IScriptHost
{
    /// <summary>The folder the running script world may write to, ending in "/".</summary>
    string WritableFolder { get; }

    /// <summary>The real path <paramref name="path"/> stands for when the running script world may read it, else null.</summary>
    string? ConfineRead(string path);

    /// <summary>Runs a full collection of the app's Lua state; false when none is open.</summary>
    bool CollectGarbage();

    /// <summary>Calls the script function at the dotted path <paramref name="name"/> and returns its results; null when no state is open.</summary>
    object?[]? CallFunction(string name, object?[] args);
}

using Engine.Logging;

namespace GameHub.Common;

/// <summary>The script host the folders below scripting use.</summary>
public static class ScriptHost
{
    /// <summary>The host in use before scripting sets one: it has no state and refuses every path, so confinement is never off.</summary>
    internal static IScriptHost Unset { get; } = new NoHost();

    /// <summary>The host in use; scripting sets it when the hub loads.</summary>
    public static IScriptHost Current { get; set; } = Unset;

    private sealed class NoHost : IScriptHost
    {
        public string WritableFolder => throw new InvalidOperationException("no script host is set, so no script world has a writable folder");

        public string? ConfineRead(string path)
        {
            Log.Error("ScriptHost>>> no script host is set; the read of " + path + " is refused");
            return null;
        }

        public bool CollectGarbage() => false;

        public object?[]? CallFunction(string name, object?[] args) => null;
    }
}

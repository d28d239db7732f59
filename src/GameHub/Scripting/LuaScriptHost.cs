/*
 * Forwards calls made through IScriptHost to the current ScriptWorld or to LuaManager, holding no
 * state; the module initializer registers the one instance before other code here runs.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using GameHub.Common;
using GameHub.Scripting.Sandbox;

namespace GameHub.Scripting;

/// <summary>The app's Lua state and the running script world, as the folders below scripting see them.</summary>
internal sealed class LuaScriptHost : IScriptHost
{
    public string WritableFolder => ScriptWorld.Current.WritableFolder;

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "Content reads are confined from the first one on, whoever makes it.")]
    internal static void Install() => ScriptHost.Current = new LuaScriptHost();

    /// <summary>
    /// Null means the world refused the path; the reason is discarded.
    /// </summary>
    public string? ConfineRead(string path) => ScriptWorld.Current.Confine(path, ScriptAccess.Read, out _);

    public bool CollectGarbage()
    {
        if (!LuaManager.IsInited)
            return false;
        LuaManager.Instance.LuaGC();
        return true;
    }

    /// <summary>
    /// Before Lua is initialised this returns null without calling anything.
    /// </summary>
    public object?[]? CallFunction(string name, object?[] args) => LuaManager.IsInited ? LuaManager.Instance.CallFunction(name, args) : null;
}

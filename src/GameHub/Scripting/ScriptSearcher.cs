using KeraLua;

namespace GameHub.Scripting;

/// <summary>Serves <c>require</c> from the state's <see cref="GameHub.Scripting.LuaLoader"/> and nothing else.</summary>
/// <remarks>
/// Module names use "." or "/" between folders ("Game.UI.Panel" and "Game/UI/Panel" are one script, run once).
/// Chunks are named "@" + the script path, so errors name the file and line. The searchers for Lua and C
/// files on disk are removed and package.path/cpath emptied: scripts come only from the loader.
/// </remarks>
internal static class ScriptSearcher
{
    private static readonly LuaFunction SearcherFunction = Search;

    /// <summary>Installs the searcher as package.searchers[2].</summary>
    public static void Install(ScriptState state)
    {
        var l = state.State;
        l.GetGlobal("package");
        l.PushString("");
        l.SetField(-2, "path");
        l.PushString("");
        l.SetField(-2, "cpath");
        l.GetField(-1, "searchers");
        l.PushCFunction(SearcherFunction);
        l.RawSetInteger(-2, 2);
        l.PushNil();
        l.RawSetInteger(-2, 4);
        l.PushNil();
        l.RawSetInteger(-2, 3);
        l.Pop(2);
    }

    /// <summary>The path a script's chunk is named after: "Comm/Main" → "Comm/Main.lua".</summary>
    public static string ChunkPath(string fileName) =>
        fileName.EndsWith(".lua", StringComparison.Ordinal) ? fileName : fileName + ".lua";

    // (moduleName) -> loader, path | explanation
    private static int Search(IntPtr handle)
    {
        var l = Lua.FromIntPtr(handle);
        var name = l.ToString(1, false) ?? "";
        var state = ScriptState.FromHandle(handle);
        var path = ChunkPath(name.EndsWith(".lua", StringComparison.Ordinal) ? name : name.Replace('.', '/'));
        byte[]? bytes;
        try
        {
            bytes = state?.ReadScript(path);
        }
        catch (Exception e)
        {
            // Nothing may unwind into the native caller; a broken bundle reads as a missing script.
            l.PushString($"\n\tcannot read script '{path}': {e.Message}");
            return 1;
        }

        if (state == null || bytes == null)
        {
            l.PushString($"\n\tno script '{path}' in the script bundles");
            return 1;
        }

        if (l.LoadBuffer(bytes, "@" + path, Sandbox.ScriptSandbox.TextOnly) != LuaStatus.OK)
        {
            var message = l.ToString(-1, false);
            l.Pop(1);
            state.PushRaiser($"error loading module '{name}' from file '{path}':\n\t{message}");
        }
        else
        {
            state.WrapModuleChunk(path[..^4]);
        }

        l.PushString(path);
        return 2;
    }
}

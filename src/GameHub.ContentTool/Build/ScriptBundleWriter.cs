namespace GameHub.ContentTool.Build;

/// <summary>Packs Lua scripts into script bundles the way the script host looks them up.</summary>
/// <remarks>
/// The host maps a script "Comm/Main.lua" to the bundle "lua/lua_comm.unity3d" and its entry "Main.lua.bytes";
/// a script without a folder goes to "lua/lua.unity3d". A bundle is, for now, a zip of its entries; this class is
/// the one place that knows the bundle format.
/// </remarks>
public sealed class ScriptBundleWriter
{
    /// <summary>The folder the bundles are installed in.</summary>
    public const string BundleFolder = "lua";

    /// <summary>The bundle file extension.</summary>
    public const string Extension = ".unity3d";

    /// <summary>The bundle key (such as "lua_comm") and entry name (such as "Main.lua.bytes") of a script path below the scripts folder.</summary>
    public static (string BundleKey, string EntryName) Locate(string scriptPath)
    {
        var slash = scriptPath.LastIndexOf('/');
        var key = slash > 0 ? "lua_" + scriptPath[..slash].ToLowerInvariant().Replace('/', '_') : "lua";
        var file = slash >= 0 ? scriptPath[(slash + 1)..] : scriptPath;
        return (key, file + ".bytes");
    }

    /// <summary>The installed path of a bundle, such as "lua/lua_comm.unity3d".</summary>
    public static string BundlePath(string bundleKey) => BundleFolder + "/" + bundleKey + Extension;

    /// <summary>Builds the bundles for a set of scripts (path below the scripts folder → text bytes); returns installed path → bundle bytes.</summary>
    /// <param name="scripts">The scripts.</param>
    /// <param name="scriptFolder">The folder the scripts were read from, named in compile errors so an author finds the file.</param>
    /// <exception cref="ContentException">A file is not a ".lua" script, does not compile, or two scripts land on the same bundle entry.</exception>
    public SortedDictionary<string, byte[]> Write(IReadOnlyDictionary<string, byte[]> scripts, string? scriptFolder = null)
    {
        var bundles = new SortedDictionary<string, Dictionary<string, byte[]>>(StringComparer.Ordinal);
        foreach (var (path, bytes) in scripts.OrderBy(s => s.Key, StringComparer.Ordinal))
        {
            if (!path.EndsWith(".lua", StringComparison.Ordinal))
                throw new ContentException("not a Lua script (scripts end in \".lua\"): " + path);
            CheckCompiles(scriptFolder == null ? path : Path.Combine(scriptFolder, path), bytes);
            var (key, entry) = Locate(path);
            if (!bundles.TryGetValue(key, out var entries))
                bundles[key] = entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            if (!entries.TryAdd(entry, bytes))
                throw new ContentException("two scripts map to the same bundle entry " + BundlePath(key) + ":" + entry + " (" + path + ")");
        }
        var result = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var (key, entries) in bundles)
            result[BundlePath(key)] = DeterministicZip.Create(entries);
        return result;
    }

    // The app loads scripts as text only, with the same Lua: a script that does not compile here would stop a game.
    private static void CheckCompiles(string path, byte[] bytes)
    {
        using var lua = new KeraLua.Lua();
        if (lua.LoadBuffer(bytes, "@" + path, "t") != KeraLua.LuaStatus.OK)
            throw new ContentException("a Lua script does not compile: " + lua.ToString(-1, false));
    }
}

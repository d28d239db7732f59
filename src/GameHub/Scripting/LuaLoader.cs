namespace GameHub.Scripting;

/// <summary>The file reader of the script host: maps script names to entries of script bundles and loads bundles on demand.</summary>
/// <remarks>
/// In bundle mode a script named "Comm/Main.lua" is the entry "Main.lua.bytes" of the bundle registered as
/// "lua_comm" (the file "lua/lua_comm.unity3d"). A script whose bundle is not registered yet gets its bundle
/// loaded the first time it is asked for. Outside bundle mode scripts are plain files under the search paths.
/// </remarks>
public sealed class LuaLoader : IDisposable
{
    private readonly IScriptBundleSource source;
    private readonly Dictionary<string, IScriptBundle> bundles = new(StringComparer.Ordinal);
    private readonly List<string> searchPaths = [];

    /// <summary>The script bundles loaded at start-up, in order; "lua/lua_engine.unity3d" holds the helper scripts for engine types.</summary>
    public static readonly IReadOnlyList<string> StartupBundles =
    [
        "lua/lua.unity3d",
        "lua/lua_math.unity3d",
        "lua/lua_system.unity3d",
        "lua/lua_system_reflection.unity3d",
        "lua/lua_engine.unity3d",
        "lua/lua_misc.unity3d",
        "lua/lua_cjson.unity3d",
        "lua/lua_comm.unity3d",
    ];

    /// <summary>Creates a loader that opens script bundles from <paramref name="source"/>.</summary>
    public LuaLoader(IScriptBundleSource source, bool bundleMode = true)
    {
        this.source = source;
        beZip = bundleMode;
    }

    /// <summary>True when scripts are read from script bundles.</summary>
    public bool beZip { get; }

    /// <summary>The folders searched for plain script files when not in bundle mode.</summary>
    public IReadOnlyList<string> SearchPaths => searchPaths;

    /// <summary>The keys of the registered bundles.</summary>
    public IReadOnlyCollection<string> BundleKeys => bundles.Keys;

    /// <summary>Adds a folder searched for plain script files.</summary>
    public void AddSearchPath(string path)
    {
        if (!searchPaths.Contains(path))
            searchPaths.Add(path);
    }

    /// <summary>Loads a script bundle such as "lua/lua_comm.unity3d" and registers it under its key; false when it is missing or unreadable.</summary>
    public bool AddBundle(string bundleName)
    {
        var bundle = source.Open(bundleName.ToLowerInvariant());
        if (bundle == null)
            return false;
        var key = ScriptEntryName.KeyOf(bundleName);
        if (bundles.Remove(key, out var previous))
            previous.Dispose();
        bundles[key] = bundle;
        return true;
    }

    /// <summary>Reads a script by name; null when it cannot be found.</summary>
    public byte[]? ReadFile(string fileName)
    {
        if (beZip)
            return ReadZipFile(fileName);
        var withExtension = fileName.EndsWith(".lua", StringComparison.Ordinal) ? fileName : fileName + ".lua";
        foreach (var folder in searchPaths)
        {
            var path = Path.Combine(folder, withExtension);
            if (File.Exists(path))
                return File.ReadAllBytes(path);
        }

        return null;
    }

    /// <summary>Reads a script from the registered bundles, loading its bundle first when it is not registered yet.</summary>
    public byte[]? ReadZipFile(string fileName)
    {
        var name = ScriptEntryName.For(fileName);
        if (bundles.TryGetValue(name.BundleKey, out var bundle))
            return bundle.Read(name.EntryName);
        return AddBundle(name.BundleName) ? bundles[name.BundleKey].Read(name.EntryName) : null;
    }

    /// <summary>Releases every loaded bundle.</summary>
    public void Dispose()
    {
        foreach (var bundle in bundles.Values)
            bundle.Dispose();
        bundles.Clear();
    }
}

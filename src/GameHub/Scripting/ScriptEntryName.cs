namespace GameHub.Scripting;

/// <summary>Where a script lives: the key of its script bundle and the entry name inside it.</summary>
/// <param name="BundleKey">"lua" for scripts without a folder, else "lua_" + the folder path in lower case with "_" for "/".</param>
/// <param name="EntryName">The file part, with ".lua" added when missing, then ".bytes".</param>
public readonly record struct ScriptEntryName(string BundleKey, string EntryName)
{
    /// <summary>Maps a script name such as "Comm/Main.lua" to ("lua_comm", "Main.lua.bytes").</summary>
    public static ScriptEntryName For(string fileName)
    {
        var key = "lua";
        var filePart = fileName;
        var slash = fileName.LastIndexOf('/');
        if (slash > 0)
        {
            key = "lua_" + fileName[..slash].ToLowerInvariant().Replace('/', '_');
            filePart = fileName[(slash + 1)..];
        }

        var entry = filePart.EndsWith(".lua", StringComparison.Ordinal) ? filePart : filePart + ".lua";
        return new ScriptEntryName(key, entry + ".bytes");
    }

    /// <summary>The bundle file that holds this key ("lua_comm" → "lua/lua_comm.unity3d").</summary>
    public string BundleName => "lua/" + BundleKey + ".unity3d";

    /// <summary>The bundle key of a bundle file name: lower-cased, with "lua/" and ".unity3d" removed.</summary>
    public static string KeyOf(string bundleName) =>
        bundleName.ToLowerInvariant().Replace("lua/", "", StringComparison.Ordinal).Replace(".unity3d", "", StringComparison.Ordinal);
}

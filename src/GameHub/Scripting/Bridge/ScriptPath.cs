namespace GameHub.Scripting.Bridge;

/// <summary>Helpers for the script names bridge components are given ("Game/Hero").</summary>
internal static class ScriptPath
{
    /// <summary>The file-name part: the text after the last "/".</summary>
    public static string FileName(string luaPath) => luaPath[(luaPath.LastIndexOf('/') + 1)..];
}

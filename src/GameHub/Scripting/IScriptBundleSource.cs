namespace GameHub.Scripting;

/// <summary>Opens script bundles by their lower-cased relative file name (for example "lua/lua_comm.unity3d").</summary>
public interface IScriptBundleSource
{
    /// <summary>Opens the bundle, or returns null when no such bundle exists or it cannot be read.</summary>
    IScriptBundle? Open(string bundleName);
}

/// <summary>An opened script bundle: named entries such as "Main.lua.bytes".</summary>
public interface IScriptBundle : IDisposable
{
    /// <summary>The bytes of the entry, or null when the bundle has no such entry.</summary>
    byte[]? Read(string entryName);
}

using System.IO.Compression;
using GameHub.Scripting;

namespace GameHub.Tests.Scripting;

/// <summary>Writes script bundles (zip files of "Name.lua.bytes" entries) into a temporary folder.</summary>
public sealed class ScriptBundleFolder : IDisposable
{
    public ScriptBundleFolder() => Directory.CreateDirectory(Root);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "gamehub-scripts-" + Guid.NewGuid().ToString("N"));

    /// <summary>Writes a bundle such as "lua/lua_comm.unity3d" with the given entries (name → script text).</summary>
    public ScriptBundleFolder Bundle(string bundleName, params (string Entry, string Text)[] entries)
    {
        var path = Path.Combine(Root, bundleName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Delete(path);
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create);
        foreach (var (entry, text) in entries)
        {
            using var writer = new StreamWriter(zip.CreateEntry(entry).Open());
            writer.Write(text);
        }

        return this;
    }

    public void Dispose()
    {
        if (Directory.Exists(Root))
            Directory.Delete(Root, recursive: true);
    }
}

/// <summary>A source that counts how often each bundle was opened.</summary>
public sealed class CountingBundleSource(IScriptBundleSource inner) : IScriptBundleSource
{
    public Dictionary<string, int> Opened { get; } = [];

    public IScriptBundle? Open(string bundleName)
    {
        Opened[bundleName] = Opened.GetValueOrDefault(bundleName) + 1;
        return inner.Open(bundleName);
    }
}

using Engine.Logging;

namespace GameHub.Scripting;

/// <summary>Finds script bundles as zip files under a list of folders, the first folder that has the file winning.</summary>
/// <remarks>
/// Give the installed (persistent data) folder first and the built-in folder second, so updated scripts win.
/// Bundle names that would leave a folder are refused.
/// </remarks>
public sealed class ZipFolderBundleSource(params string[] roots) : IScriptBundleSource
{
    /// <summary>The folders searched, in order.</summary>
    public IReadOnlyList<string> Roots { get; } = roots;

    /// <inheritdoc/>
    public IScriptBundle? Open(string bundleName)
    {
        foreach (var root in Roots)
        {
            var path = Resolve(root, bundleName);
            if (path == null || !File.Exists(path))
                continue;
            try
            {
                return new ZipScriptBundle(File.ReadAllBytes(path));
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                Log.Warning("LuaLoader>>> cannot read script bundle " + path + ": " + e.Message);
                return null;
            }
        }

        return null;
    }

    private static string? Resolve(string root, string bundleName)
    {
        if (Path.IsPathRooted(bundleName))
            return null;
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, bundleName));
        var prefix = Path.EndsInDirectorySeparator(fullRoot) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}

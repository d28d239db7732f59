using GameHub.Update;

namespace GameHub.ContentTool.Build;

/// <summary>Everything built for one app version: the installed files, its version list and its three packages.</summary>
public sealed class AppBuild
{
    private AppBuild(AppSource source, int version, SortedDictionary<string, byte[]> scripts)
    {
        Name = source.Name;
        Version = version;
        ScriptFolderName = ContentLayout.ScriptFolder;
        AssetFolderName = source.Name;
        RawFolderName = ContentLayout.RawFolder(source.Name);

        ScriptFiles = scripts;
        AssetFiles = Prefix(AssetFolderName, source.Assets);
        RawFiles = Prefix(RawFolderName, source.RawFiles);
        foreach (var part in new[] { ScriptFiles, AssetFiles, RawFiles })
        {
            foreach (var (path, bytes) in part)
                InstalledFiles[path] = bytes;
        }
        VersionList = GameHub.Update.VersionList.Write(InstalledFiles.Select(f => new VersionEntry(f.Key, ContentHash.Md5(f.Value))));

        LuaPackage = DeterministicZip.Create(ScriptFiles, [ScriptFolderName]);
        MainPackage = DeterministicZip.Create(AssetFiles, [AssetFolderName]);
        RawPackage = DeterministicZip.Create(RawFiles, [RawFolderName]);
    }

    /// <summary>The app's name.</summary>
    public string Name { get; }

    /// <summary>The content version being built.</summary>
    public int Version { get; }

    /// <summary>Folder of the script bundles.</summary>
    public string ScriptFolderName { get; }

    /// <summary>Folder of the asset files: the app's name.</summary>
    public string AssetFolderName { get; }

    /// <summary>Folder of the raw files: the app's name + "raw".</summary>
    public string RawFolderName { get; }

    /// <summary>Script bundles by installed path.</summary>
    public SortedDictionary<string, byte[]> ScriptFiles { get; }

    /// <summary>Asset files by installed path.</summary>
    public SortedDictionary<string, byte[]> AssetFiles { get; }

    /// <summary>Raw files by installed path.</summary>
    public SortedDictionary<string, byte[]> RawFiles { get; }

    /// <summary>Every installed file by its path relative to the install folder.</summary>
    public SortedDictionary<string, byte[]> InstalledFiles { get; } = new(StringComparer.Ordinal);

    /// <summary>The version list text.</summary>
    public string VersionList { get; }

    /// <summary>The script package (folder "lua").</summary>
    public byte[] LuaPackage { get; }

    /// <summary>The asset package (folder named like the app).</summary>
    public byte[] MainPackage { get; }

    /// <summary>The raw package (folder app + "raw").</summary>
    public byte[] RawPackage { get; }

    /// <summary>The three packages under the names the full package download asks for.</summary>
    public IEnumerable<(string Name, byte[] Bytes)> ServerPackages =>
        [(ContentLayout.LuaPackage(Name), LuaPackage), (ContentLayout.MainPackage(Name), MainPackage), (ContentLayout.RawPackage(Name), RawPackage)];

    /// <summary>One package holding every installed file; a built-in sub app ships only app + ".zip", so it carries all three parts.</summary>
    public byte[] CombinedPackage() =>
        DeterministicZip.Create(InstalledFiles, [ScriptFolderName, AssetFolderName, RawFolderName]);

    /// <summary>Builds an app version.</summary>
    /// <exception cref="ContentException">A script is misnamed, or a sub app's scripts would land in another app's bundles.</exception>
    public static AppBuild Create(AppSource source, int version, ScriptBundleWriter bundles)
    {
        var scripts = bundles.Write(source.Scripts, Path.Combine(source.Folder, "lua"));
        if (!source.IsMainApp)
            CheckSubAppBundles(source.Name, scripts.Keys);
        return new AppBuild(source, version, scripts);
    }

    /// <summary>A sub app's bundles share the "lua" folder with the hub's, so they must carry the app's name: "lua_app" or "lua_app_…".</summary>
    private static void CheckSubAppBundles(string app, IEnumerable<string> bundlePaths)
    {
        var own = ScriptBundleWriter.BundlePath("lua_" + app);
        var prefix = ScriptBundleWriter.BundleFolder + "/lua_" + app + "_";
        foreach (var path in bundlePaths)
        {
            if (path != own && !path.StartsWith(prefix, StringComparison.Ordinal))
                throw new ContentException("scripts of sub app " + app + " must sit under lua/" + app + "/ (bundle " + path + " would replace another app's scripts)");
        }
    }

    private static SortedDictionary<string, byte[]> Prefix(string folder, SortedDictionary<string, byte[]> files)
    {
        var result = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var (path, bytes) in files)
            result[folder + "/" + path] = bytes;
        return result;
    }
}

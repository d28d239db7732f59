using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Logging;
using GameHub.Update;

namespace GameHub.ContentTool.Build;

/// <summary>Builds the server tree and the built-in files from a content folder.</summary>
public sealed class ContentBuilder(BuildOptions options)
{
    /// <summary>Folder of the server tree inside the output folder.</summary>
    public const string ServerFolder = "server";

    /// <summary>Folder of the built-in files (desktop and Android).</summary>
    public const string StreamingFolder = "StreamingAssets";

    /// <summary>Folder of the built-in files for iOS, with the packages scrambled.</summary>
    public const string IosStreamingFolder = "StreamingAssets-ios";

    /// <summary>The key "config.json" carries the content public key under.</summary>
    public const string PublicKeyConfigKey = "contentPublicKey";

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true, NewLine = "\n" };

    private readonly ScriptBundleWriter bundleWriter = new();
    private JsonObject baseConfig = [];
    private List<string> builtInApps = [];

    /// <summary>Runs the build and returns what changed against the previous build in the same output folder.</summary>
    /// <exception cref="ContentException">The content or the options are not usable.</exception>
    public BuildSummary Build()
    {
        var sources = AppSource.ReadAll(options.ContentFolder);
        baseConfig = ContentConfig.Read(options.ContentFolder);
        // The apps named on the command line are built in; without any, those the content's config lists.
        builtInApps = options.BuiltInApps.Count > 0 ? options.BuiltInApps : ContentConfig.BuiltInApps(baseConfig);
        CheckOptions(sources);
        // An app with a "next/" folder is published at its version and the one after; the built-in copy stays at
        // its version, so a first start has an update to fetch.
        var apps = sources.Select(s => AppBuild.Create(s, options.VersionOf(s.Name), bundleWriter)).ToList();
        var nextApps = sources.Where(s => s.Next != null).Select(s => AppBuild.Create(s.Next!, options.VersionOf(s.Name) + 1, bundleWriter)).ToList();
        var served = apps.Select(a => nextApps.FirstOrDefault(n => n.Name == a.Name) ?? a).ToList();

        using var key = LoadKey();
        var writer = new OutputWriter(key);
        var previous = BuildManifest.Load(options.OutputFolder);
        var manifest = new BuildManifest();
        foreach (var app in served)
            manifest.Apps[app.Name] = Record(app);
        var summary = BuildSummary.Compare(previous, manifest);
        // An installed copy keeps the files of its version: new bytes under an old version never reach it.
        foreach (var (app, version) in summary.Republished.Where(_ => options.WarnRepublished))
        {
            var message = $"{app}: the files changed but the version is still {version}; installed copies keep the old files (give --version {app}={version + 1})";
            if (options.Strict)
                throw new ContentException(message + "; nothing was written");
            Log.Warning(message);
        }

        foreach (var app in apps.Concat(nextApps))
            WriteServerTree(writer, app);
        WriteStreamingAssets(writer, apps, served.Single(a => a.Name == AppSource.MainApp), key);
        writer.Write(Path.Combine(options.OutputFolder, BuildManifest.FileName), manifest.ToJson());
        return summary;
    }

    private void CheckOptions(List<AppSource> sources)
    {
        var names = sources.Select(s => s.Name).ToHashSet();
        foreach (var app in options.Versions.Keys.Concat(builtInApps).Where(a => !names.Contains(a)))
            throw new ContentException("no such app in the content: " + app);
        if (builtInApps.Contains(AppSource.MainApp))
            throw new ContentException("the main app is always built in; list only sub apps");
        foreach (var (app, version) in options.Versions.Where(v => v.Value < 0))
            throw new ContentException("version of " + app + " must not be negative: " + version);
        foreach (var platform in options.Platforms.Where(p => !ServerLayout.Platforms.Contains(p)))
            throw new ContentException("unknown platform (android, ios): " + platform);
        foreach (var channel in options.Channels.Where(c => !ServerLayout.Channels.Contains(c)))
            throw new ContentException("unknown channel (test, production): " + channel);
        foreach (var store in options.Stores.Where(s => !ContentPath.TryNormalize(s, out var n) || n != s || s.Contains('/', StringComparison.Ordinal)))
            throw new ContentException("store names are single folder names: " + store);
    }

    private ECDsa? LoadKey()
    {
        if (options.KeyFile == null)
            return null;
        if (!File.Exists(options.KeyFile))
            throw new ContentException("key file not found: " + options.KeyFile);
        ECDsa? key = null;
        try
        {
            key = ContentSignature.ImportKey(File.ReadAllText(options.KeyFile));
            key.ExportParameters(includePrivateParameters: true);
            return key;
        }
        catch (CryptographicException e)
        {
            key?.Dispose();
            throw new ContentException("key file is not a P-256 private key (" + e.Message + "): " + options.KeyFile);
        }
    }

    private void WriteServerTree(OutputWriter writer, AppBuild app)
    {
        var server = Path.Combine(options.OutputFolder, ServerFolder);
        foreach (var root in ServerLayout.RootPaths(options.Platforms, options.Channels, options.Stores, app.Name, app.Version))
        {
            var folder = Path.Combine(server, root);
            writer.WriteSigned(Path.Combine(folder, ContentLayout.VersionListFile(app.Name)), app.VersionList);
            foreach (var (name, bytes) in app.ServerPackages)
            {
                writer.Write(Path.Combine(folder, name), bytes);
                writer.WriteSigned(Path.Combine(folder, ContentLayout.MetaFile(name)), Meta(bytes).Format());
            }
            foreach (var (path, bytes) in app.InstalledFiles)
                writer.Write(Path.Combine(folder, path), bytes);
        }
    }

    private void WriteStreamingAssets(OutputWriter writer, List<AppBuild> apps, AppBuild servedMain, ECDsa? key)
    {
        var files = StreamingFiles(apps, servedMain, key);
        var plain = Path.Combine(options.OutputFolder, StreamingFolder);
        WriteFolder(writer, plain, files);

        // The iOS copy goes through the real scrambling step in a scratch folder, so its bytes are exactly what the app restores.
        var scratch = Path.Combine(Path.GetTempPath(), "hubcontent-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(scratch);
            foreach (var (name, bytes, _) in files.Where(f => !f.Signed))
                File.WriteAllBytes(Path.Combine(scratch, name), bytes);
            Obfuscator.EncodeDirectory(scratch, Obfuscator.willEncodeFiles);
            var scrambled = Directory.GetFiles(scratch).Select(f => (Path.GetFileName(f), File.ReadAllBytes(f), false));
            WriteFolder(writer, Path.Combine(options.OutputFolder, IosStreamingFolder), [.. files.Where(f => f.Signed), .. scrambled]);
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>Writes a folder's files and removes any file a previous build left there.</summary>
    private static void WriteFolder(OutputWriter writer, string folder, List<(string Name, byte[] Bytes, bool Signed)> files)
    {
        var kept = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, bytes, signed) in files)
        {
            var path = Path.Combine(folder, name);
            if (signed)
                kept.UnionWith(writer.WriteSigned(path, bytes));
            else
                kept.UnionWith(writer.Write(path, bytes));
        }
        foreach (var stale in Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Where(f => !kept.Contains(f)))
            File.Delete(stale);
    }

    private List<(string Name, byte[] Bytes, bool Signed)> StreamingFiles(List<AppBuild> apps, AppBuild servedMain, ECDsa? key)
    {
        var main = apps.Single(a => a.Name == AppSource.MainApp);
        var files = new List<(string, byte[], bool)>
        {
            ("config.json", Encoding.UTF8.GetBytes(ConfigJson(main, servedMain, key)), false),
            (ContentLayout.VersionListFile(main.Name), Encoding.UTF8.GetBytes(main.VersionList), true),
            (ContentLayout.BuiltInMainPackages[0], main.LuaPackage, false),
            (ContentLayout.BuiltInMainPackages[1], main.MainPackage, false),
            (ContentLayout.BuiltInMainPackages[2], main.RawPackage, false),
        };
        foreach (var app in builtInApps.Distinct().Order(StringComparer.Ordinal).Select(n => apps.Single(a => a.Name == n)))
        {
            files.Add((ContentLayout.VersionListFile(app.Name), Encoding.UTF8.GetBytes(app.VersionList), true));
            files.Add((ContentLayout.MainPackage(app.Name), app.CombinedPackage(), false));
        }
        return files;
    }

    /// <summary>
    /// "config.json": the content's own "config.json" (if any) with the versions, built-in apps and public key filled
    /// in; "wrapVersion" names the main app version the server offers, "resVersion" the one built in.
    /// </summary>
    private string ConfigJson(AppBuild main, AppBuild servedMain, ECDsa? key)
    {
        var config = (JsonObject)baseConfig.DeepClone();
        config["wrapVersion"] = servedMain.Version;
        config["resVersion"] = options.ResVersion ?? main.Version;
        foreach (var listKey in ContentConfig.BuiltInKeys)
        {
            if (options.BuiltInApps.Count > 0 || !config.ContainsKey(listKey))
                config[listKey] = string.Join(',', builtInApps);
        }
        if (key != null)
            config[PublicKeyConfigKey] = ContentSignature.ExportPublicKey(key);
        return config.ToJsonString(JsonOptions) + "\n";
    }

    private static PackageMeta Meta(byte[] package) => new(ContentHash.Md5(package), package.LongLength);

    private static BuildManifest.AppRecord Record(AppBuild app)
    {
        var record = new BuildManifest.AppRecord { Version = app.Version };
        foreach (var (path, bytes) in app.InstalledFiles)
            record.Files[path] = ContentHash.Md5(bytes);
        foreach (var (name, bytes) in app.ServerPackages)
            record.Packages[name] = Meta(bytes).Format();
        return record;
    }
}

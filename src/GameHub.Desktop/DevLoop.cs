using Engine.Logging;
using Engine.Loop;
using GameHub.ContentTool.Build;
using GameHub.Desktop.CommandLine;
using GameHub.Startup;
using GameHub.Update;

namespace GameHub.Desktop;

/// <summary>
/// The author's loop (<c>--dev</c>): every rebuild of the content is installed into the data folder and the
/// running script world starts again with it, without a restart. A build that fails is logged and changes nothing.
/// </summary>
/// <remarks>
/// Builds run on a worker (<see cref="ContentRebuilder"/>); installs and reloads run on the frame, and only while
/// the hub's scene shows a world and no download, extraction or install is under way. The open world reloads when
/// its own files changed, a mini-game's also when the hub's did, since the games run the hub's shared scripts.
/// </remarks>
internal sealed class DevLoop : IDisposable
{
    private readonly ContentRebuilder rebuilder;
    private readonly string outputFolder;
    private readonly SortedSet<string> pending = new(StringComparer.Ordinal);
    private bool waitLogged;
    private bool disposed;

    private DevLoop(BuildOptions options)
    {
        outputFolder = options.OutputFolder;
        rebuilder = new ContentRebuilder(options);
        FrameHooks.Install(FramePhase.Update, 2000, "DevLoop", Step);
    }

    /// <summary>Starts watching <paramref name="contentFolder"/>; builds go into the parent of the app's streaming assets folder.</summary>
    public static DevLoop Start(string contentFolder, string streamingAssets, string? keyFile)
    {
        var options = new BuildOptions
        {
            ContentFolder = Path.GetFullPath(contentFolder),
            OutputFolder = OutputFolderOf(streamingAssets)!,
            KeyFile = keyFile == null ? null : Path.GetFullPath(keyFile),
            WarnRepublished = false,
        };
        Log.Info("dev: watching " + options.ContentFolder + ", building into " + options.OutputFolder);
        return new DevLoop(options);
    }

    /// <summary>Why the loop cannot run with these options, or null when it can.</summary>
    /// <remarks>
    /// The loop rebuilds into the folder the streaming assets came from, which a build clears of files it did not
    /// write: so that folder must be a build's output, never any folder the user happened to name.
    /// </remarks>
    public static string? Problem(DesktopOptions options)
    {
        if (options.Dev == null || options.StreamingAssets == null)
            return null;
        if (!Directory.Exists(Path.Combine(options.Dev, ContentLayout.MainApp)))
            return $"--dev: '{options.Dev}' is no content folder (it has no '{ContentLayout.MainApp}' folder)";
        if (OutputFolderOf(options.StreamingAssets) == null)
            return $"--dev: '{options.StreamingAssets}' is not the {ContentBuilder.StreamingFolder} folder of a content build (no {BuildManifest.FileName} beside it)";
        if (options.DevKey != null && !File.Exists(options.DevKey))
            return $"--dev-key: the key file '{options.DevKey}' does not exist";
        var config = Path.Combine(options.StreamingAssets, "config.json");
        if (options.DevKey == null && File.Exists(config) && File.ReadAllText(config).Contains('"' + ContentBuilder.PublicKeyConfigKey + '"', StringComparison.Ordinal))
            return "--dev: the content was built signed; give --dev-key with the key it was built with";
        return null;
    }

    /// <summary>The build output folder a streaming assets folder belongs to, or null when it is not the output of a content build.</summary>
    public static string? OutputFolderOf(string streamingAssets)
    {
        var full = Path.GetFullPath(streamingAssets).TrimEnd(Path.DirectorySeparatorChar);
        var parent = Path.GetDirectoryName(full);
        return Path.GetFileName(full) == ContentBuilder.StreamingFolder && parent != null && File.Exists(Path.Combine(parent, BuildManifest.FileName))
            ? parent
            : null;
    }

    public void Dispose()
    {
        disposed = true;
        rebuilder.Dispose();
    }

    private void Step()
    {
        if (disposed)
            return;
        while (rebuilder.Results.TryDequeue(out var result))
            Report(result);
        // A build under way is rewriting the files an install would copy: its own result comes next.
        if (pending.Count == 0 || rebuilder.IsBuilding)
            return;
        if (!ScriptWorldReload.CanReload)
        {
            if (!waitLogged)
                Log.Info("dev: the rebuild waits until the hub's scene shows and no download or install runs");
            waitLogged = true;
            return;
        }

        waitLogged = false;
        var changed = pending.ToList();
        pending.Clear();
        Apply(changed);
    }

    private void Report(ContentRebuilder.Result result)
    {
        if (result.Summary == null)
        {
            Log.Error("dev: the build failed, the running world stays as it was: " + result.Error);
            return;
        }

        var changed = ChangedApps(result.Summary);
        Log.Info($"dev: rebuilt in {result.Seconds:0.00} s; changed: " + (changed.Count == 0 ? "nothing" : string.Join(", ", changed)));
        pending.UnionWith(changed);
    }

    // Only the apps the edits changed are installed: the others stay as the app installed them.
    private void Apply(List<string> changed)
    {
        var manifest = BuildManifest.Load(outputFolder);
        if (manifest == null)
        {
            Log.Error("dev: the build's manifest cannot be read in " + outputFolder);
            return;
        }

        var installed = new List<string>();
        var updater = AppUpdateAndDownloader.Instance;
        foreach (var app in changed)
        {
            // A mini-game not installed stays so (the hub downloads the rebuilt copy when it is tapped), and one
            // whose folder was removed from the content stays as installed.
            if (!manifest.Apps.TryGetValue(app, out var record) || (app != ContentLayout.MainApp && !updater.IsAppIsInstalled(app)))
                continue;
            var files = DevInstall.Install(outputFolder, app, record.Version);
            if (files == null)
            {
                Log.Error("dev: " + app + " was not installed, the running world stays as it was");
                return;
            }

            if (files > 0)
            {
                Log.Info("dev: installed " + files + " rebuilt file(s) of " + app);
                installed.Add(app);
            }
        }

        var world = ScriptWorldReload.CurrentApp ?? ContentLayout.MainApp;
        if (!installed.Contains(world) && !installed.Contains(ContentLayout.MainApp))
            return;
        Log.Info("dev: reloading " + (world == ContentLayout.MainApp ? "the hub" : world));
        ScriptWorldReload.Reload();
    }

    private static List<string> ChangedApps(BuildSummary summary) =>
        [.. summary.Added.Keys.Concat(summary.Changed.Keys).Concat(summary.Removed.Keys).Distinct()
            .Where(app => summary.Added[app].Count + summary.Changed[app].Count + summary.Removed[app].Count > 0)
            .Order(StringComparer.Ordinal)];
}

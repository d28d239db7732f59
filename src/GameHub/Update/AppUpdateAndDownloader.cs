using Engine.Core;
using Engine.Logging;
using GameHub.Common;
using GameHub.Update.Downloader;

namespace GameHub.Update;

/// <summary>
/// Keeps the installed content current: incremental updates, full package downloads of sub apps, the built-in
/// extraction, and the hand-over to the background downloader. One flow runs at a time; each reports through the
/// callback slots, which are read at the moment they are called.
/// </summary>
public sealed partial class AppUpdateAndDownloader : ContentFlowBehaviour
{
    /// <summary>The name of the orchestrator's object.</summary>
    public const string ObjectName = "[AppUpdateAndDownloader]";

    /// <summary>Sub apps with more changed files than this are downloaded as packages.</summary>
    public const int MaxFilesForIncrementalUpdate = 30;

    private static AppUpdateAndDownloader? instance;

    /// <summary>Progress 0..1 of the running flow.</summary>
    public Action<float>? OnProgress;

    /// <summary>The flow finished.</summary>
    public Action<string>? OnComplete;

    /// <summary>The flow failed.</summary>
    public Action<string>? OnFail;

    /// <summary>The incremental update found nothing to do.</summary>
    public Action? OnNoUpdate;

    private bool allowMultiThreadDownloadValue;

    /// <summary>The orchestrator, created with its own object on first access.</summary>
    public static AppUpdateAndDownloader Instance => SceneSingleton.GetOrCreate(ref instance, ObjectName);

    /// <summary>Stored for the scripts; no flow reads it.</summary>
    public bool allowMultiThreadDownload
    {
        set => allowMultiThreadDownloadValue = value;
    }

    /// <inheritdoc/>
    protected override bool UsesStoreFolder => true;

    /// <summary>Whether the orchestrator exists.</summary>
    public static bool IsInited() => instance != null;

    /// <summary>Stops every flow of this class: routines, requests in flight and the group downloads.</summary>
    public void CancelDownload()
    {
        StopAllRoutines();
        DropRequests(static (_, _) => { });
        if (DownloadSingleFiles.IsInited())
        {
            var group = DownloadSingleFiles.Instance;
            group.DisposeAll();
            DestroyImmediate(group.GameObject);
        }
    }

    /// <summary>True when the version list and the folder of <paramref name="app"/>, named exactly so, are both installed.</summary>
    public bool IsAppIsInstalled(string app) =>
        (AppName.IsSubApp(app) || app == MAINAPP)
        && File.Exists(Path.Combine(P, ContentLayout.VersionListFile(app))) && Directory.Exists(Path.Combine(P, app));

    /// <summary>
    /// True when <paramref name="app"/> is installed but a file of its list is missing or differs (logged with its
    /// path): the app must not be opened, and downloading it again repairs it. Only files whose size or time changed
    /// since they were last checked are hashed.
    /// </summary>
    public bool IsAppDamaged(string app) =>
        IsAppIsInstalled(app) && InstalledContent.FindDamage(P, app) != null;

    /// <summary>
    /// Removes an installed sub app: its version list, folders and leftover packages. False, with nothing removed,
    /// for a name outside <see cref="AppName"/>'s rule (the hub's own folders among them) or one whose version list
    /// is not installed; false too when a file or folder could not be removed.
    /// </summary>
    public bool DeleteApp(string app)
    {
        if (!AppName.IsSubApp(app))
        {
            Log.Error("DeleteApp refused: \"" + app + "\"");
            return false;
        }
        var list = Path.Combine(P, ContentLayout.VersionListFile(app));
        if (!File.Exists(list))
        {
            Log.Warning("DeleteApp: \"" + app + "\" is not installed");
            return false;
        }
        string[] files = [list, Path.Combine(P, ContentLayout.LuaPackage(app)), Path.Combine(P, ContentLayout.MainPackage(app)), Path.Combine(P, ContentLayout.RawPackage(app))];
        string[] folders = [Path.Combine(P, app), Path.Combine(P, ContentLayout.RawFolder(app))];
        // The list goes first, so an app that could only be removed in part no longer counts as installed.
        foreach (var file in files)
            TryDelete(file);
        foreach (var folder in folders)
            DataFiles.DeleteFolder(folder);
        return !files.Any(File.Exists) && !folders.Any(Directory.Exists);
    }

    /// <summary>Cancels the background downloader.</summary>
    public void BGDCancelDownload() => AppBackgroundDownload.Instance.BGDCancelDownload();

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (!SceneSingleton.Claim(ref instance, this))
            return;
        GameObject.Name = ObjectName;
        DontDestroyOnLoad(GameObject);
        var mirrors = ContentMirrors.BuiltIn(Sdk.isInCN());
        UseMirrors(mirrors);
        AppBackgroundDownload.Instance.SetConfigUrl(mirrors);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        SceneSingleton.Release(ref instance, this);
    }
}

using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using GameHub.Common;
using GameHub.Platform;
using GameHub.Services;

namespace GameHub.Update;

/// <summary>Installs a queue of sub apps one after another in the background, skipping the ones already installed.</summary>
/// <remarks>
/// Every callback may cancel or replace the queue; a generation number, raised by every cancel, tells the
/// routine after each callback whether it still owns the queue.
/// </remarks>
public sealed class AppBackgroundDownload : ContentFlowBehaviour
{
    /// <summary>The name of the downloader's object.</summary>
    public const string ObjectName = "[AppBackgroundDownload]";

    /// <summary>Package bit: the scripts package.</summary>
    public const int ScriptsPackage = 1;

    /// <summary>Package bit: the asset-bundle package.</summary>
    public const int BundlePackage = 2;

    /// <summary>Package bit: the raw-files package.</summary>
    public const int RawPackage = 4;

    private static AppBackgroundDownload? instance;

    /// <summary>Progress 0..1 of the app being installed.</summary>
    public Action<float>? OnBGDProgress;

    /// <summary>An app was installed.</summary>
    public Action<string>? OnBGDComplete;

    /// <summary>An app failed; the queue is dropped.</summary>
    public Action<string>? OnBGDFail;

    private Routine? routine;
    private List<SubAppConfig>? bgDsubAppList;
    private int bgdNowDownloadIndex = -1;
    private int bgDdownloadFileType;
    private string bgDfileExPathAB = "";
    private string bgDfileExPathRaw = "";
    private int generation;
    private Takeover? takeover;

    /// <summary>The downloader, created with its own object on first access.</summary>
    public static AppBackgroundDownload Instance => SceneSingleton.GetOrCreate(ref instance, ObjectName);

    /// <inheritdoc/>
    protected override bool UsesStoreFolder => false;

    /// <summary>Whether the downloader exists.</summary>
    public static bool IsInited() => instance != null;

    /// <summary>Installs a server list whose production and test mirrors are both <paramref name="argconfig"/>.</summary>
    public void SetConfigUrl(List<ConfigUrls> argconfig) => UseMirrors(argconfig);

    /// <summary>The app being installed, or "" when idle.</summary>
    public string getNowDownloadingApp() =>
        bgDsubAppList != null && bgdNowDownloadIndex >= 0 && bgdNowDownloadIndex < bgDsubAppList.Count ? bgDsubAppList[bgdNowDownloadIndex]._ProjectName : "";

    /// <summary>The queue, or null when idle.</summary>
    public List<SubAppConfig>? getDownloadSubappList() => bgDsubAppList;

    /// <summary>
    /// Replaces the queue and starts with its first app that is not installed. <paramref name="downloadFileType"/>
    /// says which packages to fetch (1 scripts, 2 bundles, 4 raw files); the two folders, relative to the install
    /// folder, are where the bundle and raw packages are extracted.
    /// </summary>
    public void BGDDownloadSonApp(List<SubAppConfig> subAppList, int downloadFileType, string fileExPathAB, string fileExPathRaw)
    {
        BGDCancelDownload();
        fileExPathAB ??= "";
        fileExPathRaw ??= "";
        if (!SafeFolder(fileExPathAB) || !SafeFolder(fileExPathRaw))
        {
            Log.Error("BGDDownloadSonApp: extraction folders must stay inside the install folder");
            return;
        }
        bgDsubAppList = subAppList;
        var first = NextMissing(0, downloadFileType, fileExPathAB, fileExPathRaw);
        if (first < 0)
        {
            BGDCancelDownload();
            Log.Info("nothing to download");
            return;
        }
        bgdNowDownloadIndex = first;
        bgDdownloadFileType = downloadFileType;
        bgDfileExPathAB = fileExPathAB;
        bgDfileExPathRaw = fileExPathRaw;
        routine = StartRoutine(Install(generation));
    }

    /// <summary>Stops the install, drops the queue and the requests in flight; a running extraction finishes on its own.</summary>
    public void BGDCancelDownload()
    {
        generation++;
        StopAllRoutines();
        routine = null;
        bgDsubAppList = null;
        bgdNowDownloadIndex = -1;
        bgDdownloadFileType = 0;
        bgDfileExPathAB = "";
        bgDfileExPathRaw = "";
        takeover = null;
        DropRequests(static (name, e) => Log.Error(name + " error : " + e.Message));
    }

    /// <summary>
    /// Reports the app being installed to the foreground until it completes or fails; the script's own callbacks
    /// then report again for the rest of the queue.
    /// </summary>
    internal void TakeOver(string app, Action<float> progress, Action complete, Action fail) =>
        takeover = new Takeover(app, progress, complete, fail);

    /// <summary>True when <paramref name="app"/> is installed for the given package bits and folders.</summary>
    public static bool IsInstalled(string app, int type, string fileExPathAB, string fileExPathRaw) =>
        File.Exists(Path.Combine(P, ContentLayout.VersionListFile(app)))
        && ((type & BundlePackage) == 0 || Directory.Exists(P + "/" + fileExPathAB + app))
        && ((type & RawPackage) == 0 || Directory.Exists(P + "/" + fileExPathRaw + app));

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (!SceneSingleton.Claim(ref instance, this))
            return;
        GameObject.Name = ObjectName;
        DontDestroyOnLoad(GameObject);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        SceneSingleton.Release(ref instance, this);
    }

    private static bool SafeFolder(string folder) => folder.Length == 0 || ContentPath.TryNormalize(folder, out _);

    private int NextMissing(int from, int type, string ab, string raw)
    {
        for (var i = from; bgDsubAppList != null && i < bgDsubAppList.Count; i++)
        {
            if (!IsInstalled(bgDsubAppList[i]._ProjectName, type, ab, raw))
                return i;
        }
        return -1;
    }

    private IEnumerator Install(int owner)
    {
        if (!AppConst.UpdateMode)
        {
            yield return null;
            var name = getNowDownloadingApp();
            BGDCancelDownload();
            OnBGDFail?.Invoke(name);
            yield break;
        }
        var entry = bgDsubAppList![bgdNowDownloadIndex];
        var app = _currentSonApp = entry._ProjectName;
        _currentVersion = entry._Version;
        if (app.Length == 0)
            yield break;

        var server = CheckURL(".txt", _currentVersion);
        yield return server;
        if (!server.Succeeded)
        {
            Fail(app, sendEvent: false);
            yield break;
        }

        var startTime = Util.GetTimeString();
        Analytics(AnalyticsEvents.DownloadStart, AnalyticsEvents.DownloadData(app));
        var type = bgDdownloadFileType;
        (int Bit, string Package, string Folder)[] kinds =
        [
            (ScriptsPackage, ContentLayout.LuaPackage(app), ""),
            (BundlePackage, ContentLayout.MainPackage(app), bgDfileExPathAB),
            (RawPackage, ContentLayout.RawPackage(app), bgDfileExPathRaw),
        ];
        var selected = kinds.Where(k => (type & k.Bit) != 0).ToList();
        // Every selected package is required; the whole list must be in place only when all packages are fetched into the data folder itself.
        var steps = selected.Select((k, i) =>
        {
            var (start, width) = Window(i + 1, selected.Count);
            return new PackageStep(k.Package, k.Folder, Required: true, start, width);
        }).ToList();
        var complete = selected.Count == kinds.Length && selected.All(k => k.Folder.Length == 0);
        var install = InstallPackages(app, steps, complete, Progress);
        yield return install;
        if (!install.Succeeded)
        {
            Log.Error("BGDDownloadSonApp>> " + app + ": " + install.Failure);
            Fail(app, sendEvent: true);
            yield break;
        }
        Analytics(AnalyticsEvents.DownloadCompleted, AnalyticsEvents.DownloadCompletedData(app, long.Parse(ElapsedSince(startTime), System.Globalization.CultureInfo.InvariantCulture)));
        Progress(1f);
        if (takeover is { } current && current.App == app)
        {
            takeover = null;
            current.Complete();
        }
        else
            OnBGDComplete?.Invoke(app);
        if (owner != generation)
            yield break;

        var next = NextMissing(bgdNowDownloadIndex + 1, bgDdownloadFileType, bgDfileExPathAB, bgDfileExPathRaw);
        if (next >= 0)
        {
            bgdNowDownloadIndex = next;
            routine = StartRoutine(Install(owner));
            yield break;
        }
        var searched = bgdNowDownloadIndex + 1 < (bgDsubAppList?.Count ?? 0);
        BGDCancelDownload();
        if (searched)
            Log.Info("All Download, nothing to download");
    }

    private void Progress(float p)
    {
        if (takeover is { } current && current.App == _currentSonApp)
            current.Progress(p);
        else
            OnBGDProgress?.Invoke(p);
    }

    private void Fail(string app, bool sendEvent)
    {
        if (sendEvent)
            Analytics(AnalyticsEvents.DownloadFail, AnalyticsEvents.DownloadData(app));
        var current = takeover is { } t && t.App == app ? t : null;
        BGDCancelDownload();
        if (current != null)
            current.Fail();
        else
            OnBGDFail?.Invoke(app);
    }

    private static (float Start, float Width) Window(int step, int total) =>
        total == 1 ? (0f, 1f) : AppUpdateAndDownloader.ProgressWindow(step, total);

    private static void Analytics(string name, Dictionary<string, string> data) => new AnalyticsSDKScript().SendEvent(name, data);

    private sealed record Takeover(string App, Action<float> Progress, Action Complete, Action Fail);
}

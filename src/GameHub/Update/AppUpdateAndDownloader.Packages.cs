using System.Collections;
using Engine.Logging;
using GameHub.Common;
using GameHub.Platform;
using GameHub.Services;

namespace GameHub.Update;

public sealed partial class AppUpdateAndDownloader
{
    /// <summary>Installs a sub app from its packages, taking over the background downloader when it is busy with that app.</summary>
    public void DownloadSonApp(string sonAppName, int version)
    {
        if (!AppName.IsSubApp(sonAppName))
        {
            Log.Error("DownloadSonApp refused: \"" + sonAppName + "\"");
            OnFail?.Invoke(sonAppName ?? "");
            return;
        }
        if (version <= 0)
            version = AppConst.wrapVersion;
        var background = AppBackgroundDownload.Instance;
        if (background.getNowDownloadingApp() == sonAppName && sonAppName.Length > 0)
        {
            background.TakeOver(
                sonAppName,
                p => OnProgress?.Invoke(p),
                () =>
                {
                    OnProgress?.Invoke(1f);
                    OnComplete?.Invoke(sonAppName);
                },
                () =>
                {
                    background.BGDCancelDownload();
                    StartPackages(sonAppName, version);
                });
            return;
        }
        background.BGDCancelDownload();
        StartPackages(sonAppName, version);
    }

    /// <summary>
    /// Downloads one file of <paramref name="app"/>'s server folder of the build's version for a script; see the
    /// overload with a version.
    /// </summary>
    public void DownloadAFile(string app, string fileUrl, string localUrl, Action<float>? onProgress, Action? onComplete, Action? onFail, bool isZip) =>
        DownloadAFile(app, 0, fileUrl, localUrl, onProgress, onComplete, onFail, isZip);

    /// <summary>
    /// Downloads one file of <paramref name="app"/>'s server folder of <paramref name="version"/> (0 or less: the
    /// build's version) for a script: <paramref name="fileUrl"/> is a path below that folder ("folder/name"; a path
    /// without "/" does nothing), <paramref name="localUrl"/> a destination inside the install folder. The file is
    /// checked (against its meta when <paramref name="isZip"/>) and moved into place only once complete. The
    /// download runs on its own: no flow of this class, nor their cancels, stops it.
    /// </summary>
    public void DownloadAFile(string app, int version, string fileUrl, string localUrl, Action<float>? onProgress, Action? onComplete, Action? onFail, bool isZip)
    {
        var parts = (fileUrl ?? "").Split('/');
        if (parts.Length < 2)
            return;
        SingleFileDownload.Start(this, app ?? "", version <= 0 ? AppConst.wrapVersion : version, string.Join('/', parts), localUrl, onProgress, onComplete, onFail, isZip);
    }

    private void StartPackages(string app, int version)
    {
        CancelDownload();
        _currentSonApp = app;
        _currentVersion = version;
        StartRoutine(PackageRoutine(app));
    }

    private IEnumerator PackageRoutine(string app)
    {
        if (!AppConst.UpdateMode)
        {
            yield return null;
            OnFail?.Invoke(app);
            yield break;
        }
        if (app.Length == 0)
        {
            Log.Error("DownloadSonApp: no app name given");
            OnFail?.Invoke(app);
            yield break;
        }
        var server = CheckURL(".zip.txt", _currentVersion);
        yield return server;
        if (!server.Succeeded)
        {
            CancelDownload();
            OnFail?.Invoke(app);
            yield break;
        }

        var startTime = Util.GetTimeString();
        Analytics(AnalyticsEvents.DownloadStart, AnalyticsEvents.DownloadData(app));
        PackageStep[] packages =
        [
            Step(ContentLayout.LuaPackage(app), 1, required: false),
            Step(ContentLayout.MainPackage(app), 2, required: true),
            Step(ContentLayout.RawPackage(app), 3, required: false),
        ];
        var install = InstallPackages(app, packages, requireComplete: true, p => OnProgress?.Invoke(p));
        yield return install;
        if (!install.Succeeded)
        {
            Log.Error("DownloadSonApp>> " + app + ": " + install.Failure);
            Fail(app);
            yield break;
        }
        Analytics(AnalyticsEvents.DownloadCompleted, AnalyticsEvents.DownloadCompletedData(app, long.Parse(ElapsedSince(startTime), System.Globalization.CultureInfo.InvariantCulture)));
        OnProgress?.Invoke(1f);
        OnComplete?.Invoke(app);
    }

    private static PackageStep Step(string package, int step, bool required)
    {
        var (start, width) = ProgressWindow(step, 3);
        return new PackageStep(package, "", required, start, width);
    }

    // Reported once, by the flow: the package step itself stays silent so a caller never sees two failures.
    private void Fail(string app)
    {
        Analytics(AnalyticsEvents.DownloadFail, AnalyticsEvents.DownloadData(app));
        OnFail?.Invoke(app);
    }

    /// <summary>The share of the whole download a package step reports into: (start, width).</summary>
    public static (float Start, float Width) ProgressWindow(int step, int total) => (step, total) switch
    {
        (1, 3) => (0f, 0.1f),
        (2, 3) => (0.1f, 0.4f),
        (3, 3) => (0.5f, 0.4f),
        (1, _) => (0f, 0.4f),
        (2 or 3, _) => (0.5f, 0.4f),
        _ => (0f, 0f),
    };
}

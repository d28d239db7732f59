using System.Collections;
using Engine.Logging;
using GameHub.Platform;
using LuaFramework;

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
    /// Downloads one file of <paramref name="app"/>'s current server folder for a script: <paramref name="fileUrl"/>
    /// is a path below that folder ("folder/name"; a path without "/" does nothing), <paramref name="localUrl"/> a
    /// destination inside the install folder. The file is checked (against its meta when <paramref name="isZip"/>)
    /// and moved into place only once complete.
    /// </summary>
    public void DownloadAFile(string app, string fileUrl, string localUrl, Action<float>? onProgress, Action? onComplete, Action? onFail, bool isZip)
    {
        var parts = (fileUrl ?? "").Split('/');
        if (parts.Length < 2)
            return;
        // The file's own app names the folder; the state of a flow that may be running is left alone.
        StartRoutine(_DownLoad(string.Join('/', parts), localUrl, onProgress, onComplete, onFail, isZip, autoMoveFile: true, RootPathFor(app, _currentVersion)));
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
        yield return CheckURL(".zip.txt", _currentVersion);
        if (!serverFound)
        {
            CancelDownload();
            OnFail?.Invoke(app);
            yield break;
        }

        var dataPath = P + "/";
        var startTime = Util.GetTimeString();
        Analytics(AnalyticsEvents.DownloadStart, AnalyticsEvents.DownloadData(app));
        string[] packages = [ContentLayout.LuaPackage(app), ContentLayout.MainPackage(app), ContentLayout.RawPackage(app)];
        for (var step = 1; step <= packages.Length; step++)
        {
            var package = packages[step - 1];
            var required = step == 2;
            yield return DownloadZip(package, dataPath + package, step, packages.Length, required);
            var present = File.Exists(dataPath + package);
            if (!present && required)
            {
                Fail(app);
                yield break;
            }
            if (!present)
                continue;
            yield return UnZip(dataPath + package, dataPath);
            if (!unzipSucceeded)
            {
                Fail(app);
                yield break;
            }
        }

        var root = GetResRootPath(_currentVersion);
        yield return FetchText(root + ContentLayout.VersionListFile(app), ServerPaths.RanQuery(_currUrls.suffix, ServerPaths.Stamp(DateTime.Now)));
        if (fetchedText == null)
        {
            Fail(app);
            yield break;
        }
        File.WriteAllText(dataPath + ContentLayout.VersionListFile(app), fetchedText);
        foreach (var package in packages)
            TryDelete(dataPath + package);
        Analytics(AnalyticsEvents.DownloadCompleted, AnalyticsEvents.DownloadCompletedData(app, long.Parse(ElapsedSince(startTime), System.Globalization.CultureInfo.InvariantCulture)));
        OnProgress?.Invoke(1f);
        OnComplete?.Invoke(app);
    }

    // Reported once, by the flow: the package step itself stays silent so a caller never sees two failures.
    private void Fail(string app)
    {
        Analytics(AnalyticsEvents.DownloadFail, AnalyticsEvents.DownloadData(app));
        OnFail?.Invoke(app);
    }

    private IEnumerator DownloadZip(string fileUrl, string localUrl, int step, int total, bool must)
    {
        var (start, width) = ProgressWindow(step, total);
        yield return _DownLoad(fileUrl, localUrl, p => OnProgress?.Invoke(start + width * p), null, null, isZip: true, autoMoveFile: false);
        if (!downloadSucceeded && must)
            Log.Error("DownloadZip>> required package failed: " + fileUrl);
        OnProgress?.Invoke(start + width);
        yield return null;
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

/*
 * Brings an app's installed files to a listed version by fetching just the files that differ.
 * UpdateGame cancels whatever runs, records the app and version in shared fields and starts
 * UpdateRoutine, which picks a mirror, fetches the version list, hashes installed files, downloads
 * mismatches into staging and commits them together. Path building and the mirror choice go
 * through those shared fields, so they must be set before the routine starts. Outcomes reach
 * callers through the callback slots.
 */
using System.Collections;
using Engine.Logging;
using GameHub.Common;
using GameHub.Platform;
using GameHub.Update.Downloader;

namespace GameHub.Update;

public sealed partial class AppUpdateAndDownloader
{
    /// <summary>Updates <paramref name="app"/> file by file; a version of 0 or less means the build's version.</summary>
    public void UpdateGame(string app, int version)
    {
        if (version <= 0)
            version = AppConst.wrapVersion;
        // Runs before the fields change, so a flow still in progress can't carry on with the new
        // app or version.
        CancelDownload();
        _currentVersion = version;
        _currentSonApp = app;
        StartRoutine(UpdateRoutine(app, version));
    }

    private IEnumerator UpdateRoutine(string app, int version)
    {
        if (!AppConst.UpdateMode)
        {
            // Waiting a frame keeps OnComplete from firing inside the UpdateGame call.
            yield return null;
            OnComplete?.Invoke(app);
            yield break;
        }
        // The probe sets the mirror that later URLs use. The main app is probed in the build
        // version's folder, even when another version was requested.
        var server = CheckURL(".zip.txt", app == MAINAPP ? AppConst.wrapVersion : version);
        yield return server;
        if (!server.Succeeded)
        {
            CancelDownload();
            OnFail?.Invoke(app);
            yield break;
        }

        var known = ReadKnownFiles(app);
        var root = GetResRootPath(version);
        var list = FetchText(root + ContentLayout.VersionListFile(app), ServerPaths.RanQuery(_currUrls.suffix, ServerPaths.Stamp(DateTime.Now)), AppConst.config.maxListBytes);
        yield return list;
        var remoteText = list.Result;
        if (!list.Succeeded || remoteText == null)
        {
            Log.Error("AppUpdateAndDownload>> 更新失败:" + list.Failure);
            OnFail?.Invoke(app);
            OnComplete?.Invoke(app);
            yield break;
        }

        var install = new InstallTransaction(P, app, version.ToString(System.Globalization.CultureInfo.InvariantCulture), remoteText);
        // Paths that don't resolve under the data directory are dropped here. The order then stays
        // fixed, because scan results are matched to entries by index.
        var entries = install.Expected.Select(e => (Path: e.Key, Md5: e.Value)).Where(e => ContentPath.TryResolve(P, e.Path, out _)).ToList();
        // Hashing the installed files is the whole cost of a check: it runs on workers while the frames go on.
        var scan = InstalledFileScan.Start(InstalledRecord.Load(P, app), [.. entries.Select(e => (e.Path, known.Contains(e.Path)))]);
        while (!scan.IsCompleted)
            yield return null;

        var items = new List<(DownloadSingleFiles.Asset Asset, string Path)>();
        for (var i = 0; i < entries.Count; i++)
        {
            var (path, md5) = entries[i];
            // A "_" copy beside an installed file is what an older release of the app left; only staging counts now.
            TryDelete(Path.Combine(P, path) + "_");
            // Tests run left to right and stop at the first that holds, so a file already matching
            // its listed MD5 never touches the transaction.
            if (scan.Result[i] == md5 || install.TryReuse(path) || install.TryAdopt(path) || !install.TryStagePath(path, out var staged))
                continue;
            var url = MirrorUrl(root + path + ServerPaths.RanQuery(_currUrls.suffix, md5));
            TryDelete(staged);
            items.Add((new DownloadSingleFiles.Asset(url, staged), path));
        }

        // With a limit of 30, a sub app with 30 files to fetch continues here and one with 31 goes
        // to the package download. The main app has no such limit.
        if (app != MAINAPP && items.Count > MaxFilesForIncrementalUpdate)
        {
            DownloadSonApp(app, _currentVersion);
            yield break;
        }
        if (items.Count == 0)
        {
            // Verified downloads of an interrupted update complete the release: they are committed with its list.
            if (install.Staged.Count > 0)
                install.Commit();
            else
                install.Discard();
            InstallTransaction.DropKept(P, app);
            OnNoUpdate?.Invoke();
            yield break;
        }

        // Kept so that the start and end events name the same mirror.
        var mirror = _currUrls.url;
        Analytics(AnalyticsEvents.UpdateStart, AnalyticsEvents.UpdateData(app, mirror));
        items.Reverse();
        var group = items.Select(i => i.Asset).ToList();
        bool? loaded = null;
        // The first outcome wins: after a failure sets false, a later success can't turn it true.
        DownloadSingleFiles.Instance.LoadGroup(group, _ => loaded ??= true, _ => loaded ??= false, (_, p) => OnProgress?.Invoke(p));
        while (loaded == null)
            yield return null;

        // Every new copy is checked against the list before any of them replaces an installed file; the ones that
        // match stay staged for the next attempt.
        var verified = loaded == true && items.Select(i => Verified(install, i.Path)).ToList().All(ok => ok);
        // Commit runs only when every download verified.
        if (!verified || !install.Commit())
        {
            DownloadSingleFiles.Instance.DisposeAll();
            Analytics(AnalyticsEvents.UpdateFail, AnalyticsEvents.UpdateData(app, mirror));
            OnFail?.Invoke(app);
            OnComplete?.Invoke(app);
            yield break;
        }
        InstallTransaction.DropKept(P, app);
        Analytics(AnalyticsEvents.UpdateCompleted, AnalyticsEvents.UpdateData(app, mirror));
        Log.Info("OnComplete " + app);
        OnComplete?.Invoke(app);
    }

    private static HashSet<string> ReadKnownFiles(string app)
    {
        var listFile = Path.Combine(P, ContentLayout.VersionListFile(app));
        // Without an installed list the set is empty, so no path counts as known.
        return File.Exists(listFile) ? [.. VersionList.Parse(File.ReadAllText(listFile)).Select(e => e.Path)] : [];
    }

    private static bool Verified(InstallTransaction install, string path)
    {
        if (install.Verify(path))
            return true;
        Log.Error("DownloadSingleFiles>> error:" + Path.Combine(P, path) + " does not match its list entry");
        return false;
    }

    private static void Analytics(string name, Dictionary<string, string> data) => new AnalyticsSDKScript().SendEvent(name, data);
}

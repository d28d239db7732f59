/*
 * Brings an app's installed files in line with the server's version list, file by file. UpdateGame
 * cancels running work, records the app and version in shared fields and starts UpdateRoutine,
 * which picks a mirror, fetches the list, compares MD5 hashes and downloads what differs to "_"
 * copies. Those copies replace the installed files only after all of them match the list, and the
 * list itself is saved last. A sub app with too many changes is passed to DownloadSonApp instead.
 */
using System.Collections;
using CustomDownloader;
using Engine.Logging;
using GameHub.Platform;
using LuaFramework;

namespace GameHub.Update;

public sealed partial class AppUpdateAndDownloader
{
    /// <summary>
    /// Counts the copies NeedsUpdate moved into place during the current run; a nonzero count makes
    /// a run with nothing to download still save the list.
    /// </summary>
    private int movedLeftovers;

    /// <summary>Updates <paramref name="app"/> file by file; a version of 0 or less means the build's version.</summary>
    public void UpdateGame(string app, int version)
    {
        if (version <= 0)
            version = AppConst.wrapVersion;
        // Must precede StartRoutine, because it stops every routine of this object, the new one
        // included.
        CancelDownload();
        _currentVersion = version;
        // CheckURL and GetResRootPath read this field rather than a parameter, so it is set before
        // the routine starts.
        _currentSonApp = app;
        StartRoutine(UpdateRoutine(app, version));
    }

    private IEnumerator UpdateRoutine(string app, int version)
    {
        if (!AppConst.UpdateMode)
        {
            // Yielding first keeps OnComplete out of the UpdateGame call itself.
            yield return null;
            OnComplete?.Invoke(app);
            yield break;
        }
        yield return CheckURL(".zip.txt", app == MAINAPP ? AppConst.wrapVersion : version);
        if (!serverFound)
        {
            CancelDownload();
            OnFail?.Invoke(app);
            yield break;
        }

        var known = ReadKnownFiles(app);
        var root = GetResRootPath(version);
        yield return FetchText(root + ContentLayout.VersionListFile(app), ServerPaths.RanQuery(_currUrls.suffix, ServerPaths.Stamp(DateTime.Now)));
        // Copied to a local because the next FetchText overwrites the shared field, while this
        // text is still needed when the list is saved.
        var remoteText = fetchedText;
        if (remoteText == null)
        {
            Log.Error("AppUpdateAndDownload>> 更新失败:" + fetchedUrl);
            OnFail?.Invoke(app);
            OnComplete?.Invoke(app);
            yield break;
        }

        var entries = new List<(VersionEntry Entry, string Local)>();
        foreach (var entry in VersionList.Parse(remoteText))
        {
            if (ContentPath.TryResolve(P, entry.Path.Trim(), out var local))
                entries.Add((entry, local));
        }
        // Hashing the installed files is the whole cost of a check: it runs on workers while the frames go on.
        var scan = InstalledFileScan.Start([.. entries.Select(e => (e.Local, known.Contains(e.Entry.Path)))]);
        while (!scan.IsCompleted)
            yield return null;

        movedLeftovers = 0;
        var items = new List<(DownloadSingleFiles.Asset Asset, string Local, string Md5)>();
        for (var i = 0; i < entries.Count; i++)
        {
            // The scan was built from entries in this order, so index i means the same file in
            // both.
            var (entry, local) = entries[i];
            if (!NeedsUpdate(local, entry, scan.Result[i]))
                continue;
            var url = MirrorUrl(root + entry.Path + ServerPaths.RanQuery(_currUrls.suffix, entry.Md5));
            items.Add((new DownloadSingleFiles.Asset(url, local + "_"), local, entry.Md5));
        }

        // Exactly 30 changed files still go one by one; 31 switch a sub app to packages. The main
        // app stays incremental at any count.
        if (app != MAINAPP && items.Count > MaxFilesForIncrementalUpdate)
        {
            DownloadSonApp(app, _currentVersion);
            yield break;
        }
        if (items.Count == 0)
        {
            // Copies left by an interrupted update were just moved into place: the list now describes the files.
            if (movedLeftovers > 0)
                File.WriteAllText(Path.Combine(P, ContentLayout.VersionListFile(app)), remoteText);
            OnNoUpdate?.Invoke();
            yield break;
        }

        var mirror = _currUrls.url;
        Analytics(AnalyticsEvents.UpdateStart, AnalyticsEvents.UpdateData(app, mirror));
        items.Reverse();
        var group = items.Select(i => i.Asset).ToList();
        // Null means still loading; the first callback decides and later ones are ignored by the
        // null check.
        bool? loaded = null;
        DownloadSingleFiles.Instance.LoadGroup(group, _ => loaded ??= true, _ => loaded ??= false, (_, p) => OnProgress?.Invoke(p));
        while (loaded == null)
            yield return null;

        // Every new copy is checked against the list before any of them replaces an installed file.
        var verified = loaded == true && items.All(i => Verified(i.Local + "_", i.Md5));
        if (!verified)
        {
            DownloadSingleFiles.Instance.DisposeAll();
            Analytics(AnalyticsEvents.UpdateFail, AnalyticsEvents.UpdateData(app, mirror));
            OnFail?.Invoke(app);
            OnComplete?.Invoke(app);
            yield break;
        }
        Analytics(AnalyticsEvents.UpdateCompleted, AnalyticsEvents.UpdateData(app, mirror));
        foreach (var item in items)
            File.Move(item.Local + "_", item.Local, overwrite: true);
        // Written after the moves, so an interruption between them leaves the old list in place
        // and the next run compares hashes again.
        File.WriteAllText(Path.Combine(P, ContentLayout.VersionListFile(app)), remoteText);
        Log.Info("OnComplete " + app);
        OnComplete?.Invoke(app);
    }

    private static HashSet<string> ReadKnownFiles(string app)
    {
        var listFile = Path.Combine(P, ContentLayout.VersionListFile(app));
        // Without a saved list the set is empty, so no path counts as known.
        return File.Exists(listFile) ? [.. VersionList.Parse(File.ReadAllText(listFile)).Select(e => e.Path)] : [];
    }

    // A "_" copy left by an interrupted update that already matches the list is moved into place and is current;
    // one that does not match is stale and removed.
    private bool NeedsUpdate(string local, VersionEntry entry, InstalledFileHashes hashes)
    {
        var fresh = local + "_";
        if (hashes.Fresh != null)
        {
            if (hashes.Fresh == entry.Md5)
            {
                File.Move(fresh, local, overwrite: true);
                movedLeftovers++;
                return false;
            }
            TryDelete(fresh);
        }
        // The comparison is exact, letter case included; a null installed hash differs from the
        // list's and leads to a download.
        return hashes.Installed != entry.Md5;
    }

    private static bool Verified(string path, string md5)
    {
        if (ContentHash.Md5File(path) == md5)
            return true;
        Log.Error("DownloadSingleFiles>> error:" + path + " does not match its list entry");
        return false;
    }

    private static void Analytics(string name, Dictionary<string, string> data) => new AnalyticsSDKScript().SendEvent(name, data);
}

using System.Collections;
using System.Text;
using System.Text.RegularExpressions;
using CustomDownloader;
using Engine.Core;
using Engine.Logging;
using Engine.Networking;
using Engine.Platform;
using Engine.Routines;
using Engine.Serialization;
using GameHub.Platform;
using LuaFramework;

namespace GameHub.Update;

/// <summary>
/// The server side shared by the update orchestrator and the background downloader: mirror lists and selection,
/// server folders, the download primitive with its meta check, text fetches and extraction on a worker.
/// </summary>
/// <remarks>Nested routines hand their results back through the protected result fields, read right after the yield.</remarks>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The requests in flight are disposed by each flow's cancel.")]
public abstract partial class ContentFlowBehaviour : Behaviour
{
    /// <summary>The hub's own content.</summary>
    public const string MAINAPP = ContentLayout.MainApp;

    /// <summary>Scratch buffer for URLs and paths.</summary>
    public readonly StringBuilder WebURL = new();

    /// <summary>Attempts per mirror when probing.</summary>
    public int probeAttempts = 3;

    /// <summary>Seconds between probe attempts.</summary>
    public float probeRetrySeconds = 1f;

    /// <summary>Seconds after which a probe attempt is given up.</summary>
    public int probeTimeoutSeconds = 5;

    /// <summary>The server lists in force.</summary>
    protected RemoteConfig _currRemote = new();

    /// <summary>The mirror chosen by the last server selection.</summary>
    protected ConfigUrls _currUrls = new();

    /// <summary>The app the current flow works on.</summary>
    protected string _currentSonApp = "";

    /// <summary>The version the current flow works on.</summary>
    protected int _currentVersion = 1;

    /// <summary>The plain request in flight.</summary>
    protected WebRequest? _request;

    /// <summary>The package download in flight.</summary>
    protected BaseCustomWebRequest? _customReq;

    /// <summary>Expected size of the package in flight.</summary>
    protected long _totalSize;

    /// <summary>Text of the last meta file read, or null.</summary>
    protected string? _zipMeta;

    /// <summary>Result of the last server selection.</summary>
    protected bool serverFound;

    /// <summary>Result of the last download primitive.</summary>
    protected bool downloadSucceeded;

    /// <summary>Set by a failed package download when the server has no such package: neither its meta nor the package answered.</summary>
    protected bool packageAbsent;

    /// <summary>Result of the last extraction.</summary>
    protected bool unzipSucceeded;

    /// <summary>Body of the last verified text fetch, or null when it failed.</summary>
    protected string? fetchedText;

    /// <summary>The URL of the last text fetch, with its query redacted.</summary>
    protected string fetchedUrl = "";

    /// <summary>The HTTP status of the last text fetch (0 when no answer came).</summary>
    protected long fetchedStatus;

    private static readonly Regex SuffixValue = new("(\"suffix\"\\s*:\\s*\")[^\"]*\"", RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));
    private InternalSDKManagerScript? sdk;
    private long lastStatus;

    /// <summary>The persistent data directory.</summary>
    protected static string P => Application.PersistentDataPath;

    /// <summary>The native device services.</summary>
    protected InternalSDKManagerScript Sdk => sdk ??= new InternalSDKManagerScript();

    /// <summary>Whether main-app folders on Android carry the store name.</summary>
    protected abstract bool UsesStoreFolder { get; }

    /// <summary>The mirror chosen last.</summary>
    public ConfigUrls CurrentMirror => _currUrls;

    /// <summary>The server folder of <paramref name="version"/> of the current app, relative and ending in "/".</summary>
    public string GetResRootPath(int version) => RootPathFor(_currentSonApp, version);

    /// <summary>The server folder of <paramref name="version"/> of <paramref name="app"/>.</summary>
    protected string RootPathFor(string app, int version)
    {
        var android = Application.Platform == RuntimePlatform.Android;
        var store = android && UsesStoreFolder && app == MAINAPP ? Sdk.getAppStoreName() : "";
        return ContentLayout.RootPath(
            android ? ContentLayout.Android : ContentLayout.Ios,
            AppConst.DebugMode ? ContentLayout.TestChannel : ContentLayout.ProductionChannel,
            store, app, version);
    }

    /// <summary>The path encoded for the current mirror (see <see cref="ServerPaths.Encode"/>).</summary>
    public string EncodeURL(string path) => ServerPaths.Encode(path, _currUrls.slash);

    /// <summary>Installs a server list whose production and test mirrors are both <paramref name="mirrors"/>; the first becomes current.</summary>
    protected void UseMirrors(List<ConfigUrls> mirrors)
    {
        _currRemote = new RemoteConfig { urls = mirrors, test_urls = mirrors };
        if (mirrors.Count > 0)
            _currUrls = mirrors[0];
    }

    /// <summary>Takes over the server lists and the chosen mirror of <paramref name="other"/>.</summary>
    protected void FollowMirror(ContentFlowBehaviour other)
    {
        _currRemote = other._currRemote;
        _currUrls = other._currUrls;
    }

    /// <summary>Builds a full URL on the current mirror.</summary>
    protected string MirrorUrl(string path)
    {
        WebURL.Clear().Append(_currUrls.url).Append(EncodeURL(path));
        return WebURL.ToString();
    }

    /// <summary>Picks the first mirror that answers 200 for the current app's <paramref name="probeFile"/>; sets <see cref="serverFound"/>.</summary>
    protected IEnumerator CheckURL(string probeFile, int version)
    {
        serverFound = false;
        var root = GetResRootPath(version);
        LoadNativeServerList();
        var candidates = (AppConst.DebugMode ? _currRemote.test_urls : _currRemote.urls).ToArray();
        foreach (var candidate in candidates)
        {
            if (candidate == null || string.IsNullOrEmpty(candidate.url))
                continue;
            var url = candidate.url + ServerPaths.Encode(root + _currentSonApp + probeFile, candidate.slash) + ServerPaths.SuffixQuery(candidate.suffix);
            for (var attempt = 0; attempt < probeAttempts; attempt++)
            {
                if (attempt > 0)
                    yield return new WaitForSeconds(probeRetrySeconds);
                Log.Info("CheckURL:" + Requests.Redact(url));
                var probe = _request = Requests.GetBounded(url, AppConst.config.maxListBytes, probeTimeoutSeconds);
                yield return probe.Send();
                var ok = probe.IsDone && probe.ResponseCode == 200 && probe.Result == WebRequestResult.Success;
                probe.Dispose();
                if (_request == probe)
                    _request = null;
                if (!ok)
                    continue;
                _currUrls = candidate;
                serverFound = true;
                if (AppConst.DebugMode)
                    Sdk.makeToast("Download From:" + candidate.url);
                Log.Info("Download From:" + candidate.url);
                yield break;
            }
        }
    }

    /// <summary>Fetches a text file of the current mirror and, when a content key is configured, its signature; sets <see cref="fetchedText"/>.</summary>
    /// <param name="path">The server path of the file, without a query.</param>
    /// <param name="query">The query to append ("" for none).</param>
    /// <param name="maxBytes">The longest body accepted.</param>
    protected IEnumerator FetchText(string path, string query, long maxBytes)
    {
        fetchedText = null;
        var url = MirrorUrl(path + query);
        fetchedUrl = Requests.Redact(url);
        Log.Info("Download..." + fetchedUrl);
        string? text = null;
        yield return Get(url, maxBytes, body => text = body);
        fetchedStatus = lastStatus;
        if (text == null || !ContentTrust.Required)
        {
            if (text != null)
                ContentTrust.WarnUnsigned();
            fetchedText = text;
            yield break;
        }
        string? signature = null;
        yield return Get(MirrorUrl(path + ContentSignature.Suffix + query), AppConst.config.maxMetaBytes, body => signature = body);
        if (ContentTrust.Verify(text, signature, fetchedUrl))
            fetchedText = text;
    }

    /// <summary>Reads a package's meta file into <see cref="_zipMeta"/>; a meta whose signature fails is treated as missing.</summary>
    protected IEnumerator CheckZipFileMeta(string zipPath)
    {
        _zipMeta = null;
        yield return FetchText(ContentLayout.MetaFile(zipPath), ServerPaths.SuffixQuery(_currUrls.suffix), AppConst.config.maxMetaBytes);
        _zipMeta = fetchedText;
    }

    /// <summary>
    /// Downloads <paramref name="fileUrl"/> of the current app version to <paramref name="localUrl"/>; sets
    /// <see cref="downloadSucceeded"/>. A package is checked against its meta (MD5 and size) before it counts as downloaded.
    /// </summary>
    protected IEnumerator _DownLoad(string fileUrl, string localUrl, Action<float>? loadProgress, Action? loadComplete, Action? loadFail, bool isZip, bool autoMoveFile)
    {
        downloadSucceeded = false;
        packageAbsent = false;
        Log.Info("Download..." + fileUrl + "   " + localUrl);
        if (!ResolveLocal(localUrl, out var local))
        {
            loadFail?.Invoke();
            yield break;
        }
        var path = GetResRootPath(_currentVersion) + fileUrl;
        _totalSize = 0;
        PackageMeta? meta = null;
        if (isZip)
        {
            yield return CheckZipFileMeta(path);
            if (PackageMeta.TryParse(_zipMeta, out var parsed))
            {
                if (File.Exists(local) && ContentHash.Md5File(local) == parsed.Md5)
                {
                    Log.Info("Download...和本地相同:" + local);
                    downloadSucceeded = true;
                    loadComplete?.Invoke();
                    yield break;
                }
                meta = parsed;
                _totalSize = parsed.Size ?? 0;
            }
            else if (ContentTrust.Required)
            {
                packageAbsent = fetchedStatus == 404;
                Log.Error("Download... no verified meta for " + fileUrl);
                loadFail?.Invoke();
                yield break;
            }
        }

        var url = MirrorUrl(path) + ServerPaths.SuffixQuery(_currUrls.suffix);
        Log.Info("Download..." + Requests.Redact(url));
        // An extraction of this very file left running by a cancelled flow must finish before the file is replaced.
        while (UnzipDispatcher.Shared.IsExtracting(local))
            yield return null;
        var target = autoMoveFile ? local + "_" : local;
        if (!FreeSpace.Enough(local, _totalSize))
        {
            loadFail?.Invoke();
            yield break;
        }
        // A package of known size cut short before (by a kill or a broken connection) continues where it stopped, as
        // long as the bytes there belong to the package its meta describes now.
        var resumable = !autoMoveFile && _totalSize > 0;
        var partOf = target + ".meta";
        if (resumable && (!File.Exists(partOf) || File.ReadAllText(partOf) != meta!.Format()))
            TryDelete(target);
        SingleStreamingWebRequest request;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(local)!);
            request = new SingleStreamingWebRequest(url, target, _totalSize, resumable) { OnProgress = loadProgress };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Download... cannot write " + target + ": " + e.Message);
            loadFail?.Invoke();
            yield break;
        }
        if (resumable)
            File.WriteAllText(partOf, meta!.Format());
        _customReq = request;
        yield return request;
        var failed = request.IsError;
        packageAbsent = failed && meta == null && request.ResponseCode == 404;
        request.Dispose();
        if (_customReq == request)
            _customReq = null;
        if (!failed && meta != null && !meta.Matches(target))
        {
            Log.Error("Download... " + fileUrl + " does not match its meta");
            failed = true;
        }
        if (failed)
        {
            // What arrived of a resumable package is kept for the next attempt; the MD5 at its end decides.
            var partial = resumable && request.ResponseCode is 0 or 200 or 206 && File.Exists(target) && new FileInfo(target).Length < _totalSize;
            if (!partial)
                TryDelete(target);
            loadFail?.Invoke();
            yield break;
        }
        TryDelete(partOf);
        if (autoMoveFile && File.Exists(target))
            File.Move(target, local, overwrite: true);
        downloadSucceeded = true;
        loadComplete?.Invoke();
    }

    /// <summary>
    /// Extracts <paramref name="localfile"/> into the staging folder of <paramref name="install"/> (under
    /// <paramref name="prefix"/>) on a worker, every entry checked against the list, polling once per frame; sets
    /// <see cref="unzipSucceeded"/>.
    /// </summary>
    protected IEnumerator UnZip(string localfile, InstallTransaction install, string prefix)
    {
        unzipSucceeded = false;
        while (UnzipDispatcher.Shared.IsExtracting(localfile))
            yield return WaitForEndOfFrame.Instance;
        var job = UnzipDispatcher.Shared.Start(localfile, install.FilesRoot, prefix, install.Expected);
        while (!job.IsDone)
            yield return WaitForEndOfFrame.Instance;
        unzipSucceeded = job.Succeeded;
        if (job.Succeeded)
            install.AddVerified(job.Written);
    }

    /// <summary>Disposes the requests in flight, reporting each exception.</summary>
    protected void DropRequests(Action<string, Exception> onError)
    {
        try
        {
            _customReq?.Dispose();
        }
        catch (Exception e)
        {
            onError("_customReq", e);
        }
        _customReq = null;
        try
        {
            _request?.Abort();
            _request?.Dispose();
        }
        catch (Exception e)
        {
            onError("_request", e);
        }
        _request = null;
    }

    /// <summary>Resolves a destination under the persistent data directory; a relative one is taken from there.</summary>
    protected static bool ResolveLocal(string localUrl, out string full)
    {
        full = "";
        var root = Path.GetFullPath(P);
        if (Path.IsPathRooted(localUrl))
        {
            var candidate = Path.GetFullPath(localUrl);
            if (ContentPath.IsUnder(root, candidate) && !ContentPath.IsUnder(candidate, root))
            {
                full = candidate;
                return true;
            }
            Log.Error("ContentPath>>> unsafe path rejected: " + localUrl);
            return false;
        }
        return ContentPath.TryResolve(root, localUrl, out full);
    }

    /// <summary>Deletes a file if present; a file that cannot be deleted is logged.</summary>
    protected static void TryDelete(string path) => DataFiles.TryDelete(path);

    /// <summary>Milliseconds since <paramref name="startTime"/>, a text of <see cref="Util.GetTimeString"/>.</summary>
    protected static string ElapsedSince(string startTime) =>
        (long.Parse(Util.GetTimeString(), System.Globalization.CultureInfo.InvariantCulture)
         - long.Parse(startTime, System.Globalization.CultureInfo.InvariantCulture)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private IEnumerator Get(string url, long maxBytes, Action<string?> done)
    {
        var request = _request = Requests.GetBounded(url, maxBytes);
        yield return request.Send();
        lastStatus = request.ResponseCode;
        if (request.Result == WebRequestResult.DataProcessingError)
            Log.Error("Download... " + Requests.Redact(url) + ": " + request.Error);
        done(Requests.Succeeded(request) ? request.Text : null);
        request.Dispose();
        if (_request == request)
            _request = null;
    }

    private void LoadNativeServerList()
    {
        if (AppConst.config.testLocalUrl || Sdk.isInCN())
            return;
        var json = Sdk.getMainAppUrls();
        if (string.IsNullOrEmpty(json))
            return;
        RemoteConfig parsed;
        try
        {
            parsed = JsonRecord.FromJson<RemoteConfig>(json);
        }
        catch (JsonRecordException e)
        {
            const string Banner = "============RemoteConfig Error==============";
            Log.Error(Banner);
            Log.Error(SuffixValue.Replace(json, "$1…\""));
            Log.Error(e.Message);
            Log.Error(Banner);
            return;
        }
        parsed.urls = Normalize(parsed.urls);
        parsed.test_urls = Normalize(parsed.test_urls);
        // A list without the mirrors this build needs would leave nothing to try: the lists in force stay.
        if ((AppConst.DebugMode ? parsed.test_urls : parsed.urls).Count > 0)
            _currRemote = parsed;
    }

    private static List<ConfigUrls> Normalize(List<ConfigUrls>? mirrors) =>
        [.. (mirrors ?? []).Where(m => m != null && !string.IsNullOrEmpty(m.url)).Select(m =>
            new ConfigUrls(ContentMirrors.WithSlash(m.url), string.IsNullOrEmpty(m.slash) ? "/" : m.slash, m.suffix ?? ""))];
}

using System.Collections;
using System.Text;
using System.Text.RegularExpressions;
using Engine.Core;
using Engine.Logging;
using Engine.Networking;
using Engine.Platform;
using Engine.Routines;
using Engine.Serialization;
using GameHub.Common;
using GameHub.Platform;
using GameHub.Services;
using GameHub.Update.Downloader;

namespace GameHub.Update;

/// <summary>
/// The server side shared by the update orchestrator and the background downloader: mirror lists and selection,
/// server folders, the download primitive with its meta check, text fetches and extraction on a worker.
/// </summary>
/// <remarks>Each step (<see cref="FlowStep{T}"/>) hands its result or its failure back to the flow that yields it.</remarks>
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

    private static readonly Regex SuffixValue = new("(\"suffix\"\\s*:\\s*\")[^\"]*\"", RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));
    private InternalSDKManagerScript? sdk;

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

    /// <summary>Picks the first mirror that answers 200 for the current app's <paramref name="probeFile"/>; the step's result is that mirror.</summary>
    protected FlowStep<ConfigUrls> CheckURL(string probeFile, int version)
    {
        return new FlowStep<ConfigUrls>(Steps());

        IEnumerator Steps()
        {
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
                    if (AppConst.DebugMode)
                        Sdk.makeToast("Download From:" + candidate.url);
                    Log.Info("Download From:" + candidate.url);
                    yield return FlowStep.Ok(candidate);
                    yield break;
                }
            }
            yield return FlowStep.Fail("no mirror answers for " + _currentSonApp);
        }
    }

    /// <summary>
    /// Fetches a text file of the current mirror and, when a content key is configured, its signature; the step's
    /// result is the text. It fails (as not found for a 404) when the file cannot be fetched, is longer than
    /// <paramref name="maxBytes"/> or its signature does not verify.
    /// </summary>
    /// <param name="path">The server path of the file, without a query.</param>
    /// <param name="query">The query to append ("" for none).</param>
    /// <param name="maxBytes">The longest body accepted.</param>
    protected FlowStep<string> FetchText(string path, string query, long maxBytes)
    {
        return new FlowStep<string>(Steps());

        IEnumerator Steps()
        {
            var url = MirrorUrl(path + query);
            var shown = Requests.Redact(url);
            Log.Info("Download..." + shown);
            var body = Get(url, maxBytes);
            yield return body;
            if (!body.Succeeded)
            {
                yield return FlowStep.Fail(shown + ": " + body.Failure, body.NotFound);
                yield break;
            }
            if (!ContentTrust.Required)
            {
                ContentTrust.WarnUnsigned();
                yield return FlowStep.Ok(body.Result!);
                yield break;
            }
            var signature = Get(MirrorUrl(path + ContentSignature.Suffix + query), AppConst.config.maxMetaBytes);
            yield return signature;
            yield return ContentTrust.Verify(body.Result!, signature.Result, shown)
                ? FlowStep.Ok(body.Result!)
                : FlowStep.Fail(shown + ": the signature is missing or invalid");
        }
    }

    /// <summary>
    /// Downloads <paramref name="fileUrl"/> of the current app version to <paramref name="localUrl"/>; the step's
    /// result is the local path. A package is checked against its meta (MD5 and size) before it counts as
    /// downloaded; the step fails as not found when neither the meta nor the package is on the server.
    /// </summary>
    protected FlowStep<string> _DownLoad(string fileUrl, string localUrl, Action<float>? loadProgress, Action? loadComplete, Action? loadFail, bool isZip, bool autoMoveFile)
    {
        return new FlowStep<string>(Steps());

        object Failed(string reason, bool notFound = false)
        {
            loadFail?.Invoke();
            return FlowStep.Fail(reason, notFound);
        }

        IEnumerator Steps()
        {
            Log.Info("Download..." + fileUrl + "   " + localUrl);
            if (!ResolveLocal(localUrl, out var local))
            {
                yield return Failed("unsafe destination " + localUrl);
                yield break;
            }
            var path = GetResRootPath(_currentVersion) + fileUrl;
            PackageMeta? meta = null;
            if (isZip)
            {
                // A meta whose signature fails counts as missing.
                var metaText = FetchText(ContentLayout.MetaFile(path), ServerPaths.SuffixQuery(_currUrls.suffix), AppConst.config.maxMetaBytes);
                yield return metaText;
                if (PackageMeta.TryParse(metaText.Result, out var parsed))
                {
                    if (File.Exists(local) && ContentHash.Md5File(local) == parsed.Md5)
                    {
                        Log.Info("Download...和本地相同:" + local);
                        loadComplete?.Invoke();
                        yield return FlowStep.Ok(local);
                        yield break;
                    }
                    meta = parsed;
                }
                else if (ContentTrust.Required)
                {
                    Log.Error("Download... no verified meta for " + fileUrl);
                    yield return Failed("no verified meta for " + fileUrl, metaText.NotFound);
                    yield break;
                }
            }

            var url = MirrorUrl(path) + ServerPaths.SuffixQuery(_currUrls.suffix);
            Log.Info("Download..." + Requests.Redact(url));
            // An extraction of this very file left running by a cancelled flow must finish before the file is replaced.
            while (UnzipDispatcher.Shared.IsExtracting(local))
                yield return null;
            var target = autoMoveFile ? local + "_" : local;
            var fetch = FileDownload.Fetch(fileUrl, url, target, meta, resumable: !autoMoveFile, loadProgress, request => _customReq = request);
            yield return fetch;
            if (!fetch.Succeeded)
            {
                yield return Failed(fetch.Failure!, fetch.NotFound);
                yield break;
            }
            if (autoMoveFile && File.Exists(target))
                File.Move(target, local, overwrite: true);
            loadComplete?.Invoke();
            yield return FlowStep.Ok(local);
        }
    }

    /// <summary>
    /// Extracts <paramref name="localfile"/> into the staging folder of <paramref name="install"/> (under
    /// <paramref name="prefix"/>) on a worker, every entry checked against the list, polling once per frame; the
    /// step's result is the number of files staged.
    /// </summary>
    protected FlowStep<int> UnZip(string localfile, InstallTransaction install, string prefix)
    {
        return new FlowStep<int>(Steps());

        IEnumerator Steps()
        {
            while (UnzipDispatcher.Shared.IsExtracting(localfile))
                yield return WaitForEndOfFrame.Instance;
            var job = UnzipDispatcher.Shared.Start(localfile, install.FilesRoot, prefix, install.Expected);
            while (!job.IsDone)
                yield return WaitForEndOfFrame.Instance;
            if (!job.Succeeded)
            {
                yield return FlowStep.Fail(localfile + " cannot be extracted as listed");
                yield break;
            }
            install.AddVerified(job.Written, prefix);
            yield return FlowStep.Ok(job.Written.Count);
        }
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

    private FlowStep<string> Get(string url, long maxBytes)
    {
        return new FlowStep<string>(Steps());

        IEnumerator Steps()
        {
            var request = _request = Requests.GetBounded(url, maxBytes);
            yield return request.Send();
            var status = request.ResponseCode;
            var text = Requests.Succeeded(request) ? request.Text : null;
            var error = request.Error;
            if (request.Result == WebRequestResult.DataProcessingError)
                Log.Error("Download... " + Requests.Redact(url) + ": " + error);
            request.Dispose();
            if (_request == request)
                _request = null;
            yield return text != null ? FlowStep.Ok(text) : FlowStep.Fail(error ?? "status " + status, status == 404);
        }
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

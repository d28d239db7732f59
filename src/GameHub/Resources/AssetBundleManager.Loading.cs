using System.Collections;
using Engine.Assets;
using Engine.Logging;

namespace GameHub.Resources;

public sealed partial class AssetBundleManager
{
    /// <summary>
    /// Loads a bundle and its dependencies, or answers at once when it is registered. Requests for a bundle that
    /// is already being loaded join that load and are answered newest first.
    /// </summary>
    public void LoadAsset(string bundleUrl, Action<AssetBundle>? onLoaded, Action? onLoadFailed)
    {
        var url = Key(bundleUrl);
        var loaded = GetAssetBundle(url);
        if (loaded != null)
        {
            onLoaded?.Invoke(loaded);
            return;
        }

        Request(url, GetManifestUrlByBundleUrl(url), onLoaded, onLoadFailed);
    }

    /// <summary>Reads a folder manifest now, unless it is known and its file unchanged.</summary>
    public void LoadAssetBundleManifest(string mainifestUrl)
    {
        var url = Key(mainifestUrl);
        if (IsManifestCurrent(url))
            return;
        var path = GetFileRealUrl(url);
        if (path == null)
            return;
        var bundle = CreateBundle(path);
        if (bundle == null)
            return;
        Remember(url, path, bundle);
        bundle.Unload(false);
    }

    /// <summary>Reads a folder manifest through the load queue and then calls <paramref name="onLoaded"/>.</summary>
    /// <remarks>
    /// The callback also runs when the manifest cannot be read, so a caller waiting on it never hangs; it then
    /// finds no dependencies. The manifest bundle itself is unloaded and never left in the registry.
    /// </remarks>
    public void LoadAssetBundleManifest(string mainifestUrl, Action? onLoaded)
    {
        var url = Key(mainifestUrl);
        if (IsManifestCurrent(url))
        {
            onLoaded?.Invoke();
            return;
        }

        Request(url, string.Empty, bundle =>
        {
            if (loadedKV.TryGetValue(url, out var registered) && ReferenceEquals(registered, bundle))
            {
                loadedKV.Remove(url);
                Remember(url, GetFileRealUrl(url) ?? string.Empty, bundle);
                bundle.Unload(false);
            }
            else
            {
                Remember(url, GetFileRealUrl(url) ?? string.Empty, bundle);
            }

            onLoaded?.Invoke();
        }, onLoaded);
    }

    // Joins a load in progress for the URL or starts one. The request is recorded before the throttle wait, so a
    // second request while the first is still waiting joins it instead of loading the file a second time.
    private void Request(string url, string manifestUrl, Action<AssetBundle>? onSuccess, Action? onFailed)
    {
        var joining = loadingAssets.Any(b => b.name == url);
        loadingAssets.Add(new Bundles(url, onSuccess, onFailed));
        if (!joining)
            StartRoutine(LoadingAsset(url, manifestUrl));
    }

    private IEnumerator LoadingAsset(string url, string manifestUrl)
    {
        while (currentCount >= maxLoadingCount)
            yield return null;

        var started = generation;
        currentCount++;
        LogCount();
        var answered = false;
        try
        {
            if (manifestUrl.Length > 0)
            {
                LoadAssetBundleManifest(manifestUrl);
                if (manifestKV.ContainsKey(manifestUrl))
                    yield return LoadDependencies(url, manifestUrl);
            }

            var bundle = GetAssetBundle(url) ?? LoadFile(url);
            answered = true;
            InvokeCallBack(url, bundle != null, bundle);
        }
        finally
        {
            // An exception inside the load still answers the requests and frees the slot; after a DisposeAll the
            // count was reset and the requests dropped, so neither is touched.
            if (started == generation)
            {
                if (!answered)
                    InvokeCallBack(url, false, null);
                currentCount--;
                LogCount();
            }
        }
    }

    private AssetBundle? LoadFile(string url)
    {
        var path = GetFileRealUrl(url);
        if (path == null)
        {
            if (debug)
                Log.Warning("AssetBundleManager>>> 文件不存在:" + url);
            return null;
        }

        var bundle = CreateBundle(path);
        if (bundle == null)
            return null;
        loadedKV[url] = bundle;
        if (debug)
            Log.Info("AssetBundleManager>>> 加载成功:" + url);
        return bundle;
    }

    private IEnumerator LoadDependencies(string bundleUrl, string manifestUrl)
    {
        var (folder, fileName) = SplitUrl(bundleUrl);
        foreach (var dependency in manifestKV[manifestUrl].Manifest.GetAllDependencies(fileName))
        {
            var url = InFolder(folder, dependency.ToLowerInvariant());
            if (debug)
                Log.Info("AssetBundleManager>>> 加载依赖:" + url);
            if (GetAssetBundle(url) != null)
                continue;
            var path = GetFileRealUrl(url);
            if (path == null)
                continue;
            var bundle = CreateBundle(path);
            if (bundle != null)
            {
                loadedKV[url] = bundle;
                if (debug)
                    Log.Info("AssetBundleManager>>> 加载依赖成功:" + url);
            }
            else
            {
                // The bundle still loads without it, so the content error is shown even with debug off.
                Log.Warning("AssetBundleManager>>> 加载失败:" + url);
            }

            yield return null;
        }
    }

    // Answers every request for the URL, newest first; the request that started the load is answered last.
    private void InvokeCallBack(string name, bool isSuccess, AssetBundle? bundle)
    {
        var started = generation;
        for (var i = loadingAssets.Count - 1; i >= 0; i--)
        {
            // A callback may have disposed everything, which drops the other requests unanswered.
            if (started != generation)
                return;
            if (i >= loadingAssets.Count)
                continue;
            var request = loadingAssets[i];
            if (request.name != name)
                continue;
            loadingAssets.RemoveAt(i);
            if (isSuccess)
                request.onSuccess?.Invoke(bundle!);
            else
                request.onFailed?.Invoke();
        }
    }

    private bool IsManifestCurrent(string url)
    {
        if (!manifestKV.TryGetValue(url, out var known))
            return false;
        var path = GetFileRealUrl(url);
        if (path == null || path != known.Path)
            return path == null;
        var info = new FileInfo(path);
        return info.LastWriteTimeUtc == known.WriteTime && info.Length == known.Length;
    }

    // Keeps the manifest read from a manifest bundle; a bundle without one is not taken for a manifest.
    private void Remember(string url, string path, AssetBundle bundle)
    {
        var manifest = bundle.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName);
        if (manifest == null)
        {
            Log.Warning("AssetBundleManager>>> 加载失败:" + url);
            return;
        }

        var info = new FileInfo(path);
        manifestKV[url] = info.Exists
            ? new KnownManifest(manifest, path, info.LastWriteTimeUtc, info.Length)
            : new KnownManifest(manifest, path, default, 0);
        if (debug)
            Log.Info("AssetBundleManager>>>>> 加载Manifest成功 :" + url);
    }

    private static AssetBundle? CreateBundle(string path)
    {
        var bytes = ContentFiles.ReadAll(path);
        return bytes == null ? null : AssetBundle.LoadFromMemory(bytes, path);
    }

    private void LogCount()
    {
        if (debug)
            Log.Info("AssetBundleManager>>>>> Load CurrentCount :" + currentCount);
    }
}

using System.Collections;
using Engine.Logging;
using Engine.Routines;

namespace GameHub.Resources;

public sealed partial class VexoResManager
{
    /// <summary>
    /// Loads an asset, or answers at once when it is registered or known to fail. A request for an asset already
    /// being loaded waits for that load and receives the registered object.
    /// </summary>
    public void LoadAsset(Asset asset, Action<Asset>? onLoaded, Action<Asset>? onLoadFailed)
    {
        var key = Key(asset);
        if (loadFailedKV.ContainsKey(key))
        {
            onLoadFailed?.Invoke(asset);
            return;
        }

        if (loadedKV.TryGetValue(key, out var registered))
        {
            Deliver(registered, asset, onLoaded, "已加载:");
            return;
        }

        if (loadingAssets.ContainsKey(key))
        {
            StartRoutine(WaitLoad(key, asset, onLoaded, onLoadFailed));
            return;
        }

        // Pending from the request on, not only once past the throttle: a second request while this one waits
        // must wait for it rather than load the file again and leak the first result.
        loadingAssets[key] = asset;
        StartRoutine(LoadingAsset(key, asset, onLoaded, onLoadFailed));
    }

    /// <summary>
    /// Loads every asset of the array; each result replaces its own request in the array, progress is reported
    /// after every answer and <paramref name="onLoaded"/> once all are answered.
    /// </summary>
    public void LoadGroup(Asset[] assetGroup, Action<Asset[]>? onLoaded, Action<Asset[], float>? onProgress)
    {
        // An empty group is complete at once; waiting for answers that never come would hang the caller.
        if (assetGroup.Length == 0)
        {
            onProgress?.Invoke(assetGroup, 1f);
            onLoaded?.Invoke(assetGroup);
            return;
        }

        var remaining = assetGroup.Length;
        void Answered()
        {
            remaining--;
            onProgress?.Invoke(assetGroup, 1f - (float)remaining / assetGroup.Length);
            if (remaining == 0)
                onLoaded?.Invoke(assetGroup);
        }

        for (var i = 0; i < assetGroup.Length; i++)
        {
            // Each result goes to its own element's slot; registered assets answer at once, out of order.
            var index = i;
            LoadAsset(assetGroup[i], loaded =>
            {
                assetGroup[index] = loaded;
                Answered();
            }, _ => Answered());
        }
    }

    private void Deliver(Asset registered, Asset requested, Action<Asset>? onLoaded, string logPrefix)
    {
        if (registered.textureReadonly != requested.textureReadonly)
            Log.Error(logPrefix + requested.url + ",但textureReadonly不一致!");
        onLoaded?.Invoke(registered);
    }

    private IEnumerator WaitLoad(string key, Asset asset, Action<Asset>? onLoaded, Action<Asset>? onLoadFailed)
    {
        while (true)
        {
            yield return WaitForFixedUpdate.Instance;
            if (loadFailedKV.ContainsKey(key))
            {
                onLoadFailed?.Invoke(asset);
                yield break;
            }

            if (loadedKV.TryGetValue(key, out var registered))
            {
                onLoaded?.Invoke(registered);
                yield break;
            }

            // The load ended without a result (it was removed meanwhile): answer rather than wait for ever.
            if (!loadingAssets.ContainsKey(key))
            {
                onLoadFailed?.Invoke(asset);
                yield break;
            }
        }
    }

    private IEnumerator LoadingAsset(string key, Asset asset, Action<Asset>? onLoaded, Action<Asset>? onLoadFailed)
    {
        while (currentCount >= maxLoadingCount)
            yield return null;

        var started = generation;
        currentCount++;
        var answered = false;
        void Succeed()
        {
            answered = true;
            HandleLoadedAsset(key, asset, onLoaded);
        }

        void Fail()
        {
            answered = true;
            HandleAssetFail(key, asset, onLoadFailed);
        }

        // Counted from here: whatever ends the load, an exception included, frees its slot and answers the caller.
        try
        {
            var load = asset.path == AssetPath.Resources ? LoadBuiltIn(asset, Succeed, Fail) : LoadFile(asset, Succeed, Fail);
            yield return load;
        }
        finally
        {
            if (started == generation)
            {
                if (!answered)
                    HandleAssetFail(key, asset, onLoadFailed);
                currentCount--;
            }
        }
    }

    private void HandleLoadedAsset(string key, Asset asset, Action<Asset>? onLoaded)
    {
        loadingAssets.Remove(key);
        loadedKV[key] = asset;
        loadFailedKV.Remove(key);
        onLoaded?.Invoke(asset);
    }

    private void HandleAssetFail(string key, Asset asset, Action<Asset>? onLoadFailed)
    {
        loadingAssets.Remove(key);
        if (debug)
            Log.Warning("ResManager>>>>> Load error :" + asset.pathName + "->" + asset.url);
        loadFailedKV[key] = asset;
        onLoadFailed?.Invoke(asset);
    }
}

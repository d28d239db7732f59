using Engine.Core;
using Engine.Logging;
using GameHub.Common;

namespace GameHub.Update.Downloader;

/// <summary>Downloads groups of files, a bounded number at a time, reporting progress, completion and the first failure.</summary>
public sealed partial class DownloadSingleFiles : Behaviour
{
    /// <summary>The name of the manager's object.</summary>
    public const string ObjectName = "[DownloadManager]";

    /// <summary>The most transfers that run at once.</summary>
    public const int MaxConcurrent = 10;

    private static DownloadSingleFiles? instance;

    /// <summary>Transfers that may run at once, clamped to 1..10.</summary>
    public int maxLoadingCount = MaxConcurrent;

    /// <summary>Kept for the scenes' sake; the logs are always written.</summary>
    public bool debug = true;

    private readonly List<Asset> allAssets = [];
    private readonly List<Item> currItems = [];

    /// <summary>The manager, created with its own object on first access.</summary>
    public static DownloadSingleFiles Instance => SceneSingleton.GetOrCreate(ref instance, ObjectName);

    /// <summary>The transfers running now.</summary>
    public int RunningCount => currItems.Count;

    /// <summary>The assets waiting for a slot.</summary>
    public int QueuedCount => allAssets.Count;

    /// <summary>Whether the manager exists.</summary>
    public static bool IsInited() => instance != null;

    /// <summary>
    /// Downloads a group; <paramref name="onProgress"/> gets the share finished after each file, <paramref name="onLoaded"/>
    /// runs once all arrived, <paramref name="onLoadFailed"/> once on the first failure. An empty group is loaded at once.
    /// </summary>
    public void LoadGroup(List<Asset> assetGroup, Action<List<Asset>>? onLoaded, Action<List<Asset>>? onLoadFailed, Action<List<Asset>, float>? onProgress)
    {
        Log.Info("LoadGroup >>> " + assetGroup.Count);
        var count = assetGroup.Count;
        if (count == 0)
        {
            onLoaded?.Invoke(assetGroup);
            return;
        }
        var remaining = count;
        var failed = onLoadFailed;
        foreach (var asset in assetGroup)
        {
            asset.onComplete = _ =>
            {
                remaining--;
                onProgress?.Invoke(assetGroup, 1f - (float)remaining / count);
                if (remaining == 0)
                    onLoaded?.Invoke(assetGroup);
            };
            asset.onError = () =>
            {
                remaining--;
                var report = failed;
                failed = null;
                report?.Invoke(assetGroup);
            };
            LoadAsset(asset);
        }
    }

    /// <summary>Appends one asset to the queue.</summary>
    public void LoadAsset(Asset asset) => allAssets.Add(asset);

    /// <summary>Stops the transfer of <paramref name="asset"/> and drops every queued entry of it.</summary>
    public void StopLoadAsset(Asset asset)
    {
        foreach (var item in currItems.Where(i => ReferenceEquals(i.asset, asset)).ToArray())
        {
            item.StopDownload();
            currItems.Remove(item);
            DestroyImmediate(item.GameObject);
        }
        allAssets.RemoveAll(a => ReferenceEquals(a, asset));
    }

    /// <summary>Stops every transfer and empties the queue.</summary>
    public void DisposeAll()
    {
        StopAllRoutines();
        allAssets.Clear();
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
            Destroy(Transform.GetChild(i).GameObject);
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (!SceneSingleton.Claim(ref instance, this))
            return;
        GameObject.Name = ObjectName;
        DontDestroyOnLoad(GameObject);
        maxLoadingCount = Math.Clamp(maxLoadingCount, 1, MaxConcurrent);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        maxLoadingCount = Math.Clamp(maxLoadingCount, 1, MaxConcurrent);
        for (var i = currItems.Count - 1; i >= 0; i--)
        {
            var item = currItems[i];
            if (!IsAlive(item) || !IsAlive(item.GameObject) || item.GameObject.IsDestroyPending)
                currItems.RemoveAt(i);
            else if (item.isComplete)
            {
                currItems.RemoveAt(i);
                DestroyImmediate(item.GameObject);
            }
        }
        if (currItems.Count >= maxLoadingCount || allAssets.Count == 0)
            return;
        var next = allAssets[0];
        allAssets.RemoveAt(0);
        var child = new GameObject("Item");
        child.Transform.SetParent(Transform);
        var started = child.AddComponent<Item>();
        currItems.Add(started);
        started.StartDownload(next);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        SceneSingleton.Release(ref instance, this);
    }
}

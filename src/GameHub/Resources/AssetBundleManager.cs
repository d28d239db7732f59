using Engine.Assets;
using Engine.Core;
using Engine.Logging;
using Engine.Scenes;
using GameHub.Common;

namespace GameHub.Resources;

/// <summary>
/// Opens asset bundles from the installed content by bundle URL ("mainapp/mainapp_comm.unity3d"): persistent data
/// first, then streaming assets, dependencies first as the folder manifest lists them. Loaded bundles stay in a
/// registry keyed by the lower-cased URL until released one by one or all at once.
/// </summary>
public sealed partial class AssetBundleManager : Behaviour
{
    /// <summary>The scene object's name.</summary>
    public const string ObjectName = "[AssetBundleManager]";

    /// <summary>Unload all bundles on every single-mode scene load.</summary>
    public bool disposeAssetsOnSceneLoad;

    /// <summary>Write the manager's information and warning lines.</summary>
    public bool debug = true;

    private static AssetBundleManager? instance;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Saved in templates under this name.")]
    [SerializeField]
    private int m_maxLoadingCount = DefaultMaxLoadingCount;

    private readonly Dictionary<string, AssetBundle> loadedKV = new(StringComparer.Ordinal);
    private readonly List<Bundles> loadingAssets = [];
    private readonly Dictionary<string, KnownManifest> manifestKV = new(StringComparer.Ordinal);
    private int currentCount;

    // Bumped by DisposeAll: a load routine that outlives it (it was running the callback that disposed) must not
    // touch the counter or the registry afterwards.
    private int generation;

    private const int DefaultMaxLoadingCount = 5;
    private const int MinLoadingCount = 1;
    private const int MaxLoadingCountLimit = 20;

    /// <summary>The manager, created with its own scene object on first use.</summary>
    public static AssetBundleManager Instance => SceneSingleton.GetOrCreate(ref instance);

    /// <summary>How many loads may run at once, 1 to 20.</summary>
    /// <remarks>Clamped on every write: a limit of 0 would park every load in the throttle for good.</remarks>
    public int maxLoadingCount
    {
        get => m_maxLoadingCount;
        set => m_maxLoadingCount = Math.Clamp(value, MinLoadingCount, MaxLoadingCountLimit);
    }

    /// <summary>Whether the manager exists; never creates it.</summary>
    public static bool IsInited() => IsAlive(instance);

    /// <summary>The registered bundle for the URL, without loading.</summary>
    public AssetBundle? GetAssetBundle(string bundleUrl) =>
        loadedKV.TryGetValue(Key(bundleUrl), out var bundle) && IsAlive(bundle) ? bundle : null;

    /// <summary>
    /// The URLs of every direct and indirect dependency of the bundle, folder included, as its folder's manifest
    /// lists them; empty while that manifest is not loaded.
    /// </summary>
    public string[] GetDependBundles(string bundleUrl)
    {
        var url = Key(bundleUrl);
        if (!manifestKV.TryGetValue(GetManifestUrlByBundleUrl(url), out var known))
            return [];
        var (folder, fileName) = SplitUrl(url);
        return known.Manifest.GetAllDependencies(fileName).Select(d => InFolder(folder, d.ToLowerInvariant())).ToArray();
    }

    /// <summary>Unloads one registered bundle with the objects loaded from it; its dependencies stay.</summary>
    public void DisposeAsset(string bundleUrl)
    {
        var url = Key(bundleUrl);
        if (!loadedKV.Remove(url, out var bundle))
            return;
        if (IsAlive(bundle))
            bundle.Unload(true);
        if (debug)
            Log.Info("AssetBundleManager>>> Dispose:" + url);
    }

    /// <summary>Stops every load (their callbacks are dropped) and unloads every bundle. Manifests stay.</summary>
    public void DisposeAll() => DisposeAll([]);

    /// <summary>
    /// Stops every load (their callbacks are dropped) and unloads every bundle except those whose URL contains one
    /// of <paramref name="excludes"/>, together with the bundles these depend on. Manifests stay.
    /// </summary>
    public void DisposeAll(string[]? excludes)
    {
        StopAllRoutines();
        generation++;
        currentCount = 0;
        loadingAssets.Clear();

        // Registry keys are lower case, so the excludes are too; an empty exclude would keep everything.
        var marks = (excludes ?? []).Where(e => !string.IsNullOrEmpty(e)).Select(e => e.ToLowerInvariant()).ToArray();
        var kept = new HashSet<string>(StringComparer.Ordinal);
        foreach (var url in loadedKV.Keys.Where(u => marks.Any(m => u.Contains(m, StringComparison.Ordinal))))
        {
            // A kept bundle answers later requests at once without reloading what it needs, so what it needs stays.
            kept.Add(url);
            kept.UnionWith(GetDependBundles(url));
        }

        foreach (var (url, bundle) in loadedKV.ToArray())
        {
            if (kept.Contains(url))
                continue;
            loadedKV.Remove(url);
            if (IsAlive(bundle))
                bundle.Unload(true);
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (!SceneSingleton.Claim(ref instance, this))
            return;
        GameObject.Name = ObjectName;
        DontDestroyOnLoad(GameObject);
        SceneManager.SceneLoaded += OnSceneLoaded;
        maxLoadingCount = m_maxLoadingCount;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance != this)
            return;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        instance = null;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single && disposeAssetsOnSceneLoad)
            DisposeAll();
    }

    private static string Key(string bundleUrl) => (bundleUrl ?? string.Empty).ToLowerInvariant();

    /// <summary>One request waiting for a bundle: its lower-cased URL and its callbacks.</summary>
    private sealed record Bundles(string name, Action<AssetBundle>? onSuccess, Action? onFailed);

    /// <summary>A folder manifest with the file it came from, so a file replaced by an update is read again.</summary>
    private sealed record KnownManifest(AssetBundleManifest Manifest, string Path, DateTime WriteTime, long Length);
}

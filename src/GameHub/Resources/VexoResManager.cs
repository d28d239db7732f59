using Engine.Core;
using Engine.Logging;
using Engine.Platform;
using Engine.Scenes;
using GameHub.Common;

namespace GameHub.Resources;

/// <summary>
/// Loads loose content files (images, atlases, sounds, text, bytes) for scripts and components from the built-in
/// files, the installed content, the cache or the built-in resource store; keeps what it loaded in a registry until
/// it is released, and remembers failures so a missing file is not searched again.
/// </summary>
public sealed partial class VexoResManager : Behaviour
{
    /// <summary>The scene object's name.</summary>
    public const string ObjectName = "[ResManager]";

    /// <summary>Inserted between the root's directory and the URL of assets that use it (a mini-game's folder with "/").</summary>
    public string searchPath = string.Empty;

    /// <summary>Release the non-cached assets on every single-mode scene load.</summary>
    public bool disposeAssetsOnSceneLoad = true;

    /// <summary>Try the reversed copy (the name with ".txt") before the plain file.</summary>
    public bool priorityLoadEncrypted;

    /// <summary>Write the manager's log lines.</summary>
    public bool debug = true;

    private const int MinLoadingCount = 1;
    private const int MaxLoadingCountLimit = 20;

    private static VexoResManager? instance;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Saved in templates under this name.")]
    [SerializeField]
    private int m_maxLoadingCount = 5;

    private readonly Dictionary<string, Asset> loadedKV = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Asset> loadFailedKV = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Asset> loadingAssets = new(StringComparer.Ordinal);
    private int currentCount;

    // Bumped by DisposeAll, so a load that outlives it (it ran the callback that disposed) leaves the counter alone.
    private int generation;

    /// <summary>The manager, created with its own scene object on first use.</summary>
    public static VexoResManager Instance => SceneSingleton.GetOrCreate(ref instance);

    /// <summary>How many loads may be in flight at once, 1 to 20.</summary>
    /// <remarks>Clamped on every write: a limit of 0 would park every load in the throttle for good.</remarks>
    public int maxLoadingCount
    {
        get => m_maxLoadingCount;
        set => m_maxLoadingCount = Math.Clamp(value, MinLoadingCount, MaxLoadingCountLimit);
    }

    /// <summary>Decodes images into textures and sprites; tests may replace it.</summary>
    internal static IResAssetDecoder? Decoder { get; set; } = new RenderingResDecoder();

    /// <summary>Whether the manager exists; never creates it.</summary>
    public static bool IsInited() => IsAlive(instance);

    /// <summary>Loads past the throttle and not yet ended.</summary>
    internal int LoadingCount => currentCount;

    /// <summary>The registered asset for the URL under the root (of any kind), or null.</summary>
    public Asset? GetAsset(string url, AssetPath path) => FindRegistered(url, path)?.Value;

    /// <summary>Forgets the asset for the URL under the root, registered or failed, without destroying anything.</summary>
    public void RemoveAssetDontDispose(string url, AssetPath path)
    {
        foreach (var key in KeysOf(url, path))
        {
            loadedKV.Remove(key);
            loadFailedKV.Remove(key);
        }
    }

    /// <summary>Forgets a failure, so the next request searches again.</summary>
    public void RemoveFailedAsset(string url, AssetPath path)
    {
        foreach (var key in KeysOf(url, path))
            loadFailedKV.Remove(key);
    }

    /// <summary>Forgets every failure.</summary>
    public void ClearFailedAssets() => loadFailedKV.Clear();

    /// <summary>Stops every load (their callbacks never run) and releases every registered asset, cached ones only when asked.</summary>
    public void DisposeAll(bool containCache)
    {
        StopAllRoutines();
        generation++;
        currentCount = 0;
        foreach (var (key, asset) in loadedKV.ToArray())
        {
            if (containCache || !asset.cached)
                Release(key, asset);
        }

        loadingAssets.Clear();
        loadFailedKV.Clear();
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
        if (debug)
            Log.Info("ResManager>>>>> persistentDataPath :" + Application.PersistentDataPath);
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
            DisposeAll(false);
    }

    // The key is the root name, the search path in effect and the URL, plus the kind: two mini-games with their own
    // "bg.png" must not get each other's image, and a URL loaded as bytes is not the sprite loaded from it.
    private string Key(Asset asset) => asset.pathName + SearchPathOf(asset) + asset.url + "|" + asset.type;

    private IEnumerable<string> KeysOf(string url, AssetPath path)
    {
        foreach (var prefix in new[] { searchPath ?? string.Empty, string.Empty }.Distinct())
        {
            foreach (var kind in Enum.GetValues<AssetType>())
                yield return path + prefix + url + "|" + kind;
        }
    }

    private KeyValuePair<string, Asset>? FindRegistered(string url, AssetPath path)
    {
        foreach (var key in KeysOf(url, path))
        {
            if (loadedKV.TryGetValue(key, out var asset))
                return new KeyValuePair<string, Asset>(key, asset);
        }

        return null;
    }
}

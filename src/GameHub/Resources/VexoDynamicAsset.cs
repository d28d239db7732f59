using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Resources;

/// <summary>
/// Shows an image loaded at run time by URL through the resource manager, on the object's UI image or sprite
/// renderer, or in a material. Setting <see cref="url"/> (and <see cref="frameName"/> for an atlas) loads and shows it.
/// </summary>
/// <remarks>
/// Assets are shared through the resource manager's registry. A component releases an asset (destroyed with
/// <see cref="autoDisposeAsset"/>, or replaced by a new URL) only when no other live component shows it, so one
/// component going away never blanks another that shows the same image.
/// </remarks>
public partial class VexoDynamicAsset : Behaviour
{
    /// <summary>Load as soon as the component starts.</summary>
    public bool autoLoad;

    /// <summary>Create the texture without a CPU-readable copy.</summary>
    public bool textureReadonly = true;

    /// <summary>Put the loaded texture into <see cref="material"/> instead of showing a sprite.</summary>
    public bool replaceMatTexture;

    /// <summary>Target material for <see cref="replaceMatTexture"/>.</summary>
    public EngineObject? material;

    /// <summary>Texture property of <see cref="material"/> to set.</summary>
    public string nameId = "_MainTex";

    /// <summary>Put <see cref="prevTex"/> back into the material when disabled or cleared.</summary>
    public bool restoreOnDisable;

    /// <summary>Texture to restore.</summary>
    public EngineObject? prevTex;

    /// <summary>Mark the loaded asset cached in the resource manager.</summary>
    public bool cacheAsset;

    /// <summary>Release the asset when the component is destroyed.</summary>
    public bool autoDisposeAsset;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Saved in templates under this name.")]
    [SerializeField]
    private string _url = string.Empty;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Saved in templates under this name.")]
    [SerializeField]
    private string _frameName = string.Empty;

    private static readonly HashSet<VexoDynamicAsset> Live = [];
    private static Sprite? transparentSpriteValue;

    private VexoResManager.Asset? assetValue;
    private bool startedValue;

    /// <summary>Fired each time an image has been shown after a load.</summary>
    public event Action? onInited;

    /// <summary>Shows the images; installed by the rendering layer.</summary>
    internal static IDynamicAssetDisplay? Display { get; set; } = new RenderingDynamicAssetDisplay();

    /// <summary>The image URL relative to the resource manager's roots, without its search path; ".xml" names an atlas.</summary>
    public string url
    {
        get => _url = Normalize(_url);
        set
        {
            var next = Normalize(value ?? string.Empty);
            if (next == Normalize(_url))
                return;
            _url = next;
            if (!startedValue && autoLoad)
                return;
            if (_url.Length == 0)
                RemoveSprite(false);
            else
                LoadSprite();
        }
    }

    /// <summary>The sprite's name inside an atlas.</summary>
    public string frameName
    {
        get => _frameName;
        set
        {
            value ??= string.Empty;
            if (value == _frameName)
                return;
            _frameName = value;
            if (value.Length == 0)
                RemoveSprite(false);
            else
                ShowSprite();
        }
    }

    /// <summary>The loaded asset.</summary>
    public VexoResManager.Asset? asset => assetValue;

    /// <summary>The shared placeholder: a 2 by 2 fully transparent white texture as a sprite with its pivot at the corner.</summary>
    public static Sprite transparentSprite
    {
        get
        {
            if (IsAlive(transparentSpriteValue))
                return transparentSpriteValue!;
            var texture = new Texture2D(2, 2, TextureFormat.RGBA32, mipChain: false) { Name = "transparent" };
            texture.SetPixels([new Color(1, 1, 1, 0), new Color(1, 1, 1, 0), new Color(1, 1, 1, 0), new Color(1, 1, 1, 0)]);
            texture.Apply();
            transparentSpriteValue = Sprite.Create(texture, new Rect(0, 0, 2, 2), Vector2.Zero, 100, 0, SpriteMeshType.FullRect);
            transparentSpriteValue.Name = "transparent";
            return transparentSpriteValue;
        }
    }

    /// <summary>A new request for the URL: an atlas for ".xml" URLs, else a sprite, from the built-in files with the search path.</summary>
    public static VexoResManager.Asset CreateAsset(string url, bool textureReadonly) =>
        new(url, VexoResManager.IsAtlasUrl(url) ? VexoResManager.AssetType.Sprites : VexoResManager.AssetType.Sprite, VexoResManager.AssetPath.StreamingAssets, false)
        {
            warpMode = VexoResManager.TextureWrapMode.Clamp,
            meshType = VexoResManager.SpriteMeshType.FullRect,
            textureReadonly = textureReadonly,
            useSearchPath = true,
        };

    /// <summary>
    /// Preloads the images of the components as one group, reporting progress, then shows them all and calls
    /// <paramref name="onInited"/>; with no URL at all that happens at once.
    /// </summary>
    public static void Init(VexoDynamicAsset[] dynamicAssets, Action? onInited, Action<float>? onProgress)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var group = new List<VexoResManager.Asset>();
        foreach (var component in dynamicAssets)
        {
            var url = component.url;
            if (url.Length > 0 && seen.Add(url))
                group.Add(CreateAsset(url, component.textureReadonly));
        }

        VexoResManager.Instance.LoadGroup(group.ToArray(), _ =>
        {
            foreach (var component in dynamicAssets)
                component.LoadSprite();
            onInited?.Invoke();
        }, (_, progress) => onProgress?.Invoke(progress));
    }

    /// <summary>Loads the image for the current URL and shows it; an empty URL shows nothing.</summary>
    public virtual void LoadSprite()
    {
        var requested = url;
        if (requested.Length == 0)
        {
            RemoveSprite(false);
            return;
        }

        var manager = VexoResManager.Instance;
        var request = CreateAsset(requested, textureReadonly);
        var registered = manager.GetAsset(requested, VexoResManager.AssetPath.StreamingAssets);
        if (registered != null && registered.type == request.type)
        {
            Take(registered);
            return;
        }

        manager.LoadAsset(request, delivered =>
        {
            if (IsDestroyed)
                return;
            if (url.Length == 0)
            {
                RemoveSprite(false);
                ReleaseIfUnused(delivered);
            }
            else if (url != requested)
            {
                ReleaseIfUnused(delivered);
            }
            else
            {
                Take(delivered);
            }
        }, null);
    }

    /// <summary>Shows the held asset: in the material, or as the atlas frame or whole-image sprite.</summary>
    public virtual void ShowSprite()
    {
        if (assetValue == null)
            return;
        if (replaceMatTexture)
        {
            if (IsAlive(material) && IsAlive(assetValue.texture))
                Display?.SetTexture(material!, nameId, assetValue.texture);
            return;
        }

        EngineObject? sprite = null;
        if (assetValue.sprites != null && assetValue.sprites.TryGetValue(frameName, out var frame))
            sprite = frame;
        else if (!VexoResManager.IsAtlasUrl(url))
            sprite = assetValue.sprite;
        if (sprite != null)
            Display?.ShowSprite(GameObject, sprite);
    }

    /// <summary>Shows nothing (or restores the material's texture), and releases the asset when asked.</summary>
    public virtual void RemoveSprite(bool disposeAsset)
    {
        if (!replaceMatTexture)
            Display?.ShowNothing(GameObject);
        else if (IsAlive(material) && restoreOnDisable)
            Display?.SetTexture(material!, nameId, prevTex);
        if (disposeAsset && assetValue != null && VexoResManager.IsInited())
        {
            var held = assetValue;
            assetValue = null;
            ReleaseIfUnused(held);
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        Live.Add(this);
        Display?.PrepareImage(GameObject);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        startedValue = true;
        if (autoLoad)
            LoadSprite();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (replaceMatTexture && restoreOnDisable && IsAlive(material))
            Display?.SetTexture(material!, nameId, prevTex);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        Live.Remove(this);
        if (!cacheAsset && autoDisposeAsset)
            RemoveSprite(true);
    }

    private void Take(VexoResManager.Asset delivered)
    {
        var previous = assetValue;
        assetValue = delivered;
        if (cacheAsset)
            delivered.cached = true;
        // A replaced image is released like a destroyed one, so changing URLs does not pile up textures.
        if (previous != null && !ReferenceEquals(previous, delivered))
            ReleaseIfUnused(previous);
        ShowSprite();
        onInited?.Invoke();
    }

    // Releases an asset this component let go of, unless it must stay: not asked to, cached, or shown by another component.
    private void ReleaseIfUnused(VexoResManager.Asset held)
    {
        if (!autoDisposeAsset || cacheAsset || held.cached || !VexoResManager.IsInited())
            return;
        if (Live.Any(c => c != this && IsAlive(c) && ReferenceEquals(c.assetValue, held)))
            return;
        VexoResManager.Instance.DisposeAsset(held);
    }

    private static string Normalize(string value)
    {
        if (!VexoResManager.IsInited())
            return value;
        var prefix = VexoResManager.Instance.searchPath;
        return !string.IsNullOrEmpty(prefix) && value.StartsWith(prefix, StringComparison.Ordinal) ? value[prefix.Length..] : value;
    }
}

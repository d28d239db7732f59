using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Timing;

namespace GameHub.Platform;

/// <summary>Squeezes its camera's picture into the top of the screen while the banner shows, so the banner covers nothing.</summary>
public sealed class CameraBannerAdjust : Behaviour
{
    private const float NotchPixels = 34f;
    private const float EaseFactor = 3f;
    private const float Snap = 0.001f;

    private static readonly List<CameraBannerAdjust> _instances = [];
    private static BannerBar? _Bottom;

    /// <summary>Work off a device too (with the stand-in's banner).</summary>
    public bool debug;

    private Camera? m_Camera;
    private float m_HeightScale = 1f;
    private float m_CurrHeightScale = 1f;
    private float m_OffsetY;
    private int _measuredScreenHeight;

    /// <summary>The camera it adjusts; none while inert.</summary>
    public Camera? cam => m_Camera;

    /// <summary>The current share of the screen height the picture fills.</summary>
    public float heightScale => m_CurrHeightScale;

    /// <summary>The share of the screen height left free at the bottom.</summary>
    public float offsetY => m_OffsetY;

    /// <summary>The shared bottom bar, once a camera was squeezed; the UI layer draws it.</summary>
    public static BannerBar? Bottom => _Bottom;

    /// <summary>Shows the bottom bar and re-enables every registered instance, recomputing its camera.</summary>
    public static void Enable()
    {
        if (_Bottom != null)
            _Bottom.Visible = true;
        foreach (var adjust in Live())
        {
            adjust.Enabled = true;
            adjust.Recompute();
        }
    }

    /// <summary>Disables every registered instance, gives its camera its default projection and hides the bottom bar.</summary>
    public static void Disable()
    {
        foreach (var adjust in Live())
        {
            adjust.Enabled = false;
            adjust.m_Camera?.ResetProjectionMatrix();
        }

        if (_Bottom != null)
            _Bottom.Visible = false;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (!debug && !NativeSdk.IsAvailable)
            return;
        m_Camera = GetComponent<Camera>();
        if (m_Camera == null)
            return;
        // Instances of a world that was torn down without their destroy calls leave nothing behind.
        _instances.RemoveAll(i => i.IsDestroyed);
        if (_instances.Count == 0)
            _Bottom = null;
        _instances.Add(this);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (m_Camera == null)
            return;
        m_HeightScale = TargetScale();
        if (m_CurrHeightScale == m_HeightScale)
            return;
        m_CurrHeightScale = Mathf.Lerp(m_CurrHeightScale, m_HeightScale, EaseFactor * Time.DeltaTime);
        if (Math.Abs(m_CurrHeightScale - m_HeightScale) < Snap)
            m_CurrHeightScale = m_HeightScale;
        Recompute();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        _instances.Remove(this);
        _instances.RemoveAll(i => i.IsDestroyed);
        if (_instances.Count == 0)
            _Bottom = null;
    }

    private static CameraBannerAdjust[] Live() => _instances.Where(i => !i.IsDestroyed).ToArray();

    // Measured when the banner appears and again whenever the screen height changes (a resized window).
    private float TargetScale()
    {
        var plugin = PluginManager.Instance;
        if (!plugin.CheckAdIsShowed(AdType.AdTypeBannerAds))
            return 1f;
        var screenHeight = Application.ScreenHeight;
        if (m_HeightScale < 1f && screenHeight == _measuredScreenHeight)
            return m_HeightScale;
        _measuredScreenHeight = screenHeight;
        if (screenHeight <= 0)
            return 1f;
        var banner = plugin.adsPlugin.GetBannerSize().y + (plugin.internalSDk.hasNotch() ? NotchPixels : 0f);
        return Mathf.Clamp01(1f - (banner / screenHeight));
    }

    // Maps the picture's vertical range onto the top s of the screen: y' = s·y + (1 − s)·w in clip space. For an
    // orthographic camera (w = 1) that scales the vertical element and adds 1 − s to the vertical translation.
    private void Recompute()
    {
        if (m_Camera == null)
            return;
        var s = m_CurrHeightScale;
        m_Camera.ResetProjectionMatrix();
        var m = m_Camera.ProjectionMatrix;
        for (var column = 0; column < 4; column++)
            m[1, column] = (s * m[1, column]) + ((1f - s) * m[3, column]);
        m_Camera.ProjectionMatrix = m;
        m_OffsetY = 1f - s;
        _Bottom ??= new BannerBar();
        BannerBarView.Ensure();
        _Bottom.Size = new Vector2(Application.ScreenWidth, m_OffsetY * Application.ScreenHeight);
    }
}

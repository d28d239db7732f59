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

    private static readonly List<CameraBannerAdjust> Instances = [];
    private static BannerBar? bottom;

    /// <summary>Work off a device too (with the stand-in's banner).</summary>
    public bool debug;

    private Camera? camera;
    private float heightScaleValue = 1f;
    private float currHeightScale = 1f;
    private float offsetYValue;
    private int measuredScreenHeight;

    /// <summary>The camera it adjusts; none while inert.</summary>
    public Camera? cam => camera;

    /// <summary>The current share of the screen height the picture fills.</summary>
    public float heightScale => currHeightScale;

    /// <summary>The share of the screen height left free at the bottom.</summary>
    public float offsetY => offsetYValue;

    /// <summary>The shared bottom bar, once a camera was squeezed; the UI layer draws it.</summary>
    public static BannerBar? Bottom => bottom;

    /// <summary>Shows the bottom bar and re-enables every registered instance, recomputing its camera.</summary>
    public static void Enable()
    {
        if (bottom != null)
            bottom.Visible = true;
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
            adjust.camera?.ResetProjectionMatrix();
        }

        if (bottom != null)
            bottom.Visible = false;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (!debug && !NativeSdk.IsAvailable)
            return;
        camera = GetComponent<Camera>();
        if (camera == null)
            return;
        // Instances of a world that was torn down without their destroy calls leave nothing behind.
        Instances.RemoveAll(i => i.IsDestroyed);
        if (Instances.Count == 0)
            bottom = null;
        Instances.Add(this);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (camera == null)
            return;
        heightScaleValue = TargetScale();
        if (currHeightScale == heightScaleValue)
            return;
        currHeightScale = Mathf.Lerp(currHeightScale, heightScaleValue, EaseFactor * Time.DeltaTime);
        if (Math.Abs(currHeightScale - heightScaleValue) < Snap)
            currHeightScale = heightScaleValue;
        Recompute();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        Instances.Remove(this);
        Instances.RemoveAll(i => i.IsDestroyed);
        if (Instances.Count == 0)
            bottom = null;
    }

    private static CameraBannerAdjust[] Live() => Instances.Where(i => !i.IsDestroyed).ToArray();

    // Measured when the banner appears and again whenever the screen height changes (a resized window).
    private float TargetScale()
    {
        var plugin = PluginManager.Instance;
        if (!plugin.CheckAdIsShowed(AdType.AdTypeBannerAds))
            return 1f;
        var screenHeight = Application.ScreenHeight;
        if (heightScaleValue < 1f && screenHeight == measuredScreenHeight)
            return heightScaleValue;
        measuredScreenHeight = screenHeight;
        if (screenHeight <= 0)
            return 1f;
        var banner = plugin.adsPlugin.GetBannerSize().y + (plugin.internalSDk.hasNotch() ? NotchPixels : 0f);
        return Mathf.Clamp01(1f - (banner / screenHeight));
    }

    // Maps the picture's vertical range onto the top s of the screen: y' = s·y + (1 − s)·w in clip space. For an
    // orthographic camera (w = 1) that scales the vertical element and adds 1 − s to the vertical translation.
    private void Recompute()
    {
        if (camera == null)
            return;
        var s = currHeightScale;
        camera.ResetProjectionMatrix();
        var m = camera.ProjectionMatrix;
        for (var column = 0; column < 4; column++)
            m[1, column] = (s * m[1, column]) + ((1f - s) * m[3, column]);
        camera.ProjectionMatrix = m;
        offsetYValue = 1f - s;
        bottom ??= new BannerBar();
        BannerBarView.Ensure();
        bottom.Size = new Vector2(Application.ScreenWidth, offsetYValue * Application.ScreenHeight);
    }
}

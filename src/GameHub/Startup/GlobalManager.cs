using Engine.Core;
using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;
using GameHub.Common;
using GameHub.Platform;

namespace GameHub.Startup;

/// <summary>
/// Applies the frame rate and multi-touch settings, and turns the native side's "back in the foreground" notice
/// into an event scripts listen to, showing an interstitial then where ads may show.
/// </summary>
public sealed class GlobalManager : Behaviour
{
    /// <summary>The scene object's name; the native side sends its notices here.</summary>
    public const string ObjectName = "[GlobalManager]";

    private static GlobalManager? instance;

    private int frameRateValue = 60;
    private bool multiTouchEnabledValue;
    private bool applied;

    /// <summary>Allow the interstitial on return to the foreground.</summary>
    public bool resumeShowAd = true;

    /// <summary>The global manager, created with its own "[GlobalManager]" object on first access.</summary>
    public static GlobalManager Instance => SceneSingleton.GetOrCreate(ref instance, ObjectName);

    /// <summary>Raised on every return to the foreground.</summary>
    public GuardedEvent onAppResume { get; } = new("GlobalManager>>onAppResume");

    /// <summary>Raised when the return-to-foreground interstitial was shown.</summary>
    public GuardedEvent onInterstitialWillShow { get; } = new("GlobalManager>>onInterstitialWillShow");

    /// <summary>The target frame rate; a change takes effect at once.</summary>
    public int frameRate
    {
        get => frameRateValue;
        set
        {
            frameRateValue = value;
            if (applied)
                Time.TargetFrameRate = value;
        }
    }

    /// <summary>Whether the engine reports more than one touch; a change takes effect at once.</summary>
    public bool multiTouchEnabled
    {
        get => multiTouchEnabledValue;
        set
        {
            multiTouchEnabledValue = value;
            if (applied)
                Engine.Input.Input.MultiTouchEnabled = value;
        }
    }

    /// <summary>Removes the scripts' listeners from both events, as the launch and loading screens do between script worlds.</summary>
    public void ClearEvents()
    {
        onAppResume.RemoveAllListeners();
        onInterstitialWillShow.RemoveAllListeners();
    }

    /// <summary>The native side's notice that the app is back in the foreground.</summary>
    public void OnApplicationWillEnterForeground()
    {
        onAppResume.Invoke();
        if (!resumeShowAd)
            return;
        var plugin = PluginManager.Instance;
        if (!plugin.CanShowAdOnResume())
            return;
        if (SceneManager.GetActiveScene().BuildIndex < plugin.showBannerSceneIdx || plugin.CheckScreenAdIsShowed())
            return;
        Log.Info("OnApplicationWillEnterForeground: will show interstitial.");
        if (plugin.adsPlugin.ShowAd(AdType.AdTypeInterstitialAds))
            onInterstitialWillShow.Invoke();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (!SceneSingleton.Claim(ref instance, this))
            return;
        GameObject.Name = ObjectName;
        DontDestroyOnLoad(GameObject);
        applied = true;
        Time.TargetFrameRate = frameRateValue;
        Engine.Input.Input.MultiTouchEnabled = multiTouchEnabledValue;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        SceneSingleton.Release(ref instance, this);
    }
}

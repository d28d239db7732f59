using Engine.Core;
using Engine.Scenes;
using GameHub.Common;
using GameHub.Platform;

namespace GameHub.Startup;

/// <summary>Records which module (screen) of the hub the user is in, reports each change as a screen view and may show an interstitial.</summary>
public sealed class ModuleManager : Behaviour
{
    /// <summary>The scene object's name.</summary>
    public const string ObjectName = "[ModuleManager]";

    private static ModuleManager? instance;

    private string currentModuleNameValue = string.Empty;

    /// <summary>The module manager, created with its own "[ModuleManager]" object on first access.</summary>
    public static ModuleManager Instance => SceneSingleton.GetOrCreate(ref instance, ObjectName);

    /// <summary>The module the user is in; "" before the first.</summary>
    public string currentModuleName => currentModuleNameValue;

    /// <summary>Enters a module: reports it as a screen and, if asked and ads may show here, shows an interstitial.</summary>
    /// <returns>True when an interstitial was shown.</returns>
    public bool EnterModule(string moduleName, bool isShowAd)
    {
        moduleName ??= string.Empty;
        if (moduleName == currentModuleNameValue)
            return false;
        currentModuleNameValue = moduleName;
        var plugin = PluginManager.Instance;
        plugin.analyticsPlugin.SendScreenEvent(moduleName);
        if (!isShowAd || SceneManager.GetActiveScene().BuildIndex < plugin.showBannerSceneIdx)
            return false;
        return plugin.adsPlugin.ShowAd(AdType.AdTypeInterstitialAds);
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (!SceneSingleton.Claim(ref instance, this))
            return;
        DontDestroyOnLoad(GameObject);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        SceneSingleton.Release(ref instance, this);
    }
}

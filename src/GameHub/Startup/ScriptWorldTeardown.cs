using Engine.Core;
using GameHub.Platform;
using GameHub.Resources;
using GameHub.Scripting;
using GameHub.Services;

namespace GameHub.Startup;

/// <summary>Ends a script world: listeners, ads, bundles, assets, the script host, sound and the event bus, in that order.</summary>
internal class ScriptWorldTeardown
{
    /// <summary>Runs every step in order.</summary>
    public void Run()
    {
        ClearGlobalListeners();
        RemoveAds();
        DisposeBundles();
        DisposeAssets();
        CloseScriptHost();
        CleanEventBus();
    }

    /// <summary>Drops the scripts' listeners of the global manager's events.</summary>
    protected virtual void ClearGlobalListeners() => GlobalManager.Instance.ClearEvents();

    /// <summary>Removes every ad and tells the native side that interstitials may not show.</summary>
    protected virtual void RemoveAds()
    {
        PluginManager.Instance.RemoveAllAds();
        Util.SendCanShowInterstitialAd(false);
    }

    /// <summary>Unloads every bundle except the two the next launch screen needs.</summary>
    protected virtual void DisposeBundles()
    {
        if (AssetBundleManager.IsInited())
            AssetBundleManager.Instance.DisposeAll(MainAppLoadingPage.KeptBundles);
    }

    /// <summary>Releases every asset of the resource manager but the cached ones.</summary>
    protected virtual void DisposeAssets()
    {
        if (VexoResManager.IsInited())
            VexoResManager.Instance.DisposeAll(false);
    }

    /// <summary>Closes and destroys the script host, then stops every sound but the background music.</summary>
    protected virtual void CloseScriptHost()
    {
        if (!LuaManager.IsInited)
            return;
        var host = LuaManager.Instance;
        host.Close();
        EngineObject.Destroy(host.GameObject);
        StopSounds();
    }

    /// <summary>Stops all music and effects, leaving the background channel playing.</summary>
    protected virtual void StopSounds() => Vexo_AudioManager.Instance.StopAll(false);

    /// <summary>Removes the event bus's handlers but the permanent ones.</summary>
    protected virtual void CleanEventBus() => Vexo_Messenger.Cleanup();
}

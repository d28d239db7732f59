using Engine.Backends;
using Engine.Core;
using GameHub.Platform;
using EngineInput = Engine.Input.Input;

namespace GameHub.Desktop.TestScene;

/// <summary>
/// With the native SDK stand-in on, keys ask for what the phone's SDK shows: B the banner (again: removed),
/// I an interstitial, R a rewarded video whose outcome comes back as a toast, T a toast, A an alert.
/// </summary>
internal sealed class TestSceneSdkKeys : Behaviour
{
    /// <summary>The keys, as the scene lists them on screen.</summary>
    public const string Help = "SDK stand-in: B banner · I interstitial · R rewarded video · T toast · A alert";

    protected override void Update()
    {
        if (!NativeSdk.IsAvailable)
            return;
        var plugin = PluginManager.Instance;
        if (EngineInput.GetKeyDown(Key.B))
        {
            if (plugin.CheckAdIsShowed(AdType.AdTypeBannerAds))
                plugin.adsPlugin.RemoveAd(AdType.AdTypeBannerAds);
            else
                plugin.adsPlugin.ShowAd(AdType.AdTypeBannerAds);
        }

        if (EngineInput.GetKeyDown(Key.I))
            plugin.adsPlugin.ShowAd(AdType.AdTypeInterstitialAds);
        if (EngineInput.GetKeyDown(Key.R))
            plugin.ShowRewardAdOrShowCrossIfRewardNotReady((item, amount, skipped) => plugin.internalSDk.makeToast(skipped ? "No reward this time" : $"Reward: {amount} {item}"));
        if (EngineInput.GetKeyDown(Key.T))
            plugin.internalSDk.makeToast("Hello from the SDK stand-in");
        if (EngineInput.GetKeyDown(Key.A))
            plugin.internalSDk.popAlertDialog("The SDK's alert: tap OK to close it.");
    }
}

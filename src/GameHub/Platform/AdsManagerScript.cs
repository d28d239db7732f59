using Engine.Mathematics;

namespace GameHub.Platform;

/// <summary>Shows and removes the ads the native SDK renders; without the SDK nothing shows.</summary>
public sealed class AdsManagerScript
{
    private static bool Sdk => NativeSdk.IsAvailable;

    private static KoraAdsUnityAdapter Adapter => KoraAdsUnityAdapter.getInstance();

    /// <summary>Tells the ads class which scene object gets its answers.</summary>
    public void SetGameObjectName(string name)
    {
        if (Sdk)
            Adapter.setGameObjName(name);
    }

    /// <summary>Shows an ad of the kind; true if the SDK showed (or started showing) it.</summary>
    public bool ShowAd(AdType adType) => Sdk && Adapter.showAd(adType);

    /// <summary>Removes the ad of the kind.</summary>
    public void RemoveAd(AdType adType)
    {
        if (Sdk)
            Adapter.removeAd(adType);
    }

    /// <summary>Anchors the ad of the kind.</summary>
    public void SetPosition(AdType adType, BannerAdPosition positionType)
    {
        if (Sdk)
            Adapter.setBannerPosition(adType, positionType);
    }

    /// <summary>The banner's size in pixels; zero without the SDK.</summary>
    public Vector2 GetBannerSize() => Sdk
        ? new Vector2(Adapter.getAdBannerWidth(AdType.AdTypeBannerAds), Adapter.getAdBannerHeight(AdType.AdTypeBannerAds))
        : new Vector2(0f, 0f);

    /// <summary>Nothing to do on this device family: the ready notice goes through the plugin manager.</summary>
    public void UnityIsReady()
    {
    }

    /// <summary>Whether an ad may show when the app comes back; always true.</summary>
    public bool CanShowAdOnResume() => true;

    /// <summary>Starts requesting ads again.</summary>
    public void StartAdsRequests()
    {
        if (Sdk)
            Adapter.recoveryAds();
    }

    /// <summary>Stops requesting ads.</summary>
    public void StopAdsRequests()
    {
        if (Sdk)
            Adapter.interruptAds();
    }
}

namespace GameHub.Platform;

/// <summary>Calls the native SDK's ads class by its method names.</summary>
public sealed class KoraAdsUnityAdapter
{
    private static KoraAdsUnityAdapter? instance;

    internal readonly string _methodShowAd = "showAd";
    internal readonly string _methodRemoveAd = "removeAd";
    internal readonly string _methodPosition = "setBannerPosition";
    internal readonly string _methodSetGameObjName = "setGameObjName";
    internal readonly string _methodGetBannerWidth = "getAdBannerWidth";
    internal readonly string _methodGetBannerHeight = "getAdBannerHeight";
    internal readonly string _methodStopAdsRequest = "interruptAds";
    internal readonly string _methodStartAdsRequest = "recoveryAds";

    private KoraAdsUnityAdapter()
    {
    }

    /// <summary>The adapter, created on first use.</summary>
    public static KoraAdsUnityAdapter getInstance() => instance ??= new KoraAdsUnityAdapter();

    /// <summary>Shows an ad of the kind; true if the SDK showed or started showing it.</summary>
    public bool showAd(AdType adType) => JavaResults.AsBool(Call(_methodShowAd, (int)adType));

    /// <summary>Removes the ad of the kind.</summary>
    public void removeAd(AdType adType) => Call(_methodRemoveAd, (int)adType);

    /// <summary>Anchors the ad of the kind.</summary>
    public void setBannerPosition(AdType adType, BannerAdPosition position) => Call(_methodPosition, (int)adType, (int)position);

    /// <summary>Tells the ads class which scene object gets its answers.</summary>
    public void setGameObjName(string name) => Call(_methodSetGameObjName, name);

    /// <summary>The width in pixels of the ad of the kind.</summary>
    public int getAdBannerWidth(AdType adType) => JavaResults.AsInt(Call(_methodGetBannerWidth, (int)adType));

    /// <summary>The height in pixels of the ad of the kind.</summary>
    public int getAdBannerHeight(AdType adType) => JavaResults.AsInt(Call(_methodGetBannerHeight, (int)adType));

    /// <summary>Stops requesting ads.</summary>
    public void interruptAds() => Call(_methodStopAdsRequest);

    /// <summary>Starts requesting ads again.</summary>
    public void recoveryAds() => Call(_methodStartAdsRequest);

    private static object? Call(string method, params object?[] args) => AndroidHelper.getAdsManagerAndroidObject().Call(method, args);
}

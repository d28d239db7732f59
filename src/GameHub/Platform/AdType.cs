using System.Diagnostics.CodeAnalysis;

namespace GameHub.Platform;

/// <summary>The ad kinds, with the numbers the SDK sends and receives (there is no 2721).</summary>
[SuppressMessage("Naming", "CA1712", Justification = "Scripts and the SDK know the kinds by these names.")]
public enum AdType
{
    AdTypeNone = -1,
    AdTypeBannerAds = 2720,
    AdTypeInterstitialAds = 2722,
    AdTypeCrossPromoAds = 2723,
    AdTypeRewardedAds = 2724,
    AdTypeNativeAds = 2725,
}

using GameHub.Platform;

namespace GameHub.Services;

public static partial class Util
{
    /// <summary>Tells the Android activity whether interstitial ads may show; nothing on other platforms.</summary>
    public static void SendCanShowInterstitialAd(bool b)
    {
        if (IsAndroid() && NativeSdk.IsAvailable)
            AndroidHelper.getObj().Call("setCanShowAd", b);
    }
}

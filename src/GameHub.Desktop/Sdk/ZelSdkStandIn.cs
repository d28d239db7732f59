namespace GameHub.Desktop.Sdk;

/// <summary>The stand-in for the class told that the app is ready; it answers "OnNetworkIsReady" when the settings say.</summary>
public sealed class ZelSdkStandIn : StandInClass
{
    public const string Name = "com.common.android.utils.ZelSDK";

    internal ZelSdkStandIn(SdkStandIn sdk)
        : base(sdk, Name)
    {
        // The ready answer goes to the object the ads class was given just before, as on the device.
        Action("unityIsReady", None, _ =>
        {
            if (Settings.networkReadyDelaySeconds is { } delay)
                sdk.Answers.Post(sdk.Ads.CallbackObject ?? sdk.Internal.CallbackObject, "OnNetworkIsReady", "true", Settings.answerDelaySeconds + delay);
        });
    }
}

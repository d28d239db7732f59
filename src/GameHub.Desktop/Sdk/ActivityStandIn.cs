using Engine.Platform;

namespace GameHub.Desktop.Sdk;

/// <summary>The stand-in for the engine's current activity.</summary>
public sealed class ActivityStandIn : StandInClass
{
    public const string Name = "currentActivity";

    internal ActivityStandIn(SdkStandIn sdk)
        : base(sdk, Name)
    {
        Action("quitGame", None, _ =>
        {
            QuitRequested = true;
            Application.Quit();
        });
        Action("setCanShowAd", Bool, a => CanShowAd = (bool)a[0]!);
    }

    /// <summary>True once the app asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Whether interstitials may show, as last told.</summary>
    public bool CanShowAd { get; private set; } = true;
}

using A = GameHub.Platform.KoraInternalAdapter;

namespace GameHub.Platform;

/// <summary>Rating and opening URLs outside the app.</summary>
public sealed class RateToolScript
{
    private static bool Sdk => NativeSdk.IsAvailable;

    /// <summary>Tells the service class which scene object gets its answers.</summary>
    public void SetGameObjectNameForRT(string gameObjectName)
    {
        if (Sdk)
            A.Call(A._methodSetGameObjectName, gameObjectName);
    }

    /// <summary>Opens the store's rating page; the arguments are not used.</summary>
    public void RateForID(string id, string alterMessage)
    {
        if (Sdk)
            A.Call(A._methodRateUs);
    }

    /// <summary>Whether the user has rated the app.</summary>
    public bool HasRated() => Sdk && A.getInstance().isRated();

    /// <summary>Has the SDK open the URL outside the app.</summary>
    public void OpenUrl(string url)
    {
        if (Sdk)
            A.getInstance().openUrl(url);
    }
}

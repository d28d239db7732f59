using A = GameHub.Platform.KoraInternalAdapter;

namespace GameHub.Platform;

/// <summary>The SDK's news pop-up.</summary>
public sealed class NewsBlastScript
{
    private static bool Sdk => NativeSdk.IsAvailable;

    /// <summary>Tells the service class which scene object gets its answers.</summary>
    public void SetGameObjectNameForNB(string gameObjectName)
    {
        if (Sdk)
            A.Call(A._methodSetGameObjectName, gameObjectName);
    }

    /// <summary>Asks the SDK to show its news; the flag is not used.</summary>
    public void StartNews(bool isDebugMode)
    {
        if (Sdk)
            A.Call(A._methodDoNewsBlast);
    }

    /// <summary>Does nothing: the news view closes itself.</summary>
    public void CancelShowNewsBlast()
    {
    }
}

namespace GameHub.Platform;

/// <summary>Asks the device for runtime permissions; answers arrive as "onPermissionGranted" or "onPermissionDenied".</summary>
public sealed class RuntimePermissionScript
{
    private string? gameObjectName;

    /// <summary>The callback object name last given.</summary>
    public string? GameObjectName => gameObjectName;

    /// <summary>Stores the callback object name and hands it to the SDK.</summary>
    public void setGameObjectName(string name)
    {
        gameObjectName = name;
        if (NativeSdk.IsAvailable)
            KoraPermissionAdapter.getInstance().setGameObjectName(name);
    }

    /// <summary>Requests the permissions of the mask under the request code.</summary>
    public void requestRuntimePermissions(int requestCode, PERMISSION permission)
    {
        if (NativeSdk.IsAvailable)
            KoraPermissionAdapter.getInstance().requestRuntimePermissions(requestCode, (long)permission);
    }
}

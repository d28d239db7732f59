namespace GameHub.Platform;

/// <summary>Calls the native SDK's runtime-permission class by its method names.</summary>
public sealed class KoraPermissionAdapter
{
    internal const string _methodRequestRuntimePermission = "requestRuntimePermissions";
    internal const string _methodSetGameObjectName = "setGameObjectName";

    private static KoraPermissionAdapter? instance;

    private KoraPermissionAdapter()
    {
    }

    /// <summary>The adapter, created on first use.</summary>
    public static KoraPermissionAdapter getInstance() => instance ??= new KoraPermissionAdapter();

    /// <summary>Tells the permission class which scene object gets its answers.</summary>
    public void setGameObjectName(string name) =>
        AndroidHelper.getPermissionManagerAndroidObject().Call(_methodSetGameObjectName, name);

    /// <summary>Asks for the permissions of the mask; the answer comes back with the request code.</summary>
    public void requestRuntimePermissions(int requestCode, long permission) =>
        AndroidHelper.getPermissionManagerAndroidObject().Call(_methodRequestRuntimePermission, requestCode, permission);
}

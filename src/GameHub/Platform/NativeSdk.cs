namespace GameHub.Platform;

/// <summary>The platform gate: whether the native SDK is there to be called, and the bridge that reaches it.</summary>
/// <remarks>
/// This is deliberately separate from the platform family the content server is organised by
/// (<see cref="Engine.Platform.Application.Platform"/>): a desktop run with the stand-in behaves like a device,
/// and a desktop run that downloads the "android/" content still answers the fixed off-device defaults without it.
/// </remarks>
public static class NativeSdk
{
    /// <summary>True when a bridge is installed: on a device build, or on the desktop with the stand-in enabled.</summary>
    public static bool IsAvailable => Bridge != null;

    /// <summary>The installed bridge, or null when the facades answer their off-device defaults.</summary>
    public static IJavaBridge? Bridge { get; private set; }

    /// <summary>Installs the bridge the facades call from now on and forgets every cached SDK object.</summary>
    public static void Install(IJavaBridge bridge)
    {
        ArgumentNullException.ThrowIfNull(bridge);
        Bridge = bridge;
        AndroidHelper.ClearCache();
    }

    /// <summary>Removes the bridge: the facades answer their off-device defaults again.</summary>
    public static void Uninstall()
    {
        Bridge = null;
        AndroidHelper.ClearCache();
    }

    /// <summary>The installed bridge; calling the SDK without one is a programming error.</summary>
    internal static IJavaBridge RequireBridge() =>
        Bridge ?? throw new InvalidOperationException("The native SDK is not available on this platform.");
}

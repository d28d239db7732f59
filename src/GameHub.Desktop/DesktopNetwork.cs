using System.Net.NetworkInformation;
using Engine.Platform;

namespace GameHub.Desktop;

/// <summary>The network state a desktop without the phone's SDK reports, read from the machine's interfaces.</summary>
internal static class DesktopNetwork
{
    /// <summary>One network interface as far as the decision needs it.</summary>
    public readonly record struct Interface(NetworkInterfaceType Type, OperationalStatus Status);

    /// <summary>
    /// No network with <paramref name="offline"/>; otherwise the local network when an interface other than loopback
    /// is up (or reports no state, as tunnels do), or when the content server is on this machine, which loopback
    /// reaches; no network when nothing else is up. Interfaces that cannot be read (null) leave the network on.
    /// </summary>
    public static NetworkReachability Decide(bool offline, string? server, IReadOnlyList<Interface>? interfaces)
    {
        if (offline)
            return NetworkReachability.NotReachable;
        var up = interfaces == null
            || interfaces.Any(i => i.Type != NetworkInterfaceType.Loopback && i.Status is OperationalStatus.Up or OperationalStatus.Unknown)
            || (Uri.TryCreate(server, UriKind.Absolute, out var url) && url.IsLoopback);
        return up ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    /// <summary>The machine's interfaces, or null when the system does not say.</summary>
    public static IReadOnlyList<Interface>? MachineInterfaces()
    {
        try
        {
            return [.. NetworkInterface.GetAllNetworkInterfaces().Select(i => new Interface(i.NetworkInterfaceType, i.OperationalStatus))];
        }
        catch (NetworkInformationException)
        {
            return null;
        }
    }
}

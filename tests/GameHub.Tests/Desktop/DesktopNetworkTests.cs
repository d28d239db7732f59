/*
 * Tests the decision behind the reachability answer without touching the machine's real network:
 * each row spells out a list of interfaces, which Parse turns into the input of
 * DesktopNetwork.Decide. The offline flag beats everything, even a local server. A server on this
 * machine needs no interface beyond loopback, and an unreadable list counts as online.
 */
using System.Net.NetworkInformation;
using Engine.Platform;
using GameHub.Desktop;

namespace GameHub.Tests.Desktop;

public sealed class DesktopNetworkTests
{
    private const NetworkReachability On = NetworkReachability.ReachableViaLocalAreaNetwork;
    private const NetworkReachability Off = NetworkReachability.NotReachable;

    /// <summary>Interfaces as "Type:Status" pairs; "unreadable" when the system does not say.</summary>
    [Theory]
    [InlineData("Loopback:Up Ethernet:Up", false, null, On)]
    [InlineData("Ethernet:Down Wireless80211:Up", false, null, On)]
    [InlineData("Loopback:Up Tunnel:Unknown", false, null, On)]
    [InlineData("Loopback:Up", false, null, Off)]
    [InlineData("Loopback:Up Ethernet:Down Wireless80211:Dormant", false, "https://cdn.example.com/", Off)]
    [InlineData("Loopback:Up", false, "http://127.0.0.1:8080/", On)]
    [InlineData("Loopback:Up", false, "http://localhost:8080/", On)]
    [InlineData("unreadable", false, null, On)]
    [InlineData("Ethernet:Up", true, null, Off)]
    [InlineData("Loopback:Up", true, "http://127.0.0.1:8080/", Off)]
    public void The_network_is_on_when_an_interface_beyond_loopback_is_up_or_the_server_is_local(string interfaces, bool offline, string? server, NetworkReachability expected) =>
        Assert.Equal(expected, DesktopNetwork.Decide(offline, server, Parse(interfaces)));

    /// <summary>
    /// Null stands for a list the system would not give, which differs from a list without usable
    /// entries. Enum.Parse throws on a misspelt name, so a typo fails its row.
    /// </summary>
    private static DesktopNetwork.Interface[]? Parse(string interfaces) => interfaces == "unreadable"
        ? null
        : [.. interfaces.Split(' ').Select(i => i.Split(':')).Select(p => new DesktopNetwork.Interface(Enum.Parse<NetworkInterfaceType>(p[0]), Enum.Parse<OperationalStatus>(p[1])))];
}

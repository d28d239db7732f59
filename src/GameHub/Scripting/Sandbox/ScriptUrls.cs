using System.Net;
using System.Net.Sockets;
using GameHub.Common;
using GameHub.Update;

namespace GameHub.Scripting.Sandbox;

/// <summary>The addresses scripts may fetch: http and https only, on the content servers the app was given or on the hosts the content's config allows.</summary>
/// <remarks>
/// Servers match by their whole origin (scheme, host and port), so the loopback server of a test run does not
/// open the machine's other local ports; names are compared as the address parser writes them, so
/// "localhost." or "[::1]" match nothing they were not listed as.
/// </remarks>
public static class ScriptUrls
{
    /// <summary>True when a script may fetch <paramref name="address"/>.</summary>
    public static bool Allows(Uri address)
    {
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps) || address.UserInfo.Length > 0)
            return false;
        var origin = Origin(address);
        return IsContentServer(origin) || AppConst.ScriptHosts.Any(host => Matches(host, address, origin));
    }

    /// <summary>True when a script's fetch of <paramref name="address"/> may connect to the network address <paramref name="ip"/>.</summary>
    /// <remarks>
    /// The content servers were given to the app and connect wherever they resolve, and an address written as a
    /// number connects to that number; a host name the content's config allows must resolve to a public address,
    /// so a name that later resolves to this machine or the local network (DNS rebinding) reaches nothing there.
    /// </remarks>
    public static bool MayConnect(Uri address, IPAddress ip)
    {
        if (address.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6)
            return true;
        return IsContentServer(Origin(address)) || IsPublic(ip);
    }

    /// <summary>True when a script may fetch the address written as <paramref name="address"/>.</summary>
    public static bool Allows(string? address) => Uri.TryCreate(address, UriKind.Absolute, out var uri) && Allows(uri);

    private static bool IsContentServer(string origin) =>
        ContentMirrors.BuiltIn(false).Concat(ContentMirrors.BuiltIn(true))
            .Any(server => Uri.TryCreate(server.url, UriKind.Absolute, out var uri) && Origin(uri) == origin);

    // Not this machine, the local network, link-local, shared (carrier) or reserved space.
    private static bool IsPublic(IPAddress ip)
    {
        if (ip.IsIPv4MappedToIPv6)
            ip = ip.MapToIPv4();
        if (IPAddress.IsLoopback(ip) || ip.Equals(IPAddress.Any) || ip.Equals(IPAddress.IPv6Any))
            return false;
        if (ip.AddressFamily == AddressFamily.InterNetworkV6)
            return !(ip.IsIPv6LinkLocal || ip.IsIPv6SiteLocal || ip.IsIPv6UniqueLocal || ip.IsIPv6Multicast);
        var b = ip.GetAddressBytes();
        return b[0] switch
        {
            0 or 10 or 127 or >= 224 => false,
            100 => b[1] < 64 || b[1] > 127,
            169 => b[1] != 254,
            172 => b[1] < 16 || b[1] > 31,
            192 => b[1] != 168,
            _ => true,
        };
    }

    private static bool Matches(string host, Uri address, string origin)
    {
        if (host.Contains("://", StringComparison.Ordinal))
            return Uri.TryCreate(host, UriKind.Absolute, out var uri) && Origin(uri) == origin;
        return address.IsDefaultPort && string.Equals(address.IdnHost, host, StringComparison.OrdinalIgnoreCase);
    }

    private static string Origin(Uri uri) => uri.Scheme + "://" + uri.IdnHost + ":" + uri.Port;
}

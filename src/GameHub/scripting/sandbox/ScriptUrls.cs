using GameHub.Update;
using LuaFramework;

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
        return Servers().Any(server => Uri.TryCreate(server, UriKind.Absolute, out var uri) && Origin(uri) == origin)
            || AppConst.ScriptHosts.Any(host => Matches(host, address, origin));
    }

    /// <summary>True when a script may fetch the address written as <paramref name="address"/>.</summary>
    public static bool Allows(string? address) => Uri.TryCreate(address, UriKind.Absolute, out var uri) && Allows(uri);

    private static IEnumerable<string> Servers() =>
        ContentMirrors.BuiltIn(false).Concat(ContentMirrors.BuiltIn(true)).Select(m => m.url);

    private static bool Matches(string host, Uri address, string origin)
    {
        if (host.Contains("://", StringComparison.Ordinal))
            return Uri.TryCreate(host, UriKind.Absolute, out var uri) && Origin(uri) == origin;
        return address.IsDefaultPort && string.Equals(address.IdnHost, host, StringComparison.OrdinalIgnoreCase);
    }

    private static string Origin(Uri uri) => uri.Scheme + "://" + uri.IdnHost + ":" + uri.Port;
}

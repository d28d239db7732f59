namespace GameHub.Update;

/// <summary>The built-in content mirrors, used until the native side supplies a server list.</summary>
/// <remarks>The defaults are placeholders; a build sets the real addresses, and the desktop app's "--server" replaces them all.</remarks>
public static class ContentMirrors
{
    /// <summary>The storage-bucket mirror, tried first outside the China region.</summary>
    public static string StorageUrl { get; set; } = "https://storage.content.invalid/gamehub/";

    /// <summary>The CDN mirror, tried second outside the China region.</summary>
    public static string CdnUrl { get; set; } = "https://cdn.content.invalid/gamehub/";

    /// <summary>The one mirror in the China region.</summary>
    public static string ChinaCdnUrl { get; set; } = "https://cdn-cn.content.invalid/gamehub/";

    /// <summary>A server that replaces every built-in mirror when set.</summary>
    public static string? Override { get; set; }

    /// <summary>The built-in mirrors in order of preference, each with "/" as separator and no query.</summary>
    public static List<ConfigUrls> BuiltIn(bool inChina)
    {
        string[] bases = Override is { Length: > 0 } server ? [server] : inChina ? [ChinaCdnUrl] : [StorageUrl, CdnUrl];
        return [.. bases.Select(b => new ConfigUrls(WithSlash(b), "/", ""))];
    }

    /// <summary>The base URL ending in "/".</summary>
    public static string WithSlash(string url) => url.EndsWith('/') ? url : url + "/";
}

using System.Globalization;

namespace GameHub.Update;

/// <summary>The text rules of server requests: path encoding for a mirror and the cache-busting stamp.</summary>
public static class ServerPaths
{
    /// <summary>
    /// Collapses "//" to "/", then replaces every "/" by the mirror's separator unless that is "/" (an empty separator
    /// counts as "/", so a server list without one still yields usable paths).
    /// </summary>
    public static string Encode(string path, string? slash)
    {
        var collapsed = path.Replace("//", "/", StringComparison.Ordinal);
        return string.IsNullOrEmpty(slash) || slash == "/" ? collapsed : collapsed.Replace("/", slash, StringComparison.Ordinal);
    }

    /// <summary>
    /// The stamp of version-list requests: the local time as "yyyymmddhhmmss" — year, minute, day, 12-hour hour,
    /// minute, second. Servers and caches already see this form, so it is kept as it is.
    /// </summary>
    public static string Stamp(DateTime localTime) => localTime.ToString("yyyymmddhhmmss", CultureInfo.InvariantCulture);

    /// <summary>The query that follows a list or file name: "?", the suffix and "&amp;" when there is one, then "ran=" and the value.</summary>
    public static string RanQuery(string? suffix, string value) =>
        "?" + (string.IsNullOrEmpty(suffix) ? "" : suffix + "&") + "ran=" + value;

    /// <summary>"?" and the suffix, or nothing.</summary>
    public static string SuffixQuery(string? suffix) => string.IsNullOrEmpty(suffix) ? "" : "?" + suffix;
}

namespace GameHub.ContentTool.Build;

/// <summary>The server folders of an app version, laid out as the app asks for them: platform, channel, store and version.</summary>
public static class ServerLayout
{
    /// <summary>The platform folders.</summary>
    public static readonly string[] Platforms = ["android", "ios"];

    /// <summary>The channel folders: "test" for test mode, "production" otherwise.</summary>
    public static readonly string[] Channels = ["test", "production"];

    /// <summary>The default store, which has no prefix.</summary>
    public const string DefaultStore = "gp";

    /// <summary>The server folder, relative and ending in "/": for example "android/production/S-12/" or "ios/test/3/".</summary>
    /// <remarks>Only the main app on Android carries the store prefix; other stores than "gp" put theirs before the version.</remarks>
    public static string RootPath(string platform, string channel, string store, string app, int version)
    {
        var prefix = platform == "android" && app == AppSource.MainApp && store != DefaultStore && store.Length > 0
            ? store + "-"
            : string.Empty;
        return platform + "/" + channel + "/" + prefix + version + "/";
    }

    /// <summary>Every distinct server folder an app version is published in.</summary>
    public static IEnumerable<string> RootPaths(IEnumerable<string> platforms, IEnumerable<string> channels, IEnumerable<string> stores, string app, int version) =>
        (from platform in platforms
         from channel in channels
         from store in stores
         select RootPath(platform, channel, store, app, version)).Distinct().Order(StringComparer.Ordinal);
}

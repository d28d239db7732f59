using GameHub.Update;

namespace GameHub.ContentTool.Build;

/// <summary>The server folders the build publishes an app version in.</summary>
public static class ServerLayout
{
    /// <summary>The platform folders.</summary>
    public static readonly string[] Platforms = [ContentLayout.Android, ContentLayout.Ios];

    /// <summary>The channel folders: "test" for test mode, "production" otherwise.</summary>
    public static readonly string[] Channels = [ContentLayout.TestChannel, ContentLayout.ProductionChannel];

    /// <summary>The default store, which has no prefix.</summary>
    public const string DefaultStore = ContentLayout.DefaultStore;

    /// <summary>Every distinct server folder an app version is published in.</summary>
    public static IEnumerable<string> RootPaths(IEnumerable<string> platforms, IEnumerable<string> channels, IEnumerable<string> stores, string app, int version) =>
        (from platform in platforms
         from channel in channels
         from store in stores
         select ContentLayout.RootPath(platform, channel, store, app, version)).Distinct().Order(StringComparer.Ordinal);
}

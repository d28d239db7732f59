using Engine.Platform;

namespace GameHub.Resources;

public sealed partial class AssetBundleManager
{
    /// <summary>The manifest URL used for bundle URLs without a folder.</summary>
    public const string RootManifestUrl = "StreamingAssets";

    /// <summary>
    /// The folder manifest's URL for a bundle URL: the bundle's folder followed by a file named like that folder
    /// ("a/b/c.unity3d" gives "a/b/b"); "StreamingAssets" for a URL without a folder.
    /// </summary>
    public static string GetManifestUrlByBundleUrl(string bundleUrl)
    {
        var url = CollapseSlashes(bundleUrl);
        var slash = url.IndexOf('/', StringComparison.Ordinal);
        if (slash <= 0)
            return RootManifestUrl;
        var parts = url.Split('/');
        var folder = string.Join("/", parts, 0, parts.Length - 1);
        return folder + "/" + parts[^2];
    }

    /// <summary>The file for a URL: the persistent data copy when there is one, else the streaming assets copy, else null.</summary>
    /// <remarks>Downloaded content overrides what shipped; URLs that leave the content folders find nothing.</remarks>
    public static string? GetFileRealUrl(string url)
    {
        if (ContentFiles.Resolve(Application.StreamingAssetsPath, url) == null)
        {
            Engine.Logging.Log.Error("AssetBundleManager>>> refused a path outside the content folders: " + url);
            return null;
        }

        foreach (var root in new[] { Application.PersistentDataPath, Application.StreamingAssetsPath })
        {
            var path = ContentFiles.Resolve(root, url);
            if (path != null && File.Exists(path))
                return path;
        }

        return null;
    }

    private static string CollapseSlashes(string url)
    {
        while (url.Contains("//", StringComparison.Ordinal))
            url = url.Replace("//", "/", StringComparison.Ordinal);
        return url;
    }

    // The folder part of a bundle URL ("" when it has none) and its file name.
    private static (string Folder, string FileName) SplitUrl(string bundleUrl)
    {
        var url = CollapseSlashes(bundleUrl);
        var slash = url.LastIndexOf('/');
        return slash < 0 ? (string.Empty, url) : (url[..slash], url[(slash + 1)..]);
    }

    private static string InFolder(string folder, string name) => folder.Length == 0 ? name : folder + "/" + name;
}

using Engine.Platform;

namespace GameHub.Resources;

public sealed partial class VexoResManager
{
    /// <summary>The built-in files' folder followed by "/".</summary>
    public static string streamingAssetPath => PathUtil.streamingAssetPath;

    /// <summary>"file://", the installed content's folder, "/".</summary>
    public static string persistentDataPath => PathUtil.persistentDataPath;

    /// <summary>"file://", the temporary cache folder, "/".</summary>
    public static string temporaryCachePath => PathUtil.temporaryCachePath;

    /// <summary>Reverses the array in place and returns it; reversed copies of content are stored this way.</summary>
    public static byte[] ReverseBytes(byte[] bytes)
    {
        Array.Reverse(bytes);
        return bytes;
    }

    /// <summary>The directory prefixes of the roots.</summary>
    /// <remarks>Read from the app's folders on every use, so a change of those folders (tests, the command line) is seen.</remarks>
    public static class PathUtil
    {
        /// <summary>The built-in files' folder followed by "/".</summary>
        public static string streamingAssetPath => Application.StreamingAssetsPath + "/";

        /// <summary>"file://", the installed content's folder, "/".</summary>
        public static string persistentDataPath => "file://" + Application.PersistentDataPath + "/";

        /// <summary>"file://", the temporary cache folder, "/".</summary>
        public static string temporaryCachePath => "file://" + Application.TemporaryCachePath + "/";
    }

    /// <summary>One name to read an asset from, and whether its bytes are stored reversed.</summary>
    /// <param name="Location">The name as logged: directory prefix, search path, URL.</param>
    /// <param name="File">The file, or null when the URL leaves the content folders.</param>
    /// <param name="Reversed">The bytes are stored in reverse order.</param>
    private readonly record struct Attempt(string Location, string? File, bool Reversed);

    // The directory an asset is read from: downloaded content overrides shipped content whatever the root.
    private (string Prefix, string Directory, string Relative) GetPath(Asset asset, string url)
    {
        var s = SearchPathOf(asset);
        var installed = ContentFiles.Resolve(Application.PersistentDataPath, s + url);
        if (installed != null && (File.Exists(installed) || File.Exists(installed + ".txt")))
            return (PathUtil.persistentDataPath + s, Application.PersistentDataPath, s);
        return asset.path switch
        {
            AssetPath.PersistentData => (PathUtil.persistentDataPath + s, Application.PersistentDataPath, s),
            AssetPath.TemporaryCache => (PathUtil.temporaryCachePath, Application.TemporaryCachePath, string.Empty),
            _ => (PathUtil.streamingAssetPath + s, Application.StreamingAssetsPath, s),
        };
    }

    private string SearchPathOf(Asset asset) => asset.useSearchPath ? searchPath ?? string.Empty : string.Empty;

    // The two names tried for a file, in order. Atlas descriptions are never stored reversed; their ".txt" copy is
    // tried first when reversed copies have priority, so that copy is reached at all.
    private Attempt[] Attempts(Asset asset, string url, bool isAtlasXml)
    {
        var (prefix, directory, relative) = GetPath(asset, url);
        var file = ContentFiles.Resolve(directory, relative + url);
        if (file == null)
            Engine.Logging.Log.Error("ResManager>>>>> refused a path outside the content folders: " + relative + url);
        var plain = new Attempt(prefix + url, file, false);
        var copy = new Attempt(prefix + url + ".txt", file == null ? null : file + ".txt", !isAtlasXml);
        return priorityLoadEncrypted ? [copy, plain] : [plain, copy];
    }

    // Reads the first attempt that has data. Every reversed copy comes back in its plain order, text, bytes and
    // sounds as well as images: a reversed copy holds the plain file's bytes backwards, and delivering them as
    // stored would hand scripts garbage.
    private static (byte[]? Data, Attempt Used) ReadFirst(Attempt[] attempts)
    {
        foreach (var attempt in attempts)
        {
            var data = ReadFileBytes(attempt.File);
            if (data != null)
                return (attempt.Reversed ? ReverseBytes(data) : data, attempt);
        }

        return (null, attempts[0]);
    }

    private static byte[]? ReadFileBytes(string? file)
    {
        if (file == null)
            return null;
        var path = file.Replace("file://", string.Empty, StringComparison.Ordinal).Replace("file:///", string.Empty, StringComparison.Ordinal);
        return ContentFiles.ReadAll(path);
    }
}

namespace Engine.Networking;

/// <summary>Recognises addresses that name a file on this machine: an absolute path or a file:// URL.</summary>
internal static class LocalFile
{
    public static bool TryGetPath(string url, out string path)
    {
        if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase) && Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            path = uri.LocalPath;
            return true;
        }

        // A rooted path without a scheme; "C:\..." on Windows is rooted too and has no "://".
        if (Path.IsPathRooted(url) && !url.Contains("://", StringComparison.Ordinal))
        {
            path = Path.GetFullPath(url);
            return true;
        }

        path = "";
        return false;
    }
}

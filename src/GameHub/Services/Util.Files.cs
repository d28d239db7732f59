using Engine.IO;
using GameHub.Common;

namespace GameHub.Services;

public static partial class Util
{
    /// <summary>MD5 of the text's UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string md5(string source) => FileHashes.Md5OfString(source);

    /// <summary>MD5 of the file's bytes as 32 lower-case hexadecimal digits; "" (logged) when it cannot be read.</summary>
    /// <remarks>
    /// Download checks compare this with a published hash; a file that is missing, locked or unreadable must count
    /// as different, not stop the download, so every error gives "".
    /// </remarks>
    public static string md5file(string file)
    {
        try
        {
            return FileHashes.Md5(file);
        }
        catch (Exception e)
        {
            Engine.Logging.Log.Error("md5file() fail, error:" + e.Message);
            return "";
        }
    }

    /// <summary>The folder the calling script world may write to, ending in "/": a mini-game's save folder, or the data folder for the hub.</summary>
    /// <remarks>Relative paths given to the file members from scripts are taken below it.</remarks>
    public static string WritablePath => ScriptHost.Current.WritableFolder;

    /// <summary>Whether the directory exists.</summary>
    public static bool HaveDirectory(string dir) => Directory.Exists(dir);

    /// <summary>Deletes a directory below one of the app's folders.</summary>
    public static void DeleteDirectory(string dir, bool recursive)
    {
        if (IsAllowed(dir))
            Directory.Delete(dir, recursive);
    }

    /// <summary>Deletes a file below one of the app's folders.</summary>
    public static void DeleteFile(string path)
    {
        if (IsAllowed(path))
            File.Delete(path);
    }

    /// <summary>The whole text of a file below one of the app's folders; null for a refused path.</summary>
    public static string? GetFileText(string path) => IsAllowed(path) ? File.ReadAllText(path) : null;

    /// <summary>Writes the bytes to a file below one of the app's folders, creating its directory and replacing the file.</summary>
    public static void WriteBytes(string path, byte[] bytes)
    {
        if (!IsAllowed(path))
            return;
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
            Directory.CreateDirectory(directory);
        File.WriteAllBytes(path, bytes);
    }

    private static bool IsAllowed(string path)
    {
        if (ContentRoots.Contains(path))
            return true;
        Engine.Logging.Log.Error("Util>>> refused a path outside the app's folders: " + path);
        return false;
    }
}

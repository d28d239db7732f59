using System.Globalization;
using Engine.Core;
using Engine.Logging;

namespace GameHub.Platform;

/// <summary>Saves image bytes into a folder of the device's album and tells the gallery about the new file.</summary>
internal static class AlbumWriter
{
    public const string SavedOk = "saved successfully";
    public const string SavedFailed = "saved failed";

    /// <summary>Writes the bytes as a time-stamped ".png" under the storage root's folder; returns the file path or null.</summary>
    /// <remarks>
    /// The folder name comes from scripts, so it must stay inside the storage root; a second save within the same
    /// second gets a counter suffix instead of overwriting the first.
    /// </remarks>
    public static string? Save(byte[]? imageBytes, string? dir)
    {
        if (imageBytes == null || imageBytes.Length == 0)
            return null;
        var root = JavaResults.AsString(KoraInternalAdapter.Ask(KoraInternalAdapter._methodGetSdCardPath));
        if (string.IsNullOrEmpty(root))
            return null;
        if (!IsSafeFolderName(dir))
        {
            Log.Warning("Album folder rejected: " + dir);
            return null;
        }

        try
        {
            var folder = root + "/" + dir;
            Directory.CreateDirectory(folder);
            var file = FreeFileName(folder, DateTime.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture));
            File.WriteAllBytes(file, imageBytes);
            KoraInternalAdapter.Call(KoraInternalAdapter._methodRefreshDCIM, file);
            return file;
        }
        catch (IOException e)
        {
            Log.Warning("Album save failed: " + e.Message);
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning("Album save failed: " + e.Message);
            return null;
        }
    }

    /// <summary>Sends the save result to the named scene object, if it exists.</summary>
    public static void Report(string? gameObjectName, string? path)
    {
        if (string.IsNullOrEmpty(gameObjectName))
            return;
        var target = GameObject.Find(gameObjectName);
        if (target == null)
            return;
        if (path == null)
            target.SendMessage("OnSaveImageFailed", SavedFailed, SendMessageOptions.DontRequireReceiver);
        else
            target.SendMessage("OnSaveImageSuccessed", SavedOk, SendMessageOptions.DontRequireReceiver);
    }

    private static bool IsSafeFolderName(string? dir)
    {
        if (dir == null || Path.IsPathRooted(dir))
            return false;
        return !dir.Split('/', '\\').Any(part => part == "..");
    }

    private static string FreeFileName(string folder, string stamp)
    {
        var file = folder + "/" + stamp + ".png";
        for (var n = 1; File.Exists(file); n++)
            file = folder + "/" + stamp + "_" + n.ToString(CultureInfo.InvariantCulture) + ".png";
        return file;
    }
}

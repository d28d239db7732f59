using Engine.Logging;

namespace GameHub.Update;

/// <summary>Removes files and folders of the data folder, logging instead of throwing when the disk refuses.</summary>
internal static class DataFiles
{
    /// <summary>Deletes a file if present.</summary>
    public static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("cannot delete " + path + ": " + e.Message);
        }
    }

    /// <summary>Deletes a folder with everything in it, if present.</summary>
    public static void DeleteFolder(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("cannot delete " + folder + ": " + e.Message);
        }
    }
}

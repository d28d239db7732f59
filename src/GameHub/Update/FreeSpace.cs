using Engine.Logging;

namespace GameHub.Update;

/// <summary>Checks the free space of the disk that holds the data folder before a package is fetched.</summary>
public static class FreeSpace
{
    /// <summary>
    /// True when the disk of <paramref name="path"/> has room for a package of <paramref name="packageBytes"/> and its
    /// extracted files (counted as twice the package); logs the shortage otherwise. An unknown size or disk passes.
    /// </summary>
    public static bool Enough(string path, long packageBytes)
    {
        if (packageBytes <= 0)
            return true;
        var available = Available(path);
        if (available < 0 || available / 2 >= packageBytes)
            return true;
        Log.Error("Download... not enough free space for " + path + ": " + packageBytes + " bytes and their extraction need more than the " + available + " available");
        return false;
    }

    /// <summary>The bytes free on the disk that holds <paramref name="path"/>, or -1 when unknown.</summary>
    public static long Available(string path)
    {
        try
        {
            var full = Path.GetFullPath(path) + Path.DirectorySeparatorChar;
            // The mount with the longest matching root is the one the path lives on.
            var drive = DriveInfo.GetDrives()
                .Where(d => d.IsReady && full.StartsWith(Path.TrimEndingDirectorySeparator(d.RootDirectory.FullName) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                .MaxBy(d => d.RootDirectory.FullName.Length);
            return drive?.AvailableFreeSpace ?? -1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return -1;
        }
    }
}

using System.IO.Compression;
using System.Text;
using Engine.Logging;

namespace GameHub.Update;

/// <summary>Extracts a zip package into a folder, all or nothing.</summary>
/// <remarks>
/// Entries are written into a staging folder inside the destination first and moved into place only when every
/// entry was read and written, so a corrupt archive or an unsafe entry leaves the installed files as they were.
/// Entry names are read as UTF-8; folder entries create folders; existing files are overwritten.
/// </remarks>
public static class ZipExtractor
{
    private const string StagingPrefix = ".unzip-";

    /// <summary>Extracts <paramref name="zipPath"/> into <paramref name="destination"/>; false (and logged) on any failure.</summary>
    public static bool Extract(string zipPath, string destination)
    {
        string? staging = null;
        try
        {
            Directory.CreateDirectory(destination);
            staging = Path.Combine(destination, StagingPrefix + Guid.NewGuid().ToString("N"));
            ExtractEntries(zipPath, staging);
            MoveContents(staging, destination);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("[ZipUtility.UnzipFile]: " + e.Message);
            return false;
        }
        finally
        {
            if (staging != null)
                TryDeleteFolder(staging);
        }
    }

    /// <summary>
    /// Removes staging folders that an extraction interrupted by the end of the process left in <paramref name="destination"/>.
    /// Call it only while no extraction into that folder runs (at start-up).
    /// </summary>
    public static void ClearStaging(string destination)
    {
        if (!Directory.Exists(destination))
            return;
        foreach (var folder in Directory.GetDirectories(destination, StagingPrefix + "*"))
            TryDeleteFolder(folder);
    }

    private static void ExtractEntries(string zipPath, string staging)
    {
        Directory.CreateDirectory(staging);
        using var archive = ZipFile.Open(zipPath, ZipArchiveMode.Read, Encoding.UTF8);
        foreach (var entry in archive.Entries)
        {
            if (entry.FullName.Length == 0 || IsCurrentFolderEntry(entry.FullName))
                continue;
            if (!ContentPath.TryResolve(staging, entry.FullName, out var target))
                throw new InvalidDataException("entry outside the destination: " + entry.FullName);
            if (IsFolderEntry(entry.FullName))
            {
                Directory.CreateDirectory(target);
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            entry.ExtractToFile(target, overwrite: true);
        }
    }

    private static bool IsFolderEntry(string name) => name.EndsWith('/') || name.EndsWith('\\');

    /// <summary>A folder entry such as "./" names the destination itself; some zip tools write one.</summary>
    private static bool IsCurrentFolderEntry(string name) =>
        IsFolderEntry(name) && name.Replace('\\', '/').Split('/').All(s => s is "" or ".");

    /// <summary>Moves every file and folder of <paramref name="source"/> into <paramref name="destination"/>, replacing files.</summary>
    private static void MoveContents(string source, string destination)
    {
        foreach (var folder in Directory.EnumerateDirectories(source, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(destination, Path.GetRelativePath(source, folder)));
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
            File.Move(file, Path.Combine(destination, Path.GetRelativePath(source, file)), overwrite: true);
    }

    private static void TryDeleteFolder(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[ZipUtility.UnzipFile]: staging folder left behind: " + folder + " (" + e.Message + ")");
        }
    }
}

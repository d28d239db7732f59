using System.Text;
using Engine.Logging;

namespace GameHub.Update;

/// <summary>
/// Where the files of an app installed only in part, or into extraction folders of its own, went: one line
/// "list folder|installed folder" per package installed, such as "abc/|ab/abc/", in ".verified/APP.places". An app
/// without the file has every file of its list at the list's own path. The damage check reads it, so it checks
/// exactly the files such an install put in place.
/// </summary>
public static class InstalledPlaces
{
    /// <summary>The place file of <paramref name="app"/>, relative to the data folder.</summary>
    public static string FileOf(string app) => InstalledRecord.FolderName + "/" + app + ".places";

    /// <summary>Formats the places as the file's text.</summary>
    public static string Format(IEnumerable<(string ListFolder, string InstalledFolder)> places)
    {
        var text = new StringBuilder();
        foreach (var (from, to) in places)
            text.Append(from).Append('|').Append(to).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// The places of <paramref name="app"/>, or null when it has no place file (its list's own paths hold). A line
    /// naming an unsafe folder is dropped, so its files count as not installed.
    /// </summary>
    public static List<(string ListFolder, string InstalledFolder)>? Read(string dataRoot, string app)
    {
        var file = Path.Combine(dataRoot, FileOf(app));
        if (!File.Exists(file))
            return null;
        var places = new List<(string, string)>();
        try
        {
            foreach (var line in File.ReadAllLines(file))
            {
                var parts = line.Split('|');
                if (parts.Length == 2 && IsFolder(parts[0]) && IsFolder(parts[1]))
                    places.Add((parts[0], parts[1]));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("InstalledPlaces>>> " + file + " cannot be read: " + e.Message);
        }
        return places;
    }

    /// <summary>Where the list entry <paramref name="path"/> is installed, or null when no place covers it.</summary>
    public static string? Map(IReadOnlyList<(string ListFolder, string InstalledFolder)>? places, string path)
    {
        if (places == null)
            return path;
        foreach (var (from, to) in places)
        {
            if (path.StartsWith(from, ContentPath.Comparison))
                return to + path[from.Length..];
        }
        return null;
    }

    private static bool IsFolder(string folder) =>
        folder.EndsWith('/') && ContentPath.TryNormalize(folder, out var normal) && normal + "/" == folder;
}

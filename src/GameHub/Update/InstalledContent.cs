using Engine.Logging;

namespace GameHub.Update;

/// <summary>Checks an installed app against its version list, cheaply, through its <see cref="InstalledRecord"/>.</summary>
public static class InstalledContent
{
    /// <summary>
    /// The path of the first file of <paramref name="app"/>'s list that is missing or differs from its entry (where its
    /// <see cref="InstalledPlaces"/> put it, for an app installed in part or into extraction folders), its list itself
    /// when that names no file, or null when the app is whole (or not installed at all).
    /// </summary>
    public static string? FindDamage(string dataRoot, string app)
    {
        var listFile = Path.Combine(dataRoot, ContentLayout.VersionListFile(app));
        if (!File.Exists(listFile))
            return null;
        string text;
        try
        {
            text = File.ReadAllText(listFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return LogDamage(app, listFile, e.Message);
        }
        var entries = VersionList.Parse(text).Where(e => ContentPath.TryNormalize(e.Path, out var normal) && normal == e.Path).ToList();
        if (entries.Count == 0)
            return LogDamage(app, listFile, "the version list names no file");
        var places = InstalledPlaces.Read(dataRoot, app);
        var record = InstalledRecord.Load(dataRoot, app);
        try
        {
            foreach (var entry in entries)
            {
                if (InstalledPlaces.Map(places, entry.Path) is not { } path)
                    continue;
                var md5 = record.Md5Of(path);
                if (md5 != entry.Md5)
                    return LogDamage(app, Path.Combine(dataRoot, path), md5 == null ? "missing" : "does not match its list entry");
            }
            return null;
        }
        finally
        {
            record.Save();
        }
    }

    /// <summary>
    /// The files of <paramref name="app"/>'s installed list that are present with their listed MD5 (path to MD5);
    /// empty when the list cannot be read, since then nothing on disk can be trusted.
    /// </summary>
    public static Dictionary<string, string> Intact(string dataRoot, string app)
    {
        var intact = new Dictionary<string, string>(ContentPath.Comparer);
        var listFile = Path.Combine(dataRoot, ContentLayout.VersionListFile(app));
        try
        {
            var record = InstalledRecord.Load(dataRoot, app);
            foreach (var entry in VersionList.Parse(File.ReadAllText(listFile)))
            {
                if (ContentPath.TryNormalize(entry.Path, out var normal) && normal == entry.Path && record.Md5Of(entry.Path) == entry.Md5)
                    intact[entry.Path] = entry.Md5;
            }
            record.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("InstalledContent>>> " + listFile + " cannot be read: " + e.Message);
            intact.Clear();
        }
        return intact;
    }

    private static string LogDamage(string app, string path, string why)
    {
        Log.Warning("InstalledContent>>> " + app + " is damaged: " + path + " " + why + "; it needs a repair");
        return path;
    }
}

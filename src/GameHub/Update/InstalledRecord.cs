using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Engine.Logging;

namespace GameHub.Update;

/// <summary>
/// What an installed app's files looked like when they were last hashed: size, modification time and MD5 of each,
/// kept in ".verified/APP.txt" of the data folder. A file whose size and time still match is taken at its recorded
/// MD5; any other is hashed again, so a check of many files reads only the ones that changed.
/// </summary>
public sealed class InstalledRecord
{
    /// <summary>The folder of the data folder that holds the records.</summary>
    public const string FolderName = ".verified";

    private readonly string dataRoot;
    private readonly string file;
    private readonly ConcurrentDictionary<string, Entry> entries = new(ContentPath.Comparer);
    private volatile bool changed;

    private InstalledRecord(string dataRoot, string app)
    {
        this.dataRoot = dataRoot;
        file = Path.Combine(dataRoot, FolderName, app + ".txt");
    }

    /// <summary>Reads the record of <paramref name="app"/>; a missing or unreadable record is empty (every file is then hashed once).</summary>
    public static InstalledRecord Load(string dataRoot, string app)
    {
        var record = new InstalledRecord(dataRoot, app);
        try
        {
            if (!File.Exists(record.file))
                return record;
            foreach (var line in File.ReadLines(record.file))
            {
                var parts = line.Split('|');
                if (parts.Length == 4 && long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var size)
                    && long.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out var ticks))
                    record.entries[parts[0]] = new Entry(parts[1], size, ticks);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("InstalledRecord>>> " + record.file + " cannot be read, every file is hashed again: " + e.Message);
            record.entries.Clear();
        }
        return record;
    }

    /// <summary>The MD5 of the installed file at <paramref name="path"/>, or null when it is missing; safe to call from several threads.</summary>
    public string? Md5Of(string path)
    {
        var full = Path.Combine(dataRoot, path);
        var info = new FileInfo(full);
        if (!info.Exists)
            return null;
        var ticks = info.LastWriteTimeUtc.Ticks;
        if (entries.TryGetValue(path, out var known) && known.Size == info.Length && known.Ticks == ticks)
            return known.Md5;
        var md5 = ContentHash.Md5File(full);
        entries[path] = new Entry(md5, info.Length, ticks);
        changed = true;
        return md5;
    }

    /// <summary>Records a file just put in place with its verified MD5.</summary>
    public void Set(string path, string md5)
    {
        var info = new FileInfo(Path.Combine(dataRoot, path));
        if (!info.Exists)
            return;
        entries[path] = new Entry(md5, info.Length, info.LastWriteTimeUtc.Ticks);
        changed = true;
    }

    /// <summary>Forgets the files that <paramref name="keep"/> does not name.</summary>
    public void KeepOnly(IReadOnlySet<string> keep)
    {
        foreach (var path in entries.Keys.Where(p => !keep.Contains(p)).ToList())
        {
            entries.TryRemove(path, out _);
            changed = true;
        }
    }

    /// <summary>Writes the record if anything changed; a record that cannot be written only costs hashing later.</summary>
    public void Save()
    {
        if (!changed)
            return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var text = new StringBuilder();
            foreach (var (path, entry) in entries.OrderBy(e => e.Key, StringComparer.Ordinal))
                text.Append(path).Append('|').Append(entry.Md5).Append('|').Append(entry.Size.ToString(CultureInfo.InvariantCulture))
                    .Append('|').Append(entry.Ticks.ToString(CultureInfo.InvariantCulture)).Append('\n');
            File.WriteAllText(file + ".tmp", text.ToString());
            File.Move(file + ".tmp", file, overwrite: true);
            changed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("InstalledRecord>>> " + file + " cannot be written: " + e.Message);
        }
    }

    private readonly record struct Entry(string Md5, long Size, long Ticks);
}

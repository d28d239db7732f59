using System.Text;

namespace GameHub.Update;

/// <summary>
/// The commit record of an install: the moves from the staging folder into the data folder, one "path|md5" line
/// each, the version list last. It is written and flushed to disk before the first move and deleted after the last.
/// </summary>
public static class InstallJournal
{
    /// <summary>The suffix of a journal beside its staging folder.</summary>
    public const string Suffix = ".journal";

    /// <summary>Writes the journal durably: a side file flushed to the disk, then renamed over the journal's name.</summary>
    public static void Write(string path, IReadOnlyList<VersionEntry> moves)
    {
        var side = path + ".tmp";
        using (var file = new FileStream(side, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(Encoding.UTF8.GetBytes(VersionList.Write(moves)));
            file.Flush(flushToDisk: true);
        }
        File.Move(side, path, overwrite: true);
    }

    /// <summary>Reads a journal; null when it is unreadable or holds a line that is not a safe move.</summary>
    public static List<VersionEntry>? Read(string path)
    {
        try
        {
            var moves = VersionList.Parse(File.ReadAllText(path));
            return moves.All(m => ContentPath.TryNormalize(m.Path, out var normal) && normal == m.Path) ? moves : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

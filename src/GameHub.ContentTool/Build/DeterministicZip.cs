using System.IO.Compression;
using System.Text;

namespace GameHub.ContentTool.Build;

/// <summary>Writes zip archives whose bytes depend only on their entries: sorted names, one fixed timestamp, fixed attributes.</summary>
public static class DeterministicZip
{
    /// <summary>The timestamp every entry carries.</summary>
    public static readonly DateTimeOffset EntryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private const int FileAttributes = (0x8000 | 0b110_100_100) << 16;
    private const int FolderAttributes = (0x4000 | 0b111_101_101) << 16;

    /// <summary>Creates an archive of the files (name → bytes, "/"-separated names), with a folder entry for every folder they sit in plus <paramref name="folders"/>.</summary>
    public static byte[] Create(IReadOnlyDictionary<string, byte[]> files, IEnumerable<string>? folders = null)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var name in files.Keys)
        {
            names.Add(name);
            AddParents(names, name);
        }
        foreach (var folder in folders ?? [])
        {
            var entry = folder.TrimEnd('/') + "/";
            names.Add(entry);
            AddParents(names, entry.TrimEnd('/'));
        }

        using var buffer = new MemoryStream();
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true, Encoding.UTF8))
        {
            foreach (var name in names)
            {
                var isFolder = name.EndsWith('/');
                var entry = archive.CreateEntry(name, isFolder ? CompressionLevel.NoCompression : CompressionLevel.Optimal);
                entry.LastWriteTime = EntryTime;
                entry.ExternalAttributes = isFolder ? FolderAttributes : FileAttributes;
                if (isFolder)
                    continue;
                using var stream = entry.Open();
                stream.Write(files[name]);
            }
        }
        return buffer.ToArray();
    }

    private static void AddParents(SortedSet<string> names, string name)
    {
        for (var slash = name.IndexOf('/', StringComparison.Ordinal); slash > 0; slash = name.IndexOf('/', slash + 1))
            names.Add(name[..(slash + 1)]);
    }
}

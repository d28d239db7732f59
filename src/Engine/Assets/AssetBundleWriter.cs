using System.IO.Compression;
using System.Text;

namespace Engine.Assets;

/// <summary>
/// Writes bundle containers: a zip holding "bundle.json" and the asset files. The output depends only on the input:
/// entries are sorted by name, every entry carries the same timestamp and compression level.
/// </summary>
public static class AssetBundleWriter
{
    // The earliest time a zip entry can record; using it for every entry keeps builds byte-identical.
    private static readonly DateTimeOffset FixedTime = new(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The container bytes for an index and the files its entries name.</summary>
    /// <exception cref="ArgumentException">An entry names a file that is not given, or a file would replace the index.</exception>
    public static byte[] Write(BundleIndex index, IReadOnlyDictionary<string, byte[]> files)
    {
        if (files.ContainsKey(BundleIndex.FileName))
            throw new ArgumentException($"A file may not be called \"{BundleIndex.FileName}\"; that name holds the index.", nameof(files));
        foreach (var entry in index.Assets)
        {
            if (!files.ContainsKey(entry.File))
                throw new ArgumentException($"The file '{entry.File}' of asset '{entry.Name}' is not given.", nameof(files));
        }

        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true, Encoding.UTF8))
        {
            Add(zip, BundleIndex.FileName, Encoding.UTF8.GetBytes(index.ToJson()));
            foreach (var (name, bytes) in files.OrderBy(f => f.Key, StringComparer.Ordinal))
                Add(zip, name, bytes);
        }

        return stream.ToArray();
    }

    private static void Add(ZipArchive zip, string name, byte[] bytes)
    {
        var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
        entry.LastWriteTime = FixedTime;
        using var s = entry.Open();
        s.Write(bytes);
    }
}

using System.IO.Compression;
using System.Text;

namespace GameHub.Tests.Update;

/// <summary>Writes zip files with exactly the entry names given, including ones no well-behaved tool would produce.</summary>
public static class TestZip
{
    /// <summary>Entries with a null body are folder entries.</summary>
    public static string Write(string path, params (string Name, string? Text)[] entries)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var archive = ZipFile.Open(path, ZipArchiveMode.Create, Encoding.UTF8);
        foreach (var (name, text) in entries)
        {
            var entry = archive.CreateEntry(name);
            if (text == null)
                continue;
            using var writer = new StreamWriter(entry.Open(), new UTF8Encoding(false));
            writer.Write(text);
        }
        return path;
    }
}

using System.IO.Compression;
using System.Text;
using GameHub.Update;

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

    /// <summary>The entries of a version list text, keyed as the extraction looks them up.</summary>
    public static Dictionary<string, string> Listed(string listText) =>
        VersionList.Parse(listText).ToDictionary(e => e.Path, e => e.Md5, ContentPath.Comparer);

    /// <summary>Extracts <paramref name="zip"/> into <paramref name="destination"/> checked against a version list text.</summary>
    public static bool ExtractListed(string zip, string destination, string listText) =>
        ZipExtractor.Extract(zip, destination, "", Listed(listText), new List<VersionEntry>());
}

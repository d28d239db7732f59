using System.Text;
using Engine.Logging;

namespace GameHub.Update;

/// <summary>Reads and writes version lists: UTF-8 text of <c>&lt;path&gt;|&lt;md5&gt;</c> lines ending in "\n".</summary>
public static class VersionList
{
    /// <summary>Lines this short or shorter carry no entry (blank lines, a stray "\r").</summary>
    public const int IgnoredLineLength = 2;

    /// <summary>Parses a list; lines without "|" are skipped and logged, MD5s are trimmed (lists written with CRLF still match).</summary>
    public static List<VersionEntry> Parse(string text)
    {
        var entries = new List<VersionEntry>();
        foreach (var line in text.Split('\n'))
        {
            if (line.Length <= IgnoredLineLength)
                continue;
            var parts = line.Split('|');
            if (parts.Length < 2)
            {
                Log.Warning("VersionList>>> line without '|' skipped: " + line.TrimEnd());
                continue;
            }
            entries.Add(new VersionEntry(parts[0], parts[1].Trim()));
        }
        return entries;
    }

    /// <summary>Formats one entry as a list line, without its line ending.</summary>
    public static string FormatLine(VersionEntry entry) => entry.Path + "|" + entry.Md5;

    /// <summary>Writes entries as list text, every line ending in "\n" whatever the platform.</summary>
    public static string Write(IEnumerable<VersionEntry> entries)
    {
        var text = new StringBuilder();
        foreach (var entry in entries)
            text.Append(FormatLine(entry)).Append('\n');
        return text.ToString();
    }
}

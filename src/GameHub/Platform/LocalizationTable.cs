namespace GameHub.Platform;

/// <summary>Reads the plugin manager's "key=value" localization texts.</summary>
public static class LocalizationTable
{
    /// <summary>Parses one pair per line; lines of one character or without "=" are skipped, a repeated key wins.</summary>
    /// <remarks>
    /// The value is everything after the first "=", so a text that itself contains "=" stays whole; a trailing
    /// carriage return (a file saved with CRLF line ends) is dropped so that it never shows in an alert.
    /// </remarks>
    public static Dictionary<string, string> Parse(string? text)
    {
        var table = new Dictionary<string, string>();
        if (text == null)
            return table;
        foreach (var rawLine in text.Split('\n'))
        {
            var line = rawLine.EndsWith('\r') ? rawLine[..^1] : rawLine;
            if (line.Length <= 1)
                continue;
            var eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq < 0)
                continue;
            table[line[..eq]] = line[(eq + 1)..];
        }

        return table;
    }
}

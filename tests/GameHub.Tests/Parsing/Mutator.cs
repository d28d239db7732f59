using System.Text;

namespace GameHub.Tests.Parsing;

/// <summary>Seeded mutations of a sample file: the damage that cut downloads, bad disks and careless edits do.</summary>
internal static class Mutator
{
    // Bytes that matter to the formats read: brackets, quotes, escapes, separators, digits and extremes.
    private static readonly byte[] Interesting = Encoding.ASCII.GetBytes("{}[]<>\"'\\/:,|=&;!?-.0179eE \n\r\t").Concat(new byte[] { 0, 0x7F, 0x80, 0xFF, 0xFE }).ToArray();

    private static readonly byte[][] Tokens =
    [
        .. new[] { "\\ud800", "\\udfff\\ud800", "\\u0000", "\\x", "null", "[null]", "{}", "[]", "-1", "1e999", "-0", "99999999999999999999", "NaN", "true" }
            .Select(Encoding.UTF8.GetBytes),
        .. new[] { "<!DOCTYPE x [<!ENTITY a \"b\">]>", "&a;", "<?xml version=\"1.0a\"?>", "]]>", "<![CDATA[", "</", "<a>", "\uFFFD", "\u00e9" }
            .Select(Encoding.UTF8.GetBytes),
        [0xFF, 0xFF, 0xFF, 0x7F], [0x00, 0x00, 0x00, 0x80], [0x7F, 0xFF, 0xFF, 0xFF], [0x00, 0x00, 0x40, 0x00],
    ];

    /// <summary>A copy of <paramref name="sample"/> with one to four random mutations.</summary>
    public static byte[] Mutate(byte[] sample, Random random)
    {
        var bytes = new List<byte>(sample);
        var count = 1 + random.Next(4);
        for (var i = 0; i < count; i++)
            MutateOnce(bytes, random);
        return [.. bytes];
    }

    private static void MutateOnce(List<byte> bytes, Random random)
    {
        if (bytes.Count == 0)
        {
            bytes.AddRange(Tokens[random.Next(Tokens.Length)]);
            return;
        }

        var at = random.Next(bytes.Count);
        var span = Math.Min(bytes.Count - at, 1 + random.Next(64));
        switch (random.Next(9))
        {
            case 0:
                bytes[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1:
                bytes[at] = Interesting[random.Next(Interesting.Length)];
                break;
            case 2:
                bytes.RemoveRange(at, span);
                break;
            case 3:
                bytes.InsertRange(at, bytes.GetRange(at, span));
                break;
            case 4:
                bytes.InsertRange(at, Tokens[random.Next(Tokens.Length)]);
                break;
            case 5:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            case 6:
                // A span copied from elsewhere over this one: repeated keys, chunks and elements.
                var from = random.Next(bytes.Count);
                var copy = bytes.GetRange(from, Math.Min(bytes.Count - from, span));
                bytes.InsertRange(at, copy);
                break;
            case 7:
                for (var i = 0; i < span && at + i < bytes.Count; i++)
                    bytes[at + i] = (byte)random.Next(256);
                break;
            default:
                // A four-byte number (a size, a length, a dimension) replaced by an extreme.
                var extreme = Tokens[^(1 + random.Next(4))];
                for (var i = 0; i < extreme.Length && at + i < bytes.Count; i++)
                    bytes[at + i] = extreme[i];
                break;
        }
    }
}

/*
 * Builds one damaged input for a parser name and a file label, either by patching a few bytes or
 * characters of the sample passed in or by writing a document from scratch. Make picks the recipe,
 * and the helpers find a chunk or table, overwrite a four-byte number, or swap text. The patching
 * helpers work on a copy or build a new array, so the caller's sample stays as it was. A pair with
 * no recipe throws, so new labels must be added here and in ParserFuzzTests.Hostile with the same
 * spelling.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace GameHub.Tests.Parsing;

/// <summary>The hostile files that broke readers before, each made from the reader's real sample.</summary>
internal static class HostileFiles
{
    /// <summary>
    /// PNG numbers are big-endian: the width is at byte 16, the height at 20, and byte 33 is the
    /// length of the chunk after IHDR (8 bytes of signature plus 25 of IHDR). WAV sizes are
    /// little-endian and follow the four-letter chunk name, hence the + 4. In the overflow frame, x
    /// + w is 2147483000 + 1000 = 2147484000, past int's 2147483647, so in 32 bits it wraps to a
    /// negative number that would pass a plain "less than the width" check.
    /// </summary>
    public static byte[] Make(string parser, string file, byte[] sample) => (parser, file) switch
    {
        ("WAV", "fmt chunk of 0x7FFFFFFF bytes") => WithUInt32LittleEndian(sample, Find(sample, "fmt ") + 4, 0x7FFFFFFF),
        ("WAV", "data chunk longer than the file") => WithUInt32LittleEndian(sample, Find(sample, "data") + 4, 0xFFFFFFF0),
        ("PNG", "height doubled") => WithUInt32BigEndian(sample, 20, BinaryPrimitives.ReadUInt32BigEndian(sample.AsSpan(20)) * 2),
        ("PNG", "70 bytes claiming 16384 x 16384") => WithUInt32BigEndian(WithUInt32BigEndian(sample[..70], 16, 16384), 20, 16384),
        ("PNG", "chunk length past the end") => WithUInt32BigEndian(sample, 33, 0x7FFFFFF0),
        ("font", "horizontal header past the end") => FontWithHheaAt(sample, 0xFFFFFF00),
        ("bundle manifest", "a null entry") => Utf8("""{"bundles":[null]}"""),
        ("bundle manifest", "a bundle listed twice") => Utf8("""{"bundles":[{"name":"a.unity3d"},{"name":"A.unity3d"}]}"""),
        ("bundle manifest", "dependencies that are not names") => Utf8("""{"bundles":[{"name":"a.unity3d","dependencies":[1,{"x":2}],"allDependencies":"b"}]}"""),
        ("bundle.json", "format as text") => Replace(sample, "\"format\": 1", "\"format\": \"1\""),
        ("plist", "dict nested 60,000 deep") => Utf8("<plist><dict><key>angle</key>" + Repeat("<dict>", 60_000) + "1" + Repeat("</dict>", 60_000) + "</dict></plist>"),
        ("pex", "elements nested 60,000 deep") => Utf8("<particleEmitterConfig>" + Repeat("<angle>", 60_000) + Repeat("</angle>", 60_000) + "</particleEmitterConfig>"),
        ("atlas XML" or "pex" or "plist", "version 1.0a") => Replace(sample, "version=\"1.0\"", "version=\"1.0a\""),
        ("pex", "a corrupt embedded texture") => Utf8("<particleEmitterConfig><texture name=\"t\" data=\"" + Convert.ToBase64String([0x1F, 0x8B, 8, 0, 0, 0, 0, 0, 0, 3, 0xFF, 0xFF, 0xFF, 0xFF]) + "\"/></particleEmitterConfig>"),
        ("plist", "an embedded texture inflating to 1 GB") => Utf8("<plist><dict><key>textureImageData</key><string>" + Convert.ToBase64String(Zeros(1 << 30)) + "</string></dict></plist>"),
        ("atlas frames", "a null frame") => Utf8("""{"texture":"fish.png","frames":[null]}"""),
        ("atlas frames", "a frame past the texture by overflow") => Utf8("""{"texture":"fish.png","frames":[{"name":"a","x":2147483000,"y":0,"w":1000,"h":1}]}"""),
        ("atlas frames", "a repeated key") => Replace(sample, "{", "{\"texture\":\"x.png\",", once: true),
        ("config.json" or "asset meta file", "a lone surrogate") => Utf8("""{"type":"\ud800","iosLocalPro":"a\udfffb"}"""),
        ("config.json" or "bundle.json" or "template", "a repeated key") => Replace(sample, "{", "{\"name\":\"x\",\"name\":\"y\",", once: true),
        ("SDK answers", "a lone surrogate key") => Utf8("""{"ad_type":2,"\ud800":1}"""),
        ("template", "a lone surrogate name") => Utf8("""{"name":"\ud800x"}"""),
        ("template" or "cjson", "arrays nested 100,000 deep") => Utf8("{\"a\":" + Repeat("[", 100_000) + Repeat("]", 100_000) + "}"),
        _ => throw new ArgumentException($"no hostile file \"{file}\" for {parser}"),
    };

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Insert puts in all the copies in one call, into a builder already sized for them: 60,000 of
    /// "&lt;dict&gt;" take 360,000 characters.
    /// </summary>
    private static string Repeat(string text, int count) => new StringBuilder(text.Length * count).Insert(0, text, count).ToString();

    /// <summary>
    /// With once set, just the first match changes, which for "{" is the outermost brace of a JSON
    /// sample, so the repeated keys land in the root object. Without it, each match changes.
    /// </summary>
    private static byte[] Replace(byte[] sample, string old, string replacement, bool once = false)
    {
        var text = Encoding.UTF8.GetString(sample);
        // A sample that no longer holds the text would come back undamaged and the test would pass
        // without testing anything, so that fails here.
        Assert.Contains(old, text, StringComparison.Ordinal);
        var at = text.IndexOf(old, StringComparison.Ordinal);
        return Utf8(once ? text[..at] + replacement + text[(at + old.Length)..] : text.Replace(old, replacement, StringComparison.Ordinal));
    }

    /// <summary>
    /// Gives the offset of the first byte of the chunk's name, found by a plain search for those
    /// bytes rather than by walking the chunks.
    /// </summary>
    private static int Find(byte[] sample, string chunk)
    {
        var at = sample.AsSpan().IndexOf(Encoding.ASCII.GetBytes(chunk));
        Assert.True(at >= 0);
        return at;
    }

    private static byte[] WithUInt32LittleEndian(byte[] sample, int at, uint value)
    {
        // The patch goes into a clone, which lets calls be nested, as the 16384 x 16384 recipe
        // does for width and height.
        var copy = (byte[])sample.Clone();
        BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(at), value);
        return copy;
    }

    private static byte[] WithUInt32BigEndian(byte[] sample, int at, uint value)
    {
        var copy = (byte[])sample.Clone();
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(at), value);
        return copy;
    }

    private static byte[] FontWithHheaAt(byte[] sample, uint offset)
    {
        // The table count is a big-endian 16-bit number at byte 4. The 16-byte directory entries
        // start at byte 12, each with its tag first and its offset 8 bytes in, so entry 2 starts
        // at 44 and its offset is at 52.
        var tables = (sample[4] << 8) | sample[5];
        for (var i = 0; i < tables; i++)
        {
            if (Encoding.ASCII.GetString(sample, 12 + (i * 16), 4) == "hhea")
                return WithUInt32BigEndian(sample, 12 + (i * 16) + 8, offset);
        }

        throw new ArgumentException("the sample has no hhea table");
    }

    // Zeros inflate by about a thousand to one, so the gzip stays small.
    private static byte[] Zeros(int count)
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.SmallestSize))
        {
            var block = new byte[1 << 20];
            // Whole blocks of 1 MiB are written, so a count that is not a multiple of that rounds
            // up; 1 << 30 takes 1024 blocks.
            for (var written = 0; written < count; written += block.Length)
                gzip.Write(block);
        }

        // The inner using has closed the gzip stream by now, which writes its last data and
        // trailer; read earlier, the array would be a truncated gzip.
        return packed.ToArray();
    }
}

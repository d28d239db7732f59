/*
 * Runs ZipExtractor.Extract on small archives written into a temporary folder and compares its
 * return value with what lands under the staging folder S. Each call gets an archive, a staging
 * folder, a path prefix, a listing of the allowed files with their MD5, and a list to which the
 * extracted files are added. Good archives must give true and the exact files, while archives with
 * bad paths, names, contents, sizes or structure must give false. The hostile and broken cases
 * also look for an error in the recorded log.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Engine.Logging;
using GameHub.Update;

namespace GameHub.Tests.Update;

public class ZipExtractorTests
{
    private static string Md5(string text) => ContentHash.Md5(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Builds the listing text, one path|md5 line per file, so a test can state the contents it
    /// expects rather than a hash.
    /// </summary>
    private static string List(params (string Path, string Text)[] files) =>
        string.Concat(files.Select(f => f.Path + "|" + Md5(f.Text) + "\n"));

    [Fact]
    public void Extracts_listed_files_folders_and_utf8_names_and_reports_each_file_with_its_md5()
    {
        using var temp = new TempFolder();
        // A null text makes a folder entry. The backslash name has to come out as the folder
        // abc/empty, and the two folders named with slashes must do no harm.
        var zip = TestZip.Write(temp["abc.zip"],
            ("./", null), ("abc/", null), ("abc\\empty\\", null), ("abc/old.txt", "new"), ("abc/中文/资源.txt", "汉字"));
        var written = new List<VersionEntry>();

        Assert.True(ZipExtractor.Extract(zip, temp["S"], "", TestZip.Listed(List(("abc/old.txt", "new"), ("abc/中文/资源.txt", "汉字"))), written));

        Assert.Equal("new", File.ReadAllText(temp["S/abc/old.txt"]));
        Assert.Equal("汉字", File.ReadAllText(temp["S/abc/中文/资源.txt"]));
        Assert.True(Directory.Exists(temp["S/abc/empty"]));
        // Folders are not reported: five entries went in and two files come back, in archive
        // order.
        Assert.Equal([new VersionEntry("abc/old.txt", Md5("new")), new VersionEntry("abc/中文/资源.txt", Md5("汉字"))], written);
    }

    [Fact]
    public void A_prefix_places_the_entries_in_a_folder_and_is_reported_with_them()
    {
        using var temp = new TempFolder();
        var zip = TestZip.Write(temp["abc.zip"], ("abc/a.txt", "a"));
        var written = new List<VersionEntry>();

        // The listing is matched against the name inside the archive, without the prefix, while
        // the path on disk and the reported path both carry ab/.
        Assert.True(ZipExtractor.Extract(zip, temp["S"], "ab/", TestZip.Listed(List(("abc/a.txt", "a"))), written));

        Assert.Equal("a", File.ReadAllText(temp["S/ab/abc/a.txt"]));
        Assert.Equal("ab/abc/a.txt", Assert.Single(written).Path);
    }

    /// <summary>
    /// Apart from the last row, each archive opens with the valid, listed abc/a.txt, so the second
    /// entry alone must fail the package. In the last row the name is listed but the text has
    /// another MD5.
    /// </summary>
    public static TheoryData<string, (string Name, string? Text)[]> HostileArchives => new()
    {
        { "parent path", [("abc/a.txt", "a"), ("../evil.txt", "evil")] },
        { "parent path inside", [("abc/a.txt", "a"), ("abc/../../evil.txt", "evil")] },
        { "backslash parent", [("abc/a.txt", "a"), ("..\\evil.txt", "evil")] },
        { "absolute path", [("abc/a.txt", "a"), ("/tmp/evil.txt", "evil")] },
        { "duplicate name", [("abc/a.txt", "a"), ("abc/a.txt", "evil")] },
        { "duplicate after separators", [("abc/a.txt", "a"), ("abc\\a.txt", "evil")] },
        { "unlisted entry", [("abc/a.txt", "a"), ("abc/extra.lua", "evil")] },
        { "content not as listed", [("abc/a.txt", "not a")] },
    };

    [Theory]
    [MemberData(nameof(HostileArchives))]
    public void A_hostile_entry_fails_the_package_and_nothing_lands_outside_the_staging_folder(string what, (string Name, string? Text)[] entries)
    {
        using var temp = new TempFolder();
        using var logs = new LogRecorder();
        var zip = TestZip.Write(temp["pkg/abc.zip"], entries);

        Assert.False(ZipExtractor.Extract(zip, temp["S"], "", TestZip.Listed(List(("abc/a.txt", "a"))), new List<VersionEntry>()), what);

        // Files already unpacked may stay under S/ after a failure; the rule is that nothing but
        // the archive itself exists beside that folder.
        Assert.All(temp.Files(), f => Assert.True(f.StartsWith("S/", StringComparison.Ordinal) || f == "pkg/abc.zip", f));
        // This target lies outside the temporary folder, so it needs its own check. Comparing the
        // text keeps an unrelated file of the same name from failing the test.
        Assert.False(File.Exists("/tmp/evil.txt") && File.ReadAllText("/tmp/evil.txt") == "evil");
        Assert.Contains(logs.Texts(LogLevel.Error), t => t.StartsWith("[ZipUtility.UnzipFile]: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_link_entry_is_refused()
    {
        using var temp = new TempFolder();
        var zip = temp["abc.zip"];
        using (var archive = ZipFile.Open(zip, ZipArchiveMode.Create))
        {
            var link = archive.CreateEntry("abc/a.txt");
            // The upper 16 bits hold the Unix mode: 0xA1FF is octal 120777, a symbolic link with
            // full permissions. The constant exceeds int.MaxValue, hence unchecked.
            link.ExternalAttributes = unchecked((int)0xA1FF0000);
            using var body = new StreamWriter(link.Open());
            body.Write("/etc/passwd");
        }

        // The listing carries the MD5 of the link's own body, so a hash mismatch cannot be the
        // reason for the refusal.
        Assert.False(ZipExtractor.Extract(zip, temp["S"], "", TestZip.Listed("abc/a.txt|" + Md5("/etc/passwd") + "\n"), new List<VersionEntry>()));
        Assert.False(File.Exists(temp["S/abc/a.txt"]));
    }

    [Fact]
    public void An_entry_inflating_past_its_declared_size_is_refused()
    {
        using var temp = new TempFolder();
        var body = new string('x', 100_000);
        var zip = TestZip.Write(temp["abc.zip"], ("abc/a.txt", body));
        // The listed MD5 belongs to the full 100,000 characters, so the declared size of 1000 is
        // the one thing wrong with the entry.
        DeclareSize(zip, 1000);

        Assert.False(ZipExtractor.Extract(zip, temp["S"], "", TestZip.Listed(List(("abc/a.txt", body))), new List<VersionEntry>()));
        Assert.True(!File.Exists(temp["S/abc/a.txt"]) || new FileInfo(temp["S/abc/a.txt"]).Length <= 1000);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("garbage")]
    public void A_broken_archive_fails(string damage)
    {
        using var temp = new TempFolder();
        using var logs = new LogRecorder();
        var zip = TestZip.Write(temp["abc.zip"], ("abc/a.txt", new string('x', 5000)));
        var bytes = File.ReadAllBytes(zip);
        // A zip keeps its central directory at the end, so cutting the file in half loses it; the
        // HTML text never had one.
        File.WriteAllBytes(zip, damage == "truncated" ? bytes[..(bytes.Length / 2)] : Encoding.UTF8.GetBytes("<html>502 Bad Gateway</html>"));

        Assert.False(ZipExtractor.Extract(zip, temp["S"], "", TestZip.Listed(List(("abc/a.txt", new string('x', 5000)))), new List<VersionEntry>()));
        Assert.Contains(logs.Texts(LogLevel.Error), t => t.StartsWith("[ZipUtility.UnzipFile]: ", StringComparison.Ordinal));
    }

    /// <summary>Rewrites the uncompressed size of every entry in the local and central headers.</summary>
    private static void DeclareSize(string zip, uint size)
    {
        var bytes = File.ReadAllBytes(zip);
        // Tries each byte offset as a possible header start. Stopping 30 bytes before the end
        // keeps the 4-byte writes at i + 22 and i + 24 inside the array.
        for (var i = 0; i + 30 < bytes.Length; i++)
        {
            var signature = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i));
            // The size field sits at offset 22 in a local header and at 24 in a central one, which
            // has an extra 2-byte version field. Both are changed so that the two headers agree.
            if (signature == 0x04034b50)
                BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i + 22), size);
            else if (signature == 0x02014b50)
                BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(i + 24), size);
        }
        File.WriteAllBytes(zip, bytes);
    }
}

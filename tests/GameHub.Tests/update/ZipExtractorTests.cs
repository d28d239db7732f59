/*
 * Runs ZipExtractor on archives built in a temporary folder and checks what is left on disk
 * afterwards. The cases are a merge over installed files, entries that point outside the
 * destination, a truncated archive, and leftover staging folders. A failed Extract is expected to
 * return false, log an error and leave the installed tree unchanged, which the failure tests prove
 * by listing the files under the temp folder.
 */
using Engine.Logging;
using GameHub.Update;

namespace GameHub.Tests.Update;

public class ZipExtractorTests
{
    [Fact]
    public void Extracts_files_folders_and_utf8_names_over_existing_files()
    {
        using var temp = new TempFolder();
        var dest = temp["P"];
        temp.Write("P/abc/old.txt", "old");
        temp.Write("P/abc/keep.txt", "keep");
        // The entries with null content are folders: "./" names the destination itself, and
        // "abc\\empty\\" uses backslashes that must still give nested folders.
        var zip = TestZip.Write(temp["abc.zip"],
            ("./", null), ("abc/", null), ("abc\\empty\\", null), ("abc/old.txt", "new"), ("abc/中文/资源.txt", "汉字"));

        Assert.True(ZipExtractor.Extract(zip, dest));

        Assert.Equal("new", File.ReadAllText(temp["P/abc/old.txt"]));
        Assert.Equal("keep", File.ReadAllText(temp["P/abc/keep.txt"]));
        Assert.Equal("汉字", File.ReadAllText(temp["P/abc/中文/资源.txt"]));
        Assert.True(Directory.Exists(temp["P/abc/empty"]));
        // With "abc" as the sole top-level folder, neither a staging folder nor a stray one for
        // "./" can have stayed behind.
        Assert.Equal(["abc"], Directory.GetDirectories(dest).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("../evil.txt")]
    [InlineData("abc/../../evil.txt")]
    [InlineData("..\\evil.txt")]
    [InlineData("/tmp/evil.txt")]
    public void An_entry_escaping_the_destination_fails_the_whole_extraction(string evilName)
    {
        using var temp = new TempFolder();
        using var logs = new LogRecorder();
        temp.Write("P/abc/a.txt", "installed");
        // The bad entry comes last, so an extractor writing straight into the destination would by
        // then have replaced a.txt and added b.txt.
        var zip = TestZip.Write(temp["pkg/abc.zip"], ("abc/a.txt", "replaced"), ("abc/b.txt", "added"), (evilName, "evil"));

        Assert.False(ZipExtractor.Extract(zip, temp["P"]));

        Assert.Equal(["P/abc/a.txt", "pkg/abc.zip"], temp.Files());
        Assert.Equal("installed", File.ReadAllText(temp["P/abc/a.txt"]));
        Assert.False(File.Exists("/tmp/evil.txt") && File.ReadAllText("/tmp/evil.txt") == "evil");
        Assert.Contains(logs.Texts(LogLevel.Error), t => t.StartsWith("[ZipUtility.UnzipFile]: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_corrupt_zip_fails_and_leaves_the_destination_untouched()
    {
        using var temp = new TempFolder();
        using var logs = new LogRecorder();
        temp.Write("P/abc/a.txt", "installed");
        var zip = TestZip.Write(temp["abc.zip"], ("abc/a.txt", new string('x', 5000)));
        var bytes = File.ReadAllBytes(zip);
        // A zip keeps its central directory at the end, so half the bytes leave none to read.
        File.WriteAllBytes(zip, bytes[..(bytes.Length / 2)]);

        Assert.False(ZipExtractor.Extract(zip, temp["P"]));

        Assert.Equal(["P/abc/a.txt", "abc.zip"], temp.Files());
        Assert.Contains(logs.Texts(LogLevel.Error), t => t.StartsWith("[ZipUtility.UnzipFile]: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Staging_left_by_an_interrupted_extraction_is_cleared()
    {
        using var temp = new TempFolder();
        temp.Write("P/.unzip-0123/abc/a.txt", "half");
        temp.Write("P/abc/a.txt", "installed");

        ZipExtractor.ClearStaging(temp["P"]);

        Assert.Equal(["P/abc/a.txt"], temp.Files());
    }
}

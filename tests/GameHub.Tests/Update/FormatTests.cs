using Engine.Logging;
using GameHub.Update;

namespace GameHub.Tests.Update;

public class FormatTests
{
    public static TheoryData<string, string[]> Lists => new()
    {
        { "a/b.unity3d|0123\nc.txt|4567\n", ["a/b.unity3d|0123", "c.txt|4567"] },
        { "a/b.unity3d|0123\r\nc.txt|4567\r\n", ["a/b.unity3d|0123", "c.txt|4567"] },
        { "ab\n\n\r\nx|1\n", ["x|1"] },
        { "x|  md5 \n", ["x|md5"] },
        { "x|m|extra\n", ["x|m"] },
        { "no-separator-here\ny|2", ["y|2"] },
        { "中文/资源.unity3d|abc\n", ["中文/资源.unity3d|abc"] },
        { string.Empty, [] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Version_lists_keep_good_lines_and_skip_the_rest(string text, string[] expected)
    {
        var entries = VersionList.Parse(text);

        Assert.Equal(expected, entries.Select(VersionList.FormatLine));
    }

    [Fact]
    public void A_line_without_separator_is_logged()
    {
        using var logs = new LogRecorder();

        VersionList.Parse("broken line\n");

        Assert.Contains(logs.Texts(LogLevel.Warning), t => t.Contains("broken line", StringComparison.Ordinal));
    }

    [Fact]
    public void Written_lists_end_every_line_in_a_newline_and_read_back()
    {
        VersionEntry[] entries = [new("lua/lua.unity3d", "aa"), new("mainapp/x.unity3d", "bb")];

        var text = VersionList.Write(entries);

        Assert.Equal("lua/lua.unity3d|aa\nmainapp/x.unity3d|bb\n", text);
        Assert.Equal(entries, VersionList.Parse(text));
    }

    [Theory]
    [InlineData("9e8beda49c537ae574a34aeadc3e8be5|255", true, "9e8beda49c537ae574a34aeadc3e8be5", 255L)]
    [InlineData(" abc|12\n", true, "abc", 12L)]
    [InlineData("abc|3000000000", true, "abc", 3000000000L)]
    [InlineData("abc|twelve", true, "abc", null)]
    [InlineData("abc|-5", true, "abc", null)]
    [InlineData("abc|", true, "abc", null)]
    [InlineData("abc", false, "", null)]
    [InlineData("a|1|2", false, "", null)]
    [InlineData("", false, "", null)]
    [InlineData(null, false, "", null)]
    public void Meta_files_parse_with_an_unknown_size_when_it_is_not_an_integer(string? text, bool ok, string md5, long? size)
    {
        Assert.Equal(ok, PackageMeta.TryParse(text, out var meta));
        Assert.Equal(md5, meta.Md5);
        Assert.Equal(size, meta.Size);
    }

    [Fact]
    public void Meta_files_format_as_one_line()
    {
        Assert.Equal("abc|42", new PackageMeta("abc", 42).Format());
    }

    [Fact]
    public void A_package_matches_its_meta_only_with_the_same_bytes()
    {
        using var temp = new TempFolder();
        var path = temp.Write("abc.zip", "package bytes");
        var md5 = ContentHash.Md5File(path);

        Assert.True(new PackageMeta(md5, 13).Matches(path));
        Assert.True(new PackageMeta(md5, null).Matches(path));
        Assert.False(new PackageMeta(md5, 14).Matches(path));
        Assert.False(new PackageMeta("0" + md5[1..], 13).Matches(path));
        Assert.False(new PackageMeta(md5, 13).Matches(temp["missing.zip"]));
    }
}

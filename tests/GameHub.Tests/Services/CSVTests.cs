/*
 * Checks CSV decoding by comparing whole tables of rows and fields, and that null or empty text
 * gives null instead of an empty table.
 */
using GameHub.Services;


namespace GameHub.Tests.Services;

public class CSVTests
{
    /// <summary>
    /// A final line break adds no row, but a blank line between rows gives a row with one empty
    /// field. A quote inside an unquoted field stays literal, and text after a closing quote joins
    /// the field.
    /// </summary>
    public static TheoryData<string, string[][]> Cases => new()
    {
        { "a,b,c", [["a", "b", "c"]] },
        { "a,b\r\nc,d\r\n", [["a", "b"], ["c", "d"]] },
        { "a,b\nc,d\n", [["a", "b"], ["c", "d"]] },
        { "a,b\rc,d", [["a", "b"], ["c", "d"]] },
        { "a,b\r\n", [["a", "b"]] },
        { "\"x, y\",z", [["x, y", "z"]] },
        { "\"say \"\"hi\"\"\",2", [["say \"hi\"", "2"]] },
        { "a,", [["a", ""]] },
        { "a,\r\nb", [["a", ""], ["b"]] },
        { ",", [["", ""]] },
        { "a\r\n\r\nb", [["a"], [""], ["b"]] },
        { "a,\"\"\r\nb", [["a", ""], ["b"]] },
        { "a,\"\"", [["a", ""]] },
        { "\"line1\r\nline2\",x\n", [["line1\r\nline2", "x"]] },
        { "ab\"c,d", [["ab\"c", "d"]] },
        { "\"ab\"c,d", [["abc", "d"]] },
        { "名字,値\n一,二", [["名字", "値"], ["一", "二"]] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void DecodesRowsAndFields(string text, string[][] expected)
    {
        var rows = CSV.Decode(text);

        Assert.NotNull(rows);
        Assert.Equal(expected, rows.Select(r => r.ToArray()).ToArray());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void NoTextGivesNull(string? text) => Assert.Null(CSV.Decode(text));
}

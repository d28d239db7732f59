/*
 * Checks the key and value store from both sides: through its own typed calls, and through a
 * second connection that sees the raw text in the file. Rows reads that text and RawExecute plants
 * rows the store would not write itself. The store opens its file on first use and creates missing
 * tables as needed. Values are kept as text, so several tests are about how that text is written
 * and parsed.
 */
using System.Globalization;
using Engine.Logging;
using Engine.Platform;

namespace GameHub.Tests.Services;

public sealed class SQLiteTests : StoreTest
{
    private readonly CultureInfo savedCulture = CultureInfo.CurrentCulture;

    public override void Dispose()
    {
        // The culture is restored first, so the base clean-up and later tests do not run under the
        // German one.
        CultureInfo.CurrentCulture = savedCulture;
        base.Dispose();
    }

    /// <summary>Reads the raw rows through a connection of its own, as another program would see the file.</summary>
    private List<(string? Key, string? Value)> Rows(string table)
    {
        using var db = OpenFile();
        using var command = db.CreateCommand();
        // Ordering by id makes the order of rows fixed, so tests can compare whole lists. The
        // quotes let a keyword serve as a table name.
        command.CommandText = $"SELECT key, value FROM \"{table}\" ORDER BY id";
        using var reader = command.ExecuteReader();
        var rows = new List<(string?, string?)>();
        while (reader.Read())
            rows.Add((reader.IsDBNull(0) ? null : reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1)));
        return rows;
    }

    private void RawExecute(string sql)
    {
        // Callers run this before the store has made its folder, and SQLite does not create
        // missing directories.
        Directory.CreateDirectory(Application.PersistentDataPath);
        using var db = OpenFile();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void OpeningCreatesTheFileAndLogsItsPath()
    {
        Assert.Equal(5, Store.GetValue("fresh", "missing", 5));

        Assert.True(File.Exists(DatabasePath));
        Assert.Contains("SQLite>>> open db" + Application.PersistentDataPath + "/data.db", Logs.Texts(LogLevel.Info));
        // Reading a missing key has created the table, or this query would throw; it has not
        // stored the default.
        Assert.Empty(Rows("fresh"));
    }

    [Fact]
    public void WritingAKeyTwiceLeavesOneRowWithTheSecondValue()
    {
        Store.SetValue("mainapp", "nextApp", "puzzle");
        Store.SetValue("mainapp", "nextApp", "mainapp");

        // A single row shows that the second write replaced the first and did not add a newer
        // duplicate.
        Assert.Equal([("nextApp", "mainapp")], Rows("mainapp"));
        Assert.Equal("mainapp", Store.GetValue("mainapp", "nextApp", ""));
    }

    [Fact]
    public void BooleansAreStoredAsOneAndZero()
    {
        Store.SetValue("t", "on", true);
        Store.SetValue("t", "off", false);

        Assert.Equal([("on", "1"), ("off", "0")], Rows("t"));
        // Each default is the opposite of the stored value, so falling back to it would fail the
        // test.
        Assert.True(Store.GetValue("t", "on", false));
        Assert.False(Store.GetValue("t", "off", true));
        Assert.True(Store.GetValue("t", "absent", true));
    }

    [Fact]
    public void NumbersRoundTripUnderAGermanCultureAndAreStoredInvariant()
    {
        // German writes 1.5 as "1,5", so formatting or parsing by the current culture would show
        // up here.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");

        Store.SetValue("n", "f", 1.5f);
        // The sum is not exactly 0.3. It comes back equal only if all 17 significant digits are
        // stored.
        Store.SetValue("n", "d", 0.1 + 0.2);
        Store.SetValue("n", "l", long.MinValue);
        Store.SetValue("n", "i", -42);

        Assert.Equal(1.5f, Store.GetValue("n", "f", 0f));
        Assert.Equal(0.1 + 0.2, Store.GetValue("n", "d", 0.0));
        Assert.Equal(long.MinValue, Store.GetValue("n", "l", 0L));
        Assert.Equal(-42, Store.GetValue("n", "i", 0));
        Assert.Equal(["1.5", "0.30000000000000004", "-9223372036854775808", "-42"], Rows("n").Select(r => r.Value));
    }

    [Fact]
    public void CommaDecimalTextIsAParseErrorNotATenfoldNumber()
    {
        // Planted directly, because the store itself writes a point. Parsing that allowed the
        // comma as a group separator would return 15.
        RawExecute("CREATE TABLE n (id INTEGER PRIMARY KEY, key TEXT, value TEXT); INSERT INTO n (key, value) VALUES ('f', '1,5');");

        Assert.Throws<FormatException>(() => Store.GetValue("n", "f", 0f));
    }

    [Fact]
    public void NonNumericTextReadAsAnIntegerIsAParseError()
    {
        Store.SetValue("t", "k", "abc");

        // The default of 5 stands for a missing or null value only; text that is no number must
        // throw.
        Assert.Throws<FormatException>(() => Store.GetValue("t", "k", 5));
    }

    [Fact]
    public void ANullValueIsLoggedAndReadsAsTheDefault()
    {
        // The cast selects the string overload, as a bare null has no type.
        Store.SetValue("t", "k", (string?)null);

        Assert.Equal(7, Store.GetValue("t", "k", 7));
        Assert.Equal("fallback", Store.GetValue("t", "k", "fallback"));
        Assert.Contains("SQLITE>>t   Key:k   是Null数据", Logs.Texts(LogLevel.Error));
        // The row exists although its value is null, so a key can be contained and still read as
        // the default.
        Assert.True(Store.ContainKey("t", "k"));
    }

    [Fact]
    public void DeleteTableKeepsTheTableAndDeleteRemovesOneKey()
    {
        Store.SetValue("t", "a", 1);
        Store.SetValue("t", "b", 2);

        Store.Delete("t", "a");
        Assert.False(Store.ContainKey("t", "a"));
        Assert.True(Store.ContainKey("t", "b"));

        Store.DeleteTable("t");
        Assert.False(Store.ContainKey("t", "b"));
        // The query succeeds with no rows, so the table was emptied and not dropped.
        Assert.Empty(Rows("t"));
    }

    [Fact]
    public void DuplicateRowsFromAnotherWriterReadAsTheNewest()
    {
        // This table has no unique constraint, so both rows stay. The later one has the higher id
        // and must win.
        RawExecute("CREATE TABLE t (id INTEGER PRIMARY KEY, key TEXT, value TEXT); INSERT INTO t (key, value) VALUES ('k', 'old'), ('k', 'new');");

        Assert.Equal("new", Store.GetValue("t", "k", ""));
    }

    [Theory]
    [InlineData("it's")]
    [InlineData("\"quoted\"")]
    [InlineData("'; DROP TABLE t;--")]
    [InlineData("k = k OR 1=1")]
    [InlineData("ключ 鍵 🔑")]
    public void HostileKeysAndValuesAreStoredVerbatim(string text)
    {
        // A neighbouring row that has to survive. If the text were run as SQL, it could be
        // changed, matched or dropped.
        Store.SetValue("t", "plain", "kept");

        Store.SetValue("t", text, text);

        Assert.Equal(text, Store.GetValue("t", text, ""));
        Assert.Equal("kept", Store.GetValue("t", "plain", ""));
        Assert.Equal([("plain", "kept"), (text, text)], Rows("t"));
    }

    /// <summary>
    /// Covers spaces, a leading digit, the empty name and a letter outside ASCII. The trailing line
    /// break matters because a regex ending in $ would let it through.
    /// </summary>
    [Theory]
    [InlineData("t; DROP TABLE mainapp; --")]
    [InlineData("mainapp\"; DROP TABLE mainapp; --")]
    [InlineData("a b")]
    [InlineData("1abc")]
    [InlineData("")]
    [InlineData("mainapp\n")]
    [InlineData("tä")]
    public void HostileTableNamesAreRefusedWithAnErrorAndTouchNothing(string table)
    {
        Store.SetValue("mainapp", "nextApp", "puzzle");

        Store.SetValue(table, "k", "v");
        Store.DeleteTable(table);
        Store.Delete(table, "nextApp");
        Store.CreateTable(table);

        Assert.False(Store.ContainKey(table, "k"));
        Assert.Equal(3, Store.GetValue(table, "k", 3));
        // Six calls were made with the bad name, reads included, and each logs one error. None of
        // them throws.
        Assert.Equal(6, Logs.Texts(LogLevel.Error).Count(t => t.StartsWith("SQLite>>> invalid table name", StringComparison.Ordinal)));
        Assert.Equal([("nextApp", "puzzle")], Rows("mainapp"));
    }

    [Fact]
    public void TableNamesThatAreKeywordsWork()
    {
        // Works only if the store quotes table names in its SQL, since a bare select would be a
        // syntax error.
        Store.SetValue("select", "k", "v");

        Assert.Equal("v", Store.GetValue("select", "k", ""));
    }

    [Fact]
    public void UseAfterCloseReopensAndTheFileIsFreeWhileClosed()
    {
        Store.SetValue("t", "k", "v");
        Store.CloseDB();

        // Only data.db itself is copied, so the value must be in the main file after closing. On
        // Windows the delete would also fail if a handle were still open.
        File.Copy(DatabasePath, DatabasePath + ".bak");
        File.Delete(DatabasePath);
        File.Move(DatabasePath + ".bak", DatabasePath);

        Assert.Equal("v", Store.GetValue("t", "k", ""));
        Store.SetValue("t", "k", "w");
        Assert.Equal("w", Store.GetValue("t", "k", ""));
    }

    [Fact]
    public void TheJournalIsWriteAhead()
    {
        Store.CreateTable("t");

        // Checked while the store is open, because SQLite normally removes this file when the last
        // connection closes.
        Assert.True(File.Exists(DatabasePath + "-wal"));
    }
}

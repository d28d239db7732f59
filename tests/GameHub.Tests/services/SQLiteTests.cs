/*
 * Tests the key-value store kept in an SQLite file, through its shared instance. The constructor
 * closes the store and points the persistent path at a temporary folder, so that the next use
 * opens a fresh database there. Values go in and out through the store, while the helpers read or
 * write the same file over connections of their own, which shows what is really stored. Errors the
 * store logs instead of throwing are read from the recorder.
 */
using System.Globalization;
using Engine.Logging;
using Engine.Platform;
using GameHub.Tests.Support;
using Microsoft.Data.Sqlite;
using SQLiteExtension;

namespace GameHub.Tests.Services;

public sealed class SQLiteTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly string savedPath = Application.PersistentDataPath;
    private readonly CultureInfo savedCulture = CultureInfo.CurrentCulture;
    private readonly LogRecorder logs = new();
    private readonly SQLite store = SQLite.Instance;

    public SQLiteTests()
    {
        // The instance is shared and may still hold a database open; it must be closed before the
        // path changes, or later calls would go on using the old file.
        store.CloseDB();
        Application.PersistentDataPath = folder.Combine("persistent");
    }

    public void Dispose()
    {
        // Closed first, so that the database file is no longer held open when the folder is
        // deleted.
        store.CloseDB();
        CultureInfo.CurrentCulture = savedCulture;
        Application.PersistentDataPath = savedPath;
        logs.Dispose();
        folder.Dispose();
    }

    private string DatabasePath => Path.Combine(Application.PersistentDataPath, "data.db");

    /// <summary>Reads the raw rows through a connection of its own, as another program would see the file.</summary>
    private List<(string? Key, string? Value)> Rows(string table)
    {
        // Pooling is off so that disposing the connection really closes the file; a pooled one
        // would keep its handle.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
        db.Open();
        using var command = db.CreateCommand();
        // Ordering by id gives the rows in the order they were inserted, which the expected lists
        // rely on.
        command.CommandText = $"SELECT key, value FROM \"{table}\" ORDER BY id";
        using var reader = command.ExecuteReader();
        var rows = new List<(string?, string?)>();
        while (reader.Read())
            rows.Add((reader.IsDBNull(0) ? null : reader.GetString(0), reader.IsDBNull(1) ? null : reader.GetString(1)));
        return rows;
    }

    private void RawExecute(string sql)
    {
        // The store may not have been opened yet, so the folder may not exist, and SQLite does not
        // create folders.
        Directory.CreateDirectory(Application.PersistentDataPath);
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void OpeningCreatesTheFileAndLogsItsPath()
    {
        Assert.Equal(5, store.GetValue("fresh", "missing", 5));

        Assert.True(File.Exists(DatabasePath));
        Assert.Contains("SQLite>>> open db" + Application.PersistentDataPath + "/data.db", logs.Texts(LogLevel.Info));
        // The read of a missing key also created the table: selecting from a table that does not
        // exist would throw here.
        Assert.Empty(Rows("fresh"));
    }

    [Fact]
    public void WritingAKeyTwiceLeavesOneRowWithTheSecondValue()
    {
        store.SetValue("mainapp", "nextApp", "puzzle");
        store.SetValue("mainapp", "nextApp", "mainapp");

        // The raw rows are checked as well, since the value read back would look the same if the
        // old row were still there.
        Assert.Equal([("nextApp", "mainapp")], Rows("mainapp"));
        Assert.Equal("mainapp", store.GetValue("mainapp", "nextApp", ""));
    }

    [Fact]
    public void BooleansAreStoredAsOneAndZero()
    {
        store.SetValue("t", "on", true);
        store.SetValue("t", "off", false);

        Assert.Equal([("on", "1"), ("off", "0")], Rows("t"));
        Assert.True(store.GetValue("t", "on", false));
        Assert.False(store.GetValue("t", "off", true));
        Assert.True(store.GetValue("t", "absent", true));
    }

    [Fact]
    public void NumbersRoundTripUnderAGermanCultureAndAreStoredInvariant()
    {
        // German writes the decimal separator as a comma, so formatting or parsing by the current
        // culture would show up as "1,5".
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");

        store.SetValue("n", "f", 1.5f);
        store.SetValue("n", "d", 0.1 + 0.2);
        store.SetValue("n", "l", long.MinValue);
        store.SetValue("n", "i", -42);

        Assert.Equal(1.5f, store.GetValue("n", "f", 0f));
        Assert.Equal(0.1 + 0.2, store.GetValue("n", "d", 0.0));
        Assert.Equal(long.MinValue, store.GetValue("n", "l", 0L));
        Assert.Equal(-42, store.GetValue("n", "i", 0));
        // 0.1 + 0.2 needs all 17 digits to come back as the same double, so a shortened text would
        // fail the round trip.
        Assert.Equal(["1.5", "0.30000000000000004", "-9223372036854775808", "-42"], Rows("n").Select(r => r.Value));
    }

    [Fact]
    public void CommaDecimalTextIsAParseErrorNotATenfoldNumber()
    {
        // Invariant parsing that allows group separators skips the comma and reads "1,5" as 15, so
        // the store has to reject it.
        RawExecute("CREATE TABLE n (id INTEGER PRIMARY KEY, key TEXT, value TEXT); INSERT INTO n (key, value) VALUES ('f', '1,5');");

        Assert.Throws<FormatException>(() => store.GetValue("n", "f", 0f));
    }

    [Fact]
    public void NonNumericTextReadAsAnIntegerIsAParseError()
    {
        store.SetValue("t", "k", "abc");

        // The default of 5 stands in for a missing or null value only, never for text that cannot
        // be parsed.
        Assert.Throws<FormatException>(() => store.GetValue("t", "k", 5));
    }

    [Fact]
    public void ANullValueIsLoggedAndReadsAsTheDefault()
    {
        // The cast picks the string overload. The row is written with a null value, so the key
        // exists although reads return the default.
        store.SetValue("t", "k", (string?)null);

        Assert.Equal(7, store.GetValue("t", "k", 7));
        Assert.Equal("fallback", store.GetValue("t", "k", "fallback"));
        Assert.Contains("SQLITE>>t   Key:k   是Null数据", logs.Texts(LogLevel.Error));
        Assert.True(store.ContainKey("t", "k"));
    }

    [Fact]
    public void DeleteTableKeepsTheTableAndDeleteRemovesOneKey()
    {
        store.SetValue("t", "a", 1);
        store.SetValue("t", "b", 2);

        store.Delete("t", "a");
        Assert.False(store.ContainKey("t", "a"));
        Assert.True(store.ContainKey("t", "b"));

        store.DeleteTable("t");
        Assert.False(store.ContainKey("t", "b"));
        // The rows are gone but the table remains, or this select would throw.
        Assert.Empty(Rows("t"));
    }

    [Fact]
    public void DuplicateRowsFromAnotherWriterReadAsTheNewest()
    {
        // Nothing in this table makes keys unique, so the read must choose between two rows; the
        // one with the higher id wins.
        RawExecute("CREATE TABLE t (id INTEGER PRIMARY KEY, key TEXT, value TEXT); INSERT INTO t (key, value) VALUES ('k', 'old'), ('k', 'new');");

        Assert.Equal("new", store.GetValue("t", "k", ""));
    }

    [Theory]
    [InlineData("it's")]
    [InlineData("\"quoted\"")]
    [InlineData("'; DROP TABLE t;--")]
    [InlineData("k = k OR 1=1")]
    [InlineData("ключ 鍵 🔑")]
    public void HostileKeysAndValuesAreStoredVerbatim(string text)
    {
        store.SetValue("t", "plain", "kept");

        store.SetValue("t", text, text);

        Assert.Equal(text, store.GetValue("t", text, ""));
        Assert.Equal("kept", store.GetValue("t", "plain", ""));
        // The exact rows show that the text was bound as data: no quote was changed, no second
        // statement ran, and the row "plain" was not matched by the key containing OR.
        Assert.Equal([("plain", "kept"), (text, text)], Rows("t"));
    }

    /// <summary>
    /// Names with spaces, a leading digit, a non-ASCII letter or no characters are refused. The
    /// trailing line break is a case of its own because in a .NET pattern "$" also matches just
    /// before a final line break.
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
        store.SetValue("mainapp", "nextApp", "puzzle");

        store.SetValue(table, "k", "v");
        store.DeleteTable(table);
        store.Delete(table, "nextApp");
        store.CreateTable(table);

        Assert.False(store.ContainKey(table, "k"));
        Assert.Equal(3, store.GetValue(table, "k", 3));
        // Six calls use the bad name: SetValue, DeleteTable, Delete, CreateTable, ContainKey and
        // GetValue. Each logs one error and does not throw, and the reads return false and the
        // default.
        Assert.Equal(6, logs.Texts(LogLevel.Error).Count(t => t.StartsWith("SQLite>>> invalid table name", StringComparison.Ordinal)));
        Assert.Equal([("nextApp", "puzzle")], Rows("mainapp"));
    }

    [Fact]
    public void TableNamesThatAreKeywordsWork()
    {
        // "select" has the form of a valid name, but SQL accepts it as a table name only when
        // quoted.
        store.SetValue("select", "k", "v");

        Assert.Equal("v", store.GetValue("select", "k", ""));
    }

    [Fact]
    public void UseAfterCloseReopensAndTheFileIsFreeWhileClosed()
    {
        store.SetValue("t", "k", "v");
        store.CloseDB();

        // Copying, deleting and moving the file back shows that CloseDB let go of it; on Windows
        // an open handle could block the delete. The next read reopens the store by itself.
        File.Copy(DatabasePath, DatabasePath + ".bak");
        File.Delete(DatabasePath);
        File.Move(DatabasePath + ".bak", DatabasePath);

        Assert.Equal("v", store.GetValue("t", "k", ""));
        store.SetValue("t", "k", "w");
        Assert.Equal("w", store.GetValue("t", "k", ""));
    }

    [Fact]
    public void TheJournalIsWriteAhead()
    {
        store.CreateTable("t");

        // SQLite keeps the "-wal" file beside the database while a write-ahead connection is open,
        // so the store must not be closed before this check.
        Assert.True(File.Exists(DatabasePath + "-wal"));
    }
}

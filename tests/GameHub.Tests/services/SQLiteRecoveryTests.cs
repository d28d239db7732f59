/*
 * Puts the SQLite store in front of damaged, empty, sound and locked database files and checks
 * what it returns, logs and leaves on disk. The store is one shared instance, so the constructor
 * closes it and points the persistent path at a temporary folder, and Dispose undoes this. After
 * CloseDB the next read or write opens the file again, which the tests use to tell values on disk
 * from values in memory. Damaged prepares the broken files, and SetAside lists what the store
 * moved away.
 */
using Engine.Logging;
using Engine.Platform;
using GameHub.Tests.Support;
using Microsoft.Data.Sqlite;
using SQLiteExtension;

namespace GameHub.Tests.Services;

/// <summary>A damaged, replaced or busy "data.db" on a real disk: the store still opens and works.</summary>
public sealed class SQLiteRecoveryTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly string savedPath = Application.PersistentDataPath;
    private readonly LogRecorder logs = new();
    private readonly SQLite store = SQLite.Instance;

    public SQLiteRecoveryTests()
    {
        // A connection left open by earlier use would still belong to the old path, so it is
        // closed before the path changes.
        store.CloseDB();
        Application.PersistentDataPath = folder.Combine("persistent");
        Directory.CreateDirectory(Application.PersistentDataPath);
    }

    public void Dispose()
    {
        store.CloseDB();
        Application.PersistentDataPath = savedPath;
        logs.Dispose();
        // Pooled connections can keep the file open after they are closed, which may stop the
        // folder from being deleted.
        SqliteConnection.ClearAllPools();
        folder.Dispose();
    }

    private static string DatabasePath => Path.Combine(Application.PersistentDataPath, "data.db");

    /// <summary>
    /// Lists folders as well as files, because one case puts a folder in place of the database.
    /// </summary>
    private string[] SetAside => Directory.GetFileSystemEntries(Application.PersistentDataPath, "data.db.corrupt-*")
        .Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public static TheoryData<string> Damage => ["garbage", "truncated", "overwritten pages", "folder", "garbage with a journal"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(string damage)
    {
        var original = Damaged(damage);

        // Getting the default back shows the store opened with no such value; the 3 read after
        // closing must then come from the new file.
        Assert.Equal(7, store.GetValue("hub", "stars", 7));
        store.SetValue("hub", "stars", 3);
        store.CloseDB();

        Assert.Equal(3, store.GetValue("hub", "stars", 7));
        // A stale journal beside the damaged file goes aside with it or is dropped, never read into the new store.
        var aside = Assert.Single(SetAside, n => !n.EndsWith("-wal", StringComparison.Ordinal));
        Assert.Matches(@"\Adata\.db\.corrupt-\d{8}T\d{9}Z\z", aside);
        var moved = Path.Combine(Application.PersistentDataPath, aside);
        // Equal bytes prove that the damaged file was moved as it was, not repaired or rewritten.
        // The folder case has no bytes to compare.
        if (original != null)
            Assert.Equal(original, File.ReadAllBytes(moved));
        // The store is opened twice in this test, yet warns once: the second opening finds a sound
        // file.
        var warning = Assert.Single(logs.Texts(LogLevel.Warning), t => t.Contains("damaged", StringComparison.Ordinal));
        Assert.Contains(aside, warning, StringComparison.Ordinal);
        Assert.Empty(logs.Texts(LogLevel.Error));
    }

    [Fact]
    public void An_empty_file_is_a_new_database_and_stays_in_place()
    {
        // SQLite treats a file of zero length as a new database, so this must not count as damage.
        File.WriteAllBytes(DatabasePath, []);

        store.SetValue("t", "k", "v");

        Assert.Equal("v", store.GetValue("t", "k", ""));
        Assert.Empty(SetAside);
        Assert.DoesNotContain(logs.Texts(LogLevel.Warning), t => t.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_file_keeps_its_values()
    {
        store.SetValue("t", "k", "v");
        store.CloseDB();

        Assert.Equal("v", store.GetValue("t", "k", ""));
        Assert.Empty(SetAside);
    }

    [Fact]
    public void A_file_locked_by_another_program_is_left_alone_and_the_session_runs_in_memory()
    {
        store.SetValue("t", "k", "v");
        store.CloseDB();
        var before = File.ReadAllBytes(DatabasePath);
        // Without pooling, disposing this connection really closes it and frees the lock.
        using (var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString()))
        {
            other.Open();
            using var command = other.CreateCommand();
            // In WAL mode BEGIN EXCLUSIVE alone still lets others read; the exclusive locking mode
            // shuts them out too. The insert is never committed, so it is rolled back on closing.
            command.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; INSERT INTO t (key, value) VALUES ('x', 'y');";
            command.ExecuteNonQuery();

            store.SetValue("t", "k", "w");
            Assert.Equal("w", store.GetValue("t", "k", ""));
            Assert.Contains(logs.Texts(LogLevel.Warning), t => t.Contains("locked by another program", StringComparison.Ordinal));
            // Ends the session in memory, so the read below opens the file again and finds "v",
            // not "w".
            store.CloseDB();
        }

        Assert.Empty(SetAside);
        Assert.Equal("v", store.GetValue("t", "k", ""));
        Assert.Equal(before.Length, File.ReadAllBytes(DatabasePath).Length);
    }

    [Fact]
    public void Every_commit_reaches_the_disk_before_it_returns()
    {
        store.CreateTable("t");

        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", command.ExecuteScalar());
        // Level 2 is FULL, at which SQLite syncs the WAL on every commit.
        Assert.Equal(2L, SynchronousOfTheStore());
    }

    // The setting belongs to the connection, so it is read through the store's own one.
    private long SynchronousOfTheStore()
    {
        // The field is found by name, so renaming it breaks this test at run time, not at compile
        // time.
        var field = typeof(SQLite).GetField("_db", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        var db = (SqliteConnection)field.GetValue(store)!;
        using var command = db.CreateCommand();
        command.CommandText = "PRAGMA synchronous;";
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>Leaves data.db damaged as named; returns the bytes left in place of a file, null for a folder.</summary>
    private byte[]? Damaged(string damage)
    {
        switch (damage)
        {
            case "folder":
                Directory.CreateDirectory(Path.Combine(DatabasePath, "inside"));
                return null;
            case "garbage":
            case "garbage with a journal":
                // The fixed seed gives the same garbage on every run.
                var random = new Random(17);
                var bytes = new byte[9000];
                random.NextBytes(bytes);
                File.WriteAllBytes(DatabasePath, bytes);
                if (damage == "garbage with a journal")
                    File.WriteAllBytes(DatabasePath + "-wal", bytes[..4000]);
                return bytes;
        }

        // A real store with enough rows to span many pages, then cut or scribbled over.
        for (var i = 0; i < 400; i++)
            store.SetValue("progress", "key" + i, new string('x', 100) + i);
        // Closing lets SQLite fold the WAL into data.db, so the bytes read next hold all the rows.
        store.CloseDB();
        var file = File.ReadAllBytes(DatabasePath);
        // The 400 values have over 100 characters each, more than 40000 bytes together, against
        // the 32768 required here.
        Assert.True(file.Length > 8 * 4096);
        // The extra 100 bytes make the cut fall inside a page: 40960 bytes would leave 20580,
        // which is five pages of 4096 and 100 bytes.
        var damaged = damage == "truncated" ? file[..(file.Length / 2 + 100)] : Scribbled(file);
        File.WriteAllBytes(DatabasePath, damaged);
        return damaged;
    }

    /// <summary>
    /// The first page, with the file header, stays intact, so the file still looks like a database
    /// and the damage lies deeper.
    /// </summary>
    private static byte[] Scribbled(byte[] file)
    {
        var copy = (byte[])file.Clone();
        // Pages 2 onward hold the tables' b-trees; their headers become nonsense.
        for (var page = 1; page < copy.Length / 4096; page++)
            copy.AsSpan(page * 4096, 16).Fill(0xA5);
        return copy;
    }
}

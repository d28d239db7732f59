/*
 * Puts the database file into a bad state, then uses the store as usual and checks both the values
 * and what is left on disk. Damaged files are moved aside under a new name, while locked or
 * unwritable ones stay in place and the session works elsewhere. The store opens on first use and
 * again after CloseDB, so closing and then reading shows what really reached the disk. Logged
 * warnings tell which path was taken.
 */
using Engine.Logging;
using Engine.Platform;
using GameHub.Services;
using GameHub.Tests.Support;
using Microsoft.Data.Sqlite;

namespace GameHub.Tests.Services;

/// <summary>A damaged, replaced or busy "data.db" on a real disk: the store still opens and works.</summary>
public sealed class SQLiteRecoveryTests : StoreTest
{
    /// <summary>
    /// The tests write the file themselves before the store has opened, so the folder must already
    /// exist.
    /// </summary>
    public SQLiteRecoveryTests() => Directory.CreateDirectory(Application.PersistentDataPath);

    /// <summary>
    /// Lists files and folders alike, since a folder named data.db is moved aside too.
    /// </summary>
    private string[] SetAside => Directory.GetFileSystemEntries(Application.PersistentDataPath, "data.db.corrupt-*")
        .Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// Each name selects a branch in Damaged; one that matches no case there gets the scribbled
    /// pages.
    /// </summary>
    public static TheoryData<string> Damage => ["garbage", "truncated", "overwritten pages", "folder", "garbage with a journal"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_empty(string damage)
    {
        var original = Damaged(damage);

        // This first read opens the store and meets the damage. The default of 7 shows that no old
        // value came through.
        Assert.Equal(7, Store.GetValue("hub", "stars", 7));
        Store.SetValue("hub", "stars", 3);
        Store.CloseDB();

        // Reopened from disk, the value 3 shows that the replacement is a working file and not a
        // session in memory.
        Assert.Equal(3, Store.GetValue("hub", "stars", 7));
        // A stale journal beside the damaged file goes aside with it or is dropped, never read into the new Store.
        var aside = Assert.Single(SetAside, n => !n.EndsWith("-wal", StringComparison.Ordinal));
        // The suffix is a UTC time stamp: eight digits, T, nine digits and Z, with nothing after
        // it.
        Assert.Matches(@"\Adata\.db\.corrupt-\d{8}T\d{9}Z\z", aside);
        var moved = Path.Combine(Application.PersistentDataPath, aside);
        // The bytes must survive the move unchanged; a folder has none to compare.
        if (original != null)
            Assert.Equal(original, File.ReadAllBytes(moved));
        // Single also fails on a second warning, so the damage must be reported exactly once.
        var warning = Assert.Single(Logs.Texts(LogLevel.Warning), t => t.Contains("damaged", StringComparison.Ordinal));
        Assert.Contains(aside, warning, StringComparison.Ordinal);
        Assert.Empty(Logs.Texts(LogLevel.Error));
    }

    [Fact]
    public void An_empty_file_is_a_new_database_and_stays_in_place()
    {
        // SQLite takes a file of zero length as a new database, so it must not count as damage.
        File.WriteAllBytes(DatabasePath, []);

        Store.SetValue("t", "k", "v");

        Assert.Equal("v", Store.GetValue("t", "k", ""));
        Assert.Empty(SetAside);
        Assert.DoesNotContain(Logs.Texts(LogLevel.Warning), t => t.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sound_file_keeps_its_values()
    {
        Store.SetValue("t", "k", "v");
        Store.CloseDB();

        Assert.Equal("v", Store.GetValue("t", "k", ""));
        Assert.Empty(SetAside);
    }

    [Fact]
    public void A_file_locked_by_another_program_is_left_alone_and_the_session_runs_in_memory()
    {
        Store.SetValue("t", "k", "v");
        Store.CloseDB();
        var before = File.ReadAllBytes(DatabasePath);
        using (var other = OpenFile())
        {
            using var command = other.CreateCommand();
            // The exclusive transaction keeps the store out. It is never committed, so closing
            // this connection rolls the insert back.
            command.CommandText = "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; INSERT INTO t (key, value) VALUES ('x', 'y');";
            command.ExecuteNonQuery();

            Store.SetValue("t", "k", "w");
            Assert.Equal("w", Store.GetValue("t", "k", ""));
            Assert.Contains(Logs.Texts(LogLevel.Warning), t => t.Contains("locked by another program", StringComparison.Ordinal));
            // Closed while the lock is still held, so the in-memory value "w" is dropped and the
            // read after the block opens the real file again.
            Store.CloseDB();
        }

        Assert.Empty(SetAside);
        Assert.Equal("v", Store.GetValue("t", "k", ""));
        Assert.Equal(before.Length, File.ReadAllBytes(DatabasePath).Length);
    }

    /// <summary>
    /// Runs on the attribute's terms, as the test has to be able to set the immutable flag.
    /// </summary>
    [ImmutableFilesFact]
    public void A_file_that_may_not_be_written_keeps_its_values_and_the_session_runs_on_a_copy()
    {
        Store.SetValue("t", "k", "v");
        Store.CloseDB();
        var before = File.ReadAllBytes(DatabasePath);
        // Root ignores file modes, so the file is made immutable instead.
        Assert.True(ImmutableFiles.Set(DatabasePath, true));
        try
        {
            Assert.Equal("v", Store.GetValue("t", "k", ""));
            Store.SetValue("t", "k", "w");
            Assert.Equal("w", Store.GetValue("t", "k", ""));
            Assert.Contains(Logs.Texts(LogLevel.Warning), t => t.Contains("cannot be written", StringComparison.Ordinal));
            Store.CloseDB();
        }
        finally
        {
            // Cleared even when an assertion fails, or the file could not be deleted afterwards.
            ImmutableFiles.Set(DatabasePath, false);
        }

        Assert.Empty(SetAside);
        // The write of "w" went to the copy, so the file must match byte for byte.
        Assert.Equal(before, File.ReadAllBytes(DatabasePath));
        Assert.Empty(Logs.Texts(LogLevel.Error));
    }

    [Fact]
    public void Every_commit_reaches_the_disk_before_it_returns()
    {
        Store.CreateTable("t");

        using var db = OpenFile();
        using var command = db.CreateCommand();
        command.CommandText = "PRAGMA journal_mode;";
        // Write-ahead mode is recorded in the database file, so a second connection can read it.
        Assert.Equal("wal", command.ExecuteScalar());
        // 2 is SQLite's FULL level, which in write-ahead mode syncs the journal at every commit.
        Assert.Equal(2L, SynchronousOfTheStore());
    }

    // The setting belongs to the connection, so it is read through the store's own one.
    private long SynchronousOfTheStore()
    {
        // Looks the private field up by name, so renaming _db breaks this at run time and not at
        // compile time.
        var field = typeof(SQLite).GetField("_db", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        var db = (SqliteConnection)field.GetValue(Store)!;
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
                // Something inside keeps the folder from being empty, so it cannot be cleared away
                // by a plain directory delete.
                Directory.CreateDirectory(Path.Combine(DatabasePath, "inside"));
                return null;
            case "garbage":
            case "garbage with a journal":
                // The fixed seed gives the same bytes on every run.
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
            Store.SetValue("progress", "key" + i, new string('x', 100) + i);
        // The store must let go of the file before its bytes are read and overwritten.
        Store.CloseDB();
        var file = File.ReadAllBytes(DatabasePath);
        // Guards the set-up: with too few pages, the cut or the scribbling might touch nothing of
        // note.
        Assert.True(file.Length > 8 * 4096);
        // The extra 100 bytes put the cut inside a page, not on a page boundary.
        var damaged = damage == "truncated" ? file[..(file.Length / 2 + 100)] : Scribbled(file);
        File.WriteAllBytes(DatabasePath, damaged);
        return damaged;
    }

    private static byte[] Scribbled(byte[] file)
    {
        // Works on a copy, so the caller's array stays as it was read.
        var copy = (byte[])file.Clone();
        // Pages 2 onward hold the tables' b-trees; their headers become nonsense.
        for (var page = 1; page < copy.Length / 4096; page++)
            copy.AsSpan(page * 4096, 16).Fill(0xA5);
        return copy;
    }
}

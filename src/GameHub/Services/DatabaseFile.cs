using System.Globalization;
using Engine.Logging;
using Microsoft.Data.Sqlite;

namespace GameHub.Services;

/// <summary>Opens the store's database file, moving a damaged one aside so the app starts as on a first run.</summary>
/// <remarks>
/// A file that cannot be opened as a database or fails SQLite's quick check is renamed to
/// "data.db.corrupt-&lt;UTC time&gt;" (with its journal files) and a new one is made. A file held locked by another
/// program, or one the app may not write, is sound and is left alone: the session then keeps its values in memory
/// only, starting from the file's values when it can read them. Every commit is synced
/// to disk before it returns, so a crash or power cut loses at most the write under way.
/// </remarks>
internal static class DatabaseFile
{
    // How long the check waits for another program's lock before it counts the file as busy.
    private const int LockWaitSeconds = 2;

    private static readonly string[] JournalSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>An open connection to <paramref name="path"/>, or to memory when the file is busy or cannot be replaced.</summary>
    public static SqliteConnection Open(string path)
    {
        SqliteConnection? db = null;
        try
        {
            if (Directory.Exists(path))
                throw new IOException("a folder stands in its place");
            db = Connect(path);
            Check(db);
            return db;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED)
        {
            db?.Dispose();
            Log.Warning("SQLite>>> " + path + " is locked by another program: this session's values are kept in memory only");
            return InMemory();
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_READONLY or SQLitePCL.raw.SQLITE_PERM)
        {
            db?.Dispose();
            Log.Warning("SQLite>>> " + path + " cannot be written (" + e.Message + "): its values are read, and this session's changes are kept in memory only");
            return CopyInMemory(path);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            db?.Dispose();
            return Replace(path, e.Message);
        }
    }

    private static SqliteConnection Replace(string path, string problem)
    {
        var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        try
        {
            if (Directory.Exists(path))
                Directory.Move(path, aside);
            else
                File.Move(path, aside);
            foreach (var suffix in JournalSuffixes)
            {
                if (File.Exists(path + suffix))
                    File.Move(path + suffix, aside + suffix);
            }
            Log.Warning("SQLite>>> " + path + " is damaged (" + problem + "): moved aside as " + aside + "; starting with an empty store");
            var db = Connect(path);
            Check(db);
            return db;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error("SQLite>>> " + path + " is damaged (" + problem + ") and cannot be replaced (" + e.Message + "): this session's values are kept in memory only");
            return InMemory();
        }
    }

    private static SqliteConnection Connect(string path)
    {
        // Pooled connections keep the file open after closing, which blocks deleting or replacing it.
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        db.Open();
        return db;
    }

    // A sound file the app may not write: its values serve the session from a copy in memory.
    private static SqliteConnection CopyInMemory(string path)
    {
        var copy = InMemory();
        try
        {
            using var source = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            source.Open();
            source.BackupDatabase(copy);
        }
        catch (SqliteException e)
        {
            Log.Warning("SQLite>>> " + path + " cannot be read either (" + e.Message + "): starting with an empty store");
        }

        return copy;
    }

    private static SqliteConnection InMemory()
    {
        var db = new SqliteConnection("Data Source=:memory:");
        db.Open();
        return db;
    }

    // Reading the schema is what first touches the file: garbage fails there, damaged pages in the quick check.
    private static void Check(SqliteConnection db)
    {
        using var command = db.CreateCommand();
        command.CommandTimeout = LockWaitSeconds;
        command.CommandText = "PRAGMA quick_check;";
        var verdict = command.ExecuteScalar() as string;
        if (verdict != "ok")
            throw new IOException("quick check: " + verdict);
        command.CommandText = "PRAGMA journal_mode=WAL;";
        command.ExecuteNonQuery();
        command.CommandText = "PRAGMA synchronous=FULL;";
        command.ExecuteNonQuery();
        // SQLite opens a file it may not write read-only without a word; the first write would fail.
        if (SQLitePCL.raw.sqlite3_db_readonly(db.Handle, "main") == 1)
            throw new SqliteException("attempt to write a readonly database", SQLitePCL.raw.SQLITE_READONLY);
    }
}

using Engine.Logging;
using Engine.Platform;
using GameHub.Services;
using GameHub.Tests.Support;
using Microsoft.Data.Sqlite;

namespace GameHub.Tests.Services;

/// <summary>The key-value store on a data folder of its own, closed and put back after each test.</summary>
public abstract class StoreTest : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly string savedPath = Application.PersistentDataPath;

    protected StoreTest()
    {
        Store.CloseDB();
        Application.PersistentDataPath = folder.Combine("persistent");
    }

    protected LogRecorder Logs { get; } = new();

    protected SQLite Store { get; } = SQLite.Instance;

    protected static string DatabasePath => Path.Combine(Application.PersistentDataPath, "data.db");

    public virtual void Dispose()
    {
        Store.CloseDB();
        Application.PersistentDataPath = savedPath;
        Logs.Dispose();
        folder.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A connection of its own to the store's file, as another program would open it.</summary>
    protected static SqliteConnection OpenFile()
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
        db.Open();
        return db;
    }
}

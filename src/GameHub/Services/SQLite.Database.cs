using System.Diagnostics.CodeAnalysis;
using System.Text.RegularExpressions;
using Engine.Logging;
using Engine.Platform;
using Microsoft.Data.Sqlite;

namespace GameHub.Services;

public sealed partial class SQLite
{
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Named by this name in text: stored content, a reflection lookup or a message.")]
    private SqliteConnection? _db;
    private SqliteTransaction? transaction;

    /// <summary>Runs the work on a created table inside one transaction; an invalid name does nothing.</summary>
    private void InTable(string tableName, Action<string> work) => InTable<object?>(tableName, table =>
    {
        work(table);
        return null;
    });

    /// <summary>
    /// Runs the work on a created table inside one transaction, so that a check and the write that depends on it
    /// see the same rows; an invalid name gives the default result.
    /// </summary>
    private T? InTable<T>(string tableName, Func<string, T> work)
    {
        if (!IsValidTableName(tableName))
            return default;
        Open();
        using var scope = _db!.BeginTransaction();
        transaction = scope;
        try
        {
            var table = EnsureTable(tableName);
            var result = work(table);
            scope.Commit();
            return result;
        }
        finally
        {
            transaction = null;
        }
    }

    /// <summary>Creates the table if missing and gives its quoted name for statements.</summary>
    private string EnsureTable(string tableName)
    {
        Open();
        // Validated names cannot contain a quote; quoting keeps names that are SQL keywords working.
        var table = "\"" + tableName + "\"";
        Execute("CREATE TABLE IF NOT EXISTS " + table + " (id INTEGER PRIMARY KEY, key TEXT, value TEXT);");
        return table;
    }

    private static bool IsValidTableName(string? tableName)
    {
        if (tableName != null && TableName().IsMatch(tableName))
            return true;
        Log.Error("SQLite>>> invalid table name: \"" + tableName + "\"");
        return false;
    }

    private void Open()
    {
        if (_db != null)
            return;
        Directory.CreateDirectory(Application.PersistentDataPath);
        var path = Application.PersistentDataPath + "/data.db";
        _db = DatabaseFile.Open(path);
        Log.Info("SQLite>>> open db" + path);
    }

    private void Execute(string sql, params (string Name, string? Value)[] parameters)
    {
        using var command = Prepare(sql, parameters);
        command.ExecuteNonQuery();
    }

    private object? Query(string sql, params (string Name, string? Value)[] parameters)
    {
        using var command = Prepare(sql, parameters);
        return command.ExecuteScalar();
    }

    [SuppressMessage("Security", "CA2100", Justification = "The only text joined into statements is a table name checked against the identifier pattern; keys and values are bound.")]
    private SqliteCommand Prepare(string sql, (string Name, string? Value)[] parameters)
    {
        var command = _db!.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, (object?)value ?? DBNull.Value);
        return command;
    }

    [GeneratedRegex(@"\A[A-Za-z_][A-Za-z0-9_]*\z")]
    private static partial Regex TableName();
}

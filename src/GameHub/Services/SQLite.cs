using System.Globalization;
using Engine.Logging;

namespace GameHub.Services;

/// <summary>The app's persistent key-value store: text values under text keys in named tables of "data.db".</summary>
/// <remarks>
/// Numbers are stored in the invariant culture's shortest round-trip form, booleans as "1" and "0", so a value
/// reads back the same whatever the user's language. Table names must be plain identifiers; any other name is
/// refused with an error log, because it would become part of the statement text.
/// </remarks>
public sealed partial class SQLite : IDisposable
{
    private static SQLite? instance;

    private SQLite()
    {
    }

    /// <summary>The store, opened on first use.</summary>
    public static SQLite Instance => instance ??= new SQLite();

    /// <summary>Creates the table if it is missing.</summary>
    public void CreateTable(string tableName)
    {
        if (IsValidTableName(tableName))
            EnsureTable(tableName);
    }

    /// <summary>Deletes every row of the table; the table itself stays.</summary>
    public void DeleteTable(string tableName) =>
        InTable(tableName, table => Execute("DELETE FROM " + table));

    /// <summary>Stores a text under the key, replacing the value of an existing key.</summary>
    public void SetValue(string tableName, string key, string? value) =>
        InTable(tableName, table =>
        {
            if (CountKey(table, key) > 0)
                Execute("Update " + table + " SET value = $value where key = $key", ("$value", value), ("$key", key));
            else
                Execute("INSERT INTO " + table + " (key, value) VALUES ($key,$value);", ("$key", key), ("$value", value));
        });

    /// <summary>Stores an integer.</summary>
    public void SetValue(string tableName, string key, int value) => SetValue(tableName, key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Stores a boolean as "1" or "0".</summary>
    public void SetValue(string tableName, string key, bool value) => SetValue(tableName, key, value ? "1" : "0");

    /// <summary>Stores a float.</summary>
    public void SetValue(string tableName, string key, float value) => SetValue(tableName, key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Stores a double.</summary>
    public void SetValue(string tableName, string key, double value) => SetValue(tableName, key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Stores a 64-bit integer.</summary>
    public void SetValue(string tableName, string key, long value) => SetValue(tableName, key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Whether at least one row has the key.</summary>
    public bool ContainKey(string tableName, string key) => InTable(tableName, table => CountKey(table, key) > 0);

    /// <summary>Deletes the rows with the key.</summary>
    public void Delete(string tableName, string key) =>
        InTable(tableName, table => Execute("DELETE FROM " + table + " WHERE key=$key", ("$key", key)));

    /// <summary>The stored text, or the default when the key is missing or its value is NULL.</summary>
    public string? GetValue(string tableName, string key, string? defaultValue) => ReadValue(tableName, key) ?? defaultValue;

    /// <summary>The stored integer, or the default; text that is not an integer raises a <see cref="FormatException"/>.</summary>
    public int GetValue(string tableName, string key, int defaultValue) =>
        ReadValue(tableName, key) is { } text ? int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture) : defaultValue;

    /// <summary>The stored float, or the default; text that is not a number raises a <see cref="FormatException"/>.</summary>
    public float GetValue(string tableName, string key, float defaultValue) =>
        ReadValue(tableName, key) is { } text ? float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture) : defaultValue;

    /// <summary>The stored 64-bit integer, or the default; text that is not an integer raises a <see cref="FormatException"/>.</summary>
    public long GetValue(string tableName, string key, long defaultValue) =>
        ReadValue(tableName, key) is { } text ? long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture) : defaultValue;

    /// <summary>The stored double, or the default; text that is not a number raises a <see cref="FormatException"/>.</summary>
    public double GetValue(string tableName, string key, double defaultValue) =>
        ReadValue(tableName, key) is { } text ? double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture) : defaultValue;

    /// <summary>True when the stored text is "1"; the default when the key is missing or its value is NULL.</summary>
    public bool GetValue(string tableName, string key, bool defaultValue) =>
        ReadValue(tableName, key) is { } text ? text == "1" : defaultValue;

    /// <summary>Closes the database; the next operation opens it again.</summary>
    public void CloseDB()
    {
        _db?.Dispose();
        _db = null;
    }

    /// <summary>Closes the database.</summary>
    public void Dispose() => CloseDB();

    /// <summary>The newest row's value; null when the key is missing, or when the value is NULL (logged).</summary>
    private string? ReadValue(string tableName, string key) => InTable(tableName, table =>
    {
        // Duplicate rows can only come from files written elsewhere; the newest one is the current value.
        var found = Query("SELECT value FROM " + table + " WHERE key = $key ORDER BY id DESC LIMIT 1", ("$key", key));
        if (found is DBNull)
            Log.Error("SQLITE>>" + tableName + "   Key:" + key + "   是Null数据");
        return found as string;
    });

    private long CountKey(string table, string key) =>
        (long)(Query("SELECT COUNT(id) as c FROM " + table + " WHERE key = $key", ("$key", key)) ?? 0L);
}

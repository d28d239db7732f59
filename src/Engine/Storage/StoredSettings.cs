using System.Diagnostics.CodeAnalysis;
using Engine.Logging;
using Engine.Platform;

namespace Engine.Storage;

/// <summary>Small typed values that survive restarts (the player's preferences), kept in one JSON file.</summary>
/// <remarks>
/// The file is read on first use and written by <see cref="Save"/> and when the app quits. A value keeps the type
/// it was stored with: reading it as another type gives the default. Use on the main thread.
/// </remarks>
public static class StoredSettings
{
    private static string? filePath;
    private static Dictionary<string, object>? values;
    private static bool dirty;
    private static bool fileIsCorrupt;

    static StoredSettings() => Application.Quitting += Save;

    /// <summary>
    /// The settings file; by default "settings.json" beside the persistent data folder, so that wiping installed
    /// content keeps the settings. Setting it forgets unsaved changes and reads the new file on next use.
    /// </summary>
    [AllowNull]
    public static string FilePath
    {
        get => filePath ?? DefaultPath();
        set
        {
            filePath = value == null ? null : Path.GetFullPath(value);
            values = null;
            dirty = false;
            fileIsCorrupt = false;
        }
    }

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(Checked(key), out var v) && v is int i ? i : defaultValue;

    /// <summary>Stores an integer.</summary>
    public static void SetInt(string key, int value) => Set(key, value);

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) => Values.TryGetValue(Checked(key), out var v) && v is float f ? f : defaultValue;

    /// <summary>Stores a float.</summary>
    public static void SetFloat(string key, float value) => Set(key, value);

    /// <summary>The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue = "") => Values.TryGetValue(Checked(key), out var v) && v is string s ? s : defaultValue;

    /// <summary>Stores a text; null is stored as empty text.</summary>
    public static void SetString(string key, string? value) => Set(key, value ?? "");

    /// <summary>True when a value of any type is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key) => Values.ContainsKey(Checked(key));

    /// <summary>Removes the value stored under <paramref name="key"/>, if any.</summary>
    public static void DeleteKey(string key)
    {
        if (Values.Remove(Checked(key)))
            dirty = true;
    }

    /// <summary>Removes every value.</summary>
    public static void DeleteAll()
    {
        if (Values.Count == 0)
            return;
        Values.Clear();
        dirty = true;
    }

    /// <summary>Writes unsaved changes to the file; a failure is logged and retried by the next save.</summary>
    public static void Save()
    {
        if (values == null || !dirty)
            return;
        var path = FilePath;
        try
        {
            // An unreadable file is kept aside rather than overwritten, so nothing is lost without trace.
            if (fileIsCorrupt && File.Exists(path))
                File.Move(path, path + ".bad", overwrite: true);
            fileIsCorrupt = false;
            SettingsFile.Write(path, values);
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("StoredSettings: cannot save \"" + path + "\": " + e.Message);
        }
    }

    private static Dictionary<string, object> Values => values ??= Load(FilePath);

    private static Dictionary<string, object> Load(string path)
    {
        try
        {
            return SettingsFile.Read(path);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            fileIsCorrupt = e is InvalidDataException;
            Log.Error("StoredSettings: cannot read \"" + path + "\" (" + e.Message + "); starting with no settings."
                + (fileIsCorrupt ? " The file is moved to \"" + path + ".bad\" on the next save." : ""));
            return new Dictionary<string, object>(StringComparer.Ordinal);
        }
    }

    private static void Set(string key, object value)
    {
        Values[Checked(key)] = value;
        dirty = true;
    }

    private static string Checked(string key) => key ?? throw new ArgumentNullException(nameof(key));

    private static string DefaultPath()
    {
        var data = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Application.PersistentDataPath));
        return Path.Combine(Path.GetDirectoryName(data) ?? data, "settings.json");
    }
}

/*
 * Checks that StoredSettings keeps typed values in a JSON file and copes with a file it cannot
 * read. The settings are static, so each test points FilePath at its own temporary folder and
 * Dispose resets it. Changes live in memory until Save or the end of the game loop writes them.
 * Restart assigns the path again, which drops the memory, so whatever is read afterwards must come
 * from the file.
 */
using System.Globalization;
using Engine.Logging;
using Engine.Platform;
using Engine.Storage;
using Engine.Tests.Support;

namespace Engine.Tests.Storage;

public sealed class StoredSettingsTests : EngineTest
{
    private readonly string folder = Directory.CreateTempSubdirectory("settings-").FullName;

    public StoredSettingsTests() => StoredSettings.FilePath = SettingsPath;

    /// <summary>
    /// The prefs folder does not exist at first, so Save has to create it; tests that write the
    /// file by hand create it themselves.
    /// </summary>
    private string SettingsPath => Path.Combine(folder, "prefs", "settings.json");

    public override void Dispose()
    {
        // The path is static and outlives this test, so it is reset before its folder is deleted.
        StoredSettings.FilePath = null;
        Directory.Delete(folder, recursive: true);
        base.Dispose();
    }

    /// <summary>Forgets everything in memory, as a restarted app would, and reads the file again on next use.</summary>
    private void Restart() => StoredSettings.FilePath = SettingsPath;

    [Fact]
    public void ValuesSurviveARestartWithTheirTypes()
    {
        StoredSettings.SetInt("MiniVersion", 7);
        // A whole number stored as a float shows that the type is kept in the file, not guessed
        // from the digits.
        StoredSettings.SetFloat("volume", 3f);
        StoredSettings.SetFloat("odd", float.NaN);
        StoredSettings.SetString("name", "小明 \"quoted\"");
        StoredSettings.Save();

        Restart();

        Assert.Equal(7, StoredSettings.GetInt("MiniVersion"));
        Assert.Equal(3f, StoredSettings.GetFloat("volume"));
        Assert.True(float.IsNaN(StoredSettings.GetFloat("odd")));
        Assert.Equal("小明 \"quoted\"", StoredSettings.GetString("name"));
        // A float stays a float: read as an integer it gives the default.
        Assert.Equal(-1, StoredSettings.GetInt("volume", -1));
        Assert.Equal("none", StoredSettings.GetString("MiniVersion", "none"));
        // No temporary file may be left beside the settings after a save.
        Assert.False(File.Exists(SettingsPath + ".tmp"));
    }

    [Fact]
    public void ChangesReachTheFileOnlyOnSave()
    {
        StoredSettings.SetInt("a", 1);
        StoredSettings.SetInt("b", 2);
        StoredSettings.Save();
        StoredSettings.DeleteKey("a");
        StoredSettings.SetInt("c", 3);

        // Nothing was saved since a and b were written, so the deletion of a and the new c are
        // both lost here.
        Restart();
        Assert.True(StoredSettings.HasKey("a"));
        Assert.False(StoredSettings.HasKey("c"));

        StoredSettings.DeleteKey("a");
        StoredSettings.Save();
        Restart();
        Assert.False(StoredSettings.HasKey("a"));
        Assert.Equal(2, StoredSettings.GetInt("b"));

        StoredSettings.DeleteAll();
        StoredSettings.Save();
        Restart();
        Assert.False(StoredSettings.HasKey("b"));
    }

    [Fact]
    public void FloatsAreWrittenInvariantly()
    {
        var culture = CultureInfo.CurrentCulture;
        // German formatting writes 0.5 as "0,5", which would break the JSON and make the file
        // depend on the user's language.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            StoredSettings.SetFloat("volume", 0.5f);
            StoredSettings.Save();
        }
        finally
        {
            // Restored even if saving throws, so that later code on this thread does not run with
            // the German culture.
            CultureInfo.CurrentCulture = culture;
        }

        Assert.Contains("0.5", File.ReadAllText(SettingsPath));
        Assert.DoesNotContain("0,5", File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void QuittingTheLoopSaves()
    {
        StoredSettings.SetInt("MiniVersion", 4);

        // There is no call to Save here: the loop itself must write the settings when it ends
        // after its single frame.
        Loop.Run(maxFrames: 1);

        Restart();
        Assert.Equal(4, StoredSettings.GetInt("MiniVersion"));
    }

    [Fact]
    public void CorruptFileIsLoggedReadAsEmptyAndKeptAsideOnSave()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        // The text is cut off before its closing braces, as after an interrupted write.
        File.WriteAllText(SettingsPath, "{\"MiniVersion\": {\"type\": \"int\", \"value\": 3");

        Assert.Equal(0, StoredSettings.GetInt("MiniVersion"));
        Assert.Contains(Logs.Texts(LogLevel.Error), t => t.StartsWith("StoredSettings: cannot read \"" + SettingsPath, StringComparison.Ordinal));
        // Reading alone leaves the broken file where it is; only the save below moves its content
        // to the .bad file, so the old data is not lost when it is replaced.
        Assert.False(File.Exists(SettingsPath + ".bad"));

        StoredSettings.SetInt("MiniVersion", 5);
        StoredSettings.Save();

        Assert.StartsWith("{\"MiniVersion\"", File.ReadAllText(SettingsPath + ".bad"));
        Restart();
        Assert.Equal(5, StoredSettings.GetInt("MiniVersion"));
    }

    /// <summary>
    /// These rows are all valid JSON but not in the stored form: a wrong top level, an unknown
    /// type, a value that does not fit its type, and a bare value.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{\"a\": {\"type\": \"date\", \"value\": 1}}")]
    [InlineData("{\"a\": {\"type\": \"int\", \"value\": \"x\"}}")]
    [InlineData("{\"a\": 3}")]
    public void UnexpectedShapesCountAsCorrupt(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        File.WriteAllText(SettingsPath, text);

        // This first access loads the file, which logs exactly one error and leaves the settings
        // empty.
        Assert.False(StoredSettings.HasKey("a"));
        Assert.Single(Logs.Texts(LogLevel.Error));
    }

    [Fact]
    public void DefaultFileSitsBesideThePersistentDataFolder()
    {
        var data = Application.PersistentDataPath;
        try
        {
            // The trailing separator is deliberate: it must not count as a path level, or the file
            // would land inside data instead of beside it.
            Application.PersistentDataPath = Path.Combine(folder, "data") + Path.DirectorySeparatorChar;
            StoredSettings.FilePath = null;
            Assert.Equal(Path.Combine(folder, "settings.json"), StoredSettings.FilePath);
        }
        finally
        {
            Application.PersistentDataPath = data;
        }
    }
}

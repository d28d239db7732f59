/*
 * Checks how the plugin manager turns language names into text tables and answers lookups from
 * them. The parsing tests call LocalizationTable.Parse directly. The lookup tests put a recording
 * FakeTexts into the static PluginManager.TextResources, then ask the plugin manager for a key or
 * a language and compare both the text and the list of loaded tables. Because those hooks are
 * static, the class puts the earlier values back when a test is disposed.
 */
using GameHub.Platform;

namespace GameHub.Tests.Platform;

public sealed class LocalizationTests : PlatformTest
{
    /// <summary>
    /// Read when the test object is built, before a test body can replace the static hooks; Dispose
    /// writes both back so that no fake reaches a later test.
    /// </summary>
    private readonly ITextResources saved = PluginManager.TextResources;
    private readonly Func<string> savedLanguage = PluginManager.SystemLanguage;

    public override void Dispose()
    {
        PluginManager.TextResources = saved;
        PluginManager.SystemLanguage = savedLanguage;
        base.Dispose();
    }

    [Theory]
    [InlineData("a=b", "a", "b")]
    [InlineData("a=b=c", "a", "b=c")]
    [InlineData("a=b\r", "a", "b")]
    [InlineData("a=", "a", "")]
    [InlineData(" a = b ", " a ", " b ")]
    public void ALineIsSplitAtItsFirstEqualsSign(string line, string key, string value)
    {
        // Neighbours on both sides show that the odd line disturbs neither: the count must be 3.
        // "a=b=c" gives key "a" and value "b=c", a trailing carriage return is dropped, and spaces
        // stay part of key and value.
        var table = LocalizationTable.Parse("x=1\n" + line + "\ny=2");
        Assert.Equal(value, table[key]);
        Assert.Equal(3, table.Count);
    }

    [Theory]
    [InlineData("=")]
    [InlineData("k")]
    [InlineData("no equals sign")]
    [InlineData("")]
    public void ShortLinesAndLinesWithoutEqualsAreSkipped(string line) =>
        Assert.Equal(["x"], LocalizationTable.Parse("x=1\n" + line).Keys);

    [Fact]
    public void ARepeatedKeyTakesTheLaterValueAndNoTextGivesAnEmptyTable()
    {
        Assert.Equal("2", LocalizationTable.Parse("k=1\nk=2")["k"]);
        Assert.Empty(LocalizationTable.Parse(null));
    }

    [Fact]
    public void TheBuiltInTablesHoldBothAlertTexts()
    {
        var texts = new EmbeddedTextResources();
        foreach (var name in new[] { "pluginmanager_en", "pluginmanager_zh" })
        {
            var table = LocalizationTable.Parse(texts.LoadText(name));
            Assert.False(string.IsNullOrEmpty(table[PluginManager.AdUnlockNoNetwork]));
            Assert.False(string.IsNullOrEmpty(table[PluginManager.AdLoadProblem]));
        }

        // An unknown name gives null and does not throw; Parse accepts that null and returns an
        // empty table.
        Assert.Null(texts.LoadText("pluginmanager_fr"));
    }

    [Theory]
    [InlineData(false, "ChineseSimplified", "en")]
    [InlineData(true, "ChineseSimplified", "zh")]
    [InlineData(true, "ChineseTraditional", "zh")]
    [InlineData(true, "French", "en")]
    public void TheFirstLookupLoadsTheSystemLanguageOnlyWhenLocalizationIsSupported(bool support, string system, string table)
    {
        var texts = new FakeTexts();
        PluginManager.TextResources = texts;
        PluginManager.SystemLanguage = () => system;
        Plugin.supportLocalization = support;

        // The lookup itself triggers the load. With support on, "French" has no table of its own
        // and ends at "en"; with support off, the system language is ignored.
        Assert.Equal(table + "-alert", Plugin.GetLocalization("Ad_Unlock_NoNetwork"));
        Assert.Equal(["pluginmanager_" + table], texts.Loaded);
    }

    [Fact]
    public void TheSameLanguageIsNotLoadedTwiceAndWiredTablesWin()
    {
        var texts = new FakeTexts();
        PluginManager.TextResources = texts;
        Plugin.chinese = "Ad_Unlock_NoNetwork=wired";

        // "Chinese" is served from the wired text and so loads nothing, while the first "English"
        // loads its table and the second finds it current. That leaves one entry in Loaded after
        // four calls.
        Plugin.SetLanguage("Chinese");
        Plugin.SetLanguage("Chinese");
        Plugin.SetLanguage("English");
        Plugin.SetLanguage("English");

        Assert.Equal(["pluginmanager_en"], texts.Loaded);
        Plugin.SetLanguage("ChineseSimplified");
        Assert.Equal("wired", Plugin.GetLocalization("Ad_Unlock_NoNetwork"));
    }

    [Fact]
    public void AMissingTableFallsBackToEnglishForTheAlertsAndEmptyForOtherKeys()
    {
        PluginManager.TextResources = new FakeTexts { Missing = true };

        // LoadText returns null here, so the two alert texts must come from a fallback that needs
        // no table.
        Assert.StartsWith("No internet", Plugin.GetLocalization(PluginManager.AdUnlockNoNetwork), StringComparison.Ordinal);
        Assert.False(string.IsNullOrEmpty(Plugin.GetLocalization(PluginManager.AdLoadProblem)));
        Assert.Equal(string.Empty, Plugin.GetLocalization("Unknown_Key"));
    }

    [Theory]
    [InlineData("en-US", "English")]
    [InlineData("fr-FR", "French")]
    [InlineData("zh-CN", "ChineseSimplified")]
    [InlineData("zh-Hans", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("zh-Hant-HK", "ChineseTraditional")]
    public void CulturesMapToTheLanguageNamesTheAppKnows(string culture, string name) =>
        Assert.Equal(name, PluginManager.LanguageName(new System.Globalization.CultureInfo(culture)));

    /// <summary>
    /// Records each requested name and builds the text from its last two letters:
    /// "pluginmanager_zh" yields "zh-alert", which tells a test which table answered.
    /// </summary>
    private sealed class FakeTexts : ITextResources
    {
        public List<string> Loaded { get; } = [];

        public bool Missing { get; init; }

        public string? LoadText(string name)
        {
            Loaded.Add(name);
            return Missing ? null : "Ad_Unlock_NoNetwork=" + name[^2..] + "-alert\n";
        }
    }
}

using System.Globalization;

namespace GameHub.Platform;

public sealed partial class PluginManager
{
    /// <summary>The key of the alert shown when an ad cannot unlock for lack of network.</summary>
    public const string AdUnlockNoNetwork = "Ad_Unlock_NoNetwork";

    /// <summary>The key of the alert shown when no ad could be loaded.</summary>
    public const string AdLoadProblem = "Ads_loading_problem";

    /// <summary>When true the system language picks the alert language; otherwise English is used.</summary>
    public bool supportLocalization;

    /// <summary>The English table's text, when wired in a scene; otherwise "pluginmanager_en" is loaded.</summary>
    public string? english;

    /// <summary>The Chinese table's text, when wired in a scene; otherwise "pluginmanager_zh" is loaded.</summary>
    public string? chinese;

    // Shown when a table is missing or lacks the key, so that a child never sees an empty alert.
    private static readonly Dictionary<string, string> BuiltInEnglish = new()
    {
        [AdUnlockNoNetwork] = "No internet connection. Please connect to the internet and try again.",
        [AdLoadProblem] = "The video could not be loaded. Please try again later.",
    };

    private readonly Dictionary<string, string> localization = [];
    private string currentLang = string.Empty;

    /// <summary>Where the tables are loaded from when none is wired; the texts built into the app by default.</summary>
    public static ITextResources TextResources { get; set; } = new EmbeddedTextResources();

    /// <summary>The system language's name ("English", "ChineseSimplified" ...); the machine's language by default.</summary>
    public static Func<string> SystemLanguage { get; set; } = () => LanguageName(CultureInfo.InstalledUICulture);

    /// <summary>Loads the alert table of the language; the Chinese names load Chinese, anything else English.</summary>
    public void SetLanguage(string lang)
    {
        if (!string.IsNullOrEmpty(lang) && lang == currentLang)
            return;
        currentLang = lang ?? string.Empty;
        localization.Clear();
        var isChinese = lang is "ChineseSimplified" or "ChineseTraditional" or "Chinese";
        internalSDk.setLanguage(isChinese ? "zh" : "en");
        var text = isChinese
            ? chinese ?? TextResources.LoadText("pluginmanager_zh")
            : english ?? TextResources.LoadText("pluginmanager_en");
        foreach (var pair in LocalizationTable.Parse(text))
            localization[pair.Key] = pair.Value;
    }

    /// <summary>The alert text for the key in the current language; the built-in English text or "" when it has none.</summary>
    public string GetLocalization(string key)
    {
        if (localization.Count == 0)
            SetLanguage(supportLocalization ? SystemLanguage() : "English");
        if (localization.TryGetValue(key, out var value) && value.Length > 0)
            return value;
        return BuiltInEnglish.GetValueOrDefault(key, string.Empty);
    }

    /// <summary>The language's name as the app knows languages: "ChineseSimplified", "ChineseTraditional" or the English name.</summary>
    public static string LanguageName(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        if (culture.TwoLetterISOLanguageName != "zh")
            return culture.TwoLetterISOLanguageName == "iv" ? "English" : new CultureInfo(culture.TwoLetterISOLanguageName).EnglishName;
        var name = culture.Name;
        return name.Contains("Hant", StringComparison.Ordinal) || name.EndsWith("TW", StringComparison.Ordinal)
            || name.EndsWith("HK", StringComparison.Ordinal) || name.EndsWith("MO", StringComparison.Ordinal)
            ? "ChineseTraditional"
            : "ChineseSimplified";
    }
}

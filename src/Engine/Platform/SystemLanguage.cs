using System.Globalization;

namespace Engine.Platform;

/// <summary>The language of the device, by name; content picks its texts from it.</summary>
public enum SystemLanguage
{
    Unknown,
    Arabic,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Czech,
    Danish,
    Dutch,
    English,
    Finnish,
    French,
    German,
    Greek,
    Hebrew,
    Hungarian,
    Indonesian,
    Italian,
    Japanese,
    Korean,
    Norwegian,
    Polish,
    Portuguese,
    Romanian,
    Russian,
    Spanish,
    Swedish,
    Thai,
    Turkish,
    Ukrainian,
    Vietnamese,
}

/// <summary>Reads the device's language from a culture.</summary>
public static class SystemLanguages
{
    /// <summary>The language of a culture; Chinese is split by script, the invariant culture counts as English.</summary>
    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        if (culture.Equals(CultureInfo.InvariantCulture))
            return SystemLanguage.English;
        var name = culture.Name;
        if (name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
        {
            if (name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("TW", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("MO", StringComparison.OrdinalIgnoreCase))
                return SystemLanguage.ChineseTraditional;
            return SystemLanguage.ChineseSimplified;
        }

        var english = culture.TwoLetterISOLanguageName == "nb" || culture.TwoLetterISOLanguageName == "nn"
            ? "Norwegian"
            : (culture.IsNeutralCulture ? culture : culture.Parent).EnglishName;
        return Enum.TryParse<SystemLanguage>(english, ignoreCase: false, out var language) ? language : SystemLanguage.Unknown;
    }
}

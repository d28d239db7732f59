/*
 * Turns a culture or a locale name into a SystemLanguage by cutting the name into subtags and
 * judging it mainly by the first one. FromCulture hands just the culture's name to
 * FromCultureName, so both entry points follow the same rules. Chinese names branch off to
 * ChineseVariant, which reads the remaining subtags; other languages are looked up in a table by
 * their language code alone. Names that match nothing give Unknown instead of an exception. The
 * tables are filled once and only read here, so calls need no particular order.
 */
using System.Globalization;

namespace Engine.Platform;

/// <summary>Maps cultures to <see cref="SystemLanguage"/>.</summary>
public static class SystemLanguages
{
    /// <summary>
    /// Keys match in any letter case. Several codes may share one language, as "he" and "iw" do,
    /// but a code entered twice would silently keep its last value. "zh" is absent because
    /// FromCultureName handles it before the lookup.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> ByIsoCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["iw"] = SystemLanguage.Hebrew,
        ["hi"] = SystemLanguage.Hindi,
        ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["in"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["ms"] = SystemLanguage.Malay,
        ["no"] = SystemLanguage.Norwegian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["sh"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };

    private static readonly string[] SimplifiedRegions = ["CN", "SG", "MY"];
    private static readonly string[] TraditionalRegions = ["TW", "HK", "MO"];

    /// <summary>The language of a culture.</summary>
    public static SystemLanguage FromCulture(CultureInfo culture) => FromCultureName(culture.Name);

    /// <summary>The language of a culture name such as "en-US", "zh-Hant-TW" or "pt_BR.UTF-8".</summary>
    public static SystemLanguage FromCultureName(string name)
    {
        // POSIX locale names ("zh_TW.UTF-8", "de_DE@euro") reach here when the culture comes from the environment.
        var parts = name.Split(['.', '@'])[0].Split(['-', '_'], StringSplitOptions.RemoveEmptyEntries);
        // Empty pieces are dropped by the split, so an empty name or one like "_.UTF-8" leaves no
        // parts, and parts[0] below would throw.
        if (parts.Length == 0)
            return SystemLanguage.Unknown;
        // "zh_TW.UTF-8" is cut to "zh_TW", split into "zh" and "TW", and passes on just "TW",
        // which gives ChineseTraditional.
        if (parts[0].Equals("zh", StringComparison.OrdinalIgnoreCase))
            return ChineseVariant(parts[1..]);
        // The region plays no part here: "pt_BR" and "pt-PT" both give Portuguese.
        return ByIsoCode.GetValueOrDefault(parts[0], SystemLanguage.Unknown);
    }

    // The script subtag decides when present; otherwise the region does; a bare "zh" says neither.
    private static SystemLanguage ChineseVariant(string[] subtags)
    {
        // Scripts get a full pass of their own before any region is looked at, so "zh-Hans-HK" is
        // simplified despite its region. In a single merged loop, a region standing before the
        // script would win.
        foreach (var tag in subtags)
        {
            if (tag.Equals("Hans", StringComparison.OrdinalIgnoreCase) || tag.Equals("CHS", StringComparison.OrdinalIgnoreCase))
                return SystemLanguage.ChineseSimplified;
            if (tag.Equals("Hant", StringComparison.OrdinalIgnoreCase) || tag.Equals("CHT", StringComparison.OrdinalIgnoreCase))
                return SystemLanguage.ChineseTraditional;
        }

        foreach (var tag in subtags)
        {
            if (SimplifiedRegions.Contains(tag, StringComparer.OrdinalIgnoreCase))
                return SystemLanguage.ChineseSimplified;
            if (TraditionalRegions.Contains(tag, StringComparer.OrdinalIgnoreCase))
                return SystemLanguage.ChineseTraditional;
        }

        // Also reached when the region is in neither list, as with "zh-US".
        return SystemLanguage.Chinese;
    }
}

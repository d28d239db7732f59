namespace Engine.Platform;

/// <summary>The languages the app can tell apart; scripts read the names.</summary>
public enum SystemLanguage
{
    Afrikaans,
    Arabic,
    Basque,
    Belarusian,
    Bulgarian,
    Catalan,

    /// <summary>Chinese without a known script (a bare "zh" culture).</summary>
    Chinese,

    /// <summary>Chinese in simplified characters (zh-Hans, zh-CN, zh-SG).</summary>
    ChineseSimplified,

    /// <summary>Chinese in traditional characters (zh-Hant, zh-TW, zh-HK, zh-MO).</summary>
    ChineseTraditional,
    Czech,
    Danish,
    Dutch,
    English,
    Estonian,
    Faroese,
    Finnish,
    French,
    German,
    Greek,
    Hebrew,
    Hindi,
    Hungarian,
    Icelandic,
    Indonesian,
    Italian,
    Japanese,
    Korean,
    Latvian,
    Lithuanian,
    Malay,
    Norwegian,
    Polish,
    Portuguese,
    Romanian,
    Russian,
    SerboCroatian,
    Slovak,
    Slovenian,
    Spanish,
    Swedish,
    Thai,
    Turkish,
    Ukrainian,
    Vietnamese,

    /// <summary>A language not listed here, or no language at all (the invariant culture).</summary>
    Unknown,
}

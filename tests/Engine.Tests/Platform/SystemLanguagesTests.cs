/*
 * Checks that FromCulture maps cultures to languages; each name first goes through
 * CultureInfo.GetCultureInfo, so the mapping sees the framework's culture object and not the raw
 * string.
 */
using System.Globalization;
using Engine.Platform;

namespace Engine.Tests.Platform;

public class SystemLanguagesTests
{
    /// <summary>
    /// Outside Chinese the region does not matter: de-AT is simply German.
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("de-AT", SystemLanguage.German)]
    [InlineData("fr", SystemLanguage.French)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("haw-US", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.English)]
    public void CultureNamesMapToLanguages(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.FromCulture(CultureInfo.GetCultureInfo(culture)));
}

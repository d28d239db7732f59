/*
 * Checks how culture names and CultureInfo objects turn into SystemLanguage values, and that the
 * application's language can be set by code. FromCultureName gets raw strings, including locale
 * names with an encoding or modifier suffix, while FromCulture gets culture objects.
 */
using System.Globalization;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class SystemLanguageTests
{
    [Theory]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("ja", SystemLanguage.Japanese)]
    [InlineData("sw-KE", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void CultureNamesMapToLanguages(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.FromCultureName(culture));

    [Fact]
    public void CultureObjectsMapByTheirName()
    {
        Assert.Equal(SystemLanguage.ChineseTraditional, SystemLanguages.FromCulture(new CultureInfo("zh-Hant-MO")));
        Assert.Equal(SystemLanguage.Unknown, SystemLanguages.FromCulture(CultureInfo.InvariantCulture));
    }

    [Fact]
    public void ApplicationLanguageCanBeOverridden()
    {
        // The setting is shared by the whole process, so the finally block restores it even when
        // the assertion fails.
        var before = Application.SystemLanguage;
        try
        {
            Application.SystemLanguage = SystemLanguage.ChineseTraditional;
            Assert.Equal("ChineseTraditional", Application.SystemLanguage.ToString());
        }
        finally
        {
            Application.SystemLanguage = before;
        }
    }
}

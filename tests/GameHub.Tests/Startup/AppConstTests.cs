/*
 * Tests how the launch configuration is parsed into the static AppConst values and how it is
 * logged. Because those values and the test-mode query are static, the constructor resets them and
 * forces test mode off, and Dispose resets them again and puts the earlier query back. Each test
 * feeds a JSON text to SetConfig, then reads the values and the recorded log.
 */
using Engine.Logging;
using GameHub.Common;

namespace GameHub.Tests.Startup;

public sealed class AppConstTests : IDisposable
{
    private readonly LogRecorder logs = new();
    /// <summary>
    /// Captured by the field initializer, which runs before the constructor body replaces the
    /// query, so Dispose can restore it.
    /// </summary>
    private readonly Func<bool> testModeQuery = AppConst.isTestModeQuery;

    public AppConstTests()
    {
        AppConst.Reset();
        AppConst.isTestModeQuery = static () => false;
    }

    public void Dispose()
    {
        AppConst.Reset();
        AppConst.isTestModeQuery = testModeQuery;
        logs.Dispose();
    }

    [Fact]
    public void AbsentKeysKeepTheDefaultsAndThePrintedLineKeepsItsSpacing()
    {
        // Only wrapVersion is given, so every other value must fall back to its default, and the
        // unknown key must not upset parsing.
        AppConst.SetConfig("{\"wrapVersion\": 5, \"unknown\": [1, 2]}");
        Assert.Equal((5, 0, false, false, "", ""), (AppConst.wrapVersion, AppConst.resVersion, AppConst.isPrelaunch,
            AppConst.config.testLocalUrl, AppConst.getIosLocalPro(), AppConst.getAndroidLocalPro()));
        Assert.Equal(
            ["wrapVersion:5     resVersion:0   isPrelaunch:False   testLocalUrl:False  iosLocalPro:  androidLocalPro:"],
            logs.Texts(LogLevel.Info));
    }

    [Theory]
    [InlineData(false, 7)]
    [InlineData(true, 0)]
    public void APrelaunchBuildFetchesVersionZeroOnlyInTestMode(bool testMode, int expected)
    {
        // The query must be replaced before SetConfig, which settles the version: with prelaunch
        // set, 7 becomes 0 in test mode and stays 7 otherwise.
        AppConst.isTestModeQuery = () => testMode;
        AppConst.SetConfig("{\"wrapVersion\": 7, \"prelaunch\": true, \"androidLocalPro\": \"paint,drag\"}");
        Assert.Equal(expected, AppConst.wrapVersion);
        Assert.StartsWith($"wrapVersion:{expected}     ", logs.Texts(LogLevel.Info)[0]);
        Assert.Equal(["paint", "drag"], AppConst.getAndroidLocalPro().Split(','));
    }

    [Fact]
    public void InvalidJsonIsLoggedAndTheCurrentRecordStays()
    {
        AppConst.SetConfig("{\"wrapVersion\": 3}");
        // The text breaks off after the comma. The 9 must not be taken over, so the 3 from the
        // first call remains.
        AppConst.SetConfig("{\"wrapVersion\": 9,");
        Assert.Equal(3, AppConst.wrapVersion);
        Assert.Single(logs.Texts(LogLevel.Error));
    }

    [Fact]
    public void StartOfProcessValues()
    {
        Assert.False(AppConst.UpdateMode);
        Assert.True(AppConst.DebugMode);
        Assert.True(AppConst.LuaBundleMode);
        Assert.Equal(0, AppConst.wrapVersion);
    }
}

using Engine.Core;
using Engine.Platform;
using GameHub.Desktop.CommandLine;
using GameHub.Desktop.Sdk;
using GameHub.Platform;

namespace GameHub.Tests.Platform;

public sealed class StandInTests : PlatformTest
{
    private const string Probe = "[AdsProbe]";

    private AdsProbe MakeProbe()
    {
        _ = Sdk;
        var probe = new GameObject(Probe).AddComponent<AdsProbe>();
        new AdsManagerScript().SetGameObjectName(Probe);
        return probe;
    }

    [Fact]
    public void AnswersArriveOnALaterFrameNeverInsideTheCall()
    {
        var probe = MakeProbe();
        Assert.True(new AdsManagerScript().ShowAd(AdType.AdTypeInterstitialAds));
        // Checked with no frame in between: a caller may finish its own work after ShowAd before
        // any callback runs.
        Assert.Empty(probe.Seen);

        Frames();
        Assert.Equal(["OnAdsExpanded 2722"], probe.Seen);
    }

    [Fact]
    public void AnAdClosesAfterItsScriptedTimeAndARewardedVideoPaysFirst()
    {
        var probe = MakeProbe();
        Sdk.Settings.Ad(2724).closeAfterSeconds = 1;
        Sdk.Settings.Ad(2724).itemName = "star";
        Sdk.Settings.Ad(2724).amount = 3;

        new AdsManagerScript().ShowAd(AdType.AdTypeRewardedAds);
        // The ad closes after 1 s, so at 0.5 s it is still up, and at 1.5 s it is gone and its
        // closing messages have arrived.
        Seconds(0.5);
        Assert.Equal(["OnAdsExpanded 2724"], probe.Seen);
        Assert.Contains(2724, Sdk.Ads.Showing);
        Seconds(1);

        // The reward comes before both collapse messages, so an app that cleans up on collapse has
        // already been paid. The final 0 is isskipped.
        Assert.Equal(["OnAdsExpanded 2724", "OnRewarded star 3 0", "OnAdsWillCollapse 2724", "OnAdsCollapsed 2724"], probe.Seen);
        Assert.DoesNotContain(2724, Sdk.Ads.Showing);
    }

    /// <summary>
    /// With availableAfter 2 the first two requests are turned down and the third shows. A fill of
    /// fail still makes ShowAd return true, because the failure is reported later by message and
    /// not through the return value.
    /// </summary>
    [Theory]
    [InlineData("unavailable", 0, new[] { false, false, false })]
    [InlineData("available", 2, new[] { false, false, true })]
    [InlineData("fail", 0, new[] { true, true, true })]
    public void FillsAreScriptedPerKind(string fill, int availableAfter, bool[] shown)
    {
        _ = Sdk;
        Sdk.Settings.Ad(2722).fill = fill;
        Sdk.Settings.Ad(2722).availableAfter = availableAfter;
        // Closes well within the 0.1 s wait below, so no ad is left showing when the next request
        // is made.
        Sdk.Settings.Ad(2722).closeAfterSeconds = 0.01;
        var ads = new AdsManagerScript();

        var results = new List<bool>();
        for (var i = 0; i < 3; i++)
        {
            results.Add(ads.ShowAd(AdType.AdTypeInterstitialAds));
            Seconds(0.1);
        }

        Assert.Equal(shown, results);
    }

    [Fact]
    public void AFailingAdReportsItsErrorText()
    {
        var probe = MakeProbe();
        Sdk.Settings.Ad(2724).fill = "fail";
        Sdk.Settings.Ad(2724).errorMessage = "VIDEO_PLAYBACK_ERROR";
        new AdsManagerScript().ShowAd(AdType.AdTypeRewardedAds);
        Frames();
        Assert.Equal(["OnAdsFailed 2724 VIDEO_PLAYBACK_ERROR"], probe.Seen);
    }

    [Fact]
    public void TheBannerStaysUntilRemovedAndItsRemovalIsReported()
    {
        var probe = MakeProbe();
        var ads = new AdsManagerScript();
        ads.ShowAd(AdType.AdTypeBannerAds);
        // Five seconds pass without a collapse message, so the banner has no closing time by
        // default; RemoveAd is what ends it.
        Seconds(5);
        Assert.Equal(["OnAdsExpanded 2720"], probe.Seen);
        Assert.Equal((320f, 50f), (ads.GetBannerSize().x, ads.GetBannerSize().y));

        ads.RemoveAd(AdType.AdTypeBannerAds);
        Frames();
        Assert.Equal(["OnAdsExpanded 2720", "OnAdsWillCollapse 2720", "OnAdsCollapsed 2720"], probe.Seen);
        Assert.Empty(Sdk.Ads.Showing);
    }

    [Fact]
    public void OffDeviceNoAdShowsAndTheBannerHasNoSize()
    {
        var ads = new AdsManagerScript();
        Assert.False(ads.ShowAd(AdType.AdTypeBannerAds));
        Assert.Equal(0f, ads.GetBannerSize().y);
        Assert.True(ads.CanShowAdOnResume());
    }

    [Fact]
    public void UrlsAreRecordedAndNeverOpenedInTests()
    {
        _ = Sdk;
        var opened = new List<string>();
        // UrlOpened is static and outlives the test, so the handler is removed in the finally
        // block. Each opened.Add makes a new delegate, but delegates with the same target and
        // method are equal, so the removal finds it.
        Application.UrlOpened += opened.Add;
        try
        {
            Plugin.rateTool.OpenUrl("https://example.org/terms");
            Plugin.internalSDk.openUrlInApp("file:///etc/passwd");
            Assert.Equal(["https://example.org/terms", "file:///etc/passwd"], Sdk.Internal.OpenedUrls);
            Assert.Empty(opened);

            // With the setting on, the https address reaches the event and the file address does
            // not, although neither call throws.
            Sdk.Settings.openUrlsInBrowser = true;
            Plugin.rateTool.OpenUrl("file:///etc/passwd");
            Plugin.rateTool.OpenUrl("https://example.org/terms");
            Assert.Equal(["https://example.org/terms"], opened);
        }
        finally
        {
            Application.UrlOpened -= opened.Add;
        }
    }

    [Fact]
    public void WhatTheSdkWouldDrawIsListedBottomToTop()
    {
        _ = Sdk;
        // With 3 s set and 1 s waited, the list below must report 2.0 s left for the rewarded
        // video.
        Sdk.Settings.Ad(2724).closeAfterSeconds = 3;
        var ads = new AdsManagerScript();
        ads.SetPosition(AdType.AdTypeBannerAds, BannerAdPosition.kLayoutTopCenter);
        ads.ShowAd(AdType.AdTypeBannerAds);
        ads.ShowAd(AdType.AdTypeRewardedAds);
        Plugin.internalSDk.showLoadingView();
        Plugin.internalSDk.makeToast("saved");
        Seconds(1);

        Assert.Equal(
            ["banner 320x50 at 161", "rewarded closes in 2.0 s", "loading ", "toast saved"],
            Sdk.Drawn().Select(o => o.Kind + " " + o.Text));

        Plugin.internalSDk.removeLoadingView();
        // By now 4 s have passed, beyond the video's 3 s, and the toast has expired too. The
        // loading view has to be removed by a call, and the banner stays.
        Seconds(3);
        Assert.Equal(["banner"], Sdk.Drawn().Select(o => o.Kind));
    }

    [Fact]
    public void AlertsAndToastsAreListedForTheOverlay()
    {
        _ = Sdk;
        Plugin.internalSDk.popAlertDialog(Plugin.GetLocalization(PluginManager.AdLoadProblem));
        Plugin.internalSDk.makeToast("saved");
        Assert.Equal(["alert", "toast"], Sdk.Overlays.Select(o => o.Kind));
        Assert.NotEqual("", Sdk.Overlays[0].Text);
    }

    [Fact]
    public void SettingsLoadFromAConfigFileAndAMisspeltKeyIsAnError()
    {
        var file = Path.GetTempFileName();
        try
        {
            // Covers what the loader tolerates beyond strict JSON, a comment and a trailing comma,
            // and an explicit null for a delay.
            File.WriteAllText(file, """
                {
                  // comments are allowed
                  "networkReadyDelaySeconds": null,
                  "testMode": true,
                  "contentServerUrl": "http://127.0.0.1:8080/",
                  "ads": { "2724": { "fill": "fail", "errorMessage": "VIDEO_PLAYBACK_ERROR" } },
                  "microphone": [ { "state": "BLOWED", "volume": 80 } ],
                }
                """);
            var settings = SdkSettings.Load(file);
            Assert.Null(settings.networkReadyDelaySeconds);
            Assert.True(settings.testMode);
            Assert.Equal("VIDEO_PLAYBACK_ERROR", settings.Ad(2724).errorMessage);
            Assert.Equal("BLOWED", settings.microphone[0].state);

            // The key differs from testMode in case alone, so names are matched case-sensitively
            // and an unknown one is refused by name instead of ignored.
            File.WriteAllText(file, """{ "testmode": true }""");
            Assert.Contains("testmode", Assert.Throws<InvalidDataException>(() => SdkSettings.Load(file)).Message, StringComparison.Ordinal);
            // A missing file raises the same exception type as bad content, so callers have one
            // case to handle.
            Assert.Throws<InvalidDataException>(() => SdkSettings.Load(file + ".missing"));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void TheExampleConfigIsValid()
    {
        // Loads the copy in the test output folder; the build has to put it there. The example
        // must keep BLOWED as its last microphone entry and no closing time for the banner.
        var settings = SdkSettings.Load(Path.Combine(AppContext.BaseDirectory, "Sdk", "sdk-config.example.json"));
        Assert.Equal("BLOWED", settings.microphone[^1].state);
        Assert.Null(settings.Ad(2720).closeAfterSeconds);
    }

    [Fact]
    public void TheCommandLineOpensTheGateOnlyWhenAskedAndWritesTheCallLog()
    {
        // Without an SDK option Apply returns null and leaves NativeSdk unavailable, so ordinary
        // runs are unaffected.
        Assert.Null(SdkCommandLine.Apply(CommandLineParser.Parse(["--frames", "600"])));
        Assert.False(NativeSdk.IsAvailable);

        var log = Path.GetTempFileName();
        try
        {
            // The block ends before the log is read, so that disposing the SDK has finished the
            // file and released it.
            using (var sdk = SdkCommandLine.Apply(CommandLineParser.Parse(["--sdk-log", log]))!)
            {
                Assert.True(NativeSdk.IsAvailable);
                Plugin.internalSDk.makeToast("hi");
            }

            Assert.Contains(File.ReadAllLines(log), l => l.Contains("\"method\":\"makeToast\"", StringComparison.Ordinal));
            // An option that lacks its value is already refused while parsing, before Apply is
            // reached.
            Assert.Throws<UsageException>(() => CommandLineParser.Parse(["--sdk-config"]));
        }
        finally
        {
            File.Delete(log);
        }
    }

    /// <summary>
    /// Messages call these private methods by name with a JSON string. Each one boils it down to a
    /// short line, so a test can compare kinds, values and order in one list.
    /// </summary>
    private sealed class AdsProbe : Behaviour
    {
        public List<string> Seen { get; } = [];

        private void OnAdsExpanded(string m) => Seen.Add("OnAdsExpanded " + Ad(m).ad_type);

        private void OnAdsWillCollapse(string m) => Seen.Add("OnAdsWillCollapse " + Ad(m).ad_type);

        private void OnAdsCollapsed(string m) => Seen.Add("OnAdsCollapsed " + Ad(m).ad_type);

        private void OnAdsFailed(string m) => Seen.Add($"OnAdsFailed {Ad(m).ad_type} {Ad(m).error_msg}");

        private void OnRewarded(string m)
        {
            var r = CallbackJson.Parse<PluginManager.RewardClass>(m);
            Seen.Add($"OnRewarded {r.item_name} {r.amount} {r.isskipped}");
        }

        private static PluginManager.AdClass Ad(string m) => CallbackJson.Parse<PluginManager.AdClass>(m);
    }
}

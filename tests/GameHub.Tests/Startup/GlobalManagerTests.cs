/*
 * Drives the global manager and the module manager through a simulated native SDK. The manager's
 * resume and interstitial events feed two counters, and the SDK's call log shows which ads were
 * requested, so a request and an actual showing can be told apart. Most tests first enter a scene,
 * because scene 0 never leads to an interstitial here, then simulate a return to the foreground
 * and pump frames before checking.
 */
using Engine.Core;
using Engine.Logging;
using Engine.Timing;
using GameHub.Startup;
using GameHub.Tests.Platform;

namespace GameHub.Tests.Startup;

/// <summary>The resume ad and the module screens, driven through the stand-in.</summary>
public sealed class GlobalManagerTests : PlatformTest
{
    private int resumes;
    private int interstitials;

    /// <summary>
    /// Gets the manager with both counters attached. Call it once per test, since a second call
    /// would add the listeners again and double the counts.
    /// </summary>
    private GlobalManager Global()
    {
        _ = Sdk;
        var global = GlobalManager.Instance;
        global.onAppResume.AddListener(() => resumes++);
        global.onInterstitialWillShow.AddListener(() => interstitials++);
        return global;
    }

    /// <summary>
    /// Filters on the first argument, the ad type, so calls for other ads such as 2724 are not
    /// counted.
    /// </summary>
    private int InterstitialRequests => Sdk.CallLog.Of("showAd").Count(c => (int)c.Args[0]! == 2722);

    /// <summary>
    /// The first row is the only one that shows an ad. Scene 0, the switch turned off, or an ad
    /// already on screen prevents even the request, while an unavailable ad is requested but never
    /// shown.
    /// </summary>
    [Theory]
    [InlineData(1, true, "available", false, 1, 1)]
    [InlineData(0, true, "available", false, 0, 0)]
    [InlineData(1, false, "available", false, 0, 0)]
    [InlineData(1, true, "unavailable", false, 1, 0)]
    [InlineData(1, true, "available", true, 0, 0)]
    public void ReturningToTheForegroundMayShowAnInterstitial(int scene, bool resumeShowAd, string fill, bool adOnScreen, int requests, int shown)
    {
        EnterScene(scene);
        var global = Global();
        global.resumeShowAd = resumeShowAd;
        Sdk.Settings.Ad(2722).fill = fill;
        if (adOnScreen)
            Send("OnAdsExpanded", """{"ad_type":2724}""");

        Sdk.EnterForeground();
        Frames();

        // The resume event fires in every row, whatever becomes of the ad.
        Assert.Equal(1, resumes);
        Assert.Equal(requests, InterstitialRequests);
        Assert.Equal(shown, interstitials);
        Assert.Equal(requests > 0, Logs.Contains("OnApplicationWillEnterForeground: will show interstitial."));
    }

    [Fact]
    public void TheWindowComingBackFromAMinimiseIsAReturnToTheForeground()
    {
        EnterScene(1);
        _ = Global();
        Frames();
        Window.Minimized = true;
        Frames(3);
        // Minimising alone raises nothing; only the restore below counts as a return.
        Assert.Equal(0, resumes);
        Window.Minimized = false;
        Frames(2);

        Assert.Equal(1, resumes);
        Assert.Equal(1, interstitials);
    }

    [Fact]
    public void AThrowingListenerDoesNotStopTheOthersNorTheAd()
    {
        EnterScene(1);
        var global = GlobalManager.Instance;
        // Registered before the counting listeners, so their counts prove that the listeners after
        // a throwing one still run.
        global.onAppResume.AddListener(() => throw new InvalidOperationException("stale script"));
        _ = Global();

        Sdk.EnterForeground();
        Frames();

        Assert.Equal(1, resumes);
        Assert.Equal(1, interstitials);
        Assert.Contains(Logs.Texts(LogLevel.Error), t => t.Contains("stale script", StringComparison.Ordinal));
    }

    [Fact]
    public void ClearedEventsReachNoListenerAfterAWorldSwitch()
    {
        EnterScene(1);
        var global = Global();
        global.ClearEvents();
        Sdk.EnterForeground();
        Frames();

        Assert.Equal((0, 0), (resumes, interstitials));
        // The ad is still requested: clearing removes the listeners, not the manager's own
        // reaction to the return.
        Assert.Equal(1, InterstitialRequests);
    }

    [Fact]
    public void TheSettingsApplyAtCreationAndWhenChangedAndASecondInstanceRemovesItself()
    {
        try
        {
            // A held button and a simulated touch make two contacts. Only one is reported while
            // multi-touch is off, and both once it is turned on.
            Input.SetButton(0, true);
            Engine.Input.Input.SetSimulatedTouch(2, new Engine.Mathematics.Vector2(300f, 300f));
            var global = GlobalManager.Instance;
            Frames();
            Assert.Equal("[GlobalManager]", global.GameObject.Name);
            Assert.Equal(60, Time.TargetFrameRate);
            Assert.Equal(1, Engine.Input.Input.TouchCount);

            global.frameRate = 30;
            global.multiTouchEnabled = true;
            Frames();
            Assert.Equal(30, Time.TargetFrameRate);
            Assert.Equal(2, Engine.Input.Input.TouchCount);

            var second = new GameObject("extra").AddComponent<GlobalManager>();
            Frames();
            // The extra component takes its whole game object with it, and Instance keeps pointing
            // to the first one.
            Assert.True(second.GameObject.IsDestroyed);
            Assert.Same(global, GlobalManager.Instance);
        }
        finally
        {
            // The frame rate is process-wide, so it goes back to the 60 seen at creation even if
            // an assertion fails.
            Time.TargetFrameRate = 60;
        }
    }

    /// <summary>
    /// EnterModule returns true only when it asked for an ad, which needs both a scene other than 0
    /// and isShowAd. The screen is reported in all three rows.
    /// </summary>
    [Theory]
    [InlineData(1, true, 1)]
    [InlineData(1, false, 0)]
    [InlineData(0, true, 0)]
    public void EnteringAModuleReportsItsScreenOnceAndMayShowAnInterstitial(int scene, bool isShowAd, int requests)
    {
        EnterScene(scene);
        _ = Sdk;
        var modules = ModuleManager.Instance;

        var first = modules.EnterModule("paint", isShowAd);
        var again = modules.EnterModule("paint", isShowAd);

        Assert.Equal(requests == 1, first);
        // The module is already current, so the second call asks for no ad and reports no screen.
        Assert.False(again);
        Assert.Equal(requests, InterstitialRequests);
        Assert.Equal(["paint"], Sdk.Analytics.Events.Where(e => e.Kind == "screen").Select(e => e.Name));
        Assert.Equal("[ModuleManager]", modules.GameObject.Name);

        // Module names are case-sensitive: "Paint" counts as a new module and gives a second
        // screen event.
        modules.EnterModule("Paint", isShowAd: false);
        Assert.Equal("Paint", modules.currentModuleName);
        Assert.Equal(2, Sdk.Analytics.Events.Count(e => e.Kind == "screen"));
    }
}

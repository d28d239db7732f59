/*
 * Tests how the plugin manager runs rewarded videos, interstitials and banners: who is paid, what
 * is broadcast, when alerts appear and when the audio pauses. A test scripts the ads through
 * Sdk.Settings, makes a request on Plugin, then moves time on with Frames or Seconds, or sends an
 * SDK callback itself with Send. Callbacks write into the four lists below, which the tests
 * compare as a whole, so an extra call fails a test as surely as a missing one. Ad number 2724 is
 * the rewarded video, 2722 the interstitial and 2720 the banner. Settings must be in place before
 * the step that uses them.
 */
using Engine.Logging;
using Engine.Platform;
using GameHub.Platform;
using Status = GameHub.Platform.PluginManager.RequestRewardAdStatus;

namespace GameHub.Tests.Platform;

/// <summary>The watch-an-ad flows driven through the stand-in's scripted fills, closes and rewards.</summary>
public sealed class AdFlowTests : PlatformTest
{
    /// <summary>
    /// What the requester's own callback was told, in the same "item amount skipped" form as
    /// broadcasts. The two are kept apart because a request that earns nothing answers the
    /// requester without a broadcast.
    /// </summary>
    private readonly List<string> rewards = [];
    private readonly List<string> broadcasts = [];
    /// <summary>
    /// Answers to interstitials shown as a price: true once the ad has closed, false when the
    /// request ended without one.
    /// </summary>
    private readonly List<bool> prices = [];
    /// <summary>
    /// One entry per call of the pause hook, true for pause and false for resume, so [true, false]
    /// means exactly one pause and one resume.
    /// </summary>
    private readonly List<bool> audio = [];

    public AdFlowTests()
    {
        // The value is dropped; the property is read for its effect, ahead of the first use of
        // Plugin.
        _ = Sdk;
        AdAudio.Pause = audio.Add;
        Plugin.OnAdsRewardHandler += (item, amount, skipped) => broadcasts.Add($"{item} {amount} {skipped}");
    }

    public override void Dispose()
    {
        // The pause hook and the reachability are static and would carry over into the next test,
        // so both are put back here.
        AdAudio.Pause = null;
        Application.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        base.Dispose();
    }

    /// <summary>
    /// An empty item leaves a leading space, which is why "nothing earned" reads " 0 True" in the
    /// tests.
    /// </summary>
    private void Reward(string item, int amount, bool skipped) => rewards.Add($"{item} {amount} {skipped}");

    private bool RequestReward() => Plugin.ShowRewardAdOrShowCrossIfRewardNotReady(Reward);

    /// <summary>
    /// Worked out anew at each read, so it reflects the alerts up to that moment.
    /// </summary>
    private string[] Alerts => Sdk.Overlays.Where(o => o.Kind == "alert").Select(o => o.Text).ToArray();

    /// <summary>
    /// The "none" row is the odd one: the video closes with no reward, the requester still gets its
    /// answer (no item, amount 0, skipped), and the null stands for no broadcast.
    /// </summary>
    [Theory]
    [InlineData("reward", "coin 1 False", "coin 1 False")]
    [InlineData("skipped", "coin 1 True", "coin 1 True")]
    [InlineData("none", " 0 True", null)]
    public void ARewardedVideoPaysItsOutcomeOnceAndHoldsTheAudioWhileItShows(string outcome, string paid, string? broadcast)
    {
        Sdk.Settings.Ad(2724).reward = outcome;

        Assert.True(RequestReward());
        Assert.Equal(Status.RequestRewardAdStatusRewarding, Plugin.requestingRewardAdStatus);
        Frames();
        Assert.True(Plugin.CheckScreenAdIsShowed());
        // Just the pause has been recorded while the video is on screen; the resume must come with
        // the close, checked below.
        Assert.Equal([true], audio);

        Seconds(3);
        Assert.Equal([paid], rewards);
        Assert.Equal(broadcast == null ? [] : [broadcast], broadcasts);
        Assert.Equal(Status.RequestRewardAdStatusNone, Plugin.requestingRewardAdStatus);
        Assert.False(Plugin.CheckScreenAdIsShowed());
        Assert.Equal([true, false], audio);
    }

    [Fact]
    public void WithoutARewardedVideoTheInterstitialInItsPlacePaysRewardCrossOnClose()
    {
        // No video can be had, so the same request falls over to the interstitial at once and
        // still returns true.
        Sdk.Settings.Ad(2724).fill = "unavailable";

        Assert.True(RequestReward());
        Assert.Equal(Status.RequestRewardAdStatusCrossing, Plugin.requestingRewardAdStatus);
        // After one second the interstitial is still open and nothing may have been paid; the
        // reward belongs to the close, which has happened by the third second.
        Seconds(1);
        Assert.Empty(rewards);
        Seconds(2);

        Assert.Equal(["RewardCross 1 False"], rewards);
        Assert.Equal(["RewardCross 1 False"], broadcasts);
        Assert.Equal(Status.RequestRewardAdStatusNone, Plugin.requestingRewardAdStatus);
    }

    [Fact]
    public void WithNoAdOrNoNetworkTheRequestIsRefusedWithTheAlert()
    {
        // With both kinds unavailable there is nothing to fall back on, so the request itself
        // returns false.
        Sdk.Settings.Ad(2724).fill = "unavailable";
        Sdk.Settings.Ad(2722).fill = "unavailable";
        Assert.False(RequestReward());
        Assert.Equal([Plugin.GetLocalization(PluginManager.AdLoadProblem)], Alerts);

        // Requests within one second of the last are ignored without an alert, so each step waits
        // 1.1 seconds to be refused for its own reason and not for coming too soon.
        Seconds(1.1);
        Application.InternetReachability = NetworkReachability.NotReachable;
        Assert.False(RequestReward());
        Seconds(1.1);
        Plugin.ShowInterstitialRewardAd(prices.Add);

        Assert.Equal([false], prices);
        Assert.Equal(Plugin.GetLocalization(PluginManager.AdUnlockNoNetwork), Alerts[^1]);
        Assert.All(Alerts, a => Assert.NotEqual("", a));
        Assert.Empty(rewards);
    }

    [Fact]
    public void ASecondRequestWithinOneSecondIsIgnored()
    {
        Assert.True(RequestReward());
        Seconds(0.5);
        // The callback of an ignored request is dropped: "second" must not show up in rewards,
        // even after the first ad has paid.
        Assert.False(Plugin.ShowRewardAdOrShowCrossIfRewardNotReady((_, _, _) => rewards.Add("second")));
        // Both kinds of request share the one-second guard. This one is ignored outright, so its
        // callback gets no false either.
        Plugin.ShowInterstitialRewardAd(prices.Add);
        Assert.Equal(Status.RequestRewardAdStatusRewarding, Plugin.requestingRewardAdStatus);
        Assert.Single(Sdk.CallLog.Of("showAd"), c => (int)c.Args[0]! == 2724);
        Assert.Empty(prices);

        // 0.5 + 0.6 = 1.1 seconds since the first request, just past the guard, while the first
        // video is still running.
        Seconds(0.6);
        Assert.True(Plugin.isCanRequestingReward);
        Seconds(3);
        Assert.Equal(["coin 1 False"], rewards);
    }

    [Fact]
    public void AVideoPlaybackErrorFallsBackToAnInterstitialThatPaysRewardCross()
    {
        // With "fail" the show call is accepted and the error arrives later as a callback, so
        // RequestReward still returns true, unlike with "unavailable".
        Sdk.Settings.Ad(2724).fill = "fail";
        Sdk.Settings.Ad(2724).errorMessage = "VIDEO_PLAYBACK_ERROR";
        var timeouts = new List<AdType>();
        Plugin.OnAdsShowTimeoutHandler += timeouts.Add;

        Assert.True(RequestReward());
        Frames();
        // The playback error is raised as a timeout event for the rewarded kind, and the status
        // has already moved on to the interstitial standing in for it.
        Assert.Equal([AdType.AdTypeRewardedAds], timeouts);
        Assert.Equal(Status.RequestRewardAdStatusCrossing, Plugin.requestingRewardAdStatus);
        Seconds(3);

        Assert.Equal(["RewardCross 1 False"], rewards);
        Assert.Contains("PluginManager>>Ad Timeout: VIDEO_PLAYBACK_ERROR", Logs.Texts(LogLevel.Info));
    }

    [Fact]
    public void AVideoPlaybackErrorWithNoInterstitialTellsTheRequesterNothingWasEarned()
    {
        Sdk.Settings.Ad(2724).fill = "fail";
        Sdk.Settings.Ad(2724).errorMessage = "VIDEO_PLAYBACK_ERROR";
        // The first attempt at the interstitial is refused, so the fallback after the video error
        // finds nothing to show.
        Sdk.Settings.Ad(2722).availableAfter = 1;

        Assert.True(RequestReward());
        Frames();

        // The request had already returned true, so the callback is the one way left to tell the
        // requester that nothing was earned.
        Assert.Equal([" 0 True"], rewards);
        Assert.Empty(broadcasts);
        Assert.Equal([Plugin.GetLocalization(PluginManager.AdLoadProblem)], Alerts);
        Assert.Equal(Status.RequestRewardAdStatusFailed, Plugin.requestingRewardAdStatus);
    }

    [Fact]
    public void AnInterstitialAsPriceReportsTrueWhenItClosed()
    {
        Plugin.ShowInterstitialRewardAd(prices.Add);
        Assert.Equal(Status.RequestInterstitialReward, Plugin.requestingRewardAdStatus);
        Seconds(1);
        Assert.Empty(prices);
        Seconds(2);
        Assert.Equal([true], prices);
        // A null callback is accepted: the ad runs and closes, and the earlier callback is not
        // called a second time.
        Plugin.ShowInterstitialRewardAd(null);
        Seconds(3);
        Assert.Equal([true], prices);
    }

    /// <summary>
    /// One attempt plus five retries makes six at most. Three refusals lead to a fourth attempt
    /// that shows, five to a sixth, and six use up the attempts, giving false and an alert.
    /// </summary>
    [Theory]
    [InlineData(3, 4, true)]
    [InlineData(5, 6, true)]
    [InlineData(6, 6, false)]
    public void AnInterstitialAsPriceRetriesFiveTimesOneSecondApart(int failures, int attempts, bool shown)
    {
        Sdk.Settings.Ad(2722).availableAfter = failures;

        Plugin.ShowInterstitialRewardAd(prices.Add);
        Assert.True(Sdk.Internal.LoadingViewShown);
        // Still inside the first second, so the first retry must not have happened yet.
        Seconds(0.9);
        Assert.Single(Sdk.CallLog.Of("showAd"));
        // 6.1 seconds in all, past the fifth retry at about 5 seconds. The loading view must be
        // gone by then, whether an ad opened or the attempts ran out.
        Seconds(5.2);

        Assert.Equal(attempts, Sdk.CallLog.Of("showAd").Count);
        Assert.False(Sdk.Internal.LoadingViewShown);
        // Gives an ad opened by the last retry time to close, since the answer comes at the close.
        Seconds(3);
        Assert.Equal([shown], prices);
        Assert.Equal(shown ? [] : [Plugin.GetLocalization(PluginManager.AdLoadProblem)], Alerts);
    }

    [Fact]
    public void AnInterstitialShowingErrorEndsThePriceWithFalse()
    {
        // This error ends the price request at once, with no retries: a few frames later the
        // callback has its false.
        Sdk.Settings.Ad(2722).fill = "fail";
        Sdk.Settings.Ad(2722).errorMessage = "INTERSTITIAL_SHOWING_ERROR";

        Plugin.ShowInterstitialRewardAd(prices.Add);
        Frames();

        Assert.Equal([false], prices);
        Assert.Single(Alerts);
        Assert.Equal(Status.RequestRewardAdStatusFailed, Plugin.requestingRewardAdStatus);
    }

    [Fact]
    public void ARequestWhoseAdNeverAppearsEndsAndALaterInterstitialPaysNothing()
    {
        Sdk.Settings.Ad(2724).fill = "unavailable";
        Sdk.Settings.Ad(2722).fill = "fail";
        // Unlike the playback and showing errors, this text does not end the request; it stays
        // pending until PendingAdTimeoutSeconds has passed.
        Sdk.Settings.Ad(2722).errorMessage = "NO_FILL";
        Assert.True(RequestReward());
        // One second short of the limit nothing has been answered; the 1.1 seconds after it cross
        // the limit and bring the empty reward.
        Seconds(PluginManager.PendingAdTimeoutSeconds - 1);
        Assert.Empty(rewards);
        Seconds(1.1);
        Assert.Equal([" 0 True"], rewards);

        // The resume ad of the global manager, say.
        Sdk.Settings.Ad(2722).fill = "available";
        // This ad is shown with no request behind it. A callback left over from the timed-out
        // request would be paid at its close.
        Assert.True(Plugin.adsPlugin.ShowAd(AdType.AdTypeInterstitialAds));
        Seconds(3);
        Assert.Equal([" 0 True"], rewards);
        Assert.Empty(broadcasts);
    }

    [Fact]
    public void AdsShownDirectlyNeverPayAnEarlierRequestersCallback()
    {
        Assert.True(RequestReward());
        Seconds(3);
        Sdk.Settings.Ad(2724).fill = "fail";
        Sdk.Settings.Ad(2724).errorMessage = "VIDEO_PLAYBACK_ERROR";
        // Shown straight through adsPlugin, so no requester is waiting. The playback error must
        // then not start an interstitial, which the last assertion checks.
        Assert.True(Plugin.adsPlugin.ShowAd(AdType.AdTypeRewardedAds));
        Seconds(3);
        Sdk.Settings.Ad(2724).fill = "available";
        Assert.True(Plugin.adsPlugin.ShowAd(AdType.AdTypeRewardedAds));
        Seconds(3);

        Assert.Equal(["coin 1 False"], rewards);
        // The requested video and the second direct one are both broadcast, while the requester's
        // callback ran for its own video alone.
        Assert.Equal(["coin 1 False", "coin 1 False"], broadcasts);
        Assert.DoesNotContain(Sdk.CallLog.Of("showAd"), c => (int)c.Args[0]! == 2722);
    }

    [Fact]
    public void ANewRequestEndsTheRetriesOfAnEarlierOneWithFalse()
    {
        Sdk.Settings.Ad(2722).availableAfter = 3;
        Plugin.ShowInterstitialRewardAd(prices.Add);
        // Long enough to get past the one-second guard and short enough that the first request is
        // still retrying.
        Seconds(1.5);
        var second = new List<bool>();
        Plugin.ShowInterstitialRewardAd(second.Add);
        Seconds(8);

        // The replaced request is answered with false rather than left without an answer, and the
        // ad that finally shows counts for the second one.
        Assert.Equal([false], prices);
        Assert.Equal([true], second);
    }

    [Fact]
    public void ThrowingSubscribersAreLoggedAndTheOthersStillRun()
    {
        var shown = new List<AdType>();
        // The throwing subscriber is added first, so shown can fill only if the ones after it
        // still run.
        Plugin.OnAdsShowHandler += _ => throw new InvalidOperationException("boom");
        Plugin.OnAdsShowHandler += shown.Add;
        Plugin.OnAdsRewardHandler += (_, _, _) => throw new InvalidOperationException("bad handler");
        // The requester's callback throws as well, and the broadcast must go out all the same.
        Plugin.ShowRewardAdOrShowCrossIfRewardNotReady((_, _, _) => throw new InvalidOperationException("bad action"));
        Seconds(3);

        Assert.Equal([AdType.AdTypeRewardedAds], shown);
        Assert.Equal(["coin 1 False"], broadcasts);
        var errors = Logs.Texts(LogLevel.Error);
        Assert.Contains("PluginManager>>OnAdsShowHandler 处理有异常:boom", errors);
        // An exception from the requester's callback is logged under the same handler name as one
        // from a subscriber; the message at the end tells them apart.
        Assert.Contains("PluginManager>>OnAdsRewardHandler 处理中有异常:bad action", errors);
        Assert.Contains("PluginManager>>OnAdsRewardHandler 处理中有异常:bad handler", errors);
    }

    [Fact]
    public void OnScreenMarksFollowTheCallbacksAndAudioPausesOnceForTheFullScreenKinds()
    {
        Send("OnAdsExpanded", """{"ad_type":2720}""");
        Assert.True(Plugin.CheckAdIsShowed(AdType.AdTypeBannerAds));
        Assert.False(Plugin.CheckScreenAdIsShowed());
        // A banner leaves the game playable, so it is marked as shown without pausing the audio.
        Assert.Empty(audio);

        Send("OnAdsExpanded", """{"ad_type":2722}""");
        // The repeat is deliberate: marks are kept per kind and not counted, so a single collapse
        // of 2722 must undo both.
        Send("OnAdsExpanded", """{"ad_type":2722}""");
        Send("OnAdsExpanded", """{"ad_type":2724}""");
        Assert.True(Plugin.CheckScreenAdIsShowed());
        Send("OnAdsCollapsed", """{"ad_type":2722}""");
        // The video is still up after the interstitial has gone, so there is no resume yet; that
        // comes when the last full-screen ad collapses.
        Assert.Equal([true], audio);
        Send("OnAdsCollapsed", """{"ad_type":2724}""");

        Assert.Equal([true, false], audio);
        Assert.False(Plugin.CheckScreenAdIsShowed());
        Assert.True(Plugin.CheckAdIsShowed(AdType.AdTypeBannerAds));
    }

    [Fact]
    public void AFailureWithoutAnErrorTextOnlyLogs()
    {
        var timeouts = new List<AdType>();
        Plugin.OnAdsShowTimeoutHandler += timeouts.Add;
        Assert.True(RequestReward());
        // The same callback with a playback error text would raise the timeout event and start the
        // fallback. With an empty text the request stays as it was, waiting for its video.
        Send("OnAdsFailed", """{"ad_type":2724,"error_msg":""}""");

        Assert.Empty(timeouts);
        Assert.Equal(Status.RequestRewardAdStatusRewarding, Plugin.requestingRewardAdStatus);
        // The start and the end of the line are checked, which leaves out the text between them
        // and still pins the status that was logged.
        Assert.Contains(Logs.Texts(LogLevel.Info), t => t.StartsWith("PluginManager>>OnAdsFailed: ", StringComparison.Ordinal) && t.EndsWith("   curr_status:RequestRewardAdStatusRewarding", StringComparison.Ordinal));
    }

    [Fact]
    public void RemovingAllAdsClearsTheMarksResumesAudioAndEndsThePendingRequest()
    {
        Send("OnAdsExpanded", """{"ad_type":2720}""");
        Plugin.ShowInterstitialRewardAd(prices.Add);
        // Lets the interstitial open, so that RemoveAllAds meets a pending request whose ad is on
        // screen and has paused the audio.
        Frames();
        Assert.True(Plugin.CheckScreenAdIsShowed());

        Plugin.RemoveAllAds();

        Assert.False(Plugin.CheckScreenAdIsShowed());
        Assert.False(Plugin.CheckAdIsShowed(AdType.AdTypeBannerAds));
        Assert.Equal([true, false], audio);
        Assert.Equal([false], prices);
        // A remove call goes out for all five kinds, in this order, whether or not they were
        // showing.
        Assert.Equal([2720, 2723, 2722, 2725, 2724], Sdk.CallLog.Of("removeAd").Select(c => (int)c.Args[0]!));
        Seconds(1);
        // A second later the list is unchanged, so the removed ad's close did not answer the
        // callback again.
        Assert.Equal([false], prices);
    }

    [Fact]
    public void TheBannerShowsOnceTheSceneIndexReachesTheSetting()
    {
        // The scene is set before Plugin is first read in this test, so the banner check starts
        // out in scene 0, where no ad may be shown.
        EnterScene(0);
        _ = Plugin;
        Seconds(2);
        Assert.Empty(Sdk.CallLog.Of("showAd"));

        EnterScene(1);
        // The banner must be up a little over half a second after scene 1 is entered.
        Seconds(0.55);
        Assert.Equal([2720], Sdk.CallLog.Of("showAd").Select(c => (int)c.Args[0]!));
        Seconds(2);
        // Two more seconds bring no second show call, so a banner already on screen is not
        // requested again.
        Assert.Single(Sdk.CallLog.Of("showAd"));
        Assert.True(Plugin.CheckAdIsShowed(AdType.AdTypeBannerAds));
    }
}

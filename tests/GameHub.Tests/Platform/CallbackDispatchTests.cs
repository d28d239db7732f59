using Engine.Core;
using Engine.Logging;
using GameHub.Desktop.Sdk;

namespace GameHub.Tests.Platform;

public sealed class CallbackDispatchTests : PlatformTest
{
    [Fact]
    public void MicrophoneReadingsReachTheirCallbacksAndAFailureStopsTheCheck()
    {
        var levels = new List<int>();
        var blown = 0;
        var failures = new List<string>();
        Plugin.OnBlowing = levels.Add;
        Plugin.OnBlowSuccessfully = () => blown++;
        Plugin.OnBlowFailed = failures.Add;
        // The states go different ways: OK reports its volume, BLOWED counts a success, and
        // NO_PERMISSION reports the error and ends the check. The fourth step shows the stop
        // works, because its volume of 1 must not join the 40 in levels. Four delays of 0.1
        // seconds fit well inside the one second that is run.
        Sdk.Settings.microphone =
        [
            new MicrophoneStep { state = "OK", volume = 40, delaySeconds = 0.1 },
            new MicrophoneStep { state = "BLOWED", volume = 90, delaySeconds = 0.1 },
            new MicrophoneStep { state = "NO_PERMISSION", error = "denied", delaySeconds = 0.1 },
            new MicrophoneStep { state = "OK", volume = 1, delaySeconds = 0.1 },
        ];

        Plugin.StartToCheckMicrophone();
        Seconds(1);

        Assert.Equal([40], levels);
        Assert.Equal(1, blown);
        Assert.Equal(["denied"], failures);
        Assert.Single(Sdk.CallLog.Of("stopCheckingMicrophone"));
        Assert.Contains("PluginManager>>info.error: denied", Logs.Texts(LogLevel.Info));
    }

    /// <summary>
    /// Valid JSON without a state still yields its volume, while text that does not parse yields
    /// -100. Neither may reach a callback, and comparing the whole Info list also rules out an
    /// extra error line.
    /// </summary>
    [Theory]
    [InlineData("{\"volume\":5}", "PluginManager>>info.volume: 5")]
    [InlineData("not json", "PluginManager>>info.volume: -100")]
    public void AMicrophoneReadingWithoutAStateOnlyLogs(string message, string volumeLine)
    {
        var called = false;
        Plugin.OnBlowing = _ => called = true;
        Plugin.OnBlowFailed = _ => called = true;

        Send("MicrophoneStatusInfo", message);

        Assert.False(called);
        Assert.Equal(["PluginManager>>MicrophoneStatusInfo: " + message, volumeLine], Logs.Texts(LogLevel.Info));
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("True", false)]
    [InlineData("false", false)]
    public void TheUpgradeAnswerIsTrueOnlyForTheExactText(string message, bool expected)
    {
        // Starting from null separates a callback that never ran from one that answered false.
        bool? answer = null;
        Plugin.OnUpgradeAction = b => answer = b;
        Send("OnNeedUpgradeVersion", message);
        Assert.Equal(expected, answer);
    }

    /// <summary>
    /// As a bit pattern, -1 has all bits set, so it includes the requested 8388608, while 0
    /// includes none. The request code leaves as the number 100 and comes back to the callback as
    /// text.
    /// </summary>
    [Theory]
    [InlineData(-1L, true)]
    [InlineData(0L, false)]
    public void PermissionAnswersCarryTheRequestCode(long granted, bool expected)
    {
        Sdk.Settings.grantedPermissions = granted;
        (bool, string)? answer = null;
        Plugin.OnPermissionAction = (ok, code) => answer = (ok, code);

        Plugin.RequestPermission();
        Frames(2);

        Assert.Equal((expected, "100"), answer);
        var call = Assert.Single(Sdk.CallLog.Of("requestRuntimePermissions"));
        Assert.Equal([100, 8388608L], call.Args);
    }

    [Fact]
    public void NewsAndRatingViewsSetTheirFlags()
    {
        Send("NBViewDidShow");
        Assert.True(Plugin.newsblastIsShow);
        // The view is shown again before each closing message, so each of the three is tested
        // against a flag that is really set.
        foreach (var close in new[] { "NBViewDidNotShow", "NBViewDidClickCancel", "viewDidClickOK" })
        {
            Send("NBViewDidShow");
            Send(close);
            Assert.False(Plugin.newsblastIsShow);
        }

        Send("willShowStoreProductViewController");
        Assert.True(Plugin.isShowRate);
        Send("dismissedStoreProductViewController");
        Assert.False(Plugin.isShowRate);
    }

    /// <summary>
    /// Two frames are enough for the answers and for both views to open; after a further 1.1
    /// seconds the views have closed and their flags are cleared. HasRated is asked before and
    /// after RateUs to show that the call changes it.
    /// </summary>
    [Fact]
    public void RatingNewsAndUpgradeAnswersComeBackThroughTheStandIn()
    {
        Sdk.Settings.needUpgrade = true;
        bool? upgrade = null;
        Plugin.OnUpgradeAction = b => upgrade = b;

        Assert.False(Plugin.HasRated());
        Plugin.RateUs();
        Plugin.newsBlast.StartNews(isDebugMode: false);
        Plugin.internalSDk.checkVersion();
        Frames(2);
        Assert.True(Plugin.isShowRate);
        Assert.True(Plugin.newsblastIsShow);
        Assert.True(upgrade);
        Assert.True(Plugin.HasRated());

        Seconds(1.1);
        Assert.False(Plugin.isShowRate);
        Assert.False(Plugin.newsblastIsShow);
    }

    /// <summary>
    /// Invoking a multicast delegate directly stops at the first handler that throws. "share ok"
    /// can therefore be seen only if the handlers are run one by one, with the exception caught and
    /// logged as an error.
    /// </summary>
    [Fact]
    public void ShareAndSaveEventsReachEverySubscriberEvenAfterOneThrows()
    {
        var seen = new List<string>();
        Plugin.OnShareDidSuccessed += () => throw new InvalidOperationException("bad handler");
        Plugin.OnShareDidSuccessed += () => seen.Add("share ok");
        Plugin.OnShareDidFailed += () => seen.Add("share failed");
        Plugin.OnImageSaveSuccessed += () => seen.Add("save ok");
        Plugin.OnImageSaveFailed += () => seen.Add("save failed");

        foreach (var m in new[] { "OnShareSuccessed", "OnShareFailed", "OnSaveImageSuccessed", "OnSaveImageFailed" })
            Send(m, "ignored");

        Assert.Equal(["share ok", "share failed", "save ok", "save failed"], seen);
        Assert.Contains(Logs.Texts(LogLevel.Error), t => t.EndsWith("bad handler", StringComparison.Ordinal));
    }

    [Fact]
    public void APickedImagePathHasItsDoubleSlashesCollapsed()
    {
        var paths = new List<string>();
        Plugin.OnPickImageFromAlbum = paths.Add;
        Sdk.Settings.pickedImagePath = "/sdcard//DCIM//a.png";

        Plugin.internalSDk.pickImageFromAlbum();
        Frames(2);
        // An empty path must not reach the callback, so the list still holds just the one
        // collapsed path.
        Send("OnPickImageFinished", string.Empty);

        Assert.Equal(["/sdcard/DCIM/a.png"], paths);
    }

    /// <summary>
    /// With restoreSucceeds off, the failure callback is the one that runs, and it receives the
    /// configured user data "x" as its message.
    /// </summary>
    [Fact]
    public void RestoreResultsGoToTheirCallbacks()
    {
        var seen = new List<string>();
        Plugin.OnRestoreUserFail = m => seen.Add("fail " + m);
        Sdk.Settings.restoreSucceeds = false;
        Sdk.Settings.userData = "x";
        Plugin.internalSDk.dataSyncByUserid("u");
        Frames(2);
        Assert.Equal(["fail x"], seen);
    }

    /// <summary>
    /// A message with no matching receiver must cost no more than a warning: nothing is thrown and
    /// no error is logged.
    /// </summary>
    [Theory]
    [InlineData("OnWillOpenWebview")]
    [InlineData("OnWillCloseWebview")]
    [InlineData("NoSuchCallback")]
    public void UnknownCallbacksAreDroppedWithAWarning(string method)
    {
        Send(method, "{}");
        Assert.Contains($"SendMessage: [PluginManager] has no receiver for {method}!", Logs.Texts(LogLevel.Warning));
        Assert.Empty(Logs.Texts(LogLevel.Error));
    }
}

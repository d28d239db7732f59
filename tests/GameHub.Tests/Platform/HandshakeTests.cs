/*
 * Checks the callbacks that tell the game the network or the user data is ready. Registering a
 * network callback stores it and notifies the SDK through unityIsReady; the answer returns as a
 * message to "[PluginManager]" and runs the callback in a later frame. Tests therefore register,
 * let frames pass and then count the runs.
 */
using Engine.Core;
using GameHub.Platform;

namespace GameHub.Tests.Platform;

public sealed class HandshakeTests : PlatformTest
{
    /// <summary>
    /// There is one slot, so the second registration replaces the first. Both still notify the SDK,
    /// giving two unityIsReady calls, but the object name is sent only once.
    /// </summary>
    [Fact]
    public void TwoRegistrationsBeforeTheAnswerRunOnlyTheSecondOnce()
    {
        _ = Sdk;
        var runs = new List<string>();
        Plugin.AddNetworkCheckCallBack(m => runs.Add("first " + m));
        Plugin.AddNetworkCheckCallBack(m => runs.Add("second " + m));
        Assert.Empty(runs);

        Frames(3);

        Assert.Equal(["second true"], runs);
        Assert.Equal(2, Sdk.CallLog.Of("com.common.android.utils.ZelSDK", "unityIsReady").Count);
        var named = Assert.Single(Sdk.CallLog.Of("com.common.android.ads.AdsManager", "setGameObjName"));
        Assert.Equal("[PluginManager]", named.Text(0));
    }

    [Fact]
    public void ASecondAnswerDoesNotRunTheCallbackAgain()
    {
        _ = Sdk;
        var runs = 0;
        Plugin.AddNetworkCheckCallBack(_ => runs++);
        Frames(2);
        // Posts a further answer by hand, which finds the callback already used up.
        MessageQueue.Post("[PluginManager]", "OnNetworkIsReady", "true");
        Frames(2);

        Assert.Equal(1, runs);
    }

    /// <summary>
    /// The slot has to be emptied before the callback runs. Emptying it afterwards would erase the
    /// retry registered inside, and the exception could leave the first callback in place to run
    /// again.
    /// </summary>
    [Fact]
    public void ACallbackMayRegisterTheNextOneAndAThrowingOneRunsOnlyOnce()
    {
        _ = Sdk;
        var runs = new List<string>();
        Plugin.AddNetworkCheckCallBack(_ =>
        {
            runs.Add("first");
            Plugin.AddNetworkCheckCallBack(_ => runs.Add("retry"));
            throw new InvalidOperationException("script error");
        });

        Frames(4);

        Assert.Equal(["first", "retry"], runs);
        Assert.Contains(Logs.Texts(Engine.Logging.LogLevel.Error), t => t.Contains("script error", StringComparison.Ordinal));
    }

    [Fact]
    public void TheAnswerWaitsForTheScriptedDelayOrNeverComes()
    {
        Sdk.Settings.networkReadyDelaySeconds = 1;
        var ready = false;
        Plugin.AddNetworkCheckCallBack(_ => ready = true);
        Seconds(0.9);
        Assert.False(ready);
        Seconds(0.2);
        Assert.True(ready);

        // A null delay means no answer at all, so three seconds pass without the callback running.
        Sdk.Settings.networkReadyDelaySeconds = null;
        ready = false;
        Plugin.AddNetworkCheckCallBack(_ => ready = true);
        Seconds(3);
        Assert.False(ready);
    }

    /// <summary>
    /// Without the SDK the callback receives an empty string, and the later direct "late" answer
    /// must find nothing left to run.
    /// </summary>
    [Fact]
    public void OffDeviceTheDesktopAnswersTheNetworkCheckItselfOnce()
    {
        var ready = new List<string>();
        Plugin.AddNetworkCheckCallBack(ready.Add);
        Frames(3);
        Plugin.OnNetworkIsReady("late");

        Assert.Equal([string.Empty], ready);
        Assert.False(Logs.Contains("Something is wrong while atempt to notify unity is ready "));
    }

    /// <summary>
    /// Both operations are called twice: the user data callback is spent on the first answer, while
    /// the restore callback stays and collects two.
    /// </summary>
    [Fact]
    public void UserDataReadyIsOneShotWhileRestoreCallbacksStay()
    {
        _ = Sdk;
        var ready = new List<string>();
        var restored = new List<string>();
        Sdk.Settings.userData = "{\"coins\":3}";
        Plugin.AddUserDataCallBack(ready.Add);
        Plugin.OnRestoreUserSuccess = restored.Add;

        Plugin.internalSDk.dataSyncForAndroid();
        Plugin.internalSDk.dataSyncForAndroid();
        Plugin.internalSDk.dataSyncByUserid("u1");
        Plugin.internalSDk.dataSyncByUserid("u1");
        Frames(2);

        Assert.Equal(["{\"coins\":3}"], ready);
        Assert.Equal(2, restored.Count);
    }
}

/*
 * Plays through the ways the launch screen can finish: normal updates, missing servers, no
 * network, the 25-second time-out, and destruction halfway. Each test prepares installed files,
 * served files and SDK timing first, then creates the screen and advances simulated time.
 * Afterwards it checks the single loading report, the activation of the script object and the
 * requests that reached the server. Handlers left on the updater, or a second report, would mean
 * that a late event could still act on a finished screen.
 */
using Engine.Platform;
using GameHub.ContentTool.Serve;
using GameHub.Platform;

namespace GameHub.Tests.Startup;

/// <summary>Every way loading ends: one report, one start of the scripts, the bar at 80 %, nothing left wired.</summary>
public sealed class LaunchOutcomeTests : LaunchTest
{
    /// <summary>
    /// Only a missing native answer gives the reason "timeout"; a missing server and no network
    /// still count as "normal". An applied update fetches the list twice, a check without changes
    /// once.
    /// </summary>
    [Theory]
    [InlineData("no update", "normal", 1)]
    [InlineData("update applied", "normal", 2)]
    [InlineData("server missing", "normal", 0)]
    [InlineData("offline", "normal", 0)]
    [InlineData("no native answer", "timeout", 0)]
    public void Each_outcome_reports_once_and_starts_the_scripts_once(string situation, string reason, int listFetches)
    {
        // "server missing" has no case of its own: nothing is published for it, which is the
        // situation itself.
        switch (situation)
        {
            case "no update":
                Install("mainapp", New);
                PublishFiles("mainapp", 1, New);
                break;
            case "update applied":
                Install("mainapp", Old);
                PublishFiles("mainapp", 1, New);
                break;
            case "offline":
                Application.InternetReachability = NetworkReachability.NotReachable;
                break;
            case "no native answer":
                Sdk.Settings.networkReadyDelaySeconds = null;
                break;
        }

        var launch = LaunchScreen();
        if (reason == "timeout")
            Seconds(26);
        else
            RunUntilEnded(launch);
        // Gives a duplicate report or a second script start the time to show up before the counts
        // are checked.
        Seconds(1);

        var finish = Assert.Single(Finishes);
        Assert.Equal(["time_spent", "reason"], finish.Keys);
        Assert.Equal(reason, finish["reason"]);
        Assert.True(int.TryParse(finish["time_spent"], out var spent) && spent >= 0);
        Assert.Equal(1, ActivationSpy.Count);
        Assert.True(launch.luaCom!.ActiveSelf);
        Assert.Equal(0.8f, launch.BarFill, 3);
        Assert.Equal(listFetches, Requested("mainapp.txt"));
        Assert.Null(Updater.OnComplete);
        Assert.Null(Updater.OnFail);
        Assert.Null(Updater.OnNoUpdate);
        Assert.Null(Updater.OnProgress);
        // isFinish is set only where the update check ran to a good end, so it says more than the
        // reason "normal" does.
        Assert.Equal(situation == "no update" || situation == "update applied", launch.isFinish);
        if (situation == "update applied")
            Assert.All(New, f => Assert.Equal(f.Value, File.ReadAllText(DataFile(f.Key))));
    }

    [Fact]
    public void The_time_out_fires_twenty_five_seconds_after_the_timer_was_built_on_unscaled_time()
    {
        Sdk.Settings.networkReadyDelaySeconds = null;
        var launch = LaunchScreen();
        Engine.Timing.Time.TimeScale = 0.5f;
        try
        {
            // At a time scale of 0.5, 12.5 scaled seconds are 25 unscaled ones, the very edge of
            // the limit. The next 0.1 makes it 25.2, so the time-out must have fired.
            Seconds(12.5);
            Assert.False(launch.HasEnded);
            Seconds(0.1);
            Assert.True(launch.HasEnded);
            Assert.Equal("timeout", Assert.Single(Finishes)["reason"]);
        }
        finally
        {
            // The time scale is static and would slow down later tests if it stayed at 0.5.
            Engine.Timing.Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void A_native_answer_after_the_time_out_starts_no_update_and_sends_nothing()
    {
        // The answer is due at 30 seconds, after the time-out at 25. The test checks at 26 and
        // then runs on to 32, so the answer arrives on a screen that has already ended.
        Sdk.Settings.networkReadyDelaySeconds = 30;
        PublishFiles("mainapp", 1, New);
        var launch = LaunchScreen();

        Seconds(26);
        Assert.True(launch.HasEnded);
        Seconds(6);
        Frames(5);

        Assert.Single(Finishes);
        Assert.Equal(0, Requested("mainapp"));
        Assert.Equal(1, ActivationSpy.Count);
    }

    [Fact]
    public void An_update_slower_than_the_time_out_is_cancelled_and_its_late_end_reports_nothing()
    {
        Install("mainapp", Old);
        PublishFiles("mainapp", 1, New);
        // Holds back the one file that the update needs, so the download is still open when the
        // time-out comes.
        Server.Faults.Stalls[ServerFaults.Key(Root(1) + "mainapp/changed.unity3d")] = true;
        var launch = LaunchScreen();

        // Waits for the request to go out, so the time-out hits a running download and not one
        // that has yet to begin.
        RunUntil(() => Requested("changed.unity3d") > 0);
        Seconds(26);
        Assert.True(launch.HasEnded);
        // Releasing the held response produces the late end. The file on disk must keep its old
        // text, and no completed update may be reported.
        Server.Faults.Stalls.Clear();
        Seconds(2);

        Assert.Equal("timeout", Assert.Single(Finishes)["reason"]);
        Assert.Equal("old", File.ReadAllText(DataFile("mainapp/changed.unity3d")));
        Assert.Empty(Sdk.Analytics.Named(AnalyticsEvents.UpdateCompleted));
        Assert.Equal(1, ActivationSpy.Count);
    }

    [Fact]
    public void Content_that_never_matches_its_list_ends_as_a_failure_without_waiting_for_the_time_out()
    {
        Install("mainapp", Old);
        PublishFiles("mainapp", 1, New);
        // The list names an MD5 that the served file never has, so every pass downloads it again.
        Temp.Write("server/" + Root(1) + "mainapp.txt", "mainapp/changed.unity3d|" + new string('0', 32) + "\n");
        var launch = LaunchScreen();

        RunUntilEnded(launch);

        Assert.Equal("normal", Assert.Single(Finishes)["reason"]);
        Assert.False(launch.isFinish);
        // Far below the 25 seconds of the time-out, so the failure itself must have ended the
        // loading.
        Assert.True(Engine.Timing.Time.Seconds < 5);
        // Limits the repeats: a list that can never be satisfied must not be fetched over and
        // over.
        Assert.True(Requested("mainapp.txt") <= 2);
    }

    [Fact]
    public void A_destroyed_launch_screen_leaves_no_handler_behind()
    {
        Sdk.Settings.networkReadyDelaySeconds = 5;
        var launch = LaunchScreen();
        Seconds(1);
        Engine.Core.EngineObject.Destroy(launch.GameObject);
        // Runs past both the native answer due at 5 seconds and the time-out at 25, either of
        // which would reach a handler left behind.
        Seconds(30);

        Assert.Empty(Finishes);
        Assert.Equal(0, ActivationSpy.Count);
        Assert.Equal(0, Requested("mainapp"));
    }
}

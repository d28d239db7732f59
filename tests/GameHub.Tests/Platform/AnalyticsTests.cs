using System.Text.Json;
using GameHub.Platform;

namespace GameHub.Tests.Platform;

public sealed class AnalyticsTests : PlatformTest
{
    private static AnalyticsSDKScript Analytics => PluginManager.Instance.analyticsPlugin;

    /// <summary>
    /// Each row holds an event name, the map its builder returns and the expected "key=value"
    /// strings in order. The loading event has two rows because timedOut selects the reason: false
    /// gives "normal", true gives "timeout".
    /// </summary>
    public static TheoryData<string, Dictionary<string, string>, string[]> Catalogue => new()
    {
        { AnalyticsEvents.HomeLoadingFinish, AnalyticsEvents.HomeLoadingFinishData(7, timedOut: false), ["time_spent=7", "reason=normal"] },
        { AnalyticsEvents.HomeLoadingFinish, AnalyticsEvents.HomeLoadingFinishData(25, timedOut: true), ["time_spent=25", "reason=timeout"] },
        { AnalyticsEvents.UpdateStart, AnalyticsEvents.UpdateData("mainapp", "http://s/"), ["food_id=mainapp", "download_from=http://s/"] },
        { AnalyticsEvents.UpdateCompleted, AnalyticsEvents.UpdateData("mainapp", "http://s/"), ["food_id=mainapp", "download_from=http://s/"] },
        { AnalyticsEvents.UpdateFail, AnalyticsEvents.UpdateData("mainapp", "http://s/"), ["food_id=mainapp", "download_from=http://s/"] },
        { AnalyticsEvents.DownloadStart, AnalyticsEvents.DownloadData("puzzle"), ["food_id=puzzle"] },
        { AnalyticsEvents.DownloadFail, AnalyticsEvents.DownloadData("puzzle"), ["food_id=puzzle"] },
        { AnalyticsEvents.DownloadCompleted, AnalyticsEvents.DownloadCompletedData("puzzle", 1234), ["food_id=puzzle", "download_time=1234"] },
        { AnalyticsEvents.MoregameShow, AnalyticsEvents.MoregameShowData(), ["show=yes"] },
        { AnalyticsEvents.Exception, AnalyticsEvents.ExceptionData("at X"), ["stackTrace=at X"] },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void CatalogueEventsArriveWithTheirExactNamesAndKeys(string name, Dictionary<string, string> data, string[] expected)
    {
        _ = Sdk;
        Analytics.SendEvent(name, data);

        var e = Assert.Single(Sdk.Analytics.Events);
        Assert.Equal(name, e.Name);
        // This compares sequences, so a change in the order of a builder's keys fails as well as a
        // changed key or value.
        Assert.Equal(expected, e.Parameters.Select(p => p.Key + "=" + p.Value));
    }

    /// <summary>
    /// The ten catalogue rows reduce to nine names, because Distinct merges the two loading rows
    /// and keeps the order of first appearance.
    /// </summary>
    [Fact]
    public void TheCatalogueNamesAreFixed()
    {
        Assert.Equal(
            ["home_loading_finish", "update_start", "update_completed", "update_fail", "download_start", "download_fail", "download_completed", "moregame_show", "exception"],
            Catalogue.Select(row => (string)row[0]).Distinct());
    }

    /// <summary>
    /// A null stack becomes an empty string, and a short one passes unchanged. The last check
    /// ignores the row's data: 150 characters are cut to 99.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("short", "short")]
    public void AnExceptionCarriesAtMostNinetyNineCharactersOfItsStack(string? stack, string expected)
    {
        Assert.Equal(expected, AnalyticsEvents.ExceptionData(stack)["stackTrace"]);
        Assert.Equal(99, AnalyticsEvents.ExceptionData(new string('x', 150))["stackTrace"].Length);
    }

    /// <summary>
    /// The dictionary is cleared and refilled between two sends, so an event that kept a reference
    /// to it would show "c" in place of "b" and "a". Events are examined only after the four sends
    /// for that reason.
    /// </summary>
    [Fact]
    public void MapsAreCopiedInOrderWithEmptyValuesAndAnAbsentMapIsEmpty()
    {
        _ = Sdk;
        var reused = new Dictionary<string, string> { ["b"] = "1", ["a"] = "" };
        Analytics.SendEvent("first", reused);
        reused.Clear();
        reused["c"] = "2";
        Analytics.SendEvent("second", reused);
        Analytics.SendEvent("empty", new Dictionary<string, string>());
        // The cast picks the map overload; a bare null would also fit the overload that takes a
        // string.
        Analytics.SendEvent("absent", (IDictionary<string, string>?)null);

        var events = Sdk.Analytics.Events;
        Assert.Equal(["b", "a"], events[0].Keys);
        Assert.Equal("", events[0]["a"]);
        Assert.Equal(["c"], events[1].Keys);
        Assert.Empty(events[2].Parameters);
        Assert.Empty(events[3].Parameters);
        Assert.All(Sdk.CallLog.Of("sendEventByMap"), c => Assert.IsType<JavaMap>(c.Args[1]));
    }

    [Fact]
    public void EveryFacadeOperationReachesItsSdkMethod()
    {
        _ = Sdk;
        // The two flags travel as one combined number, which the log check below expects to be 5.
        Analytics.StartSession(AnalyticsType.AT_FLURRY | AnalyticsType.AT_GOOGLE);
        Analytics.StartAllSessions();
        Analytics.EndSession();
        Analytics.SendEvent("tap", "button");
        Analytics.SendEvent("ui", "tap", "button", 3L);
        Analytics.SendScreenEvent("puzzle");
        Analytics.SendSubAppName("puzzle");
        Analytics.SetDebugMode(true);
        Assert.True(Analytics.GetDebugMode());
        Analytics.SetUserProperty("age", "5");

        // Only the setGameObjectName calls at the front are skipped; one appearing later would
        // break the expected sequence. Both SendEvent overloads appear under the same SDK method
        // name.
        Assert.Equal(
            ["startSession", "startAllSessions", "endSession", "sendEvent", "sendEvent", "sendScreenEvent", "setSubAppName", "setDebugMode", "getDebugMode", "setUserProperties"],
            Sdk.CallLog.Calls.Select(c => c.Method).SkipWhile(m => m == "setGameObjectName"));
        Assert.Equal(5, Sdk.CallLog.Of("startSession")[0].Args[0]);
        Assert.Equal(["event", "event", "screen"], Sdk.Analytics.Events.Select(e => e.Kind));
        Assert.Equal("5", Sdk.AnalyticsManager.UserProperties["age"]);
    }

    /// <summary>
    /// Sdk is not read before these calls, so they must return without an SDK and without throwing,
    /// and the debug query has to answer true by itself.
    /// </summary>
    [Fact]
    public void OffDeviceNoEventLeavesTheAppAndDebugModeIsOn()
    {
        Analytics.SendEvent("x", new Dictionary<string, string> { ["k"] = "v" });
        Analytics.SendScreenEvent("s");
        Assert.True(Analytics.GetDebugMode());
        Assert.False(NativeSdk.IsAvailable);
    }

    [Fact]
    public void TheAnalyticsLogFileHasOneJsonLinePerEvent()
    {
        var file = Path.GetTempFileName();
        try
        {
            Sdk.Analytics.WriteTo(file);
            Analytics.SendEvent(AnalyticsEvents.DownloadStart, AnalyticsEvents.DownloadData("puzzle"));
            Analytics.SendScreenEvent("hub");
            // The log is disposed before the file is read, so the result does not hang on when
            // buffered lines are written out.
            Sdk.Analytics.Dispose();

            var lines = File.ReadAllLines(file);
            Assert.Equal(2, lines.Length);
            using var first = JsonDocument.Parse(lines[0]);
            Assert.Equal("download_start", first.RootElement.GetProperty("name").GetString());
            Assert.Equal("puzzle", first.RootElement.GetProperty("parameters").GetProperty("food_id").GetString());
        }
        finally
        {
            File.Delete(file);
        }
    }
}

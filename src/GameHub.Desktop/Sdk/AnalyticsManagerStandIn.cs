/*
 * Answers analytics calls by method name and argument types, through the handlers its constructor
 * registers. The sending methods all end in Record, which adds a record to the shared
 * Sdk.Analytics log, whether or not a session has started. The other handlers keep what they are
 * told in properties or in the settings, so the debug mode read back is the one last set.
 */
using GameHub.Platform;

namespace GameHub.Desktop.Sdk;

/// <summary>The stand-in for the SDK's analytics class: records every event.</summary>
public sealed class AnalyticsManagerStandIn : StandInClass
{
    public const string Name = "com.common.android.analyticscenter.AnalyticsManager";

    internal AnalyticsManagerStandIn(SdkStandIn sdk)
        : base(sdk, Name)
    {
        Action("startSession", Int, _ => SessionStarted = true);
        Action("startAllSessions", None, _ => SessionStarted = true);
        Action("endSession", None, _ => SessionStarted = false);
        Action("sendEvent", Str2, a => Record("event", S(a, 0), [new("label", S(a, 1))]));
        // The event name is the second argument, after the category: ("shop", "buy", "coin", 3) is
        // recorded as "buy" with category=shop, label=coin and value=3.
        Action("sendEvent", [typeof(string), typeof(string), typeof(string), typeof(long)], a =>
            Record("event", S(a, 1), [new("category", S(a, 0)), new("label", S(a, 2)), new("value", Convert.ToString(a[3], System.Globalization.CultureInfo.InvariantCulture) ?? "0")]));
        Action("sendScreenEvent", Str, a => Record("screen", S(a, 0), []));
        // A null map is recorded as an event without parameters.
        Action("sendEventByMap", [typeof(string), typeof(JavaMap)], a => Record("map", S(a, 0), ((JavaMap?)a[1])?.Entries ?? []));
        Action("setDebugMode", Bool, a => Settings.analyticsDebugMode = (bool)a[0]!);
        Query("getDebugMode", () => Settings.analyticsDebugMode);
        Action("setGameObjName", Str, a => CallbackObject = S(a, 0));
        Action("setSubAppName", Str, a => SubAppName = S(a, 0));
        Action("setUserProperties", Str2, a => UserProperties[S(a, 0)] = S(a, 1));
    }

    /// <summary>True between a session start and its end.</summary>
    public bool SessionStarted { get; private set; }

    /// <summary>The sub app last named.</summary>
    public string? SubAppName { get; private set; }

    /// <summary>The user properties set.</summary>
    public Dictionary<string, string> UserProperties { get; } = [];

    /// <summary>
    /// Copies the list, so a later change to it does not reach the record.
    /// </summary>
    private void Record(string kind, string name, IReadOnlyList<KeyValuePair<string, string>> parameters) =>
        Sdk.Analytics.Add(new AnalyticsRecord(kind, name, parameters.ToArray()));
}

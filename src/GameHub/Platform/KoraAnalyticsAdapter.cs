namespace GameHub.Platform;

/// <summary>Calls the native SDK's analytics class by its method names.</summary>
public sealed class KoraAnalyticsAdapter
{
    internal const string _methodStartSession = "startSession";
    internal const string _methodStartAllSession = "startAllSessions";
    internal const string _methodEndSession = "endSession";
    internal const string _methodSendEvent = "sendEvent";
    internal const string _methodSendScreen = "sendScreenEvent";
    internal const string _methodSetDebugMode = "setDebugMode";
    internal const string _methodGetDebugMode = "getDebugMode";
    internal const string _methodSetGameObjName = "setGameObjName";
    internal const string _methodSendEventByMap = "sendEventByMap";
    internal const string _methodSetSubAppName = "setSubAppName";
    internal const string _methodSetUserPropery = "setUserProperties";

    private static KoraAnalyticsAdapter? instance;

    private KoraAnalyticsAdapter()
    {
    }

    /// <summary>The adapter, created on first use.</summary>
    public static KoraAnalyticsAdapter getInstance() => instance ??= new KoraAnalyticsAdapter();

    /// <summary>Calls an analytics method and returns its answer.</summary>
    internal object? Call(string method, params object?[] args) => AndroidHelper.getAnalyticsManagerAndroidObject().Call(method, args);

    /// <summary>Copies the map, pair by pair in its enumeration order, into a new Java map.</summary>
    internal static JavaMap javaMapFromDic(IEnumerable<KeyValuePair<string, string>>? data) => JavaMap.From(data);
}

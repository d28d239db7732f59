using A = GameHub.Platform.KoraAnalyticsAdapter;

namespace GameHub.Platform;

/// <summary>Sends usage analytics to the native SDK; without the SDK no event leaves the app.</summary>
public sealed class AnalyticsSDKScript
{
    private static bool Sdk => NativeSdk.IsAvailable;

    /// <summary>Starts the sessions of the given back-ends.</summary>
    public void StartSession(AnalyticsType types) => Do(A._methodStartSession, (int)types);

    /// <summary>Starts every back-end's session.</summary>
    public void StartAllSessions() => Do(A._methodStartAllSession);

    /// <summary>Ends the sessions.</summary>
    public void EndSession() => Do(A._methodEndSession);

    /// <summary>Sends an event with an action and a label.</summary>
    public void SendEvent(string action, string label) => Do(A._methodSendEvent, action, label);

    /// <summary>Sends an event with a category, an action, a label and a value.</summary>
    public void SendEvent(string category, string action, string label, long value) =>
        Do(A._methodSendEvent, category, action, label, value);

    /// <summary>Sends a screen event.</summary>
    public void SendScreenEvent(string screenName) => Do(A._methodSendScreen, screenName);

    /// <summary>Sends a named event with string parameters; an absent map sends no parameters.</summary>
    public void SendEvent(string eventName, IDictionary<string, string>? data)
    {
        if (Sdk)
            A.getInstance().Call(A._methodSendEventByMap, eventName, A.javaMapFromDic(data));
    }

    /// <summary>Tells the SDK which sub app is running.</summary>
    public void SendSubAppName(string name) => Do(A._methodSetSubAppName, name);

    /// <summary>Switches the SDK's debug mode.</summary>
    public void SetDebugMode(bool bIsDebug) => Do(A._methodSetDebugMode, bIsDebug);

    /// <summary>The SDK's debug mode; true without the SDK.</summary>
    public bool GetDebugMode() => !Sdk || JavaResults.AsBool(A.getInstance().Call(A._methodGetDebugMode));

    /// <summary>Sets a user property.</summary>
    public void SetUserProperty(string key, string value) => Do(A._methodSetUserPropery, key, value);

    private static void Do(string method, params object?[] args)
    {
        if (Sdk)
            A.getInstance().Call(method, args);
    }
}

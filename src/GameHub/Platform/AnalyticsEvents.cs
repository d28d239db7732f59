using System.Globalization;

namespace GameHub.Platform;

/// <summary>The events the app's own code sends, with their exact names and parameter keys.</summary>
/// <remarks>The builders give the parameter maps; senders pass them to <see cref="AnalyticsSDKScript.SendEvent(string, IDictionary{string, string})"/>.</remarks>
public static class AnalyticsEvents
{
    public const string HomeLoadingFinish = "home_loading_finish";
    public const string UpdateStart = "update_start";
    public const string UpdateCompleted = "update_completed";
    public const string UpdateFail = "update_fail";
    public const string DownloadStart = "download_start";
    public const string DownloadFail = "download_fail";
    public const string DownloadCompleted = "download_completed";
    public const string MoregameShow = "moregame_show";
    public const string Exception = "exception";

    public const string KeyTimeSpent = "time_spent";
    public const string KeyReason = "reason";
    public const string KeyFoodId = "food_id";
    public const string KeyDownloadFrom = "download_from";
    public const string KeyDownloadTime = "download_time";
    public const string KeyShow = "show";
    public const string KeyStackTrace = "stackTrace";

    public const string ReasonNormal = "normal";
    public const string ReasonTimeout = "timeout";

    /// <summary>The longest stack trace text an "exception" event carries.</summary>
    public const int StackTraceLength = 99;

    /// <summary>"home_loading_finish": whole seconds since the launch screen started, and why loading ended.</summary>
    public static Dictionary<string, string> HomeLoadingFinishData(int secondsSpent, bool timedOut) => new()
    {
        [KeyTimeSpent] = secondsSpent.ToString(CultureInfo.InvariantCulture),
        [KeyReason] = timedOut ? ReasonTimeout : ReasonNormal,
    };

    /// <summary>"update_start", "update_completed", "update_fail": the app being updated and the server in use.</summary>
    public static Dictionary<string, string> UpdateData(string app, string serverUrl) => new()
    {
        [KeyFoodId] = app,
        [KeyDownloadFrom] = serverUrl,
    };

    /// <summary>"download_start", "download_fail": the sub app being downloaded.</summary>
    public static Dictionary<string, string> DownloadData(string app) => new() { [KeyFoodId] = app };

    /// <summary>"download_completed": the sub app and the elapsed time between two millisecond readings.</summary>
    public static Dictionary<string, string> DownloadCompletedData(string app, long elapsedMilliseconds) => new()
    {
        [KeyFoodId] = app,
        [KeyDownloadTime] = elapsedMilliseconds.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>"moregame_show": the more-games button appeared.</summary>
    public static Dictionary<string, string> MoregameShowData() => new() { [KeyShow] = "yes" };

    /// <summary>"exception": the first 99 characters of the stack trace (all of it when shorter; none gives "").</summary>
    public static Dictionary<string, string> ExceptionData(string? stackTrace)
    {
        var text = stackTrace ?? string.Empty;
        return new() { [KeyStackTrace] = text.Length > StackTraceLength ? text[..StackTraceLength] : text };
    }
}

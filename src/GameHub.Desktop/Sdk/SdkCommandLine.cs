using Engine.Logging;

namespace GameHub.Desktop.Sdk;

/// <summary>
/// Switches the stand-in on from the command line: "--sdk", "--sdk-config FILE" (scripted behaviour),
/// "--sdk-log FILE" (every call as a JSON line) and "--analytics-log FILE" (every analytics event as a JSON line).
/// </summary>
public static class SdkCommandLine
{
    /// <summary>Opens the platform gate with a stand-in when any of the options is given; returns it, or null.</summary>
    public static SdkStandIn? Apply(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? config = Value(args, "--sdk-config"), callLog = Value(args, "--sdk-log"), analyticsLog = Value(args, "--analytics-log");
        if (!args.Contains("--sdk") && config == null && callLog == null && analyticsLog == null)
            return null;
        var sdk = SdkStandIn.Enable(config == null ? null : SdkSettings.Load(config));
        if (callLog != null)
            sdk.CallLog.WriteTo(callLog);
        if (analyticsLog != null)
            sdk.Analytics.WriteTo(analyticsLog);
        Log.Info("SDK stand-in enabled" + (config == null ? string.Empty : " with " + config));
        return sdk;
    }

    private static string? Value(IReadOnlyList<string> args, string option)
    {
        for (var i = 0; i < args.Count - 1; i++)
        {
            if (args[i] == option)
                return args[i + 1];
        }

        return args.Contains(option) ? throw new ArgumentException(option + " needs a file name.", nameof(args)) : null;
    }
}

using Engine.Logging;
using GameHub.Desktop.CommandLine;

namespace GameHub.Desktop.Sdk;

/// <summary>Switches the stand-in on from the command line options "--sdk", "--sdk-config", "--sdk-log", "--analytics-log" and "--test-mode".</summary>
internal static class SdkCommandLine
{
    /// <summary>Opens the platform gate with a stand-in when any of the options is given; returns it, or null.</summary>
    /// <exception cref="InvalidDataException">The config file is not valid.</exception>
    public static SdkStandIn? Apply(DesktopOptions options)
    {
        if (!options.WantsSdk)
            return null;
        var sdk = SdkStandIn.Enable(options.SdkConfig == null ? null : SdkSettings.Load(options.SdkConfig));
        if (options.Server != null)
        {
            sdk.Settings.contentServerUrl = options.Server;
            sdk.Settings.mainAppUrls = null;
        }
        if (options.TestMode is { } testMode)
            sdk.Settings.testMode = testMode;
        if (options.SdkLog != null)
            sdk.CallLog.WriteTo(options.SdkLog);
        if (options.AnalyticsLog != null)
            sdk.Analytics.WriteTo(options.AnalyticsLog);
        Log.Info("SDK stand-in enabled" + (options.SdkConfig == null ? string.Empty : " with " + options.SdkConfig));
        return sdk;
    }
}

using Engine.Core;
using Engine.Logging;
using Engine.Timing;

namespace GameHub.Platform;

/// <summary>Reports exceptions: as a toast in test mode, otherwise as the "exception" analytics event and a crash record.</summary>
/// <remarks>
/// Exceptions are the log lines that carry a stack trace at error level (what the engine's exception logging
/// writes) and the process's unhandled exceptions. The reporter never feeds itself: a report that fails or logs
/// is not reported again, and the same exception repeated within a second is reported once.
/// </remarks>
public sealed class Report : Behaviour
{
    private const double RepeatSeconds = 1;

    private readonly Dictionary<string, string> info = [];
    private bool isTest;
    private bool reporting;
    private string? lastReport;
    private double lastReportAt = double.NegativeInfinity;

    /// <summary>Splits a log message at its first ":" into a name and a message; "Exception" and the whole text without one.</summary>
    public static (string Name, string Message) getMessageParts(string? message)
    {
        var parts = (message ?? string.Empty).Split(':', 2, StringSplitOptions.TrimEntries);
        return parts.Length == 2 ? (parts[0], parts[1]) : ("Exception", (message ?? string.Empty).Trim());
    }

    /// <summary>Reports an unhandled exception of the process.</summary>
    public void HandleException(object? sender, UnhandledExceptionEventArgs eArgs)
    {
        var exception = eArgs?.ExceptionObject as Exception;
        var message = exception == null ? eArgs?.ExceptionObject?.ToString() ?? string.Empty : exception.GetType().Name + ": " + exception.Message;
        Handle(message, exception?.StackTrace);
    }

    /// <summary>Reports a log line when it is an exception: an error that carries a stack trace.</summary>
    public void HandleLog(string logString, string? stackTrace, LogLevel type)
    {
        if (type == LogLevel.Error && stackTrace != null)
            Handle(logString, stackTrace);
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        Log.MessageLogged += OnLogged;
        AppDomain.CurrentDomain.UnhandledException += HandleException;
        isTest = PluginManager.Instance.internalSDk.isTestMode();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        Log.MessageLogged -= OnLogged;
        AppDomain.CurrentDomain.UnhandledException -= HandleException;
    }

    private void OnLogged(LogLevel level, string text, string? stackTrace) => HandleLog(text, stackTrace, level);

    private void Handle(string? logString, string? stackTrace)
    {
        // A world reset destroys the component without its destroy call: it lets go of the hooks itself.
        if (IsDestroyed)
        {
            OnDestroy();
            return;
        }

        if (reporting)
            return;
        logString ??= string.Empty;
        stackTrace ??= string.Empty;
        var key = logString + "\n" + stackTrace;
        var now = Time.RealtimeSinceStartup;
        if (key == lastReport && now - lastReportAt < RepeatSeconds)
            return;
        lastReport = key;
        lastReportAt = now;
        reporting = true;
        try
        {
            Send(logString, stackTrace);
        }
        catch (Exception e)
        {
            Log.Warning("Report>>the exception could not be reported: " + e.Message);
        }
        finally
        {
            reporting = false;
        }
    }

    private void Send(string logString, string stackTrace)
    {
        var plugin = PluginManager.Instance;
        if (isTest)
        {
            plugin.internalSDk.makeToast(logString + "\n" + stackTrace);
            return;
        }

        info.Clear();
        foreach (var pair in AnalyticsEvents.ExceptionData(stackTrace))
            info[pair.Key] = pair.Value;
        plugin.analyticsPlugin.SendEvent(AnalyticsEvents.Exception, info);
        var (name, message) = getMessageParts(logString);
        plugin.internalSDk.RecordCustomException(name, message, stackTrace);
    }
}

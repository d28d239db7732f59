namespace Engine.Logging;

/// <summary>The engine's log: three levels, one hook that other code listens on.</summary>
/// <remarks>Many log texts are part of the system's observable behaviour, so the text is passed through untouched.</remarks>
public static class Log
{
    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string, string?>? MessageLogged;

    /// <summary>Logs an informational line.</summary>
    public static void Info(object? message) => Write(LogLevel.Info, message?.ToString() ?? "Null", null);

    /// <summary>Logs a warning.</summary>
    public static void Warning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null", null);

    /// <summary>Logs an error.</summary>
    public static void Error(object? message) => Write(LogLevel.Error, message?.ToString() ?? "Null", null);

    /// <summary>Logs an exception as an error with its stack trace.</summary>
    public static void Exception(Exception exception) =>
        Write(LogLevel.Error, exception.GetType().FullName + ": " + exception.Message, exception.StackTrace);

    /// <summary>Writes a line at the given level with an optional stack trace.</summary>
    public static void Write(LogLevel level, string text, string? stackTrace)
    {
        var handlers = MessageLogged;
        if (handlers == null)
            return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<LogLevel, string, string?>)handler)(level, text, stackTrace);
            }
            catch (Exception)
            {
                // A failing listener must not take the logger (or the caller) down with it.
            }
        }
    }
}

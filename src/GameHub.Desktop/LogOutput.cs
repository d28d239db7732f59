using System.Globalization;
using Engine.Logging;

namespace GameHub.Desktop;

/// <summary>Writes the engine's log to the console (info to stdout, warnings and errors to stderr) and to a file.</summary>
internal sealed class LogOutput : IDisposable
{
    private readonly StreamWriter? file;
    private readonly Lock gate = new();

    /// <summary>Starts writing; with a path the lines are also appended to that file.</summary>
    public LogOutput(string? path)
    {
        if (path != null)
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            file = new StreamWriter(path, append: true) { AutoFlush = true };
        }

        Log.MessageLogged += Write;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        Log.MessageLogged -= Write;
        lock (gate)
            file?.Dispose();
    }

    /// <summary>Logs an exception nothing caught, on any thread, before the runtime ends the process.</summary>
    internal void WriteCrash(object exception) => Log.Error("Unhandled exception, the app ends: " + exception);

    private void OnUnhandledException(object sender, UnhandledExceptionEventArgs e) => WriteCrash(e.ExceptionObject);

    private void Write(LogLevel level, string text, string? stackTrace)
    {
        // The console names the level in front of warnings and errors; the file has its own "[Level]" column.
        if (!string.IsNullOrEmpty(stackTrace))
            text += Environment.NewLine + stackTrace.TrimEnd();
        lock (gate)
        {
            (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(level == LogLevel.Info ? text : $"{level}: {text}");
            file?.WriteLine($"{DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{level}] {text}");
        }
    }
}

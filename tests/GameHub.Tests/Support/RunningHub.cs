using System.Diagnostics;

namespace GameHub.Tests.Support;

/// <summary>The desktop app running as a child process, watched through its log file and ended by a kill.</summary>
public sealed class RunningHub : IDisposable
{
    private const int WaitMilliseconds = 30_000;

    private readonly Process process;
    private readonly string logFile;

    private RunningHub(Process process, string logFile)
    {
        this.process = process;
        this.logFile = logFile;
    }

    /// <summary>Starts hub.dll with <paramref name="args"/>, appending its log to <paramref name="logFile"/>.</summary>
    public static RunningHub Start(string logFile, params string[] args) => Start(logFile, new Dictionary<string, string>(), args);

    /// <summary>Starts hub.dll with <paramref name="args"/> and extra environment variables.</summary>
    public static RunningHub Start(string logFile, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = HubProcess.StartInfo([.. args, "--log", logFile]);
        foreach (var (name, value) in environment)
            start.Environment[name] = value;
        var process = Process.Start(start)!;
        // The console copy of the log is not read; draining it keeps the pipes from filling up.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return new RunningHub(process, logFile);
    }

    /// <summary>The log's lines so far.</summary>
    public IReadOnlyList<string> LogLines
    {
        get
        {
            if (!File.Exists(logFile))
                return [];
            using var reader = new StreamReader(new FileStream(logFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
            return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToList();
        }
    }

    /// <summary>Waits until <paramref name="condition"/> holds; fails the test with the log when the app exits or 30 s pass.</summary>
    public void WaitFor(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (process.HasExited || clock.ElapsedMilliseconds > WaitMilliseconds)
                Assert.Fail("waited in vain for " + what + (process.HasExited ? " (the app exited)" : "") + "; the log:\n" + string.Join("\n", LogLines));
            Thread.Sleep(5);
        }
    }

    /// <summary>Waits until a log line ends with <paramref name="text"/>.</summary>
    public void WaitForLog(string text) => WaitFor(() => LogLines.Any(l => l.EndsWith(text, StringComparison.Ordinal)), "\"" + text + "\"");

    /// <summary>Ends the app at once, the way the system ends a process (no clean-up code runs), and waits for it.</summary>
    public void Kill()
    {
        if (!process.HasExited)
            process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}

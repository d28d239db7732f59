namespace Engine.Logging;

/// <summary>Records log lines while it is alive; tests use it to assert exact log texts.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly List<LogEntry> entries = [];
    private readonly Lock gate = new();

    /// <summary>Starts recording.</summary>
    public LogRecorder() => Log.MessageLogged += OnMessage;

    /// <summary>A copy of the lines recorded so far.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
                return entries.ToArray();
        }
    }

    /// <summary>The texts recorded at the given level.</summary>
    public IReadOnlyList<string> Texts(LogLevel level) =>
        Entries.Where(e => e.Level == level).Select(e => e.Text).ToArray();

    /// <summary>True when some line at any level contains the fragment.</summary>
    public bool Contains(string fragment) => Entries.Any(e => e.Text.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Forgets every line recorded so far.</summary>
    public void Clear()
    {
        lock (gate)
            entries.Clear();
    }

    /// <summary>Stops recording.</summary>
    public void Dispose() => Log.MessageLogged -= OnMessage;

    private void OnMessage(LogLevel level, string text, string? stack)
    {
        lock (gate)
            entries.Add(new LogEntry(level, text, stack));
    }
}

using System.Text.Json;

namespace GameHub.Desktop.Sdk;

/// <summary>The analytics events the stand-in received, readable by tests and optionally written as JSON lines.</summary>
public sealed class AnalyticsLog : IDisposable
{
    private readonly List<AnalyticsRecord> events = [];
    private StreamWriter? file;

    /// <summary>The events so far.</summary>
    public IReadOnlyList<AnalyticsRecord> Events => events;

    /// <summary>The events with the name, in order.</summary>
    public IReadOnlyList<AnalyticsRecord> Named(string name) => events.Where(e => e.Name == name).ToArray();

    /// <summary>Writes every later event to the file: one JSON object per line with its name and parameters.</summary>
    public void WriteTo(string path)
    {
        file?.Dispose();
        file = new StreamWriter(path, append: false) { AutoFlush = true };
    }

    /// <summary>Forgets the events so far.</summary>
    public void Clear() => events.Clear();

    /// <summary>Closes the log file.</summary>
    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }

    internal void Add(AnalyticsRecord record)
    {
        events.Add(record);
        file?.WriteLine(JsonSerializer.Serialize(new
        {
            name = record.Name,
            kind = record.Kind,
            parameters = record.Parameters.ToDictionary(p => p.Key, p => p.Value),
        }));
    }
}

namespace GameHub.Desktop.Sdk;

/// <summary>One analytics event as the stand-in received it: "map", "event" or "screen", its name and its parameters in order.</summary>
public sealed record AnalyticsRecord(string Kind, string Name, IReadOnlyList<KeyValuePair<string, string>> Parameters)
{
    /// <summary>The parameter's value, or null when the event has no such key.</summary>
    public string? this[string key] => Parameters.FirstOrDefault(p => p.Key == key).Value;

    /// <summary>The parameter keys in order.</summary>
    public IEnumerable<string> Keys => Parameters.Select(p => p.Key);
}

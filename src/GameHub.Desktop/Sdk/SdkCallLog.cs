using System.Text.Json;
using GameHub.Platform;

namespace GameHub.Desktop.Sdk;

/// <summary>Every call into the stand-in in order, readable by tests and optionally written as JSON lines.</summary>
public sealed class SdkCallLog : IDisposable
{
    private readonly List<SdkCall> calls = [];
    private StreamWriter? file;

    /// <summary>The calls so far.</summary>
    public IReadOnlyList<SdkCall> Calls => calls;

    /// <summary>The calls of one method, in order.</summary>
    public IReadOnlyList<SdkCall> Of(string method) => calls.Where(c => c.Method == method).ToArray();

    /// <summary>The calls of one method on one class, in order.</summary>
    public IReadOnlyList<SdkCall> Of(string className, string method) =>
        calls.Where(c => c.ClassName == className && c.Method == method).ToArray();

    /// <summary>Whether the method was called on any class.</summary>
    public bool Contains(string method) => calls.Any(c => c.Method == method);

    /// <summary>Writes every later call to the file, one JSON object per line.</summary>
    public void WriteTo(string path)
    {
        file?.Dispose();
        file = new StreamWriter(path, append: false) { AutoFlush = true };
    }

    /// <summary>Forgets the calls so far.</summary>
    public void Clear() => calls.Clear();

    /// <summary>Closes the log file.</summary>
    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }

    internal void Add(SdkCall call)
    {
        calls.Add(call);
        file?.WriteLine(JsonSerializer.Serialize(new { @class = call.ClassName, method = call.Method, args = call.Args.Select(Plain) }));
    }

    private static object? Plain(object? arg) => arg is JavaMap map ? map.Entries.ToDictionary(e => e.Key, e => e.Value) : arg;
}

using System.Collections.Concurrent;

namespace GameHub.ContentTool.Serve;

/// <summary>Faults the content server injects, for tests and demos; may be changed while the server runs.</summary>
/// <remarks>Paths are relative to the served root, "/"-separated, without a leading "/" and without the query.</remarks>
public sealed class ServerFaults
{
    private int latencyMilliseconds;
    private long dropAfterBytes = -1;
    private long bytesPerSecond;

    /// <summary>Delay added before every answer.</summary>
    public int LatencyMilliseconds
    {
        get => Volatile.Read(ref latencyMilliseconds);
        set => Volatile.Write(ref latencyMilliseconds, Math.Max(0, value));
    }

    /// <summary>When above zero, bodies are sent at no more than this many bytes per second, like a slow network.</summary>
    public long BytesPerSecond
    {
        get => Interlocked.Read(ref bytesPerSecond);
        set => Interlocked.Exchange(ref bytesPerSecond, Math.Max(0, value));
    }

    /// <summary>When zero or more, every body is cut (the connection dropped) after this many bytes.</summary>
    public long DropAfterBytes
    {
        get => Interlocked.Read(ref dropAfterBytes);
        set => Interlocked.Exchange(ref dropAfterBytes, value);
    }

    /// <summary>Bodies of these paths are cut after the given number of bytes.</summary>
    public ConcurrentDictionary<string, long> DropAfterByPath { get; } = new(StringComparer.Ordinal);

    /// <summary>These paths answer the headers and then send nothing until the client or the server gives up.</summary>
    public ConcurrentDictionary<string, bool> Stalls { get; } = new(StringComparer.Ordinal);

    /// <summary>These paths get no answer at all: the connection is accepted and then nothing, not even headers, comes.</summary>
    public ConcurrentDictionary<string, bool> Silent { get; } = new(StringComparer.Ordinal);

    /// <summary>Bodies of these paths stop after the given number of bytes and then send nothing, keeping the connection open.</summary>
    public ConcurrentDictionary<string, long> StallAfterByPath { get; } = new(StringComparer.Ordinal);

    /// <summary>These paths redirect to themselves, for ever.</summary>
    public ConcurrentDictionary<string, bool> RedirectLoops { get; } = new(StringComparer.Ordinal);

    /// <summary>These paths answer 200 with a body that never ends, sent without a Content-Length.</summary>
    public ConcurrentDictionary<string, bool> Endless { get; } = new(StringComparer.Ordinal);

    /// <summary>These paths are sent without a Content-Length, so the client learns the length only at the end.</summary>
    public ConcurrentDictionary<string, bool> NoLength { get; } = new(StringComparer.Ordinal);

    /// <summary>When set, range requests are answered with the whole file, as by a server without range support.</summary>
    public bool IgnoreRange { get; set; }

    /// <summary>These paths answer with the given status and an empty body.</summary>
    public ConcurrentDictionary<string, int> Statuses { get; } = new(StringComparer.Ordinal);

    /// <summary>Bodies of these paths arrive with the same length but altered bytes.</summary>
    public ConcurrentDictionary<string, bool> Corrupt { get; } = new(StringComparer.Ordinal);

    /// <summary>The normalised form of a fault path as given on the command line.</summary>
    public static string Key(string path) => path.Replace('\\', '/').TrimStart('/');

    /// <summary>The byte count after which this path's body is cut, or -1.</summary>
    public long DropAfter(string path) =>
        DropAfterByPath.TryGetValue(path, out var bytes) ? bytes : DropAfterBytes;
}

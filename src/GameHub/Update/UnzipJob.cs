using Engine.Routines;

namespace GameHub.Update;

/// <summary>One extraction handed to a worker; the main thread polls <see cref="IsDone"/> once per frame.</summary>
public sealed class UnzipJob : IWaitable
{
    private volatile bool succeeded;
    private volatile bool isDone;

    internal UnzipJob(string zipPath, string destination, string prefix, IReadOnlyDictionary<string, string> expected)
    {
        ZipPath = zipPath;
        Destination = destination;
        Prefix = prefix;
        Expected = expected;
    }

    /// <summary>The archive being extracted.</summary>
    public string ZipPath { get; }

    /// <summary>The folder the archive is extracted into.</summary>
    public string Destination { get; }

    /// <summary>The package's folder under the data folder, "" or ending in "/".</summary>
    public string Prefix { get; }

    /// <summary>The version list every entry is checked against.</summary>
    public IReadOnlyDictionary<string, string> Expected { get; }

    /// <summary>The files written, with their MD5s; read it once <see cref="IsDone"/> is true.</summary>
    public List<VersionEntry> Written { get; } = [];

    /// <summary>True once the worker has finished, whatever the result; set as the worker's last action.</summary>
    public bool IsDone => isDone;

    /// <summary>True when the archive was extracted completely; meaningful once <see cref="IsDone"/> is true.</summary>
    public bool Succeeded => succeeded;

    /// <inheritdoc />
    public bool KeepWaiting => !isDone;

    internal void Finish(bool result)
    {
        succeeded = result;
        isDone = true;
    }
}

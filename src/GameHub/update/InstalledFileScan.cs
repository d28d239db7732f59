namespace GameHub.Update;

/// <summary>The MD5s an update check compares with the server's list: of an installed file and of its "_" download copy.</summary>
/// <param name="Installed">The installed file's MD5; null when it is missing or not in the installed list.</param>
/// <param name="Fresh">The "_" copy's MD5; null when there is none.</param>
public readonly record struct InstalledFileHashes(string? Installed, string? Fresh);

/// <summary>Hashes the files of an update check on worker threads, in parallel, so the frames go on meanwhile.</summary>
public static class InstalledFileScan
{
    /// <summary>Starts hashing each local path (the installed file only when <c>Known</c>) and its "_" copy.</summary>
    public static Task<InstalledFileHashes[]> Start(IReadOnlyList<(string Local, bool Known)> files) => Task.Run(() =>
    {
        var hashes = new InstalledFileHashes[files.Count];
        Parallel.For(0, files.Count, i => hashes[i] = new InstalledFileHashes(
            files[i].Known ? HashIfPresent(files[i].Local) : null,
            HashIfPresent(files[i].Local + "_")));
        return hashes;
    });

    private static string? HashIfPresent(string path) => File.Exists(path) ? ContentHash.Md5File(path) : null;
}

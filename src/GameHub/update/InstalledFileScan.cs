namespace GameHub.Update;

/// <summary>Hashes the installed files of an update check on worker threads, in parallel, so the frames go on meanwhile.</summary>
public static class InstalledFileScan
{
    /// <summary>Starts hashing each path that the installed list knows; the result holds null for the others and for missing files.</summary>
    public static Task<string?[]> Start(IReadOnlyList<(string Local, bool Known)> files) => Task.Run(() =>
    {
        var hashes = new string?[files.Count];
        Parallel.For(0, files.Count, i => hashes[i] = files[i].Known && File.Exists(files[i].Local) ? ContentHash.Md5File(files[i].Local) : null);
        return hashes;
    });
}

namespace GameHub.Update;

/// <summary>Finds the MD5s of an update check's installed files on worker threads, so the frames go on meanwhile.</summary>
public static class InstalledFileScan
{
    /// <summary>
    /// Starts looking up each path that the installed list knows, through <paramref name="record"/> (so only files
    /// whose size or time changed are hashed, in parallel); the result holds null for the others and for missing files.
    /// </summary>
    public static Task<string?[]> Start(InstalledRecord record, IReadOnlyList<(string Path, bool Known)> files) => Task.Run(() =>
    {
        var hashes = new string?[files.Count];
        Parallel.For(0, files.Count, i => hashes[i] = files[i].Known ? record.Md5Of(files[i].Path) : null);
        record.Save();
        return hashes;
    });
}

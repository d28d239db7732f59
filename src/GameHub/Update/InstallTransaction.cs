using System.Text;
using Engine.Logging;

namespace GameHub.Update;

/// <summary>
/// One install of one app version, all or nothing: every new file is staged and verified against the version list
/// in a staging folder of its own, then a commit moves them into place through a journal, the version list last.
/// </summary>
/// <remarks>
/// Layout under the data folder: ".install/APP-VERSION/files/" mirrors the data folder with the staged files,
/// ".install/APP-VERSION/old/" keeps the files a commit replaced until it has finished, and
/// ".install/APP-VERSION.journal" exists exactly while a commit runs. <see cref="Recover"/> finishes or undoes a
/// commit that a kill interrupted. A staging folder without a journal only holds downloads, reused when they match.
/// </remarks>
public sealed class InstallTransaction
{
    /// <summary>The folder of the data folder that holds staging areas and journals.</summary>
    public const string FolderName = ".install";

    private readonly string dataRoot;
    private readonly Dictionary<string, string> staged = new(ContentPath.Comparer);
    private readonly HashSet<string> covered = new(ContentPath.Comparer);
    private readonly HashSet<string> extractionFolders = new(ContentPath.Comparer);
    private IReadOnlyDictionary<string, string> keepAside = new Dictionary<string, string>();

    /// <summary>
    /// Opens the staging area of <paramref name="app"/> for <paramref name="release"/>; the areas the app's other
    /// server versions left are removed.
    /// </summary>
    /// <param name="dataRoot">The data folder.</param>
    /// <param name="app">The app installed.</param>
    /// <param name="release">The server version installed, or <see cref="BuiltInRelease"/>.</param>
    /// <param name="listText">The version list of the release, already checked; written last by the commit.</param>
    public InstallTransaction(string dataRoot, string app, string release, string listText)
    {
        this.dataRoot = dataRoot;
        App = app;
        ListText = listText;
        Root = Path.Combine(dataRoot, FolderName, app + "-" + release);
        Expected = ReadExpected(listText);
        foreach (var other in OtherAreas(dataRoot, app, Root))
            DataFiles.DeleteFolder(other);
        DataFiles.DeleteFolder(BackupRoot);
    }

    /// <summary>The release name of the packages built into the app.</summary>
    public const string BuiltInRelease = "builtin";

    /// <summary>Called with the name of each commit step as it is reached and the app committed; a test hook for interrupted commits.</summary>
    public static Action<string, string>? StepReached { get; set; }

    /// <summary>The app installed.</summary>
    public string App { get; }

    /// <summary>The version list text the commit writes.</summary>
    public string ListText { get; }

    /// <summary>The list's entries: path under the data folder to MD5.</summary>
    public IReadOnlyDictionary<string, string> Expected { get; }

    /// <summary>The staging area.</summary>
    public string Root { get; }

    /// <summary>
    /// Where each package's files go when the install is partial or uses extraction folders (see
    /// <see cref="InstalledPlaces"/>); null when every file of the list is installed at its own path.
    /// </summary>
    public IReadOnlyList<(string ListFolder, string InstalledFolder)>? Places { get; set; }

    /// <summary>The staged files, laid out as in the data folder.</summary>
    public string FilesRoot => Path.Combine(Root, "files");

    /// <summary>The files verified and staged so far: path to MD5.</summary>
    public IReadOnlyDictionary<string, string> Staged => staged;

    /// <summary>
    /// Where the files of an earlier release that a commit replaced or retired wait, while intact, for an update
    /// that lists them again: ".install/APP.kept/files/" (no app name holds a ".", so no staging area is named so).
    /// </summary>
    public static string KeptRoot(string dataRoot, string app) => Path.Combine(dataRoot, FolderName, app + ".kept", "files");

    private string BackupRoot => Path.Combine(Root, "old");

    private string JournalPath => Root + InstallJournal.Suffix;

    private string ListPath => ContentLayout.VersionListFile(App);

    /// <summary>The staging path of a list path; false for a path that would leave the staging folder.</summary>
    public bool TryStagePath(string path, out string full) => ContentPath.TryResolve(FilesRoot, path, out full);

    /// <summary>Takes a staged file left by an earlier attempt when it matches the list; removes it otherwise.</summary>
    public bool TryReuse(string path) => TryStagePath(path, out var full) && File.Exists(full) && Verify(path);

    /// <summary>Checks a downloaded file at its staging path against the list; a file that does not match is deleted.</summary>
    public bool Verify(string path)
    {
        if (!Expected.TryGetValue(path, out var md5) || !TryStagePath(path, out var full))
            return false;
        if (ContentHash.Md5File(full) == md5)
        {
            staged[path] = md5;
            covered.Add(path);
            return true;
        }
        DataFiles.TryDelete(full);
        return false;
    }

    /// <summary>
    /// Records files an extraction into <paramref name="prefix"/> ("" or a folder ending in "/") already hashed
    /// against the list while writing them; each covers the list entry named without the prefix.
    /// </summary>
    public void AddVerified(IEnumerable<VersionEntry> files, string prefix = "")
    {
        if (prefix.Length > 0)
            extractionFolders.Add(prefix);
        foreach (var file in files)
        {
            staged[file.Path] = file.Md5;
            covered.Add(file.Path[prefix.Length..]);
        }
    }

    /// <summary>
    /// Installed files of the release being replaced that were found intact (path to MD5): the commit keeps those it
    /// replaces or retires in <see cref="KeptRoot"/> instead of deleting them, so an update can take them back.
    /// </summary>
    public void KeepAside(IReadOnlyDictionary<string, string> intact) => keepAside = intact;

    /// <summary>Stages a kept file of an earlier release when it has the listed MD5; a kept file that differs stays where it is.</summary>
    public bool TryAdopt(string path)
    {
        if (!Expected.TryGetValue(path, out var md5) || !ContentPath.TryResolve(KeptRoot(dataRoot, App), path, out var kept)
            || !File.Exists(kept) || ContentHash.Md5File(kept) != md5 || !TryStagePath(path, out var full))
            return false;
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.Move(kept, full, overwrite: true);
        staged[path] = md5;
        covered.Add(path);
        return true;
    }

    /// <summary>Removes the kept files of <paramref name="app"/>, once an update has taken what it needed.</summary>
    public static void DropKept(string dataRoot, string app) => DataFiles.DeleteFolder(Path.GetDirectoryName(KeptRoot(dataRoot, app))!);

    /// <summary>The list entries neither staged nor installed as listed; names the first in the log.</summary>
    public List<string> Missing(Func<string, string, bool> installedMatches)
    {
        var missing = Expected.Where(e => !covered.Contains(e.Key) && !installedMatches(e.Key, e.Value)).Select(e => e.Key).ToList();
        if (missing.Count > 0)
            Log.Error("InstallTransaction>>> " + App + " lacks " + missing.Count + " listed file(s), first " + Path.Combine(dataRoot, missing[0]));
        return missing;
    }

    /// <summary>
    /// Moves every staged file into place and writes the version list; the app counts as installed from then on.
    /// False when the disk refused a move: the commit is then undone and the installed files are as before.
    /// </summary>
    public bool Commit()
    {
        try
        {
            CommitMoves();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("InstallTransaction>>> the commit of " + App + " failed and is undone: " + e.Message);
            if (File.Exists(JournalPath))
                Resolve(dataRoot, JournalPath, InstallJournal.Read(JournalPath) ?? [], forward: false);
            return false;
        }
    }

    private void CommitMoves()
    {
        var previous = InstalledListPaths();
        Directory.CreateDirectory(FilesRoot);
        WriteStagedList();
        var moves = staged.Select(s => new VersionEntry(s.Key, s.Value)).ToList();
        // The place file moves with the release; a stale one goes first, so an undone commit can only make the old
        // release look damaged (and be repaired), never hide a damage.
        if (Places == null)
            DataFiles.TryDelete(Path.Combine(dataRoot, InstalledPlaces.FileOf(App)));
        else
            moves.Add(StageText(InstalledPlaces.FileOf(App), InstalledPlaces.Format(Places)));
        moves.Add(new VersionEntry(ListPath, ContentHash.Md5(Encoding.UTF8.GetBytes(ListText))));
        Reach(CommitSteps.BeforeJournal);
        InstallJournal.Write(JournalPath, moves);
        Reach(CommitSteps.AfterJournal);
        for (var i = 0; i < moves.Count; i++)
        {
            if (i == moves.Count - 1)
                Reach(CommitSteps.BeforeList);
            MoveIntoPlace(moves[i].Path);
            if (i == 0 && moves.Count > 2)
                Reach(CommitSteps.BetweenMoves);
        }
        Reach(CommitSteps.AfterList);
        var installed = new HashSet<string>(Expected.Keys.Concat(staged.Keys).Append(ListPath), ContentPath.Comparer);
        RetireOldFiles(previous, installed);
        DataFiles.TryDelete(JournalPath);
        DataFiles.DeleteFolder(Root);
        var record = InstalledRecord.Load(dataRoot, App);
        foreach (var (path, md5) in staged)
            record.Set(path, md5);
        record.KeepOnly(installed);
        record.Save();
    }

    private List<string> InstalledListPaths()
    {
        try
        {
            var list = Path.Combine(dataRoot, ListPath);
            return File.Exists(list) ? [.. VersionList.Parse(File.ReadAllText(list)).Select(e => e.Path.Trim())] : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("InstallTransaction>>> the installed list of " + App + " cannot be read: " + e.Message);
            return [];
        }
    }

    // Files of the release replaced that the new list no longer names would stay on disk unlisted: the ones in the
    // app's own folders go (kept aside when intact and asked for), as do replaced files kept aside. A failure here
    // only leaves a file behind; the release is already committed.
    private void RetireOldFiles(List<string> previous, HashSet<string> installed)
    {
        var files = new AppFiles(dataRoot, App, extractionFolders);
        var retired = previous.Where(p => !installed.Contains(p) && files.Owns(p)).Concat(files.Unlisted(installed)).Distinct(ContentPath.Comparer);
        foreach (var path in retired)
        {
            if (!SetAside(Path.Combine(dataRoot, path), path))
                DataFiles.TryDelete(Path.Combine(dataRoot, path));
        }
        foreach (var path in staged.Keys.Where(files.Owns))
            SetAside(Path.Combine(BackupRoot, path), path);
    }

    private bool SetAside(string source, string path)
    {
        if (!keepAside.TryGetValue(path, out var md5) || (Expected.TryGetValue(path, out var listed) && listed == md5) || !File.Exists(source))
            return false;
        try
        {
            var kept = Path.Combine(KeptRoot(dataRoot, App), path);
            Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
            File.Move(source, kept, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("InstallTransaction>>> " + source + " cannot be kept: " + e.Message);
            return false;
        }
    }

    /// <summary>Removes the staging area with whatever it holds.</summary>
    public void Discard()
    {
        DataFiles.DeleteFolder(Root);
        DataFiles.TryDelete(JournalPath);
    }

    /// <summary>
    /// Finishes or undoes the commits a kill interrupted: a journal whose staged files are all present and match
    /// (or already moved) is rolled forward, any other is rolled back, putting the replaced files back. Both are
    /// safe to repeat when a kill interrupts the recovery itself.
    /// </summary>
    public static void Recover(string dataRoot)
    {
        var folder = Path.Combine(dataRoot, FolderName);
        if (!Directory.Exists(folder))
            return;
        foreach (var journal in Directory.GetFiles(folder, "*" + InstallJournal.Suffix))
        {
            var moves = InstallJournal.Read(journal);
            var root = journal[..^InstallJournal.Suffix.Length];
            var forward = moves != null && moves.All(m => CanRollForward(dataRoot, root, m));
            Log.Warning("InstallTransaction>>> an interrupted install was found: " + journal + (forward ? ", finishing it" : ", undoing it"));
            Resolve(dataRoot, journal, moves ?? [], forward);
        }
        foreach (var side in Directory.GetFiles(folder, "*" + InstallJournal.Suffix + ".tmp"))
            DataFiles.TryDelete(side);
    }

    private static void Resolve(string dataRoot, string journal, List<VersionEntry> moves, bool forward)
    {
        var root = journal[..^InstallJournal.Suffix.Length];
        if (forward)
        {
            foreach (var move in moves)
                MoveIntoPlace(dataRoot, root, move.Path);
        }
        else
        {
            foreach (var move in Enumerable.Reverse(moves))
                Restore(dataRoot, root, move.Path);
        }
        DataFiles.TryDelete(journal);
        DataFiles.DeleteFolder(forward ? root : Path.Combine(root, "old"));
    }

    private static IEnumerable<string> OtherAreas(string dataRoot, string app, string own)
    {
        var folder = Path.Combine(dataRoot, FolderName);
        if (!Directory.Exists(folder))
            return [];
        return Directory.GetDirectories(folder, app + "-*")
            .Where(d => int.TryParse(Path.GetFileName(d)[(app.Length + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _))
            .Where(d => !ContentPath.Comparer.Equals(Path.GetFullPath(d), Path.GetFullPath(own)) && !File.Exists(d + InstallJournal.Suffix));
    }

    private static Dictionary<string, string> ReadExpected(string listText)
    {
        var expected = new Dictionary<string, string>(ContentPath.Comparer);
        foreach (var entry in VersionList.Parse(listText))
        {
            if (ContentPath.TryNormalize(entry.Path.Trim(), out var path))
                expected[path] = entry.Md5;
            else
                Log.Error("ContentPath>>> unsafe path rejected: " + entry.Path);
        }
        return expected;
    }

    private static bool CanRollForward(string dataRoot, string root, VersionEntry move)
    {
        var staged = Path.Combine(root, "files", move.Path);
        if (File.Exists(staged))
            return ContentHash.Md5File(staged) == move.Md5;
        return ContentHash.Md5File(Path.Combine(dataRoot, move.Path)) == move.Md5;
    }

    private static void MoveIntoPlace(string dataRoot, string root, string path)
    {
        var staged = Path.Combine(root, "files", path);
        if (!File.Exists(staged))
            return;
        var target = Path.Combine(dataRoot, path);
        var backup = Path.Combine(root, "old", path);
        if (File.Exists(target))
        {
            if (File.Exists(backup))
                File.Delete(target);
            else
            {
                Directory.CreateDirectory(Path.GetDirectoryName(backup)!);
                File.Move(target, backup);
            }
        }
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Move(staged, target);
    }

    // A moved file goes back to the staging folder (a verified download again), then the file it replaced
    // returns; each half is skipped once done, so a repeated undo changes nothing.
    private static void Restore(string dataRoot, string root, string path)
    {
        var staged = Path.Combine(root, "files", path);
        var target = Path.Combine(dataRoot, path);
        var backup = Path.Combine(root, "old", path);
        if (!File.Exists(staged) && File.Exists(target))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(staged)!);
            File.Move(target, staged);
        }
        if (File.Exists(backup))
            File.Move(backup, target, overwrite: true);
    }

    private void MoveIntoPlace(string path) => MoveIntoPlace(dataRoot, Root, path);

    // Not flushed to the disk on its own: the journal holds its MD5, so a list the disk lost is rolled back at start.
    private void WriteStagedList() => File.WriteAllText(Path.Combine(FilesRoot, ListPath), ListText);

    private VersionEntry StageText(string path, string text)
    {
        var full = Path.Combine(FilesRoot, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return new VersionEntry(path, ContentHash.Md5(Encoding.UTF8.GetBytes(text)));
    }

    private void Reach(string step) => StepReached?.Invoke(step, App);
}

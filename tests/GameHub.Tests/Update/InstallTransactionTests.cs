using System.Text;
using GameHub.Update;

namespace GameHub.Tests.Update;

/// <summary>Commits cut short at every step (the step hook ends the commit like a kill) and the recovery of the next start.</summary>
public sealed class InstallTransactionTests : IDisposable
{
    private static readonly Dictionary<string, string> Old = new()
    {
        ["abc/a.unity3d"] = "old a",
        ["abc/b.unity3d"] = "old b",
        ["lua/lua_abc.unity3d"] = "old scripts",
    };

    private static readonly Dictionary<string, string> New = new()
    {
        ["abc/a.unity3d"] = "new a",
        ["abc/b.unity3d"] = "new b",
        ["abc/added.unity3d"] = "added",
        ["lua/lua_abc.unity3d"] = "new scripts",
    };

    private readonly TempFolder temp = new();

    private string Data => temp["data"];

    private static string ListText(IReadOnlyDictionary<string, string> files) =>
        string.Concat(files.Select(f => f.Key + "|" + ContentHash.Md5(Encoding.UTF8.GetBytes(f.Value)) + "\n"));

    private void InstallOld()
    {
        foreach (var (path, text) in Old)
            temp.Write("data/" + path, text);
        temp.Write("data/abc.txt", ListText(Old));
    }

    private InstallTransaction StageNew()
    {
        var install = new InstallTransaction(Data, "abc", "3", ListText(New));
        foreach (var (path, text) in New)
        {
            Assert.True(install.TryStagePath(path, out var full));
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
            Assert.True(install.Verify(path));
        }
        return install;
    }

    /// <summary>The release the data folder holds: "old", "new", or "mixed" when its files and list disagree.</summary>
    private string Release()
    {
        bool Matches(Dictionary<string, string> files) =>
            File.ReadAllText(temp["data/abc.txt"]) == ListText(files)
            && files.All(f => File.Exists(temp["data/" + f.Key]) && File.ReadAllText(temp["data/" + f.Key]) == f.Value);
        return Matches(Old) && !File.Exists(temp["data/abc/added.unity3d"]) ? "old" : Matches(New) ? "new" : "mixed";
    }

    public static TheoryData<string, string> KillsAndOutcomes => new()
    {
        { CommitSteps.BeforeJournal, "old" },
        { CommitSteps.AfterJournal, "new" },
        { CommitSteps.BetweenMoves, "new" },
        { CommitSteps.BeforeList, "new" },
        { CommitSteps.AfterList, "new" },
    };

    [Theory]
    [MemberData(nameof(KillsAndOutcomes))]
    public void A_commit_killed_at_any_step_is_finished_or_undone_at_the_next_start(string step, string outcome)
    {
        InstallOld();
        var install = StageNew();
        InstallTransaction.StepReached = (s, _) => { if (s == step) throw new KilledException(); };

        Assert.Throws<KilledException>(() => install.Commit());
        InstallTransaction.StepReached = null;
        InstallTransaction.Recover(Data);

        Assert.Equal(outcome, Release());
        Assert.Empty(Directory.GetFiles(temp["data/.install"], "*.journal*"));
        Assert.False(Directory.Exists(temp["data/.install/abc-3/old"]));
    }

    [Theory]
    [InlineData(CommitSteps.AfterJournal)]
    [InlineData(CommitSteps.BetweenMoves)]
    [InlineData(CommitSteps.BeforeList)]
    public void A_journal_whose_staged_files_were_damaged_is_rolled_back_to_the_old_release(string step)
    {
        InstallOld();
        var install = StageNew();
        InstallTransaction.StepReached = (s, _) => { if (s == step) throw new KilledException(); };
        Assert.Throws<KilledException>(() => install.Commit());
        InstallTransaction.StepReached = null;
        var staged = Directory.GetFiles(temp["data/.install/abc-3/files"], "*", SearchOption.AllDirectories);
        File.WriteAllText(staged[0], "damaged");

        InstallTransaction.Recover(Data);
        InstallTransaction.Recover(Data);

        Assert.Equal("old", Release());
    }

    [Fact]
    public void A_first_install_killed_before_its_list_leaves_the_app_not_installed_once_recovered()
    {
        var install = StageNew();
        InstallTransaction.StepReached = (s, _) => { if (s == CommitSteps.BeforeList) throw new KilledException(); };
        Assert.Throws<KilledException>(() => install.Commit());
        InstallTransaction.StepReached = null;
        File.Delete(temp["data/.install/abc-3/files/abc.txt"]);

        InstallTransaction.Recover(Data);

        Assert.False(File.Exists(temp["data/abc.txt"]));
        Assert.Equal(New.Keys.Order(StringComparer.Ordinal), temp.Files("data/.install/abc-3/files"));
        Assert.All(temp.Files("data"), f => Assert.StartsWith(".install/", f));
    }

    [Fact]
    public void A_list_naming_a_path_outside_the_data_folder_stages_nothing_there()
    {
        var install = new InstallTransaction(Data, "abc", "3", "../../evil.txt|00000000000000000000000000000000\nabc/a.unity3d|" + ContentHash.Md5("a"u8) + "\n");

        Assert.Equal(["abc/a.unity3d"], install.Expected.Keys);
        Assert.False(install.TryStagePath("../../evil.txt", out _));
    }

    [Fact]
    public void A_commit_removes_the_old_release_files_no_list_names_only_inside_the_apps_own_folders()
    {
        InstallOld();
        // The old list also names files of other places; a hostile or careless list must not make the commit remove them.
        temp.Write("data/abc.txt", ListText(Old) + "data.db|x\nabcsave/progress.json|x\nlua/lua_other.unity3d|x\nother/o.unity3d|x\nabc/linked/outside.txt|x\n");
        string[] untouched = ["data.db", "abcsave/progress.json", "lua/lua_other.unity3d", "other/o.unity3d", "abcd/near.unity3d"];
        foreach (var file in untouched)
            temp.Write("data/" + file, "keep");
        temp.Write("data/other.txt", "lua/lua_other.unity3d|x\n");
        temp.Write("data/abc/dropped.unity3d", "named by no list");
        temp.Write("data/abcraw/sub/stale.wav", "named by no list");
        temp.Write("elsewhere/outside.txt", "outside the data folder");
        File.CreateSymbolicLink(temp["data/abc/linked"], temp["elsewhere"]);
        File.CreateSymbolicLink(temp["data/abcraw/to-db"], temp["data/data.db"]);

        Assert.True(StageNew().Commit());

        Assert.Equal("new", Release());
        Assert.False(File.Exists(temp["data/abc/dropped.unity3d"]));
        Assert.False(File.Exists(temp["data/abcraw/sub/stale.wav"]));
        Assert.All(untouched, f => Assert.Equal("keep", File.ReadAllText(temp["data/" + f])));
        Assert.True(File.Exists(temp["elsewhere/outside.txt"]));
        Assert.Equal("keep", File.ReadAllText(temp["data/abcraw/to-db"]));
    }

    public void Dispose()
    {
        InstallTransaction.StepReached = null;
        temp.Dispose();
    }

    private sealed class KilledException : Exception;
}

using System.Text;
using GameHub.Common;
using GameHub.Update;

namespace GameHub.Tests.Update;

/// <summary>
/// Installs and updates against a real server that misbehaves: every fault ends the flow as a failure within its
/// time-out, installs nothing, and the next attempt against the sound server installs everything.
/// </summary>
public sealed class ServerFaultTests : UpdateFlowTest
{
    private const string App = "abc";
    private const string MAINAPP = "mainapp";

    private static readonly Dictionary<string, string> Abc = new()
    {
        ["lua/lua_abc.unity3d"] = "scripts",
        ["abc/abc_main.unity3d"] = Noise(200_000),
        ["abcraw/r.txt"] = "raw",
    };

    private static readonly Dictionary<string, string> HubOld = new()
    {
        ["mainapp/a.unity3d"] = "old a",
        ["lua/lua_hub.unity3d"] = "old scripts",
    };

    private static readonly Dictionary<string, string> HubNew = new()
    {
        ["mainapp/a.unity3d"] = "new a",
        ["lua/lua_hub.unity3d"] = "new scripts",
    };

    // Text that does not compress, so the package is about as long as its files.
    private static string Noise(int length)
    {
        var random = new Random(17);
        return new string([.. Enumerable.Range(0, length).Select(_ => (char)random.Next(33, 127))]);
    }

    public ServerFaultTests() => Configure("\"idleTimeoutSeconds\": 1, \"maxListBytes\": 100000");

    private void Configure(string extra) =>
        AppConst.SetConfig("{\"wrapVersion\": 1, \"resVersion\": 1, \"testLocalUrl\": true, " + extra + "}");

    private string Package => Root(3) + "abc.zip";

    private string List => Root(3) + "abc.txt";

    public static TheoryData<string> PackageFaults =>
    [
        "list answering 500", "package answering 503", "package cut short", "redirect loop", "server that never answers",
        "stalled body", "oversized list", "endless list", "oversized list without a length", "package larger than its meta", "meta claiming more than the disk holds",
    ];

    private void Inject(string fault)
    {
        var faults = Server.Faults;
        switch (fault)
        {
            case "list answering 500": faults.Statuses[List] = 500; break;
            case "package answering 503": faults.Statuses[Package] = 503; break;
            case "package cut short": faults.DropAfterByPath[Package] = 1000; break;
            case "redirect loop": faults.RedirectLoops[List] = true; break;
            case "server that never answers": faults.Silent[List] = true; break;
            case "stalled body": faults.StallAfterByPath[Package] = 1000; break;
            case "oversized list": WriteSigned(List, ListText(Abc) + new string('#', 300_000) + "\n"); break;
            case "endless list": faults.Endless[List] = true; break;
            case "oversized list without a length":
                faults.NoLength[List] = true;
                WriteSigned(List, ListText(Abc) + new string('#', 300_000) + "\n");
                break;
            case "package larger than its meta": WriteSigned(Package + ".txt", ContentHash.Md5File(Temp["server/" + Package]) + "|100"); break;
            case "meta claiming more than the disk holds": WriteSigned(Package + ".txt", ContentHash.Md5File(Temp["server/" + Package]) + "|" + (1L << 52)); break;
        }
    }

    [Theory]
    [MemberData(nameof(PackageFaults))]
    public void A_faulty_server_fails_the_install_in_time_and_the_sound_server_then_installs_it(string fault)
    {
        PublishPackages(App, 3, Abc);
        Inject(fault);
        Wired().DownloadSonApp(App, 3);

        RunUntilReported();

        Assert.Equal(["fail:" + App], Seen);
        Assert.False(Updater.IsAppIsInstalled(App));
        Assert.All(Temp.Files("data"), f => Assert.StartsWith(InstallTransaction.FolderName + "/", f));

        Server.Faults.Statuses.Clear();
        Server.Faults.DropAfterByPath.Clear();
        Server.Faults.RedirectLoops.Clear();
        Server.Faults.Silent.Clear();
        Server.Faults.StallAfterByPath.Clear();
        Server.Faults.Endless.Clear();
        Server.Faults.NoLength.Clear();
        PublishPackages(App, 3, Abc);
        Seen.Clear();
        Updater.DownloadSonApp(App, 3);
        RunUntilReported();

        Assert.Equal(["complete:" + App], Seen);
        Assert.All(Abc, f => Assert.Equal(f.Value, File.ReadAllText(DataFile(f.Key))));
        Assert.Empty(Temp.Files("data/" + InstallTransaction.FolderName));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_package_cut_short_continues_where_it_stopped_or_starts_again_when_the_server_ignores_ranges(bool ignoreRange)
    {
        PublishPackages(App, 3, Abc);
        Server.Faults.DropAfterByPath[Package] = 5000;
        Wired().DownloadSonApp(App, 3);
        RunUntilReported();
        Assert.Equal(["fail:" + App], Seen);
        Assert.Equal(5000, new FileInfo(DataFile(".install/abc-3/abc.zip")).Length);

        Server.Faults.DropAfterByPath.Clear();
        Server.Faults.IgnoreRange = ignoreRange;
        var served = new List<(string Path, int Status)>();
        Server.Served += (_, path, status) => { lock (served) served.Add((path, status)); };
        Seen.Clear();
        Updater.DownloadSonApp(App, 3);
        RunUntilReported();

        Assert.Equal(["complete:" + App], Seen);
        Assert.True(Logs.Contains("SingleStreamingWebRequest: resuming at byte 5000"));
        lock (served)
            Assert.Contains((Package, ignoreRange ? 200 : 206), served);
        Assert.All(Abc, f => Assert.Equal(f.Value, File.ReadAllText(DataFile(f.Key))));
    }

    public static TheoryData<string> UpdateFaults => ["listed file answering 404", "file cut short", "stalled file", "oversized list", "endless list"];

    [Theory]
    [MemberData(nameof(UpdateFaults))]
    public void A_faulty_server_during_the_hub_update_keeps_the_old_release_whole(string fault)
    {
        Install(MAINAPP, HubOld);
        PublishFiles(MAINAPP, 1, HubNew);
        var file = Root(1) + "lua/lua_hub.unity3d";
        switch (fault)
        {
            case "listed file answering 404": Server.Faults.Statuses[file] = 404; break;
            case "file cut short": Server.Faults.DropAfterByPath[file] = 3; break;
            case "stalled file": Server.Faults.StallAfterByPath[file] = 3; break;
            case "oversized list": WriteSigned(Root(1) + "mainapp.txt", ListText(HubNew) + new string('#', 300_000) + "\n"); break;
            case "endless list": Server.Faults.Endless[Root(1) + "mainapp.txt"] = true; break;
        }
        Wired().UpdateGame(MAINAPP, 1);

        RunUntilReported();

        Assert.Equal(["fail:" + MAINAPP, "complete:" + MAINAPP], Seen);
        Assert.All(HubOld, f => Assert.Equal(f.Value, File.ReadAllText(DataFile(f.Key))));
        Assert.Equal(ListText(HubOld), File.ReadAllText(DataFile("mainapp.txt")));
    }

    [Fact]
    public void An_oversized_list_is_refused_without_holding_it_in_memory()
    {
        Configure("\"maxListBytes\": 1000");
        PublishPackages(App, 3, Abc);
        var big = new StringBuilder();
        while (big.Length < 2_000_000)
            big.Append("abc/filler.unity3d|00000000000000000000000000000000\n");
        WriteSigned(List, big.ToString());
        Wired().DownloadSonApp(App, 3);

        RunUntilReported();

        Assert.Equal(["fail:" + App], Seen);
        Assert.True(Logs.Contains("over the limit of 1000"));
    }

    public static TheoryData<string> OverlongFiles => ["endless body", "file over the limit", "file over the limit without a length"];

    [Theory]
    [MemberData(nameof(OverlongFiles))]
    public void An_overlong_file_fails_the_hub_update_without_filling_memory_or_disk_and_the_sound_server_then_installs(string fault)
    {
        const long Limit = 100_000;
        Configure("\"maxFileBytes\": " + Limit);
        Install(MAINAPP, HubOld);
        PublishFiles(MAINAPP, 1, HubNew);
        var file = Root(1) + "lua/lua_hub.unity3d";
        if (fault == "endless body")
            Server.Faults.Endless[file] = true;
        else
            Temp.Write("server/" + file, new byte[48 * 1024 * 1024]);
        if (fault.EndsWith("without a length", StringComparison.Ordinal))
            Server.Faults.NoLength[file] = true;
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);

        Wired().UpdateGame(MAINAPP, 1);
        RunUntilReported();

        var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        Assert.Equal(["fail:" + MAINAPP, "complete:" + MAINAPP], Seen);
        Assert.True(allocated < 24 * 1024 * 1024, "the download allocated " + allocated + " bytes");
        Assert.All(Temp.Files("data"), f => Assert.True(new FileInfo(DataFile(f)).Length <= Limit, f + " is over the limit"));
        Assert.Contains(Logs.Entries, e => e.Text.Contains("DownloadSingleFiles>> error:", StringComparison.Ordinal)
            && e.Text.Contains("lua_hub.unity3d", StringComparison.Ordinal) && e.Text.Contains("over the limit of " + Limit, StringComparison.Ordinal));
        Assert.All(HubOld, f => Assert.Equal(f.Value, File.ReadAllText(DataFile(f.Key))));
        Assert.Equal(ListText(HubOld), File.ReadAllText(DataFile("mainapp.txt")));

        Server.Faults.Endless.Clear();
        Server.Faults.NoLength.Clear();
        PublishFiles(MAINAPP, 1, HubNew);
        Seen.Clear();
        Updater.UpdateGame(MAINAPP, 1);
        RunUntilReported();

        Assert.Equal(["complete:" + MAINAPP], Seen);
        Assert.All(HubNew, f => Assert.Equal(f.Value, File.ReadAllText(DataFile(f.Key))));
        Assert.Equal(ListText(HubNew), File.ReadAllText(DataFile("mainapp.txt")));
    }
}

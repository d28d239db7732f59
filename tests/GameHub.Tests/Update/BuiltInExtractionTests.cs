/*
 * Drives the updater through its first start and its repair of a damaged install. Packages and a
 * version list are written into the streaming folder, the updater is started, frames are stepped
 * until an outcome is reported, and the install folder is then compared with what was shipped.
 * Outcomes collect in Seen, which is cleared between two flows of one test so that each assertion
 * covers a single flow. The config and the packages have to be in place before InitGame or
 * InitSubApp is called.
 */
using Engine.Storage;
using GameHub.Common;
using GameHub.Update;

namespace GameHub.Tests.Update;

/// <summary>The first start: the packages that ship inside the build extracted into the install folder.</summary>
public sealed class BuiltInExtractionTests : UpdateFlowTest
{
    public BuiltInExtractionTests()
    {
        // StoredSettings is static and outlives a test, so the path is switched first and
        // DeleteAll then works on this test's own file. A version recorded by an earlier test
        // could otherwise make a start look already installed.
        StoredSettings.FilePath = Temp["settings.json"];
        StoredSettings.DeleteAll();
    }

    /// <summary>
    /// The text goes into both the package and the list, so the two agree. A second call with other
    /// text stands for a newer build.
    /// </summary>
    private void ShipBuiltIns(string mainappText = "from mainapp.zip")
    {
        // The earlier archives go first, so a second call replaces the packages instead of meeting
        // the old ones.
        foreach (var zip in Directory.GetFiles(Temp["streaming"], "*.zip"))
            File.Delete(zip);
        // The entry with null content and a trailing slash is a bare folder entry, which
        // extraction has to cope with beside real files.
        TestZip.Write(Temp["streaming/lua.zip"], ("lua/", null), ("lua/lua_comm.unity3d", "scripts"));
        TestZip.Write(Temp["streaming/mainapp.zip"], ("mainapp/mainapp_comm.unity3d", mainappText));
        // A non-ASCII name and content show whether encoding survives the zip, the list and the
        // disk.
        TestZip.Write(Temp["streaming/mainappraw.zip"], ("mainappraw/文本.txt", "你好"));
        Temp.Write("streaming/mainapp.txt", BuiltInList(mainappText));
    }

    /// <summary>
    /// One list covers the files of all three packages, so a single mainapp.txt describes the whole
    /// built-in release.
    /// </summary>
    private static string BuiltInList(string mainappText) => ListText(new Dictionary<string, string>
    {
        ["lua/lua_comm.unity3d"] = "scripts",
        ["mainapp/mainapp_comm.unity3d"] = mainappText,
        ["mainappraw/文本.txt"] = "你好",
    });

    /// <summary>
    /// Expects the default text of ShipBuiltIns, so it only fits tests that shipped without an
    /// argument. The installed list must equal the shipped one character for character.
    /// </summary>
    private void AssertBuiltInReleaseInstalled()
    {
        Assert.Equal("scripts", File.ReadAllText(DataFile("lua/lua_comm.unity3d")));
        Assert.Equal("from mainapp.zip", File.ReadAllText(DataFile("mainapp/mainapp_comm.unity3d")));
        Assert.Equal("你好", File.ReadAllText(DataFile("mainappraw/文本.txt")));
        Assert.Equal(BuiltInList("from mainapp.zip"), File.ReadAllText(DataFile("mainapp.txt")));
    }

    [Fact]
    public void The_first_start_extracts_the_three_packages_and_records_the_version()
    {
        AppConst.SetConfig("{\"resVersion\": 4}");
        ShipBuiltIns();
        Wired().InitGame();

        RunUntilReported();

        // Three packages still give one report, for the hub as a whole.
        Assert.Equal(["complete:mainapp"], Seen);
        AssertBuiltInReleaseInstalled();
        Assert.Equal(4, StoredSettings.GetInt(AppUpdateAndDownloader.MiniVersionKey));
        Assert.DoesNotContain(Temp.Files("data"), f => f.EndsWith(".zip", StringComparison.Ordinal));
    }

    [Fact]
    public void An_installed_copy_of_the_same_version_completes_in_the_same_frame_and_a_newer_build_extracts_again()
    {
        AppConst.SetConfig("{\"resVersion\": 4}");
        ShipBuiltIns();
        Wired().InitGame();
        RunUntilReported();
        Seen.Clear();

        // No frame is stepped before the assertion, so the report must arrive inside the InitGame
        // call itself: the recorded version 4 equals the configured 4.
        Updater.InitGame();
        Assert.Equal(["complete:mainapp"], Seen);

        Seen.Clear();
        ShipBuiltIns("from the newer build");
        AppConst.SetConfig("{\"resVersion\": 5}");
        Updater.InitGame();
        // With 5 configured against 4 recorded, extraction starts again and needs further frames,
        // so nothing has been reported yet.
        Assert.Empty(Seen);
        RunUntilReported();
        Assert.Equal("from the newer build", File.ReadAllText(DataFile("mainapp/mainapp_comm.unity3d")));
        Assert.Equal(5, StoredSettings.GetInt(AppUpdateAndDownloader.MiniVersionKey));
    }

    /// <summary>
    /// Changes all three built-in files and adds two new ones, one raw file and one script bundle,
    /// so a return to the built-in release has both something to restore and something to remove.
    /// </summary>
    private static readonly Dictionary<string, string> ServerRelease = new()
    {
        ["lua/lua_comm.unity3d"] = "newer scripts",
        ["mainapp/mainapp_comm.unity3d"] = "newer bundle",
        ["mainappraw/文本.txt"] = "更新",
        ["mainappraw/tips.txt"] = "only in the newer release",
        ["lua/lua_tips.unity3d"] = "newer scripts of their own",
    };

    /// <summary>The built-in release extracted, then the server's release installed over it by the update.</summary>
    private void InstallServerReleaseOverBuiltIns()
    {
        AppConst.SetConfig("{\"wrapVersion\": 1, \"resVersion\": 4, \"testLocalUrl\": true}");
        ShipBuiltIns();
        Wired().InitGame();
        RunUntilReported();
        // Published only after the extraction has finished, so version 4 is installed from the
        // built-in packages before the update replaces it.
        PublishFiles("mainapp", 1, ServerRelease);
        Seen.Clear();
        Updater.UpdateGame("mainapp", 1);
        RunUntilReported();
        Assert.Equal(["complete:mainapp"], Seen);
        Seen.Clear();
    }

    /// <summary>
    /// The names must match the InlineData strings exactly; there is no default branch, so an
    /// unknown name would leave the install intact.
    /// </summary>
    private void Damage(string damage)
    {
        switch (damage)
        {
            case "truncated script": File.WriteAllText(DataFile("lua/lua_comm.unity3d"), "newer"); break;
            case "deleted bundle": File.Delete(DataFile("mainapp/mainapp_comm.unity3d")); break;
            // Both texts are two Chinese characters, 6 bytes in UTF-8, so comparing sizes cannot
            // reveal the change; the content has to be checked.
            case "raw file rewritten at the same size": File.WriteAllText(DataFile("mainappraw/文本.txt"), "坏了"); break;
            case "garbage version list": File.WriteAllBytes(DataFile("mainapp.txt"), [0xFF, 0x00, 0x7C, 0x0A]); break;
        }
    }

    // The files the update must fetch again: with a readable list only the damaged one, otherwise the whole difference
    // (a script bundle that only an unreadable list named cannot be told from another app's, so it stays).
    [Theory]
    [InlineData("truncated script", new[] { "lua/lua_comm.unity3d" })]
    [InlineData("deleted bundle", new[] { "mainapp/mainapp_comm.unity3d" })]
    [InlineData("raw file rewritten at the same size", new[] { "mainappraw/文本.txt" })]
    [InlineData("garbage version list", new[] { "lua/lua_comm.unity3d", "mainapp/mainapp_comm.unity3d", "mainappraw/文本.txt", "mainappraw/tips.txt", "lua/lua_tips.unity3d" })]
    public void A_damaged_hub_goes_back_to_its_whole_built_in_release_offline_and_the_update_then_fetches_only_what_was_damaged(string damage, string[] fetched)
    {
        InstallServerReleaseOverBuiltIns();
        Damage(damage);

        Updater.InitGame();
        RunUntilReported();

        Assert.Equal(["complete:mainapp"], Seen);
        AssertBuiltInReleaseInstalled();
        Assert.True(Logs.Contains("is damaged; the built-in release of the hub is installed again"));
        // Nothing of the newer release stays in the hub's folders beside the built-in one.
        Assert.False(File.Exists(DataFile("mainappraw/tips.txt")));
        // Expects the added script bundle to survive only in the garbage list case; in the other
        // three it must be gone.
        Assert.Equal(damage == "garbage version list", File.Exists(DataFile("lua/lua_tips.unity3d")));

        Seen.Clear();
        // Remembers how many requests came earlier, so that only those of the last update are
        // examined.
        var before = Server.Requests.Count;
        Updater.UpdateGame("mainapp", 1);
        RunUntilReported();

        Assert.Equal(["complete:mainapp"], Seen);
        // All five files are right although a readable list leads to a single download, so the
        // undamaged ones must come from copies kept locally while the built-in release was
        // installed.
        Assert.All(ServerRelease, f => Assert.Equal(f.Value, File.ReadAllText(DataFile(f.Key))));
        Assert.Equal(ListText(ServerRelease), File.ReadAllText(DataFile("mainapp.txt")));
        // Reduces each request to a name as used in the list: unescape, cut the query, drop lists
        // and signatures, then remove everything up to and including Root(1). A request outside
        // that folder would throw here.
        var files = Server.Requests.Skip(before).Select(Uri.UnescapeDataString).Select(r => r.Split('?')[0])
            .Where(r => !r.EndsWith("mainapp.txt", StringComparison.Ordinal) && !r.EndsWith(".zip.txt", StringComparison.Ordinal) && !r.EndsWith(".sig", StringComparison.Ordinal))
            .Select(r => r[r.IndexOf(Root(1), StringComparison.Ordinal)..][Root(1).Length..]);
        // Both sides are sorted because the download order does not matter; a file fetched twice
        // would still fail the comparison.
        Assert.Equal(fetched.Order(), files.Order());
        // Once the update has completed, the folder that holds the kept copies must be gone.
        Assert.False(Directory.Exists(Path.GetDirectoryName(InstallTransaction.KeptRoot(Data, "mainapp"))));
    }

    [Fact]
    public void A_damaged_hub_without_sound_built_in_packages_keeps_its_release_and_names_the_file_until_the_update_mends_it()
    {
        InstallServerReleaseOverBuiltIns();
        Damage("truncated script");
        // Only one of the three packages is spoiled, yet the newer bundle must stay below: the
        // built-in release goes in whole or not at all.
        Temp.Write("streaming/lua.zip", "not a zip");

        Updater.InitGame();
        RunUntilReported();

        // The start still completes with a damaged file in place; only the log names it, and the
        // following update repairs it.
        Assert.Equal(["complete:mainapp"], Seen);
        Assert.True(Logs.Contains(DataFile("lua/lua_comm.unity3d") + " is damaged"));
        Assert.Equal("newer bundle", File.ReadAllText(DataFile("mainapp/mainapp_comm.unity3d")));
        Assert.Equal(ListText(ServerRelease), File.ReadAllText(DataFile("mainapp.txt")));

        Seen.Clear();
        Updater.UpdateGame("mainapp", 1);
        RunUntilReported();

        Assert.Equal(["complete:mainapp"], Seen);
        Assert.All(ServerRelease, f => Assert.Equal(f.Value, File.ReadAllText(DataFile(f.Key))));
    }

    /// <summary>
    /// The two cases fail at different points: one archive cannot be opened, the other opens but
    /// holds text that does not match the list.
    /// </summary>
    [Theory]
    [InlineData("not a zip")]
    [InlineData("content not as listed")]
    public void A_broken_built_in_package_installs_nothing_and_leaves_the_version_unrecorded_so_the_next_start_retries(string damage)
    {
        AppConst.SetConfig("{\"resVersion\": 4}");
        ShipBuiltIns();
        if (damage == "not a zip")
            Temp.Write("streaming/mainappraw.zip", "not a zip");
        else
        {
            File.Delete(Temp["streaming/mainappraw.zip"]);
            TestZip.Write(Temp["streaming/mainappraw.zip"], ("mainappraw/文本.txt", "tampered"));
        }
        Wired().InitGame();

        RunUntilReported();

        // The outcome is still reported as complete, so the failure shows only in the log and the
        // absent version key. That absence is what makes the next start extract again.
        Assert.Equal(["complete:mainapp"], Seen);
        Assert.False(StoredSettings.HasKey(AppUpdateAndDownloader.MiniVersionKey));
        Assert.True(Logs.Contains("[ZipUtility.UnzipFile]: "));
        // The other two packages are sound, but nothing of them may remain either.
        Assert.Empty(Temp.Files("data"));
    }

    [Fact]
    public void An_unreadable_built_in_list_reports_a_failure_instead_of_hanging()
    {
        // Nothing was shipped, so the streaming folder has no mainapp.txt to read.
        Wired().InitGame();

        RunUntilReported();

        Assert.Equal(["fail:mainapp"], Seen);
    }

    [Fact]
    public void Built_in_sub_apps_are_extracted_unless_installed_or_missing()
    {
        // Each name takes another path: abc has a package and a list, gone has neither, and done
        // counts as installed because its list is already in the install folder.
        AppConst.SetConfig("{\"iosLocalPro\": \"abc,gone,done\"}");
        TestZip.Write(Temp["streaming/abc.zip"], ("abc/abc_main.unity3d", "bundle"));
        Temp.Write("streaming/abc.txt", ListText(new Dictionary<string, string> { ["abc/abc_main.unity3d"] = "bundle" }));
        Temp.Write("data/done.txt", "installed");
        Wired().InitSubApp();

        RunUntil(() => Seen.Contains("complete:AllSubApp"));

        Assert.Equal("bundle", File.ReadAllText(DataFile("abc/abc_main.unity3d")));
        Assert.True(Updater.IsAppIsInstalled("abc"));
        Assert.Equal("installed", File.ReadAllText(DataFile("done.txt")));
        Assert.False(File.Exists(DataFile("gone.txt")));
        // Three names are configured but only one progress value arrives, 1/3.
        Assert.Equal([1f / 3], Progress);
    }
}

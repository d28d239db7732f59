/*
 * Drives UpdateGame from the version list to the final callback. A test usually installs an old
 * state below data/, publishes a version on the local server, wires the callbacks, starts the
 * update and runs frames until something is reported. It then compares the callbacks, the files on
 * disk, the request counts and the logs. Faults and list changes must be in place before
 * UpdateGame starts, and the extra frames some tests run afterwards would expose a second, late
 * report.
 */
using GameHub.Common;
using GameHub.Desktop.Sdk;
using GameHub.Platform;
using GameHub.Update;

namespace GameHub.Tests.Update;

/// <summary>Incremental updates file by file, mirror selection, and the switch to packages.</summary>
public sealed class UpdateGameTests : UpdateFlowTest
{
    /// <summary>
    /// Together with New this gives one unchanged, one changed and one added file, so a full update
    /// downloads exactly two. The tests share both dictionaries and must copy them before changing
    /// an entry.
    /// </summary>
    private static readonly Dictionary<string, string> Old = new()
    {
        ["mainapp/same.unity3d"] = "unchanged",
        ["mainapp/changed.unity3d"] = "old",
    };

    private static readonly Dictionary<string, string> New = new()
    {
        ["mainapp/same.unity3d"] = "unchanged",
        ["mainapp/changed.unity3d"] = "new",
        ["mainapp/added/file.unity3d"] = "added",
    };

    [Fact]
    public void Changed_and_added_files_are_downloaded_and_swapped_in_while_unchanged_ones_stay()
    {
        Install("mainapp", Old);
        PublishFiles("mainapp", 1, New);
        // With -1 the updater picks the version itself; the base class configures resVersion 1,
        // the only version published here.
        Wired().UpdateGame("mainapp", -1);

        RunUntilReported();

        Assert.Equal(["complete:mainapp"], Seen);
        Assert.All(New, f => Assert.Equal(f.Value, File.ReadAllText(DataFile(f.Key))));
        Assert.Equal(ListText(New), File.ReadAllText(DataFile("mainapp.txt")));
        // The hash in the new list equals the installed one, so the file is never asked for.
        Assert.Equal(0, Requested("same.unity3d"));
        Assert.Equal(1, Requested("changed.unity3d"));
        // No file with a trailing underscore may remain beside the installed ones.
        Assert.DoesNotContain(Temp.Files("data"), f => f.EndsWith('_'));
        // Two files are due, so progress goes 1/2, then 2/2.
        Assert.Equal([0.5f, 1f], Progress);
        var start = Sdk.Analytics.Named(AnalyticsEvents.UpdateStart).Single();
        Assert.Equal(["food_id", "download_from"], start.Keys);
        Assert.Equal(Server.BaseUrl, start["download_from"]);
        Assert.Single(Sdk.Analytics.Named(AnalyticsEvents.UpdateCompleted));
    }

    [Fact]
    public void Nothing_changed_reports_no_update_and_no_completion()
    {
        Install("mainapp", New);
        PublishFiles("mainapp", 1, New);
        Wired().UpdateGame("mainapp", 1);

        RunUntilReported();
        // Gives a wrong completion report time to arrive after "noupdate".
        Frames(3);

        Assert.Equal(["noupdate"], Seen);
    }

    /// <summary>
    /// The limit is inclusive: 30 changed files still go one by one, 31 switch to packages. Nothing
    /// is installed for the app, so every listed file counts as changed.
    /// </summary>
    [Theory]
    [InlineData(30, "files")]
    [InlineData(31, "packages")]
    public void A_sub_app_with_more_than_thirty_changed_files_is_downloaded_as_packages(int changed, string expected)
    {
        var files = Enumerable.Range(0, changed).ToDictionary(i => $"abc/f{i}.unity3d", i => "v2 " + i);
        PublishFiles("abc", 2, files);
        // Both forms are on the server, so only the file count decides between them. This call
        // must come second, because it replaces the probe text in abc.zip.txt with the real hash
        // and length of the package.
        PublishPackages("abc", 2, files);
        Wired().UpdateGame("abc", 2);

        RunUntilReported();

        Assert.Equal(["complete:abc"], Seen);
        // Requests are matched by substring, so the count for "abc.zip" includes those for
        // "abc.zip.txt"; subtracting them leaves the downloads of the package itself.
        Assert.Equal(expected == "packages" ? 1 : 0, Requested(Root(2) + "abc.zip") - Requested(Root(2) + "abc.zip.txt"));
        Assert.Equal(expected == "files" ? changed : 0, Requested("/f"));
        Assert.All(files, f => Assert.Equal(f.Value, File.ReadAllText(DataFile(f.Key))));
    }

    [Fact]
    public void A_copy_beside_an_installed_file_left_by_an_older_release_is_removed_never_moved_into_place()
    {
        var remote = new Dictionary<string, string>(Old) { ["mainapp/changed.unity3d"] = "new" };
        Install("mainapp", Old);
        // Holds exactly the bytes the update needs, yet the file is still requested once, which
        // shows that the copy is not used.
        Temp.Write("data/mainapp/changed.unity3d_", "new");
        // Lies beside a file the update does not change, so the clean-up has to reach further than
        // the changed files.
        Temp.Write("data/mainapp/same.unity3d_", "stale bytes");
        PublishFiles("mainapp", 1, remote);
        Wired().UpdateGame("mainapp", 1);

        RunUntilReported();

        Assert.Equal(["complete:mainapp"], Seen);
        Assert.Equal("new", File.ReadAllText(DataFile("mainapp/changed.unity3d")));
        Assert.Equal(1, Requested("changed.unity3d"));
        Assert.DoesNotContain(Temp.Files("data"), f => f.EndsWith('_'));
    }

    [Fact]
    public void Verified_downloads_staged_by_an_interrupted_update_complete_it_without_a_download_and_stale_ones_are_fetched_again()
    {
        Install("mainapp", Old);
        PublishFiles("mainapp", 1, New);
        // Staged files sit in a folder named after app and version. This one matches the hash in
        // the list and is used without a request; the next one does not match and is fetched
        // again; the third belongs to version 7 and must be neither used nor left behind.
        Temp.Write("data/.install/mainapp-1/files/mainapp/changed.unity3d", "new");
        Temp.Write("data/.install/mainapp-1/files/mainapp/added/file.unity3d", "stale bytes");
        Temp.Write("data/.install/mainapp-7/files/mainapp/changed.unity3d", "from another version");
        Wired().UpdateGame("mainapp", 1);

        RunUntilReported();

        Assert.Equal(["complete:mainapp"], Seen);
        Assert.Equal("new", File.ReadAllText(DataFile("mainapp/changed.unity3d")));
        Assert.Equal("added", File.ReadAllText(DataFile("mainapp/added/file.unity3d")));
        Assert.Equal(ListText(New), File.ReadAllText(DataFile("mainapp.txt")));
        Assert.Equal(0, Requested("changed.unity3d"));
        Assert.Equal(1, Requested("added/file.unity3d"));
        Assert.DoesNotContain(Temp.Files("data"), f => f.StartsWith(".install", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row breaks one server path of version 1. The actions take the test instance because the
    /// server exists only once a test has been constructed.
    /// </summary>
    public static TheoryData<string, Action<UpdateGameTests>> Faults => new()
    {
        { "404 list", t => t.Server.Faults.Statuses[Root(1) + "mainapp.txt"] = 404 },
        { "dropped connection", t => t.Server.Faults.DropAfterByPath[Root(1) + "mainapp/changed.unity3d"] = 1 },
        { "corrupt file", t => t.Server.Faults.Corrupt[Root(1) + "mainapp/added/file.unity3d"] = true },
        { "missing file", t => t.Server.Faults.Statuses[Root(1) + "mainapp/changed.unity3d"] = 404 },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failed_update_reports_failure_then_completion_and_installs_nothing(string fault, Action<UpdateGameTests> inject)
    {
        Install("mainapp", Old);
        PublishFiles("mainapp", 1, New);
        // A longer body leaves something to cut off when the connection drops. The list is
        // rewritten to match, otherwise every row would fail on a wrong hash instead of on its own
        // fault.
        Temp.Write("server/" + Root(1) + "mainapp/changed.unity3d", "new, and long enough to be cut off by a dropped connection");
        WriteSigned(Root(1) + "mainapp.txt", ListText(New.ToDictionary(f => f.Key, f => f.Key.Contains("changed", StringComparison.Ordinal) ? "new, and long enough to be cut off by a dropped connection" : f.Value)));
        inject(this);
        Wired().UpdateGame("mainapp", 1);

        RunUntilReported();
        Frames(5);

        // A failed update still reports completion, after the failure, so callers waiting for
        // OnComplete are not left hanging.
        Assert.Equal(["fail:mainapp", "complete:mainapp"], Seen);
        Assert.Equal("old", File.ReadAllText(DataFile("mainapp/changed.unity3d")));
        Assert.Equal(ListText(Old), File.ReadAllText(DataFile("mainapp.txt")));
        // The failure event is sent only when a file fails; a list that cannot be loaded is just
        // logged, with a different message.
        Assert.Equal(fault == "404 list" ? 0 : 1, Sdk.Analytics.Named(AnalyticsEvents.UpdateFail).Count);
        Assert.True(Logs.Contains(fault == "404 list" ? "AppUpdateAndDownload>> 更新失败:" : "DownloadSingleFiles>> error:"));
    }

    [Fact]
    public void A_list_with_a_bad_signature_is_refused_when_a_key_is_configured()
    {
        // Must come before PublishFiles, which signs only once a key is set.
        RequireSignatures();
        Install("mainapp", Old);
        PublishFiles("mainapp", 1, New);
        // Temp.Write bypasses the signing, so the signature no longer fits the text.
        Temp.Write("server/" + Root(1) + "mainapp.txt", ListText(New) + "../../evil.txt|00000000000000000000000000000000\n");
        Wired().UpdateGame("mainapp", 1);

        RunUntilReported();

        Assert.Equal(["fail:mainapp", "complete:mainapp"], Seen);
        Assert.Equal("old", File.ReadAllText(DataFile("mainapp/changed.unity3d")));
    }

    [Fact]
    public void List_names_that_leave_the_install_folder_are_skipped()
    {
        Install("mainapp", Old);
        PublishFiles("mainapp", 1, New);
        Temp.Write("server/" + Root(1) + "evil.txt", "evil");
        // The hash of the escaping entry is correct, so only its path can be the reason to skip
        // it. The two malformed lines after it must not stop the update either.
        WriteSigned(Root(1) + "mainapp.txt", ListText(New) + "../evil.txt|" + ContentHash.Md5("evil"u8) + "\nno-bar-line\nab\n");
        Wired().UpdateGame("mainapp", 1);

        RunUntilReported();

        Assert.Equal(["complete:mainapp"], Seen);
        // From the data folder, "../evil.txt" would land directly in the temp folder.
        Assert.False(File.Exists(Path.Combine(Temp.Path, "evil.txt")));
        Assert.True(Logs.Contains("unsafe path rejected"));
    }

    [Fact]
    public void A_dead_first_mirror_is_tried_three_times_before_the_next_one_serves()
    {
        // Leaves out testLocalUrl, so the mirrors come from the settings below and not from the
        // override set by the base class.
        AppConst.SetConfig("{\"wrapVersion\": 1}");
        Sdk.Settings = new SdkSettings
        {
            mainAppUrls = "{\"urls\": [{\"url\": \"http://127.0.0.1:9/dead\", \"slash\": \"/\", \"suffix\": \"token=secret\"}, {\"url\": \"" + Server.BaseUrl.TrimEnd('/') + "\", \"slash\": \"\", \"suffix\": \"\"}], \"test_urls\": []}",
        };
        Install("mainapp", Old);
        PublishFiles("mainapp", 1, New);
        Wired().UpdateGame("mainapp", 1);

        RunUntilReported();

        Assert.Equal(["complete:mainapp"], Seen);
        // One log line is written per probe, so three lines mean three attempts before moving on.
        Assert.Equal(3, Logs.Entries.Count(e => e.Text.StartsWith("CheckURL:http://127.0.0.1:9/", StringComparison.Ordinal)));
        // The suffix of a mirror can carry a token, which must stay out of the log.
        Assert.DoesNotContain(Logs.Entries, e => e.Text.Contains("secret", StringComparison.Ordinal));
        Assert.True(Logs.Contains("Download From:" + Server.BaseUrl));
    }

    [Fact]
    public void Every_mirror_dead_fails_once()
    {
        ContentMirrors.Override = "http://127.0.0.1:9/";
        Wired().UpdateGame("mainapp", 1);

        RunUntilReported();
        Frames(10);

        // No completion follows here, unlike a failure after a mirror has answered.
        Assert.Equal(["fail:mainapp"], Seen);
        Assert.Equal(3, Logs.Entries.Count(e => e.Text.StartsWith("CheckURL:", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_server_list_that_cannot_be_read_is_logged_and_the_built_in_mirrors_stay()
    {
        AppConst.SetConfig("{\"wrapVersion\": 1}");
        // The JSON is cut off in the middle, after a token that must not be copied into the error
        // log.
        Sdk.Settings = new SdkSettings { mainAppUrls = "{\"urls\": [ {\"suffix\": \"token=secret\" " };
        Install("mainapp", New);
        PublishFiles("mainapp", 1, New);
        Wired().UpdateGame("mainapp", 1);

        RunUntilReported();

        Assert.Equal(["noupdate"], Seen);
        Assert.Equal(2, Logs.Entries.Count(e => e.Text == "============RemoteConfig Error=============="));
        Assert.DoesNotContain(Logs.Entries, e => e.Text.Contains("secret", StringComparison.Ordinal));
    }

    [Fact]
    public void With_update_mode_off_the_update_completes_after_a_frame()
    {
        AppConst.UpdateMode = false;
        Wired().UpdateGame("mainapp", 1);
        // Completion is never raised inside the call itself. Nothing was published, so it cannot
        // depend on the server either.
        Assert.Empty(Seen);

        Frames();

        Assert.Equal(["complete:mainapp"], Seen);
    }

    [Fact]
    public void A_failure_handler_that_clears_the_slots_stops_the_completion_report()
    {
        Server.Faults.Statuses[Root(1) + "mainapp.txt"] = 404;
        PublishFiles("mainapp", 1, New);
        var updater = Wired();
        updater.OnFail = app =>
        {
            Seen.Add("fail:" + app);
            // The updater has to read OnComplete after OnFail returns; with a copy taken earlier,
            // "complete:mainapp" would still be reported.
            updater.OnComplete = null;
        };
        updater.UpdateGame("mainapp", 1);

        RunUntilReported();
        Frames(3);

        Assert.Equal(["fail:mainapp"], Seen);
    }
}

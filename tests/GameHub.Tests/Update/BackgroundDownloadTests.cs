/*
 * Exercises the background download queue from the request to the installed files, alone and
 * together with foreground downloads. The constructor publishes abc and def in version 2 and
 * routes the background callbacks into Seen, the event list that the foreground callbacks wired by
 * Wired also write to. A test sets up server faults or changed packages first, queues apps, steps
 * frames until Seen holds the awaited event, and then checks events, files, analytics and queue
 * state. Where nothing more may happen, extra frames follow, so that an unwanted event has time to
 * appear.
 */
using GameHub.Platform;
using GameHub.Update;

namespace GameHub.Tests.Update;

/// <summary>The background queue of sub apps, its failures, and the foreground taking an app over.</summary>
public sealed class BackgroundDownloadTests : UpdateFlowTest
{
    public BackgroundDownloadTests()
    {
        foreach (var app in new[] { "abc", "def" })
        {
            // Each app gets one script file, one bundle and one raw file, so a test can tell from
            // the installed files which kinds a download type fetched.
            PublishPackages(app, 2, new Dictionary<string, string>
            {
                ["lua/lua_" + app + ".unity3d"] = "scripts " + app,
                [app + "/" + app + "_main.unity3d"] = "bundle " + app,
                [app + "raw/r.txt"] = "raw " + app,
            });
        }
        // The value is discarded because the read itself matters; it comes before the background
        // downloader is first used here.
        _ = Updater;
        var background = AppBackgroundDownload.Instance;
        background.probeRetrySeconds = 0.05f;
        background.OnBGDProgress = p => BackgroundProgress.Add(p);
        background.OnBGDComplete = app => Seen.Add("bgd-complete:" + app);
        background.OnBGDFail = app => Seen.Add("bgd-fail:" + app);
    }

    private List<float> BackgroundProgress { get; } = [];

    private static AppBackgroundDownload Background => AppBackgroundDownload.Instance;

    /// <summary>
    /// Version 2 is the one the constructor publishes, so queued apps match what the server offers.
    /// </summary>
    private static List<SubAppConfig> Queue(params string[] apps) => [.. apps.Select(a => new SubAppConfig(a, 2))];

    // Scripts queue with two Lua arrays; the binding must pick the overload that takes them (picking the list
    // overload made it fail outside any error handler, which ends the app).
    [Fact]
    public void A_script_queues_apps_with_two_lua_arrays()
    {
        using var state = new GameHub.Scripting.ScriptState();
        // The versions mix a Lua number and a string, and both must come through as version 2.
        state.DoString("AppUpdateAndDownloader.Instance:BGDDownloadSonApp({ 'abc', 'def' }, { 2, '2' }, 7, '', '')");
        RunUntil(() => Seen.Contains("bgd-complete:def"));

        Assert.Equal(["bgd-complete:abc", "bgd-complete:def"], Seen);
    }

    [Fact]
    public void The_queue_installs_each_missing_app_in_order_and_then_goes_idle()
    {
        Background.BGDDownloadSonApp(Queue("abc", "def"), 7, "", "");
        // The app's name is available as soon as the queueing call returns, before any frame has
        // run.
        Assert.Equal("abc", Background.getNowDownloadingApp());

        RunUntil(() => Seen.Count == 2);

        Assert.Equal(["bgd-complete:abc", "bgd-complete:def"], Seen);
        Assert.Equal("scripts def", File.ReadAllText(DataFile("lua/lua_def.unity3d")));
        Assert.True(AppBackgroundDownload.IsInstalled("abc", 7, "", ""));
        // An idle queue has an empty string as the current app and null, not an empty list, as its
        // queue.
        Assert.Equal("", Background.getNowDownloadingApp());
        Assert.Null(Background.getDownloadSubappList());
        Assert.Equal(2, Sdk.Analytics.Named(AnalyticsEvents.DownloadCompleted).Count);
    }

    [Fact]
    public void A_queue_of_installed_apps_has_nothing_to_download()
    {
        // A list file with the mere text "x" makes abc count as installed for type 1; the test
        // writes no script file beside it.
        Temp.Write("data/abc.txt", "x");
        Background.BGDDownloadSonApp(Queue("abc"), 1, "", "");

        Assert.True(Logs.Contains("nothing to download"));
        Assert.Null(Background.getDownloadSubappList());
        Assert.Equal("", Background.getNowDownloadingApp());
    }

    [Fact]
    public void Bundles_and_raw_files_go_to_their_folders_with_their_progress_windows()
    {
        Background.BGDDownloadSonApp(Queue("abc"), 6, "ab/", "rw/");

        RunUntil(() => Seen.Count == 1);

        Assert.Equal(["bgd-complete:abc"], Seen);
        Assert.Equal("bundle abc", File.ReadAllText(DataFile("ab/abc/abc_main.unity3d")));
        Assert.Equal("raw abc", File.ReadAllText(DataFile("rw/abcraw/r.txt")));
        // Type 6 leaves the scripts out, whereas type 7 in the test above installs them.
        Assert.False(File.Exists(DataFile("lua/lua_abc.unity3d")));
        // The values fit two packages with half the bar each: the first reports up to 0.4, the
        // next report is 0.5 or more, the second reaches 0.9, and the end is 1.
        Assert.Contains(0.4f, BackgroundProgress);
        Assert.Contains(0.9f, BackgroundProgress);
        Assert.DoesNotContain(BackgroundProgress, p => p is > 0.4f and < 0.5f);
        Assert.Equal(1f, BackgroundProgress[^1]);
    }

    // Leftovers of an earlier release in the extraction folders: a stale file no list names and a listed one of old content.
    private void LeaveOldFilesInTheExtractionFolders()
    {
        Temp.Write("data/ab/abc/stale.unity3d", "no list names it");
        Temp.Write("data/ab/abc/abc_main.unity3d", "old bundle");
        Temp.Write("data/rw/abcraw/r.txt", "old raw");
    }

    [Fact]
    public void An_install_into_extraction_folders_with_leftovers_ends_with_exactly_the_listed_files_and_the_damage_check_finds_them()
    {
        LeaveOldFilesInTheExtractionFolders();

        Background.BGDDownloadSonApp(Queue("abc"), 6, "ab/", "rw/");
        RunUntil(() => Seen.Count == 1);

        Assert.Equal(["bgd-complete:abc"], Seen);
        // The stale bundle must be gone, as the folder may hold only what the list names. Files
        // yields paths relative to the folder asked for, so "ab/" is put back in front.
        Assert.Equal(["ab/abc/abc_main.unity3d"], Temp.Files("data/ab").Select(f => "ab/" + f));
        Assert.Equal("raw abc", File.ReadAllText(DataFile("rw/abcraw/r.txt")));
        Assert.Null(InstalledContent.FindDamage(Data, "abc"));

        File.WriteAllText(DataFile("ab/abc/abc_main.unity3d"), "cut");
        // FindDamage is given no extraction folder, yet it names the damaged file under ab/, so
        // the check knows where the install put the bundles.
        Assert.Equal(DataFile("ab/abc/abc_main.unity3d"), InstalledContent.FindDamage(Data, "abc"));
    }

    [Fact]
    public void A_package_lacking_a_listed_file_is_not_installed_even_when_an_old_copy_lies_in_the_extraction_folder()
    {
        LeaveOldFilesInTheExtractionFolders();
        WritePackage(Root(2) + "abc.zip", [new("abc/other.unity3d", "other")]);
        // The list names two files but the package holds only other.unity3d. The old
        // abc_main.unity3d in the target folder must not stand in for the missing one, and neither
        // the list nor the file that did arrive may be installed.
        WriteSigned(Root(2) + "abc.txt", ListText(new Dictionary<string, string> { ["abc/abc_main.unity3d"] = "bundle abc", ["abc/other.unity3d"] = "other" }));

        Background.BGDDownloadSonApp(Queue("abc"), 2, "ab/", "");
        RunUntil(() => Seen.Count == 1);

        Assert.Equal(["bgd-fail:abc"], Seen);
        Assert.False(File.Exists(DataFile("abc.txt")));
        Assert.Equal("old bundle", File.ReadAllText(DataFile("ab/abc/abc_main.unity3d")));
        Assert.False(File.Exists(DataFile("ab/abc/other.unity3d")));
    }

    [Fact]
    public void Type_zero_installs_the_version_list_alone()
    {
        Background.BGDDownloadSonApp(Queue("abc"), 0, "", "");

        RunUntil(() => Seen.Count == 1);

        Assert.True(AppBackgroundDownload.IsInstalled("abc", 0, "", ""));
        // The subtraction takes the ".zip.txt" requests out of the count, leaving those for
        // packages themselves, which must be none.
        Assert.Equal(0, Requested(".zip") - Requested(".zip.txt"));
    }

    [Fact]
    public void A_missing_package_drops_the_whole_queue()
    {
        Server.Faults.Statuses[Root(2) + "abc.zip"] = 404;
        Background.BGDDownloadSonApp(Queue("abc", "def"), 7, "", "");

        RunUntil(() => Seen.Count == 1);
        // These frames give the queue time to move on to def, which it must not do after abc has
        // failed.
        Frames(10);

        Assert.Equal(["bgd-fail:abc"], Seen);
        Assert.Single(Sdk.Analytics.Named(AnalyticsEvents.DownloadFail));
        Assert.Null(Background.getDownloadSubappList());
        Assert.False(File.Exists(DataFile("def.txt")));
    }

    [Fact]
    public void The_foreground_takes_over_the_app_in_progress_and_the_queue_goes_on_reporting_to_the_script()
    {
        Background.BGDDownloadSonApp(Queue("abc", "def"), 7, "", "");
        // No frame has run yet, so abc is the background's current app when the foreground asks
        // for it. It then completes through the foreground callback alone, while def still reports
        // as a background app.
        Wired().DownloadSonApp("abc", 2);

        RunUntil(() => Seen.Count == 2);

        Assert.Equal(["complete:abc", "bgd-complete:def"], Seen);
        Assert.Equal(1f, Progress[^1]);
        // A single start record for abc shows that the takeover carries on the running download
        // instead of beginning a second one.
        Assert.Single(Sdk.Analytics.Named(AnalyticsEvents.DownloadStart), e => e["food_id"] == "abc");
    }

    [Fact]
    public void A_takeover_whose_background_install_fails_restarts_in_the_foreground()
    {
        Server.Faults.Statuses[Root(2) + "abc.txt"] = 404;
        WriteSigned(Root(2) + "abc.zip.txt", File.ReadAllText(Temp["server/" + Root(2) + "abc.zip.txt"]));
        Background.BGDDownloadSonApp(Queue("abc"), 7, "", "");
        Wired().DownloadSonApp("abc", 2);

        RunUntil(() => Seen.Count > 0);
        Frames(10);

        // The background probe of the list fails; the foreground then probes the package meta and asks for the list
        // first, so without it no package is fetched.
        Assert.Equal(["fail:abc"], Seen);
        // Background and foreground both try the app, yet the analytics hold one start and one
        // failure for it.
        Assert.Single(Sdk.Analytics.Named(AnalyticsEvents.DownloadStart));
        Assert.Single(Sdk.Analytics.Named(AnalyticsEvents.DownloadFail));
        Assert.Equal(0, Requested(Root(2) + "abc.zip") - Requested(Root(2) + "abc.zip.txt"));
    }

    [Fact]
    public void A_foreground_download_of_another_app_cancels_the_queue()
    {
        Background.BGDDownloadSonApp(Queue("abc"), 7, "", "");
        Wired().DownloadSonApp("def", 2);

        RunUntil(() => Seen.Count > 0);
        Frames(10);

        // The dropped app reports neither completion nor failure; def's foreground completion is
        // the only event.
        Assert.Equal(["complete:def"], Seen);
        Assert.False(File.Exists(DataFile("abc.txt")));
    }

    [Fact]
    public void A_completion_handler_that_cancels_stops_the_queue_cleanly()
    {
        // This replaces the constructor's handler, so it has to add to Seen itself or the wait
        // below would not end. The cancel happens inside the callback, with def still waiting in
        // the queue.
        Background.OnBGDComplete = app =>
        {
            Seen.Add("bgd-complete:" + app);
            Background.BGDCancelDownload();
        };
        Background.BGDDownloadSonApp(Queue("abc", "def"), 1, "", "");

        RunUntil(() => Seen.Count == 1);
        Frames(20);

        Assert.Equal(["bgd-complete:abc"], Seen);
        Assert.False(File.Exists(DataFile("def.txt")));
    }

    /// <summary>
    /// One row climbs out with "../" and the other uses a rooted path, each in a different
    /// argument, so both folders are shown to be checked. A refusal leaves no queue behind.
    /// </summary>
    [Theory]
    [InlineData("../", "")]
    [InlineData("", "/abs/")]
    public void Extraction_folders_outside_the_install_folder_are_refused(string ab, string raw)
    {
        Background.BGDDownloadSonApp(Queue("abc"), 6, ab, raw);

        Assert.Null(Background.getDownloadSubappList());
    }

    [Fact]
    public void Scripts_queue_by_arrays_and_the_same_queue_again_changes_nothing()
    {
        // Versions may arrive as strings or as doubles; "2" and 2.0 both become the whole number
        // 2.
        Updater.BGDDownloadSonApp(["abc", "def"], ["2", 2.0], 1, "", "");
        var queue = Background.getDownloadSubappList();
        Assert.Equal([2, 2], queue!.Select(q => q._Version));

        Updater.BGDDownloadSonApp(["abc", "def"], ["2", "2"], 1, "", "");
        // The same instance must remain, which shows that repeating an equal request does not
        // rebuild the queue.
        Assert.Same(queue, Background.getDownloadSubappList());

        // One name with two versions cannot be paired, so the call is logged and ignored and the
        // earlier queue stays.
        Updater.BGDDownloadSonApp(["abc"], ["2", "3"], 1, "", "");
        Assert.Same(queue, Background.getDownloadSubappList());
        Assert.True(Logs.Contains("BGDDownloadSonApp: 1 names but 2 versions"));
    }

    [Fact]
    public void Scripts_queue_with_real_lua_arrays_whose_versions_went_through_floats()
    {
        using var lua = new NLua.Lua();
        var names = (NLua.LuaTable)lua.DoString("return {'abc', 'def'}")[0];
        var versions = (NLua.LuaTable)lua.DoString("return {2.0, 3}")[0];

        Updater.BGDDownloadSonApp(names, versions, 1, "", "");

        // No frames are stepped in this test, so the queue is read just as it was built, with 2.0
        // turned into 2.
        Assert.Equal(["abc:2", "def:3"], Background.getDownloadSubappList()!.Select(q => q._ProjectName + ":" + q._Version));
        Background.BGDCancelDownload();
    }

    [Fact]
    public void Cancelling_during_an_extraction_lets_it_finish_and_reports_nothing()
    {
        // The fixed seed gives the same content on every run. Random characters compress poorly,
        // and 300 files of 60,000 characters make 18 million, so the extraction lasts long enough
        // to be caught in progress.
        var random = new Random(7);
        var big = Enumerable.Range(0, 300).ToDictionary(
            i => $"abc/f{i}.bin",
            _ => new string([.. Enumerable.Range(0, 60_000).Select(_ => (char)random.Next(33, 126))]));
        PublishPackages("abc", 2, big);
        Background.BGDDownloadSonApp(Queue("abc"), 2, "", "");
        var zip = DataFile(".install/abc-2/abc.zip");

        // The second condition ends the wait if the app finishes or fails before an extraction is
        // seen; Assert.Empty then fails the test.
        RunUntil(() => UnzipDispatcher.Shared.IsExtracting(zip) || Seen.Count > 0);
        Background.BGDCancelDownload();
        // Cancelling does not stop the extraction, so the staged file may be checked only after
        // the dispatcher has let go of the archive.
        RunUntil(() => !UnzipDispatcher.Shared.IsExtracting(zip));
        Frames(5);

        // The extraction finished into the staging area; without its commit nothing of the app is installed.
        Assert.Empty(Seen);
        Assert.False(File.Exists(DataFile("abc.txt")));
        Assert.False(File.Exists(DataFile("abc/f299.bin")));
        Assert.Equal(big["abc/f299.bin"], File.ReadAllText(DataFile(".install/abc-2/files/abc/f299.bin")));
    }
}

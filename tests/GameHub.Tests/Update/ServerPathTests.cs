/*
 * Checks the path and query helpers of ServerPaths as plain functions, and the updater's rules for
 * app names against real files. The disk tests seed files below data/ in the temp folder, make one
 * call on the shared updater, then compare what is left, so a wrong deletion shows up as a missing
 * file. Names refused for deletion are tried again on the install and background queue entry
 * points, since all three must agree.
 */
using Engine.Platform;
using GameHub.Common;
using GameHub.Desktop.Sdk;
using GameHub.Update;

namespace GameHub.Tests.Update;

/// <summary>Server folders, path encoding, stamps, and the install checks on disk.</summary>
public sealed class ServerPathTests : UpdateFlowTest
{
    /// <summary>
    /// The store name matters only for Android in production: "S" with version 12 gives "S-12",
    /// while "gp" gives the bare version. Debug mode selects the test folder and drops the store,
    /// and the desktop shares the ios folder.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, false, "mainapp", "gp", 7, "android/production/7/")]
    [InlineData(RuntimePlatform.Android, false, "mainapp", "S", 12, "android/production/S-12/")]
    [InlineData(RuntimePlatform.Android, true, "abc", "S", 3, "android/test/3/")]
    [InlineData(RuntimePlatform.IOS, true, "abc", "S", 3, "ios/test/3/")]
    [InlineData(RuntimePlatform.IOS, false, "mainapp", "S", 5, "ios/production/5/")]
    [InlineData(RuntimePlatform.Desktop, false, "mainapp", "S", 2, "ios/production/2/")]
    public void The_server_folder_follows_platform_channel_store_and_version(RuntimePlatform platform, bool debug, string app, string store, int version, string expected)
    {
        Sdk.Settings = new SdkSettings { storeName = store };
        Application.Platform = platform;
        AppConst.DebugMode = debug;
        AppConst.UpdateMode = false;
        // GetResRootPath takes only a version, so the app name can reach the updater only through
        // this call. With update mode off nothing is fetched, and cancelling before a frame runs
        // keeps a completion from being reported.
        Updater.UpdateGame(app, version);
        Updater.CancelDownload();

        Assert.Equal(expected, Updater.GetResRootPath(version));
    }

    /// <summary>
    /// Doubled slashes collapse before the separator is replaced, and an empty separator means "/".
    /// The last row shows that "?", "=" and "&amp;" pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData("a//b/c.txt", "/", "a/b/c.txt")]
    [InlineData("a//b/c.txt", "", "a/b/c.txt")]
    [InlineData("a//b/c.txt", "%2F", "a%2Fb%2Fc.txt")]
    [InlineData("ios/test/3/abc.txt?k=v&ran=1", "|", "ios|test|3|abc.txt?k=v&ran=1")]
    public void Paths_are_encoded_for_the_mirror(string path, string slash, string expected) =>
        Assert.Equal(expected, ServerPaths.Encode(path, slash));

    /// <summary>
    /// The expected text reads 2026, 41 (minutes), 12 (day), 09 (21 h on a twelve-hour clock), 41,
    /// 07. The minutes appear twice and the month not at all.
    /// </summary>
    [Fact]
    public void The_stamp_puts_minutes_where_the_month_belongs_on_a_twelve_hour_clock() =>
        Assert.Equal("20264112094107", ServerPaths.Stamp(new DateTime(2026, 12, 12, 21, 41, 7)));

    [Theory]
    [InlineData(null, "?ran=abc")]
    [InlineData("k=v", "?k=v&ran=abc")]
    public void List_queries_carry_the_suffix_before_the_stamp(string? suffix, string expected) =>
        Assert.Equal(expected, ServerPaths.RanQuery(suffix, "abc"));

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void An_app_is_installed_with_both_its_list_and_its_folder(bool list, bool folder, bool installed)
    {
        if (list)
            Temp.Write("data/xy.txt", "a|b\n");
        // An empty folder is enough; the check does not look for files inside it.
        if (folder)
            Directory.CreateDirectory(DataFile("xy"));

        Assert.Equal(installed, Updater.IsAppIsInstalled("xy"));
    }

    [Fact]
    public void Deleting_an_app_removes_exactly_its_list_folders_and_packages()
    {
        string[] own = ["xy.txt", "xy/b.unity3d", "xyraw/r.txt", "xylua.zip", "xy.zip", "xyraw.zip"];
        // Near misses that must survive: a bundle in the shared lua folder, a longer name with the
        // same prefix, and a name differing only in case. The last needs a disk that keeps
        // "Xy.zip" and "xy.zip" apart.
        string[] others = ["lua/lua_xy.unity3d", "xyz.txt", "Xy.zip", "mainapp/m.unity3d", "data.db"];
        foreach (var file in own.Concat(others))
            Temp.Write("data/" + file, "x");

        Assert.True(Updater.DeleteApp("xy"));

        Assert.Equal(others.Order(), Temp.Files("data").Order());
        Assert.False(Updater.IsAppIsInstalled("xy"));
    }

    // Names are compared exactly as the catalogue stores them: on a case-sensitive disk "Xy" is another app.
    [Theory]
    [InlineData("Xy", "xy")]
    [InlineData("xy", "Xy")]
    public void Names_are_checked_and_deleted_exactly_as_stored(string asked, string installed)
    {
        Temp.Write("data/" + installed + ".txt", "a|b\n");
        Temp.Write("data/" + installed + "/b.unity3d", "x");

        Assert.False(Updater.IsAppIsInstalled(asked));
        Assert.False(Updater.DeleteApp(asked));
        Assert.True(Updater.IsAppIsInstalled(installed));
        // The list and the bundle are both still there, so the refused deletion touched nothing.
        Assert.Equal(2, Temp.Files("data").Count);
    }

    [Fact]
    public void Deleting_an_app_that_is_not_installed_reports_failure() =>
        Assert.False(Updater.DeleteApp("xy"));

    /// <summary>
    /// Besides null and empty, the rows cover the main app and lua in other casings, "mainappraw",
    /// which is the main app's raw folder, path separators and dot names, a drive prefix, and stray
    /// characters around a valid name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("mainapp")]
    [InlineData("MainApp")]
    [InlineData("mainappraw")]
    [InlineData("lua")]
    [InlineData("LUA")]
    [InlineData("../x")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("xy/")]
    [InlineData("./xy")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("/tmp")]
    [InlineData("C:x")]
    [InlineData("xy\0")]
    [InlineData(" xy")]
    [InlineData("_staging")]
    public void Deleting_refuses_names_that_reach_other_content(string? name)
    {
        // The xy files are seeded so that "xy/", "./xy" or " xy" would find something to delete if
        // the name were normalised instead of refused.
        string[] kept = ["data.db", "mainapp.txt", "mainapp/m.unity3d", "mainappraw/r.txt", "lua/lua_hub.unity3d", "lua.txt", "xy.txt", "xy/b.unity3d"];
        foreach (var file in kept)
            Temp.Write("data/" + file, "keep");

        Assert.False(Updater.DeleteApp(name!));

        Assert.Equal(kept.Length, Temp.Files("data").Count);
    }

    [Theory]
    [InlineData("lua")]
    [InlineData("a/b")]
    [InlineData("")]
    public void Installing_refuses_the_names_deleting_refuses(string name)
    {
        var failed = new List<string>();
        Updater.OnFail = failed.Add;

        Updater.DownloadSonApp(name, 1);

        // No frame is run in between, so the refusal must be reported before DownloadSonApp
        // returns.
        Assert.Equal([name], failed);
    }

    [Fact]
    public void The_background_queue_leaves_out_the_names_deleting_refuses()
    {
        // The arrays are parallel, so a refused name has to be dropped together with its version.
        // "xy" and "Xy" both stay because they count as two apps.
        Updater.BGDDownloadSonApp(new object?[] { "xy", "lua", "a/b", "Xy" }, new object?[] { 1, 1, 1, 1 }, 3, "", "");

        Assert.Equal(["xy", "Xy"], AppBackgroundDownload.Instance.getDownloadSubappList()!.Select(a => a._ProjectName));
        // The queue belongs to a shared instance and would otherwise carry over into later tests.
        AppBackgroundDownload.Instance.BGDCancelDownload();
    }
}

using GameHub.Common;
using GameHub.Platform;
using GameHub.Update;

namespace GameHub.Tests.Update;

/// <summary>Sub apps installed from their packages, and what happens when a package or list is bad.</summary>
public sealed class PackageFlowTests : UpdateFlowTest
{
    private static readonly Dictionary<string, string> Abc = new()
    {
        ["lua/lua_abc.unity3d"] = "scripts",
        ["abc/abc_main.unity3d"] = "bundle",
        ["abc/ui/abc_ui.unity3d"] = "ui",
        ["abcraw/文本.txt"] = "你好",
    };

    [Fact]
    public void A_sub_app_installs_from_its_three_packages()
    {
        PublishPackages("abc", 3, Abc);
        Wired().DownloadSonApp("abc", 3);

        RunUntilReported();

        Assert.Equal(["complete:abc"], Seen);
        Assert.True(Updater.IsAppIsInstalled("abc"));
        Assert.Single(Logs.Entries, e => e.Text.Contains("no content key configured", StringComparison.Ordinal));
        Assert.All(Abc, f => Assert.Equal(f.Value, File.ReadAllText(DataFile(f.Key))));
        Assert.Equal(ListText(Abc), File.ReadAllText(DataFile("abc.txt")));
        Assert.DoesNotContain(Temp.Files("data"), f => f.EndsWith(".zip", StringComparison.Ordinal));
        Assert.Equal(1f, Progress[^1]);
        Assert.Equal(Progress.Order(), Progress);
        Assert.Contains(0.1f, Progress);
        Assert.Contains(0.5f, Progress);
        Assert.Contains(0.9f, Progress);
        Assert.Equal(["food_id"], Sdk.Analytics.Named(AnalyticsEvents.DownloadStart).Single().Keys);
        var completed = Sdk.Analytics.Named(AnalyticsEvents.DownloadCompleted).Single();
        Assert.Equal("abc", completed["food_id"]);
        Assert.True(long.TryParse(completed["download_time"], out _));
    }

    [Fact]
    public void A_package_already_downloaded_into_the_staging_area_is_not_downloaded_again_but_extracted()
    {
        PublishPackages("abc", 3, Abc);
        Directory.CreateDirectory(DataFile(".install/abc-3"));
        File.Copy(Temp["server/" + Root(3) + "abc.zip"], DataFile(".install/abc-3/abc.zip"));
        Wired().DownloadSonApp("abc", 3);

        RunUntilReported();

        Assert.Equal(["complete:abc"], Seen);
        Assert.Equal(0, Requested(Root(3) + "abc.zip") - Requested(Root(3) + "abc.zip.txt"));
        Assert.Equal("bundle", File.ReadAllText(DataFile("abc/abc_main.unity3d")));
    }

    public static TheoryData<string, Action<PackageFlowTests>> Faults => new()
    {
        { "zip-slip package", t => t.WritePackage(Root(3) + "abc.zip", [new("abc/ok.unity3d", "x"), new("../../escaped.txt", "evil")]) },
        { "corrupt package", t => t.Server.Faults.Corrupt[Root(3) + "abc.zip"] = true },
        { "truncated package", t => t.Server.Faults.DropAfterByPath[Root(3) + "abc.zip"] = 40 },
        { "missing package", t => t.Server.Faults.Statuses[Root(3) + "abc.zip"] = 404 },
        { "404 list", t => t.Server.Faults.Statuses[Root(3) + "abc.txt"] = 404 },
        { "broken lua package", t => t.Temp.Write("server/" + Root(3) + "abclua.zip", "not a zip") },
        { "lua package answering 503", t => t.Server.Faults.Statuses[Root(3) + "abclua.zip"] = 503 },
        { "raw package cut short", t => t.Server.Faults.DropAfterByPath[Root(3) + "abcraw.zip"] = 40 },
        { "raw package corrupt", t => t.Server.Faults.Corrupt[Root(3) + "abcraw.zip"] = true },
        { "raw package 404 while its meta answers", t => t.Server.Faults.Statuses[Root(3) + "abcraw.zip"] = 404 },
        { "garbage with a matching meta", t => t.WriteGarbagePackage(Root(3) + "abc.zip") },
        { "unlisted entry", t => t.WritePackage(Root(3) + "abc.zip", [new("abc/abc_main.unity3d", "bundle"), new("abc/abc_ui2.lua", "evil")]) },
        { "duplicate entry", t => t.WritePackage(Root(3) + "abc.zip", [new("abc/abc_main.unity3d", "bundle"), new("abc/abc_main.unity3d", "evil")]) },
        { "entry not as listed", t => t.WritePackage(Root(3) + "abc.zip", [new("abc/abc_main.unity3d", "tampered"), new("abc/ui/abc_ui.unity3d", "ui")]) },
        { "listed file in no package", t => t.WritePackage(Root(3) + "abc.zip", [new("abc/abc_main.unity3d", "bundle")]) },
    };

    private void WriteGarbagePackage(string serverPath)
    {
        var path = Temp.Write("server/" + serverPath, "<html>502 Bad Gateway</html>");
        WriteSigned(serverPath + ".txt", ContentHash.Md5File(path) + "|" + new FileInfo(path).Length);
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_bad_package_or_list_fails_once_and_leaves_the_app_not_installed(string fault, Action<PackageFlowTests> inject)
    {
        PublishPackages("abc", 3, Abc);
        inject(this);
        if (fault == "broken lua package")
            WriteSigned(Root(3) + "abclua.zip.txt", "");
        Wired().DownloadSonApp("abc", 3);

        RunUntilReported();
        Frames(5);

        Assert.Equal(["fail:abc"], Seen);
        Assert.False(Updater.IsAppIsInstalled("abc"));
        Assert.False(File.Exists(Path.Combine(Temp.Path, "escaped.txt")));
        Assert.All(Temp.Files("data"), f => Assert.StartsWith(".install/", f));
        Assert.Single(Sdk.Analytics.Named(AnalyticsEvents.DownloadFail));
        Assert.Empty(Sdk.Analytics.Named(AnalyticsEvents.DownloadCompleted));

        // The next attempt against a sound server installs the app.
        Server.Faults.Statuses.Clear();
        Server.Faults.DropAfterByPath.Clear();
        Server.Faults.Corrupt.Clear();
        PublishPackages("abc", 3, Abc);
        Seen.Clear();
        Updater.DownloadSonApp("abc", 3);
        RunUntilReported();
        Assert.Equal(["complete:abc"], Seen);
        Assert.All(Abc, f => Assert.Equal(f.Value, File.ReadAllText(DataFile(f.Key))));
    }

    [Fact]
    public void Optional_packages_the_server_does_not_have_are_skipped()
    {
        var bundles = Abc.Where(f => f.Key.StartsWith("abc/", StringComparison.Ordinal)).ToDictionary();
        PublishPackages("abc", 3, bundles);
        foreach (var package in new[] { "abclua.zip", "abcraw.zip" })
        {
            File.Delete(Temp["server/" + Root(3) + package]);
            File.Delete(Temp["server/" + Root(3) + package + ".txt"]);
        }
        Wired().DownloadSonApp("abc", 3);

        RunUntilReported();

        Assert.Equal(["complete:abc"], Seen);
        Assert.Equal("bundle", File.ReadAllText(DataFile("abc/abc_main.unity3d")));
    }

    [Fact]
    public void A_package_whose_meta_signature_fails_is_refused()
    {
        RequireSignatures();
        PublishPackages("abc", 3, Abc);
        Temp.Write("server/" + Root(3) + "abc.zip.txt.sig", Convert.ToBase64String(new byte[64]));
        Wired().DownloadSonApp("abc", 3);

        RunUntilReported();

        Assert.Equal(["fail:abc"], Seen);
        Assert.False(File.Exists(DataFile("abc/abc_main.unity3d")));
    }

    [Fact]
    public void A_signed_sub_app_installs_when_a_key_is_configured()
    {
        RequireSignatures();
        PublishPackages("abc", 3, Abc);
        Wired().DownloadSonApp("abc", 3);

        RunUntilReported();

        Assert.Equal(["complete:abc"], Seen);
        Assert.True(Updater.IsAppIsInstalled("abc"));
    }

    [Fact]
    public void With_update_mode_off_the_download_fails_after_a_frame()
    {
        AppConst.UpdateMode = false;
        Wired().DownloadSonApp("abc", 3);
        Assert.Empty(Seen);

        Frames();

        Assert.Equal(["fail:abc"], Seen);
    }

    [Fact]
    public void A_script_downloads_one_file_into_place()
    {
        Temp.Write("server/" + Root(3) + "abc/extra/pic.png", "picture");
        WriteSigned(Root(3) + "abc.zip.txt", "probe");
        var done = 0;
        var updater = Wired();
        updater.DownloadAFile("abc", 3, "abc/extra/pic.png", "abc/extra/pic.png", null, () => done++, () => done--, false);
        updater.DownloadAFile("abc", 3, "nofolder", "x.png", null, () => done += 10, () => done -= 10, false);
        updater.DownloadAFile("abc", 3, "abc/extra/pic.png", "../outside.png", null, () => done += 100, () => done -= 100, false);
        // Flows started after it, and their cancels, leave it running.
        updater.DownloadSonApp("def", 2);
        updater.CancelDownload();
        updater.UpdateGame("mainapp", 1);

        RunUntil(() => done == -99);

        Assert.Equal("picture", File.ReadAllText(DataFile("abc/extra/pic.png")));
        Assert.False(File.Exists(DataFile("abc/extra/pic.png_")));
    }

    [Fact]
    public void A_script_download_without_a_version_takes_the_builds_version_not_the_last_flows()
    {
        Temp.Write("server/" + Root(1) + "abc/extra/pic.png", "version 1");
        Temp.Write("server/" + Root(3) + "abc/extra/pic.png", "version 3");
        var done = false;
        var updater = Wired();
        updater.DownloadSonApp("abc", 3);
        updater.CancelDownload();

        updater.DownloadAFile("abc", "abc/extra/pic.png", "abc/extra/pic.png", null, () => done = true, null, false);
        RunUntil(() => done);

        Assert.Equal("version 1", File.ReadAllText(DataFile("abc/extra/pic.png")));
    }
}

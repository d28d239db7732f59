/*
 * Runs the whole first start, from shipped packages to a visible launch screen, and the ways it
 * can go wrong. ShipBuiltIns must write the configuration, packages and version list before the
 * page manager is added, since that component starts the sequence. Tests then pump frames until a
 * visible result appears, and check the extracted files, static state and loading reports. When
 * the screen cannot be built, the scripts are expected to start without it.
 */
using System.Text;
using Engine.Core;
using Engine.Storage;
using GameHub.Common;
using GameHub.Scripting;
using GameHub.Startup;
using GameHub.Update;

namespace GameHub.Tests.Startup;

/// <summary>A cold start from the first scene: the configuration, the built-in extraction and the launch screen out of its bundle.</summary>
public sealed class FirstStartTests : LaunchTest
{
    public FirstStartTests()
    {
        StoredSettings.FilePath = Temp["settings.json"];
        StoredSettings.DeleteAll();
    }

    /// <summary>
    /// Writes what an installation ships with. Callers may pass their own bytes for the launch
    /// bundle to simulate damage; null gives the working template.
    /// </summary>
    private void ShipBuiltIns(byte[]? launchBundle = null)
    {
        Temp.Write("streaming/config.json", "{\"wrapVersion\": 1, \"resVersion\": 7, \"testLocalUrl\": true}");
        var bundle = launchBundle ?? LaunchBundles.Template(LaunchContent.LaunchPageBundle, LaunchContent.LaunchTemplate, LaunchBundles.Launch);
        // Each Zip call returns the list lines of its own package, and joined they form the single
        // list that covers all three.
        var list = LaunchBundles.Zip(Temp["streaming/mainapp.zip"], (LaunchContent.LaunchPageBundle, bundle))
            + LaunchBundles.Zip(Temp["streaming/lua.zip"], ("lua/readme.txt", "scripts"u8.ToArray()))
            + LaunchBundles.Zip(Temp["streaming/mainappraw.zip"], ("mainappraw/a.txt", "raw"u8.ToArray()));
        Temp.Write("streaming/mainapp.txt", list);
    }

    [Fact]
    public void A_first_start_reads_the_config_extracts_the_built_ins_and_shows_the_launch_screen_which_ends_loading()
    {
        ShipBuiltIns();
        new GameObject("Page").AddComponent<MainAppLaunchPageManager>();

        RunUntil(() => Finishes.Count > 0);
        Frames(5);

        Assert.Equal(7, AppConst.resVersion);
        // The 7 from the shipped configuration is also stored, so a later start can compare
        // against it.
        Assert.Equal(7, StoredSettings.GetInt(AppUpdateAndDownloader.MiniVersionKey));
        Assert.True(File.Exists(DataFile(LaunchContent.LaunchPageBundle)));
        Assert.True(File.Exists(DataFile("mainappraw/a.txt")));
        Assert.NotNull(GameObject.Find("Launch(Clone)")?.GetComponent<MainAppLaunchController>());
        Assert.Single(Finishes);
        Assert.Equal(1, ActivationSpy.Count);
        Assert.True(Logs.Contains("======Enter Game========"));
        // With a working launch screen the script host is not started by this point, in contrast
        // to the broken-screen case below.
        Assert.False(LuaManager.IsInited);
    }

    [Fact]
    public void A_script_host_left_from_an_earlier_world_is_closed_before_the_launch_screen_shows()
    {
        ShipBuiltIns();
        // The reference is kept because a destroyed engine object converts to false, which is how
        // the test later sees that this host is gone.
        var earlier = LuaManager.Instance;
        // A listener from the earlier world, which must have been removed by the time the new
        // screen shows.
        GlobalManager.Instance.onAppResume.AddListener(() => { });
        new GameObject("Page").AddComponent<MainAppLaunchPageManager>();

        RunUntil(() => GameObject.Find("Launch(Clone)") != null);
        Frames(1);

        Assert.False(LuaManager.IsInited);
        Assert.False(earlier);
        Assert.Equal(0, GlobalManager.Instance.onAppResume.Count);
    }

    [Theory]
    [InlineData("not a bundle")]
    [InlineData("a broken template")]
    public void A_missing_or_broken_launch_screen_still_switches_updates_on_reports_loading_and_starts_the_scripts(string launchBundle)
    {
        // The parameter picks the case, and in the first one its text also serves as the bundle's
        // bytes. The second is a well-formed bundle whose template names an unknown component
        // type, so it fails only when the object is built.
        ShipBuiltIns(launchBundle == "not a bundle"
            ? Encoding.UTF8.GetBytes(launchBundle)
            : LaunchBundles.Template(LaunchContent.LaunchPageBundle, LaunchContent.LaunchTemplate, """{"name":"Launch","components":[{"type":"NoSuchComponent"}]}"""));
        // Switched off beforehand, so the true value checked below can only come from the start
        // itself.
        AppConst.UpdateMode = false;
        new GameObject("Page").AddComponent<MainAppLaunchPageManager>();

        RunUntil(() => LuaManager.IsInited);

        Assert.Null(GameObject.Find("Launch(Clone)"));
        Assert.True(AppConst.UpdateMode);
        Assert.Single(Finishes);
    }

    [Fact]
    public void An_unreadable_built_in_list_still_shows_the_launch_screen()
    {
        ShipBuiltIns();
        // Without the list, the launch bundle is put straight into the data folder, where the page
        // can load it. The start must carry on instead of stopping at the missing list.
        File.Delete(Temp["streaming/mainapp.txt"]);
        Install("mainapp", New);
        File.WriteAllBytes(DataFile(LaunchContent.LaunchPageBundle), LaunchBundles.Template(LaunchContent.LaunchPageBundle, LaunchContent.LaunchTemplate, LaunchBundles.Launch));
        new GameObject("Page").AddComponent<MainAppLaunchPageManager>();

        RunUntil(() => Finishes.Count > 0);

        Assert.NotNull(GameObject.Find("Launch(Clone)"));
    }
}

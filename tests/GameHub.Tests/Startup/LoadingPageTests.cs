/*
 * Runs MainAppLoadingPage, which tears one script world down and raises the next from a loading
 * canvas, and checks the order of the steps and what survives them. Bundles are written into the
 * data folder and loaded first; the page object then does its work over two frames, and the canvas
 * fades before its script object is activated. The constructor swaps the static Teardown for one
 * that records each step in the shared list, and Dispose puts a plain one back.
 */
using System.Text.Json.Nodes;
using Engine.Assets;
using Engine.Core;
using Engine.UI;
using GameHub.Resources;
using GameHub.Scripting;
using GameHub.Services;
using GameHub.Startup;

namespace GameHub.Tests.Startup;

/// <summary>The switch between script worlds: the tear-down in order, the kept bundles, and the next world's start.</summary>
public sealed class LoadingPageTests : LaunchTest
{
    private const string Other = "mainapp/mainapp_other.unity3d";

    /// <summary>
    /// Each override notes its name and then runs the base step, so the tests see the order while
    /// the real tear-down still takes place.
    /// </summary>
    private sealed class RecordingTeardown(List<string> steps) : ScriptWorldTeardown
    {
        protected override void ClearGlobalListeners() => Step("listeners", base.ClearGlobalListeners);

        protected override void RemoveAds() => Step("ads", base.RemoveAds);

        protected override void DisposeBundles() => Step("bundles", base.DisposeBundles);

        protected override void DisposeAssets() => Step("assets", base.DisposeAssets);

        protected override void CloseScriptHost() => Step("host", base.CloseScriptHost);

        protected override void StopSounds() => Step("sounds", base.StopSounds);

        protected override void CleanEventBus() => Step("bus", base.CleanEventBus);

        private void Step(string name, Action step)
        {
            // The name is added before the step runs, so a step that throws is still in the list.
            steps.Add(name);
            step();
        }
    }

    private readonly List<string> steps = [];

    public LoadingPageTests() => MainAppLoadingPage.Teardown = new RecordingTeardown(steps);

    /// <summary>
    /// Without bytes of its own, the bundle holds a single text asset, a.txt with the content "a",
    /// which is enough for tests that only ask whether it stays loaded.
    /// </summary>
    private void ShipBundle(string url, byte[]? bytes = null) =>
        Temp.Write("data/" + url, bytes ?? AssetBundleWriter.Write(
            new BundleIndex(url, [new AssetEntry("a.txt", "TextAsset", "a.txt", new JsonObject())]),
            new Dictionary<string, byte[]> { ["a.txt"] = "a"u8.ToArray() }));

    private void Load(string url)
    {
        var done = false;
        // Either callback ends the wait, so returning from here does not prove that the bundle
        // arrived; the caller's assertions must show that.
        AssetBundleManager.Instance.LoadAsset(url, _ => done = true, () => done = true);
        RunUntil(() => done);
    }

    [Fact]
    public void A_world_switch_tears_the_old_world_down_in_order_and_raises_the_next_from_the_loading_canvas()
    {
        foreach (var url in new[] { LaunchContent.CommBundle, LaunchContent.MusicBundle, Other })
        {
            ShipBundle(url);
            Load(url);
        }

        ShipBundle(LaunchContent.LoadingPageBundle, LaunchBundles.Template(LaunchContent.LoadingPageBundle, LaunchContent.LoadingTemplate, LaunchBundles.LoadingCanvas));
        // Reading Instance starts a script host. Without one the "sounds" step would be missing
        // from the list expected below.
        _ = LuaManager.Instance;
        var resumed = 0;
        GlobalManager.Instance.onAppResume.AddListener(() => resumed++);
        Vexo_Messenger.AddListener("hub_event", () => { });
        // This object has the canvas's name and must be gone after the switch, or the Find below
        // could return it instead of the new canvas.
        var stale = new GameObject(LaunchContent.LoadingObjectName);

        new GameObject("Page").AddComponent<MainAppLoadingPage>();
        Frames(2);

        Assert.Equal(["listeners", "ads", "bundles", "assets", "host", "sounds", "bus"], steps);
        Assert.False(LuaManager.IsInited);
        Assert.Equal(0, GlobalManager.Instance.onAppResume.Count);
        Assert.NotNull(AssetBundleManager.Instance.GetAssetBundle(LaunchContent.CommBundle));
        Assert.NotNull(AssetBundleManager.Instance.GetAssetBundle(LaunchContent.MusicBundle));
        Assert.Null(AssetBundleManager.Instance.GetAssetBundle(Other));
        Assert.False(stale);
        var canvas = GameObject.Find(LaunchContent.LoadingObjectName)!;
        var cover = canvas.Transform.Find("Block")!.GetComponent<Graphic>()!;
        Assert.True(cover.GameObject.ActiveSelf);
        Assert.Equal(0, ActivationSpy.Count);

        // The two waits bracket the end of the fade: nothing is activated after 0.35 s, and the
        // script object is awake once, with the cover transparent, by 0.45 s.
        Seconds(0.35);
        Assert.Equal(0, ActivationSpy.Count);
        Seconds(0.1);
        Assert.Equal(1, ActivationSpy.Count);
        Assert.Equal(0f, cover.Color.a, 3);
        // A transparent graphic would still catch touches, so the cover must also stop being a
        // raycast target.
        Assert.False(cover.RaycastTarget);
        Assert.Equal(0, resumed);
        Assert.False(Vexo_Messenger.HasEventListener("hub_event"));
    }

    [Fact]
    public void Hub_to_game_to_hub_keeps_the_launch_bundles_and_leaves_no_listener_of_a_closed_world()
    {
        foreach (var url in new[] { LaunchContent.CommBundle, LaunchContent.MusicBundle, Other })
            ShipBundle(url);
        ShipBundle(LaunchContent.LoadingPageBundle, LaunchBundles.Template(LaunchContent.LoadingPageBundle, LaunchContent.LoadingTemplate, """
            { "name": "LoadingCanvas", "children": [
                { "name": "Block", "active": false, "components": [ { "type": "CoverImage" } ] },
                { "name": "Script", "active": false, "components": [ { "type": "ScriptHostStarter" } ] } ] }
            """));
        // Every world listens for the return to the foreground, as the hub and the games do.
        LaunchBundles.Zip(Temp["data/lua/lua_comm.unity3d"], ("Main.lua.bytes", """
            function Main()
                GlobalManager.Instance.onAppResume:AddListener(function() Log.Info("resumed") end)
            end
            """u8.ToArray()));
        Load(LaunchContent.CommBundle);
        Load(LaunchContent.MusicBundle);
        _ = LuaManager.Instance;

        // Each round is one full switch. Other is loaded again every time because the tear-down
        // before it dropped that bundle, whereas the two launch bundles were loaded once and must
        // last through both rounds.
        foreach (var world in new[] { "game", "hub" })
        {
            var previous = LuaManager.Instance;
            Load(Other);
            var page = new GameObject("Page").AddComponent<MainAppLoadingPage>();
            Frames(2);
            // Half a second outlasts the fade, so the canvas's ScriptHostStarter has run by then.
            Seconds(0.5);

            // IsInited is checked before Instance is read, since reading Instance could itself
            // create a host and hide a failed start.
            Assert.True(LuaManager.IsInited, world);
            Assert.NotSame(previous, LuaManager.Instance);
            // Every world's Main adds one listener, so a count of 1 means that the closed world's
            // listener was removed and the new one added.
            Assert.Equal(1, GlobalManager.Instance.onAppResume.Count);
            Assert.NotNull(AssetBundleManager.Instance.GetAssetBundle(LaunchContent.CommBundle));
            Assert.NotNull(AssetBundleManager.Instance.GetAssetBundle(LaunchContent.MusicBundle));
            Assert.Null(AssetBundleManager.Instance.GetAssetBundle(Other));
            EngineObject.Destroy(page.GameObject);
        }

        GlobalManager.Instance.OnApplicationWillEnterForeground();
        // Two worlds were started, so a listener surviving from the first would log "resumed" a
        // second time.
        Assert.Single(Logs.Entries, e => e.Text.EndsWith("resumed", StringComparison.Ordinal));
        Assert.DoesNotContain(Logs.Entries, e => e.Level == Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void A_loading_canvas_destroyed_during_its_fade_raises_no_script_host()
    {
        ShipBundle(LaunchContent.LoadingPageBundle, LaunchBundles.Template(LaunchContent.LoadingPageBundle, LaunchContent.LoadingTemplate, LaunchBundles.LoadingCanvas));
        new GameObject("Page").AddComponent<MainAppLoadingPage>();
        Frames(2);

        // Only two frames have passed, so the canvas goes while its fade is still running; the
        // following second is well beyond the fade's end.
        EngineObject.Destroy(GameObject.Find(LaunchContent.LoadingObjectName)!);
        Seconds(1);

        Assert.Equal(0, ActivationSpy.Count);
        Assert.DoesNotContain(Logs.Entries, e => e.Level == Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void Without_a_script_host_the_sounds_are_left_alone()
    {
        // No script host was started in this test. The "host" step is still called, and only
        // "sounds" drops out of the list.
        new GameObject("Page").AddComponent<MainAppLoadingPage>();
        Frames(2);

        Assert.Equal(["listeners", "ads", "bundles", "assets", "host", "bus"], steps);
    }

    public override void Dispose()
    {
        // Teardown is static, so leaving the recorder in place would carry it into later tests.
        MainAppLoadingPage.Teardown = new ScriptWorldTeardown();
        base.Dispose();
    }
}

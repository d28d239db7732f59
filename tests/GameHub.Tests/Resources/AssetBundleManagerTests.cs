/*
 * Exercises AssetBundleManager against real bundle folders on disk. The constructor builds a
 * built-in mainapp folder in which comm depends on base; tests add folders under Persistent to
 * play a download or an update. Requests are answered by callback, so a test usually calls
 * LoadAsset, runs frames until the callback has fired, and then looks at the registered bundles or
 * the log. Several tests compare log lines word for word, so the manager's messages are part of
 * what is fixed here.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Logging;
using Engine.Scenes;
using GameHub.Resources;

namespace GameHub.Tests.Resources;

public sealed class AssetBundleManagerTests : ContentRootsTest
{
    private const string Comm = "mainapp/mainapp_comm.unity3d";
    private const string Base = "mainapp/mainapp_base.unity3d";
    private const string Music = "mainapp/mainapp_bgm1.unity3d";
    private const string Other = "mainapp/mainapp_other.unity3d";

    /// <summary>
    /// Arguments are the root, the folder, the text stored in the bundles' assets, and each bundle
    /// with its dependencies. The text tells the tests which copy was loaded.
    /// </summary>
    public AssetBundleManagerTests() =>
        BuildFolder(Streaming, "mainapp", "built-in",
            ("mainapp_base", []), ("mainapp_comm", ["mainapp_base"]), ("mainapp_bgm1", []), ("mainapp_other", []));

    private static AssetBundleManager Manager => AssetBundleManager.Instance;

    private static string TextOf(AssetBundle bundle, string name) => bundle.LoadAsset<TextAsset>(name)!.Text;

    /// <summary>
    /// The manifest bundle is named after its folder: for a/b/c.unity3d the folder is a/b and its
    /// last part b, giving a/b/b. Empty parts from doubled or leading slashes are dropped, and a
    /// url without a folder maps to StreamingAssets.
    /// </summary>
    [Theory]
    [InlineData("mainapp/mainapp_comm.unity3d", "mainapp/mainapp")]
    [InlineData("a/b/c.unity3d", "a/b/b")]
    [InlineData("a//b//c.unity3d", "a/b/b")]
    [InlineData("comm.unity3d", "StreamingAssets")]
    [InlineData("/comm.unity3d", "StreamingAssets")]
    public void ManifestUrlIsTheFolderFollowedByItsName(string bundleUrl, string expected) =>
        Assert.Equal(expected, AssetBundleManager.GetManifestUrlByBundleUrl(bundleUrl));

    [Fact]
    public void CreatedOnceNamedAndKeptAcrossSceneLoads()
    {
        // IsInited must not create the manager itself; it is the read of Instance on the next line
        // that does.
        Assert.False(AssetBundleManager.IsInited());
        var manager = Manager;
        Assert.True(AssetBundleManager.IsInited());
        Assert.Equal(AssetBundleManager.ObjectName, manager.GameObject.Name);

        // A second component removes itself within a frame, and the first one must survive both
        // that and the scene change.
        var second = new GameObject("extra").AddComponent<AssetBundleManager>();
        Frames();
        Assert.True(second.IsDestroyed);
        SceneManager.Register("next", _ => { });
        SceneManager.LoadSceneNow("next");
        Assert.Same(manager, Manager);
        Assert.False(manager.IsDestroyed);
    }

    [Fact]
    public void DependenciesLoadFirstAndARegisteredBundleAnswersAtOnce()
    {
        AssetBundle? loaded = null;
        // The url is in mixed case while the log and lookups use lower case, so this also covers
        // the lowering of urls.
        Manager.LoadAsset("MainApp/MainApp_Comm.unity3d", b => loaded = b, null);
        FramesUntil(() => loaded != null);

        Assert.Equal("built-in", TextOf(loaded!, "mainapp_comm"));
        Assert.NotNull(Manager.GetAssetBundle(Base));
        var infos = Logs.Texts(LogLevel.Info);
        // The first text reports a loaded dependency and the second a loaded bundle, so base has
        // to be logged before comm.
        Assert.True(infos.ToList().IndexOf("AssetBundleManager>>> 加载依赖成功:" + Base) < infos.ToList().IndexOf("AssetBundleManager>>> 加载成功:" + Comm));
        Assert.Equal([Base], Manager.GetDependBundles(Comm));

        AssetBundle? again = null;
        Manager.LoadAsset(Comm.ToUpperInvariant(), b => again = b, null);
        // No frame runs in between: a bundle that is already registered is handed over inside the
        // call, as the same object.
        Assert.Same(loaded, again);
    }

    [Fact]
    public void PersistentCopyWinsOverTheBuiltInOne()
    {
        // The same url now exists under both roots, and the text in the loaded asset shows which
        // one was read.
        BuildFolder(Persistent, "mainapp", "downloaded", ("mainapp_other", []));
        AssetBundle? loaded = null;
        Manager.LoadAsset(Other, b => loaded = b, null);
        FramesUntil(() => loaded != null);
        Assert.Equal("downloaded", TextOf(loaded!, "mainapp_other"));
    }

    [Fact]
    public void ConcurrentRequestsShareOneLoadAndAreAnsweredNewestFirst()
    {
        var answers = new List<string>();
        Manager.LoadAsset(Comm, _ => answers.Add("first"), null);
        Manager.LoadAsset(Comm, _ => answers.Add("second"), null);
        FramesUntil(() => answers.Count == 2);

        // Waiting callbacks run in reverse order of their requests. The single success line shows
        // that both shared one load.
        Assert.Equal(["second", "first"], answers);
        Assert.Single(Logs.Texts(LogLevel.Info), t => t == "AssetBundleManager>>> 加载成功:" + Comm);
    }

    [Fact]
    public void RequestsWaitingInTheThrottleJoinInsteadOfLoadingTwice()
    {
        // With a limit of 1, comm holds the slot and both requests for the other bundle have to
        // wait. Once the first of them starts, the second must attach to that load; loading the
        // same file again would log an already loaded error.
        Manager.maxLoadingCount = 1;
        var answers = new List<string>();
        Manager.LoadAsset(Comm, _ => answers.Add("comm"), null);
        Manager.LoadAsset(Other, _ => answers.Add("other 1"), () => answers.Add("failed 1"));
        Manager.LoadAsset(Other, _ => answers.Add("other 2"), () => answers.Add("failed 2"));
        FramesUntil(() => answers.Count == 3);

        Assert.Equal(["comm", "other 2", "other 1"], answers);
        Assert.Single(Logs.Texts(LogLevel.Info), t => t == "AssetBundleManager>>> 加载成功:" + Other);
        Assert.DoesNotContain(Logs.Texts(LogLevel.Error), t => t.Contains("already loaded", StringComparison.Ordinal));
    }

    /// <summary>
    /// Values are clamped to 1 through 20 when written, so reading the limit back may give a
    /// different number: -3 becomes 1 and 50 becomes 20.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(7, 7)]
    [InlineData(50, 20)]
    public void LoadingLimitIsClampedWhenWritten(int written, int expected)
    {
        Manager.maxLoadingCount = written;
        Assert.Equal(expected, Manager.maxLoadingCount);
    }

    [Fact]
    public void ThrottleBoundsLoadsInProgressAndALimitOfZeroStillLoads()
    {
        // Zero is stored as 1; kept as it is, it would leave the three requests waiting without
        // end.
        Manager.maxLoadingCount = 0;
        var done = 0;
        foreach (var url in new[] { Comm, Music, Other })
            Manager.LoadAsset(url, _ => done++, null);
        FramesUntil(() => done == 3);

        Assert.Equal(3, done);
        // The manager logs its running count after a colon, and Split takes the number behind it.
        // The peak must be 1, and the last count 0 shows that the slots were given back.
        var counts = Logs.Texts(LogLevel.Info).Where(t => t.StartsWith("AssetBundleManager>>>>> Load CurrentCount :", StringComparison.Ordinal))
            .Select(t => int.Parse(t.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(1, counts.Max());
        Assert.Equal(0, counts[^1]);
    }

    [Fact]
    public void MissingFileFailsEveryRequestAndALaterRequestTriesAgain()
    {
        var failures = 0;
        // The success callback may be null. The two requests are made together, and both have to
        // be told of the failure.
        Manager.LoadAsset("mainapp/late.unity3d", null, () => failures++);
        Manager.LoadAsset("mainapp/late.unity3d", null, () => failures++);
        FramesUntil(() => failures == 2);
        Assert.Equal(2, failures);
        Assert.Contains("AssetBundleManager>>> 文件不存在:mainapp/late.unity3d", Logs.Texts(LogLevel.Warning));

        // The file appears only now, so this request succeeds only if the earlier failure was not
        // remembered.
        BuildFolder(Persistent, "mainapp", "late", ("late", []));
        AssetBundle? loaded = null;
        Manager.LoadAsset("mainapp/late.unity3d", b => loaded = b, null);
        FramesUntil(() => loaded != null);
        Assert.Equal("late", TextOf(loaded!, "late"));
    }

    [Theory]
    [InlineData("../outside.unity3d")]
    [InlineData("mainapp/../../outside.unity3d")]
    [InlineData("ABSOLUTE")]
    public void UrlsLeavingTheContentFoldersAreRefused(string url)
    {
        // Writes a real bundle outside the content folders. The error line checked at the end
        // tells a refusal from a missing file, which is logged as a warning.
        BuildFolder(Work.Path, "outside", "secret", ("outside", []));
        File.Copy(Work.Combine("outside", "outside.unity3d"), Work.Combine("outside.unity3d"));
        // Attribute arguments must be constants, so the marker is swapped here for the absolute
        // path of this run.
        if (url == "ABSOLUTE")
            url = Work.Combine("outside.unity3d");
        var failed = false;
        AssetBundle? loaded = null;
        Manager.LoadAsset(url, b => loaded = b, () => failed = true);
        // Waits for either outcome, so that a wrongly loaded bundle ends the wait and fails the
        // next assertion.
        FramesUntil(() => failed || loaded != null);
        Assert.True(failed);
        Assert.Null(AssetBundleManager.GetFileRealUrl(url.ToLowerInvariant()));
        Assert.Contains(Logs.Texts(LogLevel.Error), t => t.StartsWith("AssetBundleManager>>> refused a path outside the content folders: ", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUpdatedFolderManifestIsReadAgain()
    {
        AssetBundle? loaded = null;
        Manager.LoadAsset(Comm, b => loaded = b, null);
        FramesUntil(() => loaded != null);
        // Clears the manifest along with the bundles. If the old one were kept, comm would load
        // without the extra bundle that the new version needs.
        Manager.DisposeAll();

        // An update installs a new version of the folder in which comm needs another bundle as well.
        BuildFolder(Persistent, "mainapp", "updated", ("mainapp_base", []), ("mainapp_extra", []), ("mainapp_comm", ["mainapp_base", "mainapp_extra"]));
        loaded = null;
        Manager.LoadAsset(Comm, b => loaded = b, null);
        FramesUntil(() => loaded != null);

        Assert.Equal("updated", TextOf(loaded!, "mainapp_comm"));
        Assert.NotNull(Manager.GetAssetBundle("mainapp/mainapp_extra.unity3d"));
    }

    [Fact]
    public void DisposeAllWithExcludesKeepsMatchingBundlesAndWhatTheyDependOn()
    {
        var done = 0;
        foreach (var url in new[] { Comm, Music, Other })
            Manager.LoadAsset(url, _ => done++, null);
        FramesUntil(() => done == 3);
        var keptBase = Manager.GetAssetBundle(Base)!;

        // Excludes match in any case and with or without the extension. The empty entry must match
        // nothing; if it counted as part of each name, the other bundle would be kept too.
        Manager.DisposeAll(["MainApp/MainApp_Comm", "mainapp/mainapp_bgm1.unity3d", ""]);

        Assert.NotNull(Manager.GetAssetBundle(Comm));
        Assert.NotNull(Manager.GetAssetBundle(Music));
        // Base is not in the list and stays because comm depends on it. Loading its text on the
        // next line shows that it is still usable and not just registered.
        Assert.Same(keptBase, Manager.GetAssetBundle(Base));
        Assert.Equal("built-in", TextOf(keptBase, "mainapp_base"));
        Assert.Null(Manager.GetAssetBundle(Other));
        Assert.Equal([Base], Manager.GetDependBundles(Comm));
    }

    [Fact]
    public void DisposeAllDropsPendingCallbacksAndResetsTheThrottle()
    {
        // One load is under way and one is waiting when everything is dropped, so both states are
        // covered.
        Manager.maxLoadingCount = 1;
        var calls = 0;
        Manager.LoadAsset(Comm, _ => calls++, () => calls++);
        Manager.LoadAsset(Other, _ => calls++, () => calls++);
        Manager.DisposeAll();
        // Neither callback may fire, so there is nothing to wait for; ten frames give a stray one
        // time to show up.
        Frames(10);
        Assert.Equal(0, calls);
        Assert.Null(Manager.GetAssetBundle(Base));
        Assert.Null(Manager.GetAssetBundle(Comm));

        AssetBundle? loaded = null;
        // Had DisposeAll left the single slot marked as taken, this request would wait forever.
        Manager.LoadAsset(Other, b => loaded = b, null);
        FramesUntil(() => loaded != null);
        Assert.NotNull(loaded);
    }

    [Fact]
    public void DisposeAssetUnloadsTheBundleAndItsObjectsButNotItsDependencies()
    {
        AssetBundle? loaded = null;
        Manager.LoadAsset(Comm, b => loaded = b, null);
        FramesUntil(() => loaded != null);
        var text = loaded!.LoadAsset<TextAsset>("mainapp_comm")!;

        // The bundle's loaded objects are destroyed with it, so references held elsewhere go dead.
        // Base stays, since other bundles may depend on it.
        Manager.DisposeAsset(Comm.ToUpperInvariant());

        Assert.True(loaded.IsDestroyed);
        Assert.True(text.IsDestroyed);
        Assert.Null(Manager.GetAssetBundle(Comm));
        Assert.NotNull(Manager.GetAssetBundle(Base));
        Assert.Contains("AssetBundleManager>>> Dispose:" + Comm, Logs.Texts(LogLevel.Info));
    }

    [Fact]
    public void SingleSceneLoadDisposesBundlesWhenAsked()
    {
        AssetBundle? loaded = null;
        Manager.LoadAsset(Other, b => loaded = b, null);
        FramesUntil(() => loaded != null);
        SceneManager.Register("next", _ => { });

        SceneManager.LoadSceneNow("next", LoadSceneMode.Additive);
        // Even with the setting on, an additive load keeps the bundles, because the running scene
        // still uses them; a plain load replaces it and disposes them.
        Manager.disposeAssetsOnSceneLoad = true;
        SceneManager.LoadSceneNow("next", LoadSceneMode.Additive);
        Assert.NotNull(Manager.GetAssetBundle(Other));

        SceneManager.LoadSceneNow("next");
        Assert.Null(Manager.GetAssetBundle(Other));
        Assert.True(loaded!.IsDestroyed);
    }

    [Fact]
    public void AFailingCallbackStillFreesItsLoadingSlot()
    {
        Manager.maxLoadingCount = 1;
        // With a limit of 1, the next bundle can load only if the slot is released although the
        // callback threw.
        Manager.LoadAsset(Other, _ => throw new InvalidOperationException("boom"), null);
        AssetBundle? loaded = null;
        Manager.LoadAsset(Music, b => loaded = b, null);
        FramesUntil(() => loaded != null);
        Assert.NotNull(loaded);
    }

    [Fact]
    public void DependenciesAreUnknownUntilTheManifestIsRead()
    {
        // Before the manifest is read the answer is an empty list and not null, and asking does
        // not start a load.
        Assert.Empty(Manager.GetDependBundles(Comm));
        var done = false;
        Manager.LoadAssetBundleManifest("mainapp/mainapp", () => done = true);
        FramesUntil(() => done);

        Assert.True(done);
        Assert.Equal([Base], Manager.GetDependBundles(Comm));
        // The manifest bundle itself is not registered, so it cannot be fetched like a content
        // bundle.
        Assert.Null(Manager.GetAssetBundle("mainapp/mainapp"));
        Assert.Contains("AssetBundleManager>>>>> 加载Manifest成功 :mainapp/mainapp", Logs.Texts(LogLevel.Info));
    }

    [Fact]
    public void AManifestBundleWithoutAManifestLoadsTheBundleWithoutDependencies()
    {
        BuildFolder(Persistent, "broken", "x", ("broken_a", []));
        // Replaces the folder's manifest bundle with an ordinary one, so it opens as a bundle but
        // holds no manifest. The request must still be answered, with an empty dependency list.
        File.Copy(Path.Combine(Persistent, "broken", "broken_a.unity3d"), Path.Combine(Persistent, "broken", "broken"), overwrite: true);
        AssetBundle? loaded = null;
        Manager.LoadAsset("broken/broken_a.unity3d", b => loaded = b, null);
        FramesUntil(() => loaded != null);

        Assert.NotNull(loaded);
        Assert.Empty(Manager.GetDependBundles("broken/broken_a.unity3d"));
    }
}

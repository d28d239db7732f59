/*
 * Checks the resource manager from request to release: when a request starts a load, which file
 * answers it, what the loaded asset holds and when it is destroyed. Tests write small files below
 * the temp roots, pass Asset requests to the shared manager and step frames until a callback
 * answers. FakeImageDecoder is installed for the length of a test, so an image is a text such as
 * "IMG 2 2". Settings such as searchPath and maxLoadingCount sit on the manager and affect the
 * requests that follow them in the same test.
 */
using System.Text;
using Engine.Logging;
using Engine.Scenes;
using GameHub.Resources;
using static GameHub.Resources.VexoResManager;

namespace GameHub.Tests.Resources;

public sealed class VexoResManagerTests : ContentRootsTest
{
    public VexoResManagerTests() => VexoResManager.Decoder = new FakeImageDecoder();

    private static VexoResManager Manager => Instance;

    public override void Dispose()
    {
        // The decoder is static and outlives the test; without this reset, a later test class that
        // needs real textures would get the fake ones.
        VexoResManager.Decoder = new RenderingResDecoder();
        base.Dispose();
    }

    /// <summary>
    /// Reverses the UTF-8 bytes, not the characters. The result can be held in a string only for
    /// ASCII text, because a reversed multi-byte sequence is no longer valid UTF-8.
    /// </summary>
    private static string Reversed(string text) => Encoding.UTF8.GetString(ReverseBytes(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// Steps frames until either callback has run and hands back the loaded asset. Null stands for
    /// a failure as well as for 600 frames without an answer, so the result alone does not tell the
    /// two apart.
    /// </summary>
    private Asset? LoadNow(Asset request, Action<Asset>? onFailed = null)
    {
        Asset? loaded = null;
        var failed = false;
        Manager.LoadAsset(request, a => loaded = a, a =>
        {
            failed = true;
            onFailed?.Invoke(a);
        });
        FramesUntil(() => loaded != null || failed);
        return loaded;
    }

    [Fact]
    public void RequestDecisionTable()
    {
        WriteFile(Streaming, "a.txt", "A");

        // Fresh: loads.
        var first = LoadNow(new Asset("a.txt", AssetType.Text, AssetPath.StreamingAssets, false))!;
        Assert.Equal("A", first.text);

        // Registered: answered before LoadAsset returns, with the registered object, even with another textureReadonly.
        Asset? again = null;
        // The differing textureReadonly does not cause a reload; it only leaves the error line
        // checked below.
        Manager.LoadAsset(new Asset("a.txt", AssetType.Text, AssetPath.StreamingAssets, false) { textureReadonly = false }, a => again = a, null);
        Assert.Same(first, again);
        Assert.Contains("已加载:a.txt,但textureReadonly不一致!", Logs.Texts(LogLevel.Error));

        // Failed: answered at once until the failure is forgotten.
        var missing = new Asset("late.txt", AssetType.Text, AssetPath.StreamingAssets, false);
        Assert.Null(LoadNow(missing));
        Assert.Contains("ResManager>>>>> Load error :StreamingAssets->late.txt", Logs.Texts(LogLevel.Warning));
        var failedAtOnce = false;
        // The file exists from here on, yet the next request still fails, which shows that the
        // answer comes from the remembered failure and not from the disk.
        WriteFile(Streaming, "late.txt", "L");
        Manager.LoadAsset(missing, null, _ => failedAtOnce = true);
        Assert.True(failedAtOnce);
        // The failure is found by url and root. Once it is gone, the same request object can be
        // used again and loads.
        Manager.RemoveFailedAsset("late.txt", AssetPath.StreamingAssets);
        Assert.Equal("L", LoadNow(missing)!.text);
    }

    [Fact]
    public void APendingRequestReceivesTheFirstRequestsObject()
    {
        WriteFile(Streaming, "a.txt", "A");
        var firstRequest = new Asset("a.txt", AssetType.Text, AssetPath.StreamingAssets, false);
        Asset? one = null;
        Asset? two = null;
        Manager.LoadAsset(firstRequest, a => one = a, null);
        // Sent before any frame is stepped, so the first load is still pending and this callback
        // joins it. Both callbacks get the first Asset object, and the one created here is not
        // handed out.
        Manager.LoadAsset(new Asset("a.txt", AssetType.Text, AssetPath.StreamingAssets, false), a => two = a, null);
        FramesUntil(() => one != null && two != null);
        Assert.Same(firstRequest, one);
        Assert.Same(firstRequest, two);
    }

    [Fact]
    public void RequestsWaitingInTheThrottleDoNotLoadTwice()
    {
        // With a single slot, f0.txt takes it and the others wait, so the second f1.txt request
        // meets an earlier one that is queued rather than loading.
        Manager.maxLoadingCount = 1;
        for (var i = 0; i < 3; i++)
            WriteFile(Streaming, $"f{i}.txt", "F" + i);
        var answers = new List<Asset>();
        foreach (var name in new[] { "f0.txt", "f1.txt", "f1.txt", "f2.txt" })
            Manager.LoadAsset(new Asset(name, AssetType.Text, AssetPath.StreamingAssets, false), answers.Add, null);
        var most = 0;
        // Steps frames by hand rather than through FramesUntil, to sample LoadingCount after each
        // one. The highest sample must equal the single slot allowed.
        for (var i = 0; i < 200 && answers.Count < 4; i++)
        {
            Frames();
            most = Math.Max(most, Manager.LoadingCount);
        }

        Assert.Equal(4, answers.Count);
        var registered = Manager.GetAsset("f1.txt", AssetPath.StreamingAssets);
        // Four requests for three files give four answers, and both f1.txt callbacks receive the
        // one registered object.
        Assert.All(answers.Where(a => a.url == "f1.txt"), a => Assert.Same(registered, a));
        Assert.Equal(2, answers.Count(a => a.url == "f1.txt"));
        Assert.Equal(1, most);
        Assert.Equal(0, Manager.LoadingCount);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(50, 20)]
    [InlineData(3, 3)]
    public void LoadingLimitIsClampedWhenAScriptWritesIt(int written, int expected)
    {
        // Reading the property gives the clamped value: 0 becomes 1, 50 becomes 20, and 3 stays as
        // it is. The load below shows that requests still run after a 0 was written, where a limit
        // of 0 would leave them waiting.
        Manager.maxLoadingCount = written;
        Assert.Equal(expected, Manager.maxLoadingCount);
        WriteFile(Streaming, "a.txt", "A");
        Assert.NotNull(LoadNow(new Asset("a.txt", AssetType.Text, AssetPath.StreamingAssets, false)));
    }

    [Theory]
    [InlineData(AssetPath.StreamingAssets)]
    [InlineData(AssetPath.PersistentData)]
    [InlineData(AssetPath.TemporaryCache)]
    public void InstalledContentOverridesEveryFileRoot(AssetPath root)
    {
        WriteFile(Streaming, "t.txt", "built-in");
        WriteFile(Cache, "t.txt", "cache");
        // The installed copy lies in the persistent folder with ".txt" added to its name and its
        // bytes reversed. It wins whichever of the three roots is asked for, although plain files
        // of that name exist in the streaming and cache folders.
        WriteFile(Persistent, "t.txt.txt", Reversed("installed"));
        Assert.Equal("installed", LoadNow(new Asset("t.txt", AssetType.Text, root, false))!.text);
    }

    [Fact]
    public void ReversedCopiesComeBackInPlainOrderAndPriorityDecidesWhichIsTried()
    {
        // No plain file exists, so only-copy.bin is answered from only-copy.bin.txt, and its bytes
        // 3, 2, 1 come back as 1, 2, 3.
        WriteFile(Streaming, "only-copy.bin.txt", [3, 2, 1]);
        Assert.Equal([1, 2, 3], LoadNow(new Asset("only-copy.bin", AssetType.Bytes, AssetPath.StreamingAssets, false))!.bytes);

        WriteFile(Streaming, "both.txt", "plain");
        WriteFile(Streaming, "both.txt.txt", Reversed("copy"));
        Assert.Equal("plain", LoadNow(new Asset("both.txt", AssetType.Text, AssetPath.StreamingAssets, false))!.text);
        // both.txt is registered at this point. Without clearing the registry, the next request
        // would get the old "plain" asset and the priority setting would not be tried.
        Manager.DisposeAll(true);
        Manager.priorityLoadEncrypted = true;
        Assert.Equal("copy", LoadNow(new Asset("both.txt", AssetType.Text, AssetPath.StreamingAssets, false))!.text);

        // With priority, the plain file is still tried when there is no copy.
        WriteFile(Streaming, "pic.png", "IMG 4 2");
        var sprite = LoadNow(new Asset("pic.png", AssetType.Sprite, AssetPath.StreamingAssets, false))!;
        Assert.Equal("pic.png", sprite.texture!.Name);
    }

    [Fact]
    public void ImagesBecomeTexturesAndSpritesThroughTheDecoder()
    {
        WriteFile(Streaming, "ui/bg.png.txt", Reversed("IMG 8 4"));
        var asset = LoadNow(new Asset("ui/bg.png", AssetType.Sprite, AssetPath.StreamingAssets, false))!;
        var texture = (FakeImageDecoder.FakeTexture)asset.texture!;
        // The texture takes the file name without its folder, and a request that leaves
        // textureReadonly alone gives a texture that is not readable. The sprite covers the whole
        // 8 by 4 image.
        Assert.Equal(("bg.png", 8, 4, false), (texture.Name, texture.Width, texture.Height, texture.Readable));
        Assert.Equal(new Engine.Mathematics.Rect(0, 0, 8, 4), ((FakeImageDecoder.FakeSprite)asset.sprite!).Rect);

        // This text also splits into three parts, but the first is not "IMG", so the decoder
        // returns null and the load has to end in the failure callback.
        WriteFile(Streaming, "broken.png", "not an image");
        Assert.Null(LoadNow(new Asset("broken.png", AssetType.Texture2D, AssetPath.StreamingAssets, false)));
    }

    [Fact]
    public void SoundsBecomeStreamedClipsAndReversedCopiesPlayTheRightWayRound()
    {
        // The sample values run from 0 to 9900, which fits a short, and their number, 100, is what
        // clip.Samples must report.
        var wav = Engine.Audio.WavWriter.Write(Enumerable.Range(0, 100).Select(i => (short)(i * 100)).ToArray(), 1, 8000);
        WriteFile(Streaming, "sfx/ding.wav.txt", ReverseBytes((byte[])wav.Clone()));
        var clip = LoadNow(new Asset("sfx/ding.wav", AssetType.AudioClip, AssetPath.StreamingAssets, false))!.audioClip!;
        // A clip is named by its whole url with the folder, unlike a texture, which gets the file
        // name only.
        Assert.Equal(("sfx/ding.wav", 100, Engine.Audio.AudioClipLoadType.Streaming), (clip.Name, clip.Samples, clip.LoadType));

        WriteFile(Streaming, "sfx/noise.wav", "not a sound");
        Assert.Null(LoadNow(new Asset("sfx/noise.wav", AssetType.AudioClip, AssetPath.StreamingAssets, false)));
    }

    [Fact]
    public void AtlasSpritesAreReadFromTheDescriptionNextToItsImage()
    {
        WriteFile(Streaming, "atlas/sheet.png", "IMG 100 100");
        // Most entries test one rule: "a/b" has a slash in its name, "c" occurs twice under
        // different element names, and "outside" would reach x = 99 + 5 = 104 on an image 100
        // wide.
        WriteFile(Streaming, "atlas/sheet.xml", """
            <TextureAtlas imagePath="sheet.png">
              <!-- a comment -->
              <SubTexture name="a/b" x="0" y="0" width="20" height="10"/>
              <sprite name="c" x="10" y="50" width="5" height="5"/>
              <SubTexture name="c" x="30" y="50" width="5" height="5"/>
              <SubTexture name="outside" x="99" y="0" width="5" height="5"/>
            </TextureAtlas>
            """);
        var atlas = LoadNow(new Asset("atlas/sheet.xml", AssetType.Sprites, AssetPath.StreamingAssets, false))!;

        // Of the four entries two keys remain: "a/b" is stored as "a_b", both "c" entries share
        // one key, and "outside" is left out because it does not fit the image.
        Assert.Equal(["a_b", "c"], atlas.sprites!.Keys.Order());
        // The top-based y = 0 with height 10 becomes 100 - 0 - 10 = 90 from the bottom. For "c"
        // the later entry wins, so x is 30 and not 10.
        Assert.Equal(new Engine.Mathematics.Rect(0, 90, 20, 10), ((FakeImageDecoder.FakeSprite)atlas.sprites["a_b"]).Rect);
        Assert.Equal(30, ((FakeImageDecoder.FakeSprite)atlas.sprites["c"]).Rect.x);

        // An atlas request that does not name a description is answered as a failure, not left waiting.
        Assert.Null(LoadNow(new Asset("atlas/sheet.png", AssetType.Sprites, AssetPath.StreamingAssets, false)));
    }

    [Fact]
    public void TheKeyKeepsSearchPathsAndKindsApart()
    {
        WriteFile(Streaming, "games/a/bg.txt", "A");
        WriteFile(Streaming, "games/b/bg.txt", "B");
        // The url stays "bg.txt" while searchPath changes, so the registry has to tell the two
        // files apart by more than the url.
        Manager.searchPath = "games/a/";
        var a = LoadNow(new Asset("bg.txt", AssetType.Text, AssetPath.StreamingAssets, true))!;
        Manager.searchPath = "games/b/";
        var b = LoadNow(new Asset("bg.txt", AssetType.Text, AssetPath.StreamingAssets, true))!;
        // Shares url, root and search path with the request before it; only the kind differs, so
        // the registered text asset must not answer it.
        var bytes = LoadNow(new Asset("bg.txt", AssetType.Bytes, AssetPath.StreamingAssets, true))!;

        Assert.Equal(("A", "B"), (a.text, b.text));
        Assert.Equal("B"u8.ToArray(), bytes.bytes);
        Assert.NotSame(b, bytes);
    }

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("../../secret.txt")]
    [InlineData("ABSOLUTE")]
    public void UrlsLeavingTheContentFoldersAreRefused(string url)
    {
        // Lies directly in the work folder, one level above the content roots, so "../secret.txt"
        // points at a file that exists. A null result there means a refusal and not a missing
        // file.
        var secret = WriteFile(Work.Path, "secret.txt", "secret");
        // The full path is known only at run time and cannot be written in an attribute, so the
        // word ABSOLUTE is swapped for it here.
        Assert.Null(LoadNow(new Asset(url == "ABSOLUTE" ? secret : url, AssetType.Text, AssetPath.StreamingAssets, false)));
        // The step upwards can also come from the search path, with a url that looks harmless by
        // itself.
        Manager.searchPath = "../";
        Assert.Null(LoadNow(new Asset("secret.txt", AssetType.Text, AssetPath.PersistentData, false)));
    }

    [Fact]
    public void GroupResultsLandInTheirOwnSlotsAndProgressCountsEveryAnswer()
    {
        WriteFile(Streaming, "a.txt", "A");
        WriteFile(Streaming, "b.txt", "B");
        WriteFile(Streaming, "d.txt", "D");
        // Loaded beforehand, so that one group member is already registered and the group mixes
        // ready, pending and failing requests.
        var registeredB = LoadNow(new Asset("b.txt", AssetType.Text, AssetPath.StreamingAssets, false))!;
        var group = new[]
        {
            new Asset("a.txt", AssetType.Text, AssetPath.StreamingAssets, false),
            new Asset("b.txt", AssetType.Text, AssetPath.StreamingAssets, false),
            new Asset("missing.txt", AssetType.Text, AssetPath.StreamingAssets, false),
            new Asset("d.txt", AssetType.Text, AssetPath.StreamingAssets, false),
        };
        // LoadGroup writes its results into the array it is given, so the request is kept aside to
        // compare. The b.txt slot ends up with the registered object, while the failed slot keeps
        // its own request.
        var missing = group[2];
        var progress = new List<float>();
        var completions = 0;
        Manager.LoadGroup(group, _ => completions++, (_, p) => progress.Add(p));
        FramesUntil(() => completions > 0);
        // Extra frames would reveal a second completion call.
        Frames(5);

        // Four members give steps of 1/4, and the missing file counts like the others.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], progress);
        Assert.Equal(1, completions);
        Assert.Equal(["A", "B", null, "D"], group.Select(a => a.text));
        Assert.Same(registeredB, group[1]);
        Assert.Same(missing, group[2]);
    }

    [Fact]
    public void AnEmptyGroupIsCompleteAtOnce()
    {
        var calls = new List<string>();
        Manager.LoadGroup([], _ => calls.Add("loaded"), (_, p) => calls.Add("progress " + p));
        // The order is part of the check: full progress comes first, then completion, and both
        // arrive before LoadGroup returns.
        Assert.Equal(["progress 1", "loaded"], calls);
    }

    [Fact]
    public void DisposeAllKeepsCachedAssetsUnlessAskedAndDropsPendingCallbacks()
    {
        WriteFile(Streaming, "keep.png", "IMG 2 2");
        WriteFile(Streaming, "drop.png", "IMG 2 2");
        WriteFile(Streaming, "late.txt", "late");
        var kept = LoadNow(new Asset("keep.png", AssetType.Texture2D, AssetPath.StreamingAssets, true))!;
        var dropped = LoadNow(new Asset("drop.png", AssetType.Texture2D, AssetPath.StreamingAssets, false))!;
        // The reference is taken before the release, so IsDestroyed can be read whatever the asset
        // holds afterwards.
        var droppedTexture = dropped.texture!;
        var calls = 0;
        // Still pending when DisposeAll runs, because no frame is stepped in between. Neither
        // callback may run later, and the load must no longer count as active.
        Manager.LoadAsset(new Asset("late.txt", AssetType.Text, AssetPath.StreamingAssets, false), _ => calls++, _ => calls++);

        // With false, an asset whose last constructor argument was true, here keep.png, survives.
        // The later call with true destroys it too.
        Manager.DisposeAll(false);
        Frames(5);
        Assert.Equal(0, calls);
        Assert.True(droppedTexture.IsDestroyed);
        Assert.Null(Manager.GetAsset("drop.png", AssetPath.StreamingAssets));
        Assert.Same(kept, Manager.GetAsset("keep.png", AssetPath.StreamingAssets));
        Assert.Equal(0, Manager.LoadingCount);

        var keptTexture = kept.texture!;
        Manager.DisposeAll(true);
        Assert.True(keptTexture.IsDestroyed);
        Assert.Null(Manager.GetAsset("keep.png", AssetPath.StreamingAssets));
    }

    [Fact]
    public void ReleasingWithAnotherRequestObjectReleasesTheRegisteredAsset()
    {
        WriteFile(Streaming, "pic.png", "IMG 2 2");
        var registered = LoadNow(new Asset("pic.png", AssetType.Texture2D, AssetPath.StreamingAssets, false))!;
        var texture = registered.texture!;

        // This object has loaded nothing itself and only matches in url, kind and root, so the
        // manager has to look up the registered asset and release that one.
        Manager.DisposeAsset(new Asset("pic.png", AssetType.Texture2D, AssetPath.StreamingAssets, false));

        Assert.True(texture.IsDestroyed);
        Assert.Null(Manager.GetAsset("pic.png", AssetPath.StreamingAssets));
        Assert.Null(registered._sprite);
    }

    [Fact]
    public void AFailingCallbackStillFreesItsSlot()
    {
        // With one slot, a slot lost to the thrown exception would keep b.txt waiting until the
        // frame limit, and LoadNow would return null.
        Manager.maxLoadingCount = 1;
        WriteFile(Streaming, "a.txt", "A");
        WriteFile(Streaming, "b.txt", "B");
        Manager.LoadAsset(new Asset("a.txt", AssetType.Text, AssetPath.StreamingAssets, false), _ => throw new InvalidOperationException("boom"), null);
        Assert.NotNull(LoadNow(new Asset("b.txt", AssetType.Text, AssetPath.StreamingAssets, false)));
        Assert.Equal(0, Manager.LoadingCount);
    }

    [Fact]
    public void ASingleSceneLoadReleasesNonCachedAssetsAndTheManagerStays()
    {
        WriteFile(Streaming, "a.txt", "A");
        var manager = Manager;
        Assert.Equal(ObjectName, manager.GameObject.Name);
        // The last argument is false, so the asset is not cached and has to be gone after the
        // scene load.
        LoadNow(new Asset("a.txt", AssetType.Text, AssetPath.StreamingAssets, false));
        SceneManager.Register("next", _ => { });
        SceneManager.LoadSceneNow("next");
        Assert.Same(manager, Manager);
        Assert.Null(Manager.GetAsset("a.txt", AssetPath.StreamingAssets));
    }

    [Fact]
    public void BuiltInResourcesGiveTextAndBytes()
    {
        var saved = Engine.Assets.Resources.Root;
        // The root is static, so the finally block puts it back even when an assertion fails.
        Engine.Assets.Resources.Root = Work.Combine("res");
        try
        {
            WriteFile(Work.Combine("res"), "cfg/setting.txt", "from store");
            // Resource urls carry no extension: "cfg/setting" finds cfg/setting.txt.
            Assert.Equal("from store", LoadNow(new Asset("cfg/setting", AssetType.Text, AssetPath.Resources, false))!.text);
            Assert.Null(LoadNow(new Asset("cfg/none", AssetType.Bytes, AssetPath.Resources, false)));
        }
        finally
        {
            Engine.Assets.Resources.Root = saved;
        }
    }
}

/*
 * Checks how VexoDynamicAsset components load, show and release images, with test doubles on both
 * sides: FakeImageDecoder makes textures from text files, and RecordingDisplay remembers what a
 * game object was last told to show. The constructor installs both in static properties and writes
 * the files the tests share; Dispose sets the rendering versions again. Tests set a url, step
 * frames until the component reports an asset, then look at the display, the log or the manager's
 * registry.
 */
using Engine.Core;
using Engine.Logging;
using GameHub.Resources;

namespace GameHub.Tests.Resources;

public sealed class VexoDynamicAssetTests : ContentRootsTest
{
    private readonly RecordingDisplay display = new();

    public VexoDynamicAssetTests()
    {
        VexoResManager.Decoder = new FakeImageDecoder();
        VexoDynamicAsset.Display = display;
        WriteFile(Streaming, "a.png", "IMG 2 2");
        WriteFile(Streaming, "b.png", "IMG 4 4");
        WriteFile(Streaming, "games/a/pic.png", "IMG 8 8");
        WriteFile(Streaming, "Sheet.png", "IMG 10 10");
        WriteFile(Streaming, "Sheet.XML", """<TextureAtlas><f name="star" x="0" y="0" width="5" height="5"/></TextureAtlas>""");
    }

    public override void Dispose()
    {
        VexoResManager.Decoder = new RenderingResDecoder();
        VexoDynamicAsset.Display = new RenderingDynamicAssetDisplay();
        base.Dispose();
    }

    private static VexoDynamicAsset Create(string name = "image") => new GameObject(name).AddComponent<VexoDynamicAsset>();

    /// <summary>
    /// Counts the manager's success lines in the info log that end in a slash and the url, so a
    /// second load of the same file would give 2. The slash keeps "a.png" from matching a name such
    /// as "data.png".
    /// </summary>
    private int Loads(string url) => Logs.Texts(LogLevel.Info).Count(t => t.StartsWith("ResManager>>>>> Load Success :", StringComparison.Ordinal) && t.EndsWith("/" + url, StringComparison.Ordinal));

    [Fact]
    public void SettingTheSameUrlTwiceLoadsOnceAndShowsIt()
    {
        var component = Create();
        var inited = 0;
        component.onInited += () => inited++;
        component.url = "a.png";
        component.url = "a.png";
        FramesUntil(() => inited > 0);
        // Had the second assignment started another load, these frames give it time to finish and
        // be counted.
        Frames(3);

        Assert.Equal(1, Loads("a.png"));
        Assert.Equal(1, inited);
        Assert.Equal("a.png", display.Shown[component.GameObject]!.Name);
    }

    [Fact]
    public void OnlyTheNewestUrlIsShownWhenItChangesDuringALoad()
    {
        var component = Create();
        component.autoDisposeAsset = true;
        component.url = "a.png";
        component.url = "b.png";
        FramesUntil(() => component.asset != null);
        // The result for a.png may arrive after the one for b.png; the extra frames give it the
        // chance to overwrite the display if it were not dropped.
        Frames(3);

        Assert.Equal("b.png", component.asset!.texture!.Name);
        Assert.Equal("b.png", display.Shown[component.GameObject]!.Name);
        // The dropped result is not left behind in the registry.
        Assert.Null(VexoResManager.Instance.GetAsset("a.png", VexoResManager.AssetPath.StreamingAssets));
    }

    [Fact]
    public void UrlsDropTheManagersSearchPath()
    {
        VexoResManager.Instance.searchPath = "games/a/";
        var component = Create();
        // The part equal to searchPath is cut off, leaving "pic.png", and is added again for the
        // load: the 8 by 8 file exists only below games/a.
        component.url = "games/a/pic.png";
        Assert.Equal("pic.png", component.url);
        FramesUntil(() => component.asset != null);
        Assert.Equal(8, ((FakeImageDecoder.FakeTexture)component.asset!.texture!).Width);
    }

    [Fact]
    public void AnAtlasShowsNothingUntilAFrameIsNamed()
    {
        var component = Create();
        component.url = "Sheet.XML";
        FramesUntil(() => component.asset != null);
        // Holds both when the display was not called at all and when it was told to show nothing;
        // only a recorded sprite breaks it.
        Assert.False(display.Shown.ContainsKey(component.GameObject) && display.Shown[component.GameObject] != null);

        // The atlas is loaded by now, so naming a frame shows its sprite inside the setter,
        // without another frame step.
        component.frameName = "star";
        Assert.Equal("star", display.Shown[component.GameObject]!.Name);
    }

    [Fact]
    public void InitPreloadsEachUrlOnceThenShowsEveryComponent()
    {
        var components = new[] { Create("1"), Create("2"), Create("3"), Create("4") };
        components[0].url = "a.png";
        components[1].url = "a.png";
        components[2].url = "b.png";
        var progress = new List<float>();
        var inited = 0;
        // Setting a url starts a load by itself. Stepping frames and then disposing everything,
        // cached assets included, lets Init begin with an empty registry.
        Frames(3);
        VexoResManager.Instance.DisposeAll(true);

        VexoDynamicAsset.Init(components, () => inited++, progress.Add);
        FramesUntil(() => inited > 0);

        // The components hold two distinct urls, a.png and b.png, so progress moves in steps of
        // 1/2. The repeated url and the component without one add no step.
        Assert.Equal([0.5f, 1f], progress);
        Assert.Equal(1, inited);
        Assert.Equal(["a.png", "a.png", "b.png"], components.Take(3).Select(c => display.Shown[c.GameObject]!.Name));
    }

    [Fact]
    public void InitWithoutUrlsCompletesAtOnce()
    {
        var inited = 0;
        VexoDynamicAsset.Init([Create()], () => inited++, null);
        // No frame is stepped: with no url to wait for, the completion callback runs before Init
        // returns.
        Assert.Equal(1, inited);
    }

    [Fact]
    public void DestroyReleasesOnlyWhatNoOneElseShowsAndNeverACachedAsset()
    {
        var first = Create("1");
        var second = Create("2");
        var cached = Create("3");
        foreach (var c in new[] { first, second })
        {
            c.autoDisposeAsset = true;
            c.url = "a.png";
        }

        cached.autoDisposeAsset = true;
        cached.cacheAsset = true;
        cached.url = "b.png";
        FramesUntil(() => first.asset != null && second.asset != null && cached.asset != null);
        var shared = first.asset!.texture!;
        var kept = cached.asset!.texture!;

        // Both components show the same texture. It survives the first destroy because the second
        // component still uses it, and goes with the second. DestroyImmediate does its work within
        // the call, so no frame is needed in between.
        EngineObject.DestroyImmediate(first.GameObject);
        Assert.False(shared.IsDestroyed);
        EngineObject.DestroyImmediate(second.GameObject);
        Assert.True(shared.IsDestroyed);
        // autoDisposeAsset is set here as well, so cacheAsset is what keeps this texture alive.
        EngineObject.DestroyImmediate(cached.GameObject);
        Assert.False(kept.IsDestroyed);
    }

    /// <summary>
    /// Keeps the last sprite for a game object: a missing key means the display was not called for
    /// it, a null value that it was cleared. PrepareImage and SetTexture leave no trace, so tests
    /// cannot observe those calls here.
    /// </summary>
    private sealed class RecordingDisplay : IDynamicAssetDisplay
    {
        public Dictionary<GameObject, EngineObject?> Shown { get; } = [];

        public bool ShowSprite(GameObject gameObject, EngineObject sprite)
        {
            Shown[gameObject] = sprite;
            return true;
        }

        public void ShowNothing(GameObject gameObject) => Shown[gameObject] = null;

        public void PrepareImage(GameObject gameObject)
        {
        }

        public void SetTexture(EngineObject material, string nameId, EngineObject? texture)
        {
        }
    }
}

using Engine.Assets;
using Engine.Logging;
using Engine.Mathematics;
using Engine.Rendering;
using GameHub.Platform;
using GameHub.Tests.Support;

namespace GameHub.Tests.Platform;

/// <summary>The more-games button's icon cycle and taps, with the stand-in's icon files.</summary>
public sealed class MoreGameButtonTests : PlatformTest
{
    private readonly TempFolder folder = new();

    public override void Dispose()
    {
        // The sound hook is static; left set, it would keep calling a finished test's list.
        MoreGameButton.PlayClickSound = null;
        folder.Dispose();
        base.Dispose();
    }

    /// <summary>A picture file of a single colour; <paramref name="broken"/> writes an empty file instead.</summary>
    private string Icon(string name, bool broken = false, float red = 1f)
    {
        var path = folder.Combine(name);
        // Names may contain a folder, as "icons/a.png" does, and WriteAllBytes does not create
        // one.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, broken ? [] : Picture(red));
        return path;
    }

    /// <summary>
    /// Makes a 4 by 4 picture, hence 16 equal pixels. The red value serves as a mark by which a
    /// test recognises the file after decoding.
    /// </summary>
    private static byte[] Picture(float red)
    {
        var texture = new Texture2D(4, 4);
        texture.SetPixels(Enumerable.Repeat(new Color(red, 0.5f, 0f, 1f), 16).ToArray());
        texture.Apply();
        return texture.EncodeToPNG();
    }

    /// <summary>
    /// Settings are filled before the button is shown, because it reads its front picture and icon
    /// list from them. The frame run afterwards lets the new component start. Touching Sdk here
    /// also opens the platform gate.
    /// </summary>
    private MoreGameButton Button(params string[] icons)
    {
        Sdk.Settings.moreGameIcons = [.. icons];
        Sdk.Settings.buttonImagePath = Icon("button.png");
        var button = MoreGameButton.ShowMoreGameBtn().GetComponent<MoreGameButton>()!;
        Frames();
        return button;
    }

    [Fact]
    public void ThreeIconsCycleEveryFiveSecondsNeverTheSameTwiceAndLoadEachFileOnce()
    {
        var button = Button(Icon("a.png"), Icon("b.png"), Icon("c.png"));
        Assert.Equal(Sdk.Settings.buttonImagePath, button.frontImage);
        Assert.Single(Sdk.Analytics.Named("moregame_show"), e => e["show"] == "yes");
        Assert.Equal("[MoreGameButton]", Sdk.MoreGames.CallbackObject);

        // At one icon every five seconds, 61 seconds give about 12 icons; the range of 11 to 13
        // leaves room for the first wait and the fades.
        Seconds(61);

        var shown = Sdk.MoreGames.ShownIcons;
        Assert.InRange(shown.Count, 11, 13);
        Assert.All(shown.Zip(shown.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
        Assert.Equal(shown[^1], button.showingIconIndex);
        Assert.Equal(Sdk.Settings.moreGameIcons[shown[^1]], button.iconImage);
        // About twelve icons were shown from three files, so a repeat must reuse the loaded
        // picture. At least two files are needed because neighbours always differ.
        Assert.InRange(button.iconLoads, 2, 3);
    }

    [Fact]
    public void TheBuiltInButtonShowsTheDecodedPicturesFadesTheIconInAndATapOnItReachesTheSdk()
    {
        // A simulated tap reaches UI objects through the event system, so the world needs one with
        // a pointer module.
        new Engine.Core.GameObject("EventSystem", typeof(Engine.EventSystems.EventSystem), typeof(Engine.EventSystems.PointerInputModule));
        var button = Button(Icon("a.png", red: 0.2f), Icon("b.png", red: 0.2f));

        // The front picture was written with red 1 and the icons with red 0.2, so this value
        // proves that the front picture was not mixed up with an icon.
        Assert.Equal(1f, button.m_Image!.Sprite!.Texture.GetPixel(1, 1).r, 2);
        Assert.True(button.m_Image.GameObject.ActiveSelf);
        Assert.Equal(1f, button.m_bgImage!.Color.a);
        // The first icon waits out the fade of the one before it, then fades in.
        Seconds(0.45);
        // The bounds leave out both ends, so the check passes only in the middle of a fade.
        Assert.InRange(button.m_childImage!.Color.a, 0.05f, 0.95f);
        Seconds(1);
        Assert.Equal(0.2f, button.m_childImage.Sprite!.Texture.GetPixel(1, 1).r, 2);
        Assert.Equal(1f, button.m_childImage.Color.a);
        Assert.True(button.m_childImage.RaycastTarget);

        Tap(new Vector2(Window.Width - 100, Window.Height - 100));

        Assert.Equal([button.showingIconIndex], Sdk.MoreGames.Clicked);
    }

    [Fact]
    public void AnAppTemplateIsPlacedInsteadOfTheBuiltInButton()
    {
        // Templates are looked up under the resource root, so the root must point at the temporary
        // folder before the button is shown.
        Engine.Assets.Resources.Root = folder.Path;
        var template = new Engine.Core.GameObject("[MoreGameButton]");
        new Engine.Core.GameObject("IconButton", typeof(Engine.UI.Images.Image)).Transform.SetParent(template.Transform);
        // An offset other than zero makes the later check meaningful: the placed copy must end at
        // the origin, not where the template stood.
        template.Transform.Position = new Vector3(5, 5, 0);
        File.WriteAllText(folder.Combine("[MoreGameButton].template.json"), ObjectTemplate.FromGameObjects("[MoreGameButton]", [template]).ToJson());
        // Destroyed at once so that only the saved template can supply the button; the scene
        // object has the same name.
        Engine.Core.EngineObject.DestroyImmediate(template);

        var button = Button(Icon("a.png"));

        Assert.Equal(Vector3.Zero, button.Transform.Position);
        // The icon image was found in the template's "IconButton" child, while m_Image stays null
        // because the built-in button was not made.
        Assert.NotNull(button.m_childImage);
        Assert.Null(button.m_Image);
    }

    [Fact]
    public void OneIconIsShownOnceAndTheCycleEnds()
    {
        var button = Button(Icon("a.png"));
        // Twenty seconds would cover four changes, yet a single icon has no successor: it is
        // reported once and stays fully visible and clickable.
        Seconds(20);
        Assert.Equal([0], Sdk.MoreGames.ShownIcons);
        Assert.Equal(1f, button.iconAlpha);
        Assert.True(button.iconInteractable);
    }

    [Fact]
    public void AnEmptyListShowsNoIconUntilTheSdkHasDownloadedSome()
    {
        var button = Button();
        Seconds(6);
        Assert.Empty(Sdk.MoreGames.ShownIcons);
        Assert.Null(button.iconImage);

        // The list is replaced and refresh is called while the button is already showing; the
        // download-finished message then restarts the icons without a new button.
        Sdk.Settings.moreGameIcons = [Icon("a.png"), Icon("b.png")];
        Plugin.moreGame.refresh();
        Seconds(11);
        Assert.NotEmpty(Sdk.MoreGames.ShownIcons);
        Assert.Contains(">>>>>>OnMoreGameDownloadImagesFinished", Logs.Texts(LogLevel.Info));
    }

    [Fact]
    public void AnIconThatCannotBeLoadedKeepsThePictureAndTheIndexTogether()
    {
        var good = Icon("good.png");
        var broken = Icon("broken.png", broken: true);
        var button = Button(good, broken);
        // Six periods give the broken file several turns. Its failure is logged, but index 1 is
        // never reported as shown, and path and index both stay with the good icon, so a tap
        // cannot name the wrong app.
        Seconds(31);
        // Icons are read in the background; under load the good one may still be on its way.
        Assert.True(FramesUntil(() => button.iconImage != null));

        Assert.Contains(Logs.Texts(LogLevel.Info), t => t.StartsWith("####LoadIconByWWW, error:", StringComparison.Ordinal));
        Assert.All(Sdk.MoreGames.ShownIcons, i => Assert.Equal(0, i));
        Assert.Equal(good, button.iconImage);
        Assert.Equal(0, button.showingIconIndex);
    }

    [Fact]
    public void ATapBeforeAnyIconReportsIndexZeroAndOpensThePage()
    {
        Sdk.Settings.moreGameIcons = [];
        var button = Button();
        var clicks = 0;
        var pages = new List<string>();
        var sounds = new List<string>();
        button.OnMoreGameButtonClicked.AddListener(() => clicks++);
        button.OnMoreGameAppear.AddListener(() => pages.Add("appear"));
        button.OnMoreGameDisappear.AddListener(() => pages.Add("disappear"));
        button.clickSound = "click";
        MoreGameButton.PlayClickSound = sounds.Add;

        // The page opens within the call, whereas its closing arrives later, within the 1.5
        // seconds that follow. With no icon shown yet, the reported index is 0.
        button.OnClick();
        Assert.True(Sdk.MoreGames.PageOpen);
        Seconds(1.5);

        Assert.Equal([0], Sdk.MoreGames.Clicked);
        Assert.Equal(1, clicks);
        Assert.Equal(["appear", "disappear"], pages);
        Assert.Equal(["click"], sounds);
        Assert.False(Sdk.MoreGames.PageOpen);
    }

    [Fact]
    public void WithAnIndexListenerTapsGoOnlyThereAndTheSoundStillPlays()
    {
        var button = Button(Icon("a.png"));
        Seconds(1);
        var indexes = new List<int>();
        var sounds = new List<string>();
        // One listener on this event is enough to divert the tap: it receives the index and the
        // SDK gets no click. The sound does not depend on that choice.
        button.OnMoreGameButtonClickedWithIndex.AddListener(indexes.Add);
        button.clickSound = "click";
        MoreGameButton.PlayClickSound = sounds.Add;

        button.OnClick();

        Assert.Equal([0], indexes);
        Assert.Empty(Sdk.MoreGames.Clicked);
        Assert.Equal(["click"], sounds);
    }

    [Fact]
    public void WithoutTheSdkTheLocalConfigCyclesItsResourcesAndAnEmptyListEnds()
    {
        // Sdk is not read in this test, so no native SDK is available. The config names resources
        // without an extension, relative to this root.
        Engine.Assets.Resources.Root = folder.Path;
        Icon("icons/button.png");
        Icon("icons/a.png");
        Icon("icons/b.png");
        var go = new Engine.Core.GameObject("[MoreGameButton]");
        var button = go.AddComponent<MoreGameButton>();
        button.configFile = """{ "btn_img": "icons/button", "apps": [ { "icon": "icons/a" }, { "icon": "icons/b" } ] }""";
        Frames();
        Assert.Equal("icons/button", button.frontImage);
        Assert.Equal("icons/a", button.iconImage);
        // Half a second more than the period steps safely past one change. Two such steps go from
        // a to b and, at the end of the list, back to a.
        Seconds(5.5);
        Assert.Equal("icons/b", button.iconImage);
        Seconds(5.5);
        Assert.Equal("icons/a", button.iconImage);

        // Showing again with no apps must neither fail nor clear the picture: after two periods
        // the last icon is still there.
        button.configFile = """{ "apps": [] }""";
        button.Show();
        Seconds(11);
        Assert.Equal("icons/a", button.iconImage);
    }
}

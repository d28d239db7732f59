using Engine.Core;
using Engine.EventSystems;
using Engine.Imaging;
using Engine.Mathematics;
using Engine.UI;
using Engine.UI.Images;
using GameHub.Desktop.Sdk;
using GameHub.Platform;

namespace GameHub.Tests.Platform;

/// <summary>The stand-in's overlays as scene objects, tapped with scripted input; their answers arrive later by message.</summary>
public sealed class SdkOverlayTests : PlatformTest
{
    private const string Probe = "[OverlayProbe]";

    private readonly List<string> rewards = [];
    private int gameTaps;

    public SdkOverlayTests()
    {
        _ = Sdk;
        // Null means no automatic close, so a dialog or full-screen ad that goes away was closed
        // by its button and not by a timer. 2722 is the interstitial and 2724 the rewarded video.
        Sdk.Settings.dialogCloseAfterSeconds = null;
        foreach (var kind in new[] { 2722, 2724 })
            Sdk.Settings.Ad(kind).closeAfterSeconds = null;
        GameButton();
    }

    private static SdkOverlayView View => SdkOverlayView.Current!;

    // A button of the game filling the screen under the overlays, counting the taps that reach it; invisible, so
    // the software rasterizer has nothing to fill.
    private void GameButton()
    {
        var canvas = new GameObject("Game canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        var rect = (RectTransform)new GameObject("Game button", typeof(RectTransform)).Transform;
        rect.SetParent(canvas.Transform, false);
        rect.AnchorMin = Vector2.Zero;
        // Anchors at zero and one stretch the button over the whole canvas, so a tap that no
        // overlay takes lands on it.
        rect.AnchorMax = Vector2.One;
        // The image has zero alpha yet still catches clicks; the tests that expect gameTaps to
        // reach 1 depend on that.
        rect.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        rect.GameObject.AddComponent<TapCounter>().Tapped = () => gameTaps++;
        // Pointer input becomes OnPointerClick through the event system and its module, so both
        // must exist before the first tap.
        new GameObject("EventSystem", typeof(EventSystem), typeof(PointerInputModule));
    }

    private void TapButton(string kind, string label) => Tap(View.ButtonCenter(kind, label));

    private ProbeReceiver ProbeFor(StandInClass standIn, string nameMethod)
    {
        var probe = new GameObject(Probe).AddComponent<ProbeReceiver>();
        standIn.Call(nameMethod, Probe);
        return probe;
    }

    private void Reward(string item, int amount, bool skipped) => rewards.Add($"{item} {amount} {skipped}");

    [Fact]
    public void TheInterstitialsCloseButtonClosesItAndTheAppHearsSoOnALaterFrame()
    {
        Assert.True(Plugin.adsPlugin.ShowAd(AdType.AdTypeInterstitialAds));
        Frames(2);
        Assert.True(Plugin.CheckAdIsShowed(AdType.AdTypeInterstitialAds));
        Assert.Contains(View.Panels.Values, p => p.Kind == "interstitial");

        TapButton("interstitial", "Close");
        Assert.Empty(Sdk.Ads.Showing);
        Frames();

        Assert.False(Plugin.CheckAdIsShowed(AdType.AdTypeInterstitialAds));
        Assert.DoesNotContain(View.Panels.Values, p => p.Kind == "interstitial");
        Assert.Equal(0, gameTaps);
    }

    /// <summary>
    /// The video lasts 2 s. Skip after 0.5 s yields an empty item name, amount 0 and skipped True;
    /// Close after 2.5 s yields one coin and skipped False.
    /// </summary>
    [Theory]
    [InlineData("Skip", 0.5, " 0 True")]
    [InlineData("Close", 2.5, "coin 1 False")]
    public void TheRewardedVideoCountsDownAndPaysOnlyWhenWatchedToTheEnd(string button, double watch, string paid)
    {
        Sdk.Settings.Ad(2724).videoSeconds = 2;
        Assert.True(Plugin.ShowRewardAdOrShowCrossIfRewardNotReady(Reward));
        Frames(2);
        Assert.Equal("reward in 2 s", View.Panels.Values.Single(p => p.Kind == "rewarded").Message!.Content);
        // Close does not exist while the countdown runs, and ButtonCenter throws for a label it
        // cannot find.
        Assert.Throws<InvalidOperationException>(() => View.ButtonCenter("rewarded", "Close"));

        Seconds(watch);
        TapButton("rewarded", button);
        Frames(2);

        Assert.Equal([paid], rewards);
        Assert.Empty(Sdk.Ads.Showing);
        Assert.Equal(0, gameTaps);
    }

    [Theory]
    [InlineData("news", "OK", "viewDidClickOK")]
    [InlineData("news", "Cancel", "NBViewDidClickCancel")]
    [InlineData("rate", "Rate", "dismissedStoreProductViewController")]
    [InlineData("rate", "Not now", "dismissedStoreProductViewController")]
    public void ADialogsButtonsAnswerTheScriptsCallbackOnlyWhenTapped(string kind, string button, string answer)
    {
        var probe = ProbeFor(Sdk.Internal, "setGameObjectName");
        Sdk.Internal.Call(kind == "news" ? "doNewsBlast" : "rateUs");
        // Two seconds without a tap show that the answer does not come by itself, which would hide
        // a button that does nothing.
        Seconds(2);
        Assert.DoesNotContain(answer, probe.Seen);

        TapButton(kind, button);
        Frames(2);

        // Looks at the last message alone, because others, such as the one for showing the dialog,
        // may come before it.
        Assert.Equal(answer, probe.Seen[^1]);
        Assert.DoesNotContain(Sdk.Drawn(), o => o.Kind == kind);
        Assert.Equal(0, gameTaps);
    }

    [Fact]
    public void AnAlertStaysUntilItsButtonIsTappedAndAToastFadesWithoutTakingTaps()
    {
        Plugin.internalSDk.popAlertDialog("No video right now");
        Plugin.internalSDk.makeToast("Saved to the album");
        Frames(2);
        var toast = View.Panels.Values.Single(p => p.Kind == "toast");
        Assert.Equal("Saved to the album", toast.Message!.Content);
        Assert.Equal(1f, toast.Message.Color.a);

        TapButton("alert", "OK");
        Assert.DoesNotContain(Sdk.Drawn(), o => o.Kind == "alert");
        Assert.Equal(0, gameTaps);

        // The toast is opaque at first, partly faded after about 2.5 s and gone 0.5 s later, so
        // these waits are tied to a lifetime of roughly 3 s.
        Seconds(2.5);
        Assert.InRange(toast.Message.Color.a, 0.01f, 0.9f);
        Tap(new Vector2(640f, 140f));
        Assert.Equal(1, gameTaps);
        Seconds(0.5);
        Assert.Empty(View.Panels);
    }

    [Fact]
    public void TheBannerIsDrawnAtItsAnchorAndTakesItsOwnTaps()
    {
        Plugin.adsPlugin.ShowAd(AdType.AdTypeBannerAds);
        Frames(2);
        var banner = View.Panels.Values.Single(p => p.Kind == "banner").Root.GetChild(0);
        var corners = new Vector3[4];
        ((RectTransform)banner).GetWorldCorners(corners);
        // The banner is 320 by 50, centred on x 640 at the bottom: 640 - 160 = 480 and 640 + 160 =
        // 800. The tap at y 25 is therefore inside it and the one at y 300 above it.
        Assert.Equal(new Vector3(480f, 0f, 0f), corners[0]);
        Assert.Equal(new Vector3(800f, 50f, 0f), corners[2]);

        Tap(new Vector2(640f, 25f));
        Assert.Equal(0, gameTaps);
        Tap(new Vector2(640f, 300f));
        Assert.Equal(1, gameTaps);
    }

    [Fact]
    public void TheMoreGamesPageShowsTheConfiguredIconsAndCloses()
    {
        var folder = Directory.CreateTempSubdirectory("moregames").FullName;
        try
        {
            var icon = Path.Combine(folder, "a.png");
            // A blank 4 by 4 image at four bytes per pixel, 64 bytes in all.
            PngWriter.Save(icon, 4, 4, new byte[4 * 4 * 4]);
            Sdk.Settings.moreGameIcons = [icon, Path.Combine(folder, "missing.png")];
            var probe = ProbeFor(Sdk.MoreGames, "setGameObjName");
            Sdk.MoreGames.Call("show", 0);
            Frames(2);

            var page = View.Panels.Values.Single(p => p.Kind == "moregames");
            var icons = page.Root.GetComponentsInChildren<RawImage>();
            // A path without a file still gets its icon, with a null texture, so the number of
            // icons follows the configured list.
            Assert.Equal(2, icons.Length);
            Assert.Equal(4, icons[0].Texture!.Width);
            Assert.Null(icons[1].Texture);
            Assert.Equal(["OnMoreGameDidAppear"], probe.Seen);

            TapButton("moregames", "Close");
            Frames();
            Assert.Equal(["OnMoreGameDidAppear", "OnMoreGameDidDisappear"], probe.Seen);
            Assert.False(Sdk.MoreGames.PageOpen);
            Assert.Equal(0, gameTaps);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AnEmptyMoreGamesPageSaysSoAndHasNoIcons()
    {
        Sdk.Settings.moreGameIcons = [];
        Sdk.MoreGames.Call("show", 0);
        Frames(2);

        var page = View.Panels.Values.Single(p => p.Kind == "moregames");
        Assert.Empty(page.Root.GetComponentsInChildren<RawImage>());
        Assert.Equal("No games to show", page.Message!.Content);
    }

    private sealed class TapCounter : Behaviour, IPointerClickHandler
    {
        public Action? Tapped { get; set; }

        public void OnPointerClick(PointerEventData eventData) => Tapped?.Invoke();
    }

    /// <summary>
    /// The private methods are reached by name through messages, so renaming one stops it from
    /// receiving. nameof keeps the recorded text equal to the method name.
    /// </summary>
    private sealed class ProbeReceiver : Behaviour
    {
        public List<string> Seen { get; } = [];

        private void viewDidClickOK() => Seen.Add(nameof(viewDidClickOK));

        private void NBViewDidClickCancel() => Seen.Add(nameof(NBViewDidClickCancel));

        private void NBViewDidShow() => Seen.Add(nameof(NBViewDidShow));

        private void willShowStoreProductViewController() => Seen.Add(nameof(willShowStoreProductViewController));

        private void dismissedStoreProductViewController() => Seen.Add(nameof(dismissedStoreProductViewController));

        private void OnMoreGameDidAppear() => Seen.Add(nameof(OnMoreGameDidAppear));

        private void OnMoreGameDidDisappear() => Seen.Add(nameof(OnMoreGameDidDisappear));
    }
}

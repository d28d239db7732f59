using System.Globalization;
using System.Text.Json;
using Engine.Timing;

namespace GameHub.Desktop.Sdk;

/// <summary>The stand-in for the SDK's ads class: fills, failures, closes and rewards as the settings script them.</summary>
/// <remarks>The ads on screen are listed in <see cref="Showing"/> and drawn from <see cref="SdkStandIn.Drawn"/>.</remarks>
public sealed class AdsManagerStandIn : StandInClass
{
    public const string Name = "com.common.android.ads.AdsManager";

    private readonly Dictionary<int, int> attempts = [];
    private readonly Dictionary<int, List<long>> closeTickets = [];
    private readonly Dictionary<int, double> closesAt = [];
    private double videoEndsAt;
    private int nextAdId;

    internal AdsManagerStandIn(SdkStandIn sdk)
        : base(sdk, Name)
    {
        Action("setGameObjName", Str, a => CallbackObject = S(a, 0));
        Method("showAd", Int, a => Show(I(a, 0)));
        Action("removeAd", Int, a => Remove(I(a, 0)));
        Action("setBannerPosition", [typeof(int), typeof(int)], a => BannerPosition = I(a, 1));
        Method("getAdBannerWidth", Int, _ => Settings.bannerWidth);
        Method("getAdBannerHeight", Int, _ => Settings.bannerHeight);
        Action("interruptAds", None, _ => RequestsStopped = true);
        Action("recoveryAds", None, _ => RequestsStopped = false);
    }

    /// <summary>The ad kinds on screen.</summary>
    public HashSet<int> Showing { get; } = [];

    /// <summary>The banner's anchor as last set.</summary>
    public int BannerPosition { get; private set; } = 167;

    /// <summary>True after "interruptAds" until "recoveryAds".</summary>
    public bool RequestsStopped { get; private set; }

    /// <summary>The name an ad kind is drawn with.</summary>
    public static string KindName(int kind) => kind switch
    {
        2720 => "banner",
        2722 => "interstitial",
        2723 => "crosspromo",
        2724 => "rewarded",
        2725 => "native",
        _ => "ad " + kind.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>Seconds of game time until the ad closes by itself; null when it waits for a tap or a removal.</summary>
    public double? SecondsLeft(int kind) =>
        Showing.Contains(kind) && closesAt.TryGetValue(kind, out var at) ? Math.Max(0, at - Time.Seconds) : null;

    /// <summary>Seconds of game time until a rewarded video that waits for a tap has played to its end (0 once it has).</summary>
    public double VideoSecondsLeft => Math.Max(0, videoEndsAt - Time.Seconds);

    /// <summary>Closes an ad now, as a tap on its close button would; a rewarded video pays as scripted.</summary>
    public void Close(int kind)
    {
        if (!Showing.Contains(kind))
            return;
        CancelCloses(kind);
        if (kind == 2724)
            SendReward(Settings.Ad(kind), 0);
        SendClose(kind, 0);
    }

    /// <summary>Closes a rewarded video before its end, as its skip button does: no reward message, only the close.</summary>
    public void Skip()
    {
        if (!Showing.Contains(2724))
            return;
        CancelCloses(2724);
        SendClose(2724, 0);
    }

    /// <summary>The full-screen ad as drawn: its countdown and the buttons it has now.</summary>
    internal SdkOverlay FullScreen(int kind)
    {
        var name = KindName(kind);
        if (SecondsLeft(kind) is { } left)
        {
            var buttons = kind == 2724 ? new[] { new SdkButton("Skip", Skip) } : [new SdkButton("Close", () => Close(kind))];
            return new SdkOverlay(name, FormattableString.Invariant($"closes in {left:0.0} s"), buttons);
        }

        if (kind != 2724)
            return new SdkOverlay(name, "tap Close to go back to the app", new SdkButton("Close", () => Close(kind)));
        return VideoSecondsLeft > 0
            ? new SdkOverlay(name, FormattableString.Invariant($"reward in {Math.Ceiling(VideoSecondsLeft):0} s"), new SdkButton("Skip", Skip))
            : new SdkOverlay(name, "reward earned", new SdkButton("Close", () => Close(kind)));
    }

    private bool Show(int kind)
    {
        var fill = Settings.Ad(kind);
        attempts[kind] = attempts.GetValueOrDefault(kind) + 1;
        if (fill.fill == "unavailable" || attempts[kind] <= fill.availableAfter || (Showing.Contains(kind) && kind != 2720))
            return false;
        if (fill.fill == "fail")
        {
            Answer("OnAdsFailed", Json(new { ad_type = kind, error_msg = fill.errorMessage, ad_id = string.Empty }));
            return true;
        }

        Sdk.KeepDrawn();
        if (Showing.Add(kind))
            Answer("OnAdsExpanded", Json(new { ad_type = kind, error_msg = string.Empty, ad_id = "standin-" + (++nextAdId).ToString(CultureInfo.InvariantCulture) }));
        closesAt.Remove(kind);
        if (kind == 2724)
            videoEndsAt = Time.Seconds + Settings.answerDelaySeconds + fill.videoSeconds;
        if (fill.closeAfterSeconds is { } seconds)
        {
            var at = Settings.answerDelaySeconds + Math.Max(seconds, 1e-3);
            closesAt[kind] = Time.Seconds + at;
            if (kind == 2724)
                SendReward(fill, at);
            SendClose(kind, at);
        }

        return true;
    }

    private void Remove(int kind)
    {
        CancelCloses(kind);
        if (Showing.Contains(kind))
            SendClose(kind, -1);
    }

    private void SendReward(AdFill fill, double at)
    {
        if (fill.reward == "none")
            return;
        var skipped = fill.reward == "skipped" ? 1 : 0;
        Track(2724, PostAt("OnRewarded", Json(new { item_name = fill.itemName, amount = fill.amount, isskipped = skipped }), at));
    }

    // The close is always reported, so the app never keeps an ad marked on screen that is gone.
    private void SendClose(int kind, double at)
    {
        var message = Json(new { ad_type = kind, error_msg = string.Empty, ad_id = string.Empty });
        Track(kind, PostAt("OnAdsWillCollapse", message, at));
        Track(kind, PostAt("OnAdsCollapsed", message, at));
        if (at <= 0)
            Showing.Remove(kind);
        else
            Track(kind, Sdk.Answers.Schedule(() => Showing.Remove(kind), at));
    }

    private long PostAt(string method, string message, double at) =>
        Sdk.Answers.Post(CallbackObject, method, message, at < 0 ? Settings.answerDelaySeconds : at);

    private void Track(int kind, long ticket)
    {
        if (ticket < 0)
            return;
        if (!closeTickets.TryGetValue(kind, out var list))
            closeTickets[kind] = list = [];
        list.Add(ticket);
    }

    private void CancelCloses(int kind)
    {
        closesAt.Remove(kind);
        if (!closeTickets.Remove(kind, out var list))
            return;
        foreach (var ticket in list)
            Sdk.Answers.Cancel(ticket);
    }

    private static string Json(object value) => JsonSerializer.Serialize(value);
}

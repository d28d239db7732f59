using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using Engine.Scenes;

namespace GameHub.Platform;

// The watch-an-ad flows: requests with their 1-second lock, the interstitial retries, the reward states and the
// bookkeeping of which ad kinds are on screen.
public sealed partial class PluginManager
{
    /// <summary>Seconds a request waits for its ad to appear before it is ended as failed.</summary>
    public const float PendingAdTimeoutSeconds = 10f;

    private const string RewardCross = "RewardCross";
    private const int InterstitialAttempts = 5;

    private static readonly AdType[] AllAdKinds =
        [AdType.AdTypeBannerAds, AdType.AdTypeCrossPromoAds, AdType.AdTypeInterstitialAds, AdType.AdTypeNativeAds, AdType.AdTypeRewardedAds];

    /// <summary>Reward callback of the latest reward request: item, amount, skipped.</summary>
    public Action<string, int, bool>? OnAdsRewardAction;

    /// <summary>Result callback of the latest interstitial-reward request: shown and closed.</summary>
    public Action<bool>? OnInterstitialRewardAction;

    private readonly Dictionary<AdType, bool> adsShowedKV = [];
    private Routine? testShowInterstitial;
    private Routine? pendingTimeout;
    private RequestRewardAdStatus requestingRewardAdStatusValue = RequestRewardAdStatus.RequestRewardAdStatusNone;
    private bool isCanRequestingRewardValue = true;
    private bool audioPaused;

    // Whether the ad of the pending request has appeared: only then does its close pay, so that an unrelated
    // interstitial (a resume ad, say) closing while a request waits pays nothing.
    private bool requestAdShown;

    /// <summary>A full-screen or banner ad appeared.</summary>
    public event Action<AdType>? OnAdsShowHandler;

    /// <summary>An ad appeared, with the SDK's ad id.</summary>
    public event Action<AdType, string>? OnAdsShowWithAdIdHandler;

    /// <summary>An ad is about to close, and again when it has closed.</summary>
    public event Action<AdType>? OnAdsWillRemoveHandler;

    /// <summary>An ad closed.</summary>
    public event Action<AdType>? OnAdsRemoveHandler;

    /// <summary>A reward was earned: item, amount, skipped.</summary>
    public event Action<string, int, bool>? OnAdsRewardHandler;

    /// <summary>A full-screen ad failed to show.</summary>
    public event Action<AdType>? OnAdsShowTimeoutHandler;

    /// <summary>The state of the current watch-an-ad request.</summary>
    public RequestRewardAdStatus requestingRewardAdStatus => requestingRewardAdStatusValue;

    /// <summary>False for one second after each request.</summary>
    public bool isCanRequestingReward => isCanRequestingRewardValue;

    /// <summary>Shows a rewarded video, or an interstitial in its place; false when neither could show.</summary>
    /// <remarks>The reward arrives later through <paramref name="callBack"/>, which is skipped = true when the ad ended without one.</remarks>
    public bool ShowRewardAdOrShowCrossIfRewardNotReady(Action<string, int, bool>? callBack)
    {
        if (!TakeRequestLock())
            return false;
        if (!netAvailable)
        {
            Alert(AdUnlockNoNetwork);
            return false;
        }

        SupersedeUnshownRequest();
        // Always replaced, so a request without a callback never pays into an earlier screen's closure.
        OnAdsRewardAction = callBack;
        if (adsPlugin.ShowAd(AdType.AdTypeRewardedAds))
        {
            BeginRequest(RequestRewardAdStatus.RequestRewardAdStatusRewarding);
            Log.Info("PluginManager>>RequestRewardAdStatusRewarding:" + requestingRewardAdStatusValue);
        }
        else if (adsPlugin.ShowAd(AdType.AdTypeInterstitialAds))
        {
            BeginRequest(RequestRewardAdStatus.RequestRewardAdStatusCrossing);
            Log.Info("PluginManager>>RequestRewardAdStatusCrossing:" + requestingRewardAdStatusValue);
        }
        else
        {
            OnAdsRewardAction = null;
            Alert(AdLoadProblem);
            return false;
        }

        return true;
    }

    /// <summary>Shows an interstitial as the price of an unlock; <paramref name="callBack"/> tells whether it was shown and closed.</summary>
    public void ShowInterstitialRewardAd(Action<bool>? callBack)
    {
        if (!TakeRequestLock())
            return;
        if (!netAvailable)
        {
            Alert(AdUnlockNoNetwork);
            Subscribers.Each(callBack, c => c(false), "PluginManager>>ShowInterstitialRewardAd 处理有异常:");
            return;
        }

        SupersedeUnshownRequest();
        OnInterstitialRewardAction = callBack;
        SetState(RequestRewardAdStatus.RequestRewardAdStatusNone);
        if (adsPlugin.ShowAd(AdType.AdTypeInterstitialAds))
        {
            BeginRequest(RequestRewardAdStatus.RequestInterstitialReward);
            return;
        }

        StopInterstitialRetry();
        testShowInterstitial = StartRoutine(TestShowInterstitialRewardAd());
    }

    /// <summary>True when an ad other than the banner is on screen.</summary>
    public bool CheckScreenAdIsShowed() => adsShowedKV.Any(kv => kv.Value && kv.Key != AdType.AdTypeBannerAds);

    /// <summary>True when an ad of the kind is on screen.</summary>
    public bool CheckAdIsShowed(AdType type) => adsShowedKV.GetValueOrDefault(type);

    /// <summary>Removes every ad; a pending request ends as failed and nothing stays marked on screen.</summary>
    public void RemoveAllAds()
    {
        foreach (var kind in AllAdKinds)
            adsPlugin.RemoveAd(kind);
        EndWaitingRequest();
        FailPendingRequest();
        OnAdsRewardAction = null;
        OnInterstitialRewardAction = null;
        adsShowedKV.Clear();
        UpdateAudioPause();
    }

    internal void OnAdsExpanded(string message)
    {
        var info = CallbackJson.Parse<AdClass>(message);
        var kind = (AdType)info.ad_type;
        if (IsFullScreen(kind) && testShowInterstitial != null)
            TakeOverRetry(kind);
        adsShowedKV[kind] = true;
        if (BelongsToRequest(kind))
        {
            requestAdShown = true;
            StopPendingTimeout();
        }

        UpdateAudioPause();
        const string prefix = "PluginManager>>OnAdsShowHandler 处理有异常:";
        Subscribers.Each(OnAdsShowHandler, h => h(kind), prefix);
        Subscribers.Each(OnAdsShowWithAdIdHandler, h => h(kind, info.ad_id ?? string.Empty), prefix);
    }

    internal void OnAdsWillCollapse(string message)
    {
        Log.Info("PluginManager>>OnAdsWillCollapse: " + message);
        var kind = (AdType)CallbackJson.Parse<AdClass>(message).ad_type;
        Subscribers.Each(OnAdsWillRemoveHandler, h => h(kind), "PluginManager>>OnAdsWillRemoveHandler 处理有异常:");
    }

    internal void OnAdsCollapsed(string message)
    {
        Log.Info("PluginManager>>OnAdsCollapsed: " + message);
        var kind = (AdType)CallbackJson.Parse<AdClass>(message).ad_type;
        adsShowedKV.Remove(kind);
        if (kind is AdType.AdTypeInterstitialAds or AdType.AdTypeCrossPromoAds)
            InterstitialClosed();
        else if (kind == AdType.AdTypeRewardedAds)
            RewardedClosed();

        UpdateAudioPause();
        Subscribers.Each(OnAdsWillRemoveHandler, h => h(kind), "PluginManager>>OnAdsWillRemoveHandler 处理有异常:");
        Subscribers.Each(OnAdsRemoveHandler, h => h(kind), "PluginManager>>OnAdsRemoveHandler 处理有异常:");
    }

    internal void OnRewarded(string message)
    {
        Log.Info("PluginManager>>OnRewards:" + message);
        var reward = CallbackJson.Parse<RewardClass>(message);
        // Only the request that showed the rewarded video is paid through its callback; a rewarded ad shown
        // directly through the ads facade reaches the subscribers alone.
        var action = requestingRewardAdStatusValue == RequestRewardAdStatus.RequestRewardAdStatusRewarding ? TakeRewardAction() : null;
        if (action != null)
            SetState(RequestRewardAdStatus.RequestRewardAdStatusNone);
        PayReward(action, reward.item_name ?? string.Empty, reward.amount, reward.isskipped > 0);
    }

    internal void OnAdsFailed(string message)
    {
        Log.Info("PluginManager>>OnAdsFailed: " + message + "   curr_status:" + requestingRewardAdStatusValue);
        var info = CallbackJson.Parse<AdClass>(message);
        if (string.IsNullOrEmpty(info.error_msg))
            return;
        var kind = (AdType)info.ad_type;
        if (kind == AdType.AdTypeRewardedAds && info.error_msg == "VIDEO_PLAYBACK_ERROR")
            RewardedFailed();
        else if (kind is AdType.AdTypeInterstitialAds or AdType.AdTypeCrossPromoAds && info.error_msg == "INTERSTITIAL_SHOWING_ERROR")
            InterstitialFailed(kind);
        else
            return;

        Subscribers.Each(OnAdsShowTimeoutHandler, h => h(kind), "PluginManager>>OnAdsShowTimeoutHandler 处理有异常:");
    }

    internal void OnAdsLoaded(string message) => Log.Info("PluginManager>>OnAdsLoaded: " + message);

    internal void OnAdsClicked()
    {
    }

    private static bool IsFullScreen(AdType kind) => kind is >= AdType.AdTypeInterstitialAds and <= AdType.AdTypeRewardedAds;

    private static bool IsInterstitial(AdType kind) => kind is AdType.AdTypeInterstitialAds or AdType.AdTypeCrossPromoAds;

    private bool BelongsToRequest(AdType kind) => requestingRewardAdStatusValue switch
    {
        RequestRewardAdStatus.RequestRewardAdStatusRewarding => kind == AdType.AdTypeRewardedAds,
        RequestRewardAdStatus.RequestRewardAdStatusCrossing or RequestRewardAdStatus.RequestInterstitialReward => IsInterstitial(kind),
        _ => false,
    };

    private void RewardedFailed()
    {
        Log.Info("PluginManager>>Ad Timeout: VIDEO_PLAYBACK_ERROR");
        var wasRequested = requestingRewardAdStatusValue == RequestRewardAdStatus.RequestRewardAdStatusRewarding;
        SetState(RequestRewardAdStatus.RequestRewardAdStatusFailed);
        adsShowedKV.Remove(AdType.AdTypeRewardedAds);
        UpdateAudioPause();
        // Only a pending reward request falls back to an interstitial; a rewarded ad shown directly has no one to pay.
        if (!wasRequested)
            return;
        if (adsPlugin.ShowAd(AdType.AdTypeInterstitialAds))
        {
            BeginRequest(RequestRewardAdStatus.RequestRewardAdStatusCrossing);
            return;
        }

        Alert(AdLoadProblem);
        PayReward(TakeRewardAction(), string.Empty, 0, true, broadcast: false);
    }

    private void InterstitialFailed(AdType kind)
    {
        Log.Info("PluginManager>>Ad Timeout: INTERSTITIAL_SHOWING_ERROR");
        if (requestingRewardAdStatusValue is RequestRewardAdStatus.RequestInterstitialReward or RequestRewardAdStatus.RequestRewardAdStatusCrossing)
        {
            Alert(AdLoadProblem);
            FailPendingRequest();
        }

        adsShowedKV.Remove(kind);
        UpdateAudioPause();
    }

    private void InterstitialClosed()
    {
        internalSDk.removeLoadingView();
        if (!requestAdShown)
            return;
        switch (requestingRewardAdStatusValue)
        {
            case RequestRewardAdStatus.RequestInterstitialReward:
                var shown = TakeInterstitialAction();
                SetState(RequestRewardAdStatus.RequestRewardAdStatusNone);
                Subscribers.Each(shown, c => c(true), "PluginManager>>OnAdsRewardHandler 处理中有异常:");
                break;
            case RequestRewardAdStatus.RequestRewardAdStatusCrossing:
                var action = TakeRewardAction();
                SetState(RequestRewardAdStatus.RequestRewardAdStatusNone);
                PayReward(action, RewardCross, 1, false);
                break;
        }
    }

    // A rewarded video that closes while its request still waits for the reward was left early: the requester
    // hears that it was skipped instead of waiting for ever.
    private void RewardedClosed()
    {
        if (requestingRewardAdStatusValue != RequestRewardAdStatus.RequestRewardAdStatusRewarding)
            return;
        var action = TakeRewardAction();
        SetState(RequestRewardAdStatus.RequestRewardAdStatusNone);
        PayReward(action, string.Empty, 0, true, broadcast: false);
    }

    private void PayReward(Action<string, int, bool>? action, string item, int amount, bool skipped, bool broadcast = true)
    {
        const string prefix = "PluginManager>>OnAdsRewardHandler 处理中有异常:";
        Subscribers.Each(action, c => c(item, amount, skipped), prefix);
        if (broadcast)
            Subscribers.Each(OnAdsRewardHandler, h => h(item, amount, skipped), prefix);
    }

    // Ends a request whose ad will not come: its requester is told, so no unlock screen waits for ever.
    private void FailPendingRequest()
    {
        var state = requestingRewardAdStatusValue;
        if (state == RequestRewardAdStatus.RequestInterstitialReward)
        {
            var shown = TakeInterstitialAction();
            SetState(RequestRewardAdStatus.RequestRewardAdStatusFailed);
            Subscribers.Each(shown, c => c(false), "PluginManager>>OnInterstitialRewardAction 处理有异常:");
        }
        else if (state is RequestRewardAdStatus.RequestRewardAdStatusRewarding or RequestRewardAdStatus.RequestRewardAdStatusCrossing)
        {
            var action = TakeRewardAction();
            SetState(RequestRewardAdStatus.RequestRewardAdStatusFailed);
            PayReward(action, string.Empty, 0, true, broadcast: false);
        }
    }

    private IEnumerator TestShowInterstitialRewardAd()
    {
        internalSDk.showLoadingView();
        for (var attempt = 1; ; attempt++)
        {
            yield return new WaitForSeconds(1f);
            if (adsPlugin.ShowAd(AdType.AdTypeInterstitialAds))
            {
                testShowInterstitial = null;
                BeginRequest(RequestRewardAdStatus.RequestInterstitialReward);
                internalSDk.removeLoadingView();
                yield break;
            }

            if (attempt >= InterstitialAttempts)
                break;
        }

        testShowInterstitial = null;
        internalSDk.removeLoadingView();
        Alert(AdLoadProblem);
        var shown = TakeInterstitialAction();
        Subscribers.Each(shown, c => c(false), "PluginManager>>TestShowInterstitialRewardAd 处理有异常:");
    }

    // A full-screen ad appeared while the retries were still waiting: an interstitial serves the request, any
    // other kind ends it as failed. Either way the loading view goes.
    private void TakeOverRetry(AdType kind)
    {
        StopInterstitialRetry();
        if (IsInterstitial(kind))
            BeginRequest(RequestRewardAdStatus.RequestInterstitialReward);
        else
        {
            var shown = TakeInterstitialAction();
            Subscribers.Each(shown, c => c(false), "PluginManager>>TestShowInterstitialRewardAd 处理有异常:");
        }
    }

    // A new request replaces the state and the callbacks; an earlier one whose ad has not appeared is ended
    // first, so its requester hears of it. One whose ad is on screen keeps running as before.
    private void SupersedeUnshownRequest()
    {
        if (requestAdShown && requestingRewardAdStatusValue != RequestRewardAdStatus.RequestRewardAdStatusNone)
            return;
        EndWaitingRequest();
        FailPendingRequest();
    }

    // Stops the interstitial retries, if they run, and tells their requester that no ad came.
    private void EndWaitingRequest()
    {
        if (testShowInterstitial == null)
            return;
        StopInterstitialRetry();
        var shown = TakeInterstitialAction();
        Subscribers.Each(shown, c => c(false), "PluginManager>>TestShowInterstitialRewardAd 处理有异常:");
    }

    private void StopInterstitialRetry()
    {
        if (testShowInterstitial != null)
        {
            StopRoutine(testShowInterstitial);
            testShowInterstitial = null;
        }

        internalSDk.removeLoadingView();
    }

    private void BeginRequest(RequestRewardAdStatus state)
    {
        SetState(state);
        requestAdShown = false;
        StopPendingTimeout();
        pendingTimeout = StartRoutine(ExpireUnshownRequest(state));
    }

    private void SetState(RequestRewardAdStatus state)
    {
        requestingRewardAdStatusValue = state;
        if (state is RequestRewardAdStatus.RequestRewardAdStatusNone or RequestRewardAdStatus.RequestRewardAdStatusFailed)
            StopPendingTimeout();
    }

    // An ad the SDK said it would show but that never appeared would leave the request pending for good, and the
    // next unrelated interstitial would then pay its reward.
    private IEnumerator ExpireUnshownRequest(RequestRewardAdStatus state)
    {
        yield return new WaitForSecondsRealtime(PendingAdTimeoutSeconds);
        pendingTimeout = null;
        if (requestAdShown || requestingRewardAdStatusValue != state)
            yield break;
        Log.Warning("PluginManager>>request timed out, no ad appeared:" + state);
        FailPendingRequest();
    }

    private void StopPendingTimeout()
    {
        if (pendingTimeout == null)
            return;
        StopRoutine(pendingTimeout);
        pendingTimeout = null;
    }

    private bool TakeRequestLock()
    {
        if (!isCanRequestingRewardValue)
            return false;
        isCanRequestingRewardValue = false;
        StartRoutine(ReleaseRequestLock());
        return true;
    }

    // Real time, so a game that stops its clock while the ad plays still takes the next request.
    private IEnumerator ReleaseRequestLock()
    {
        yield return new WaitForSecondsRealtime(1f);
        isCanRequestingRewardValue = true;
    }

    private Action<string, int, bool>? TakeRewardAction()
    {
        var action = OnAdsRewardAction;
        OnAdsRewardAction = null;
        return action;
    }

    private Action<bool>? TakeInterstitialAction()
    {
        var action = OnInterstitialRewardAction;
        OnInterstitialRewardAction = null;
        return action;
    }

    // Paused from the first full-screen ad's appearance until the last one has gone.
    private void UpdateAudioPause() => SetAudioPaused(adsShowedKV.Any(kv => kv.Value && IsFullScreen(kv.Key)));

    private void SetAudioPaused(bool paused)
    {
        if (audioPaused == paused)
            return;
        audioPaused = paused;
        AdAudio.Set(paused);
    }

    private void Alert(string key) => internalSDk.popAlertDialog(GetLocalization(key));

    private IEnumerator CheckIfBannerCanShow()
    {
        while (true)
        {
            yield return new WaitForSeconds(0.5f);
            if (SceneManager.GetActiveScene().BuildIndex < showBannerSceneIdx)
                continue;
            adsPlugin.ShowAd(AdType.AdTypeBannerAds);
            yield break;
        }
    }
}

using System.Text.Json;
using Engine.Platform;

namespace GameHub.Desktop.Sdk;

/// <summary>The stand-in for the SDK's service class: dialogs, device facts, account data, sharing, rating, the microphone.</summary>
public sealed class InternalInterfaceManagerStandIn : StandInClass
{
    public const string Name = "com.common.android.InternalInterfaceManager";

    private readonly List<long> microphoneTickets = [];

    internal InternalInterfaceManagerStandIn(SdkStandIn sdk)
        : base(sdk, Name)
    {
        Action("setGameObjectName", Str, a => CallbackObject = S(a, 0));
        Action("popAlertDialog", Str, a => sdk.Overlays.Add(new SdkOverlay("alert", S(a, 0))));
        Action("showNetworkAlertDlg", None, _ => sdk.Overlays.Add(new SdkOverlay("alert", "network")));
        Action("makeToast", Str, a => sdk.Overlays.Add(new SdkOverlay("toast", S(a, 0))));
        Action("showLoadingView", None, _ => LoadingViewShown = true);
        Action("closeLoadingView", None, _ => LoadingViewShown = false);
        Query("checkNetworkAvailable", () => Settings.networkAvailable);
        Query("isTablet", () => Settings.tablet);
        Query("densityScale", () => Settings.densityScale);
        Query("getSdCardPath", () => Settings.sdCardPath ?? Path.Combine(Application.PersistentDataPath, "album"));
        Query("getAppIconPath", () => Settings.appIconPath);
        Query("getAppName", () => Settings.appName);
        Query("getFreeSpace", () => Settings.freeSpace);
        Query("getCountryCode", () => Settings.countryCode);
        Query("isDebug", () => Settings.testMode);
        Query("isCN", () => Settings.inChina);
        Query("getAppStoreCode", () => Settings.storeCode);
        Query("getAppStoreName", () => Settings.storeName);
        Query("getPrivacyUrl", () => Settings.privacyUrl);
        Query("getTermOfUseUrl", () => Settings.termOfUseUrl);
        Query("getContactUsUrl", () => Settings.contactUsUrl);
        Query("getMainAppDynamicUrls", ServerList);
        Query("getCommonKeyValue", () => Settings.commonValue);
        Method("getCommonKeyValueByIndex", Int, a => I(a, 0) >= 0 && I(a, 0) < Settings.commonValues.Count ? Settings.commonValues[I(a, 0)] : string.Empty);
        Method("listAssetFiles", Str, a => CountAssetFiles(S(a, 0)));
        Action("showMoreGame", None, _ => { });
        Action("refreshDCIM", Str, _ => { });
        Action("endSession", None, _ => { });
        Action("goAddAccountSetting", None, _ => { });
        Action("goNetworkSetting", None, _ => { });
        Action("goNotificationSetting", None, _ => { });
        Action("rateUsInApp", None, _ => Rate());
        Action("rateUs", None, _ => Rate());
        Action("dissmissRateUs", None, _ => Answer("dismissedStoreProductViewController", string.Empty));
        Query("isRate", () => Settings.rated);
        Action("openUrl", Str, a => OpenUrl(S(a, 0)));
        Action("openUrlInAPP", Str, a => OpenUrl(S(a, 0)));
        Action("go2MarketDetail", None, _ => { });
        Action("recordUnityException", Str3, _ => { });
        Action("inAppMsgTriggerEvent", Str, _ => { });
        Action("sendMailByIntent", Str2, _ => ShareAnswer());
        Action("sendEmailAndFilePic", Str3, _ => ShareAnswer());
        Query("getUserData", () => Settings.userData);
        Action("updateUserData", Str, a => Settings.userData = S(a, 0));
        Action("userDataSync", None, _ => Answer("OnUserDataIsReady", Settings.userData));
        Action("dataManualRestore", Str, _ => RestoreAnswer());
        Query("isAccountLoggedin", () => Settings.accountLoggedIn);
        Query("getUserId", () => Settings.userId);
        Query("isSystemNotificationAvailable", () => Settings.systemNotifications);
        Query("getUserNotificationStatus", () => Settings.userNotifications);
        Action("enableNotification", None, _ => Settings.userNotifications = true);
        Action("disableNotificaton", None, _ => Settings.userNotifications = false);
        Action("checkAppVersion", None, _ => UpgradeAnswer());
        Action("doNewsBlast", None, _ => News());
        Action("selectImageFromAlbum", None, _ => Answer("OnPickImageFinished", PickedImage()));
        Action("startToCheckMicrophone", None, _ => StartMicrophone());
        Action("stopCheckingMicrophone", None, _ => StopMicrophone());
    }

    /// <summary>True while the SDK's loading view would be showing.</summary>
    public bool LoadingViewShown { get; private set; }

    /// <summary>The URLs the app asked to open; none is ever opened in tests.</summary>
    public List<string> OpenedUrls { get; } = [];

    private string ServerList()
    {
        if (!string.IsNullOrEmpty(Settings.mainAppUrls))
            return Settings.mainAppUrls;
        if (string.IsNullOrEmpty(Settings.contentServerUrl))
            return string.Empty;
        var mirror = new[] { new { url = Settings.contentServerUrl, slash = "/", suffix = string.Empty } };
        return JsonSerializer.Serialize(new { urls = mirror, test_urls = mirror });
    }

    private static int CountAssetFiles(string path)
    {
        var folder = Path.Combine(Application.StreamingAssetsPath, path);
        return Directory.Exists(folder) ? Directory.GetFiles(folder).Length : 0;
    }

    private void Rate()
    {
        Answer("willShowStoreProductViewController", string.Empty);
        if (Settings.rateMarksRated)
            Settings.rated = true;
        Answer("dismissedStoreProductViewController", string.Empty, Settings.answerDelaySeconds + 1);
    }

    private void OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        if (Settings.openUrlsInBrowser && Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            Application.OpenUrl(uri.AbsoluteUri);
    }

    private void ShareAnswer()
    {
        if (Settings.shareSucceeds is { } ok)
            Answer(ok ? "OnShareSuccessed" : "OnShareFailed", string.Empty);
    }

    private void RestoreAnswer()
    {
        if (Settings.restoreSucceeds is { } ok)
            Answer(ok ? "OnRestoreUserDataSuccessfully" : "OnRestoreUserDataFailed", Settings.userData);
    }

    private void UpgradeAnswer()
    {
        if (Settings.needUpgrade is { } needed)
            Answer("OnNeedUpgradeVersion", needed ? "true" : "false");
    }

    private void News()
    {
        if (!Settings.newsShows)
        {
            Answer("NBViewDidNotShow", string.Empty);
            return;
        }

        Answer("NBViewDidShow", string.Empty);
        Answer("NBViewDidClickCancel", string.Empty, Settings.answerDelaySeconds + 1);
    }

    private string PickedImage() =>
        Settings.pickedImagePath == null ? string.Empty : JsonSerializer.Serialize(new { path = Settings.pickedImagePath });

    private void StartMicrophone()
    {
        StopMicrophone();
        var at = Settings.answerDelaySeconds;
        foreach (var step in Settings.microphone)
        {
            at += step.delaySeconds;
            var message = JsonSerializer.Serialize(new { volume = step.volume, state = step.state, error = step.error });
            microphoneTickets.Add(Sdk.Answers.Post(CallbackObject, "MicrophoneStatusInfo", message, Math.Max(at, 1e-6)));
        }
    }

    private void StopMicrophone()
    {
        foreach (var ticket in microphoneTickets)
            Sdk.Answers.Cancel(ticket);
        microphoneTickets.Clear();
    }
}

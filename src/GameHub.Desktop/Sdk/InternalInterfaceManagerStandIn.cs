/*
 * Serves device facts, account data, dialogs, sharing and microphone readings from the settings
 * that script them. The constructor binds method names to handlers: queries return a value at
 * once, while actions such as rating or sharing report back later through Answer or Sdk.Answers,
 * to the callback object set by "setGameObjectName". Setters write into the same Settings the
 * queries read, so a change shows in the next query. Dialogs and microphone readings hold tickets
 * for their scheduled answers, so that a tap or a stop can cancel what is still pending.
 */
using System.Text.Json;
using Engine.Platform;

namespace GameHub.Desktop.Sdk;

/// <summary>The stand-in for the SDK's service class: dialogs, device facts, account data, sharing, rating, the microphone.</summary>
public sealed class InternalInterfaceManagerStandIn : StandInClass
{
    public const string Name = "com.common.android.InternalInterfaceManager";

    /// <summary>The text of the SDK's own no-network alert.</summary>
    public const string NetworkAlertText = "No network connection. Please check your settings.";

    /// <summary>
    /// Tickets of the readings posted by the last start. They stay listed after delivery, until the
    /// next start or stop clears them.
    /// </summary>
    private readonly List<long> microphoneTickets = [];

    internal InternalInterfaceManagerStandIn(SdkStandIn sdk)
        : base(sdk, Name)
    {
        Action("setGameObjectName", Str, a => CallbackObject = S(a, 0));
        Action("popAlertDialog", Str, a => Alert(S(a, 0)));
        Action("showNetworkAlertDlg", None, _ => Alert(NetworkAlertText));
        Action("makeToast", Str, a => sdk.Show("toast", S(a, 0)));
        Action("showLoadingView", None, _ =>
        {
            LoadingViewShown = true;
            sdk.KeepDrawn();
        });
        Action("closeLoadingView", None, _ => LoadingViewShown = false);
        Query("checkNetworkAvailable", () => Settings.networkAvailable);
        Query("isTablet", () => Settings.tablet);
        Query("densityScale", () => Settings.densityScale);
        // Without a configured path this names an "album" folder under the persistent data; the
        // folder is only named here, not created.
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
        // An index outside the list gives an empty string: with three values, 0 to 2 return one,
        // while -1 and 3 do not.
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
        // Overwrites the data that "getUserData", "userDataSync" and the restore answer hand out
        // from then on.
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

    /// <summary>
    /// A configured list wins and is returned as it stands. Otherwise one is built from the content
    /// server's URL, which serves as the single mirror for both "urls" and "test_urls"; with
    /// neither set the result is empty.
    /// </summary>
    private string ServerList()
    {
        if (!string.IsNullOrEmpty(Settings.mainAppUrls))
            return Settings.mainAppUrls;
        if (string.IsNullOrEmpty(Settings.contentServerUrl))
            return string.Empty;
        var mirror = new[] { new { url = Settings.contentServerUrl, slash = "/", suffix = string.Empty } };
        return JsonSerializer.Serialize(new { urls = mirror, test_urls = mirror });
    }

    /// <summary>
    /// Counts the files directly in the folder, not those in subfolders; a missing folder counts as
    /// 0.
    /// </summary>
    private static int CountAssetFiles(string path)
    {
        var folder = Path.Combine(Application.StreamingAssetsPath, path);
        return Directory.Exists(folder) ? Directory.GetFiles(folder).Length : 0;
    }

    // An alert only has a button that closes it; the SDK sends no answer for it.
    private void Alert(string text) => Sdk.Show("alert", text, new SdkButton("OK", () => { }));

    /// <summary>
    /// The rated flag is set as the dialog opens, not by the button, so "Not now" leaves it set
    /// too. Both buttons and the timeout send the same dismissal message.
    /// </summary>
    private void Rate()
    {
        Answer("willShowStoreProductViewController", string.Empty);
        if (Settings.rateMarksRated)
            Settings.rated = true;
        Dialog("rate", "Enjoying the app? Rate it in the store!", "dismissedStoreProductViewController", ("Rate", "dismissedStoreProductViewController"), ("Not now", "dismissedStoreProductViewController"));
    }

    // A dialog answers the button tapped; left alone, it closes after the scripted time with the timeout answer.
    private void Dialog(string kind, string text, string timeoutAnswer, params (string Label, string Answer)[] buttons)
    {
        // Declared before the dialog because the button handlers capture the variable: they read
        // it when tapped, and so see the ticket assigned further down. It stays -1 when no timed
        // close is scheduled.
        var ticket = -1L;
        var dialog = Sdk.Show(kind, text, [.. buttons.Select(b => new SdkButton(b.Label, () =>
        {
            // Without this cancel, the timeout answer would still follow the button's answer.
            Sdk.Answers.Cancel(ticket);
            Answer(b.Answer, string.Empty);
        }))]);
        if (Settings.dialogCloseAfterSeconds is { } seconds)
        {
            // The answer delay is already part of the scheduled time, so the timeout answer goes
            // out with 0: a delay of 0.1 and a close after 3 seconds fire at 3.1.
            ticket = Sdk.Answers.Schedule(() =>
            {
                dialog.Dismiss();
                Answer(timeoutAnswer, string.Empty, 0);
            }, Settings.answerDelaySeconds + seconds);
        }
    }

    private void OpenUrl(string url)
    {
        // Noted before the check below, so a URL that is not opened is listed as well. The browser
        // gets only absolute http or https URLs, and only when the setting allows it.
        OpenedUrls.Add(url);
        if (Settings.openUrlsInBrowser && Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            Application.OpenUrl(uri.AbsoluteUri);
    }

    private void ShareAnswer()
    {
        // Null means the app gets no answer at all, which differs from false, the scripted
        // failure.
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
        // When news is scripted not to show, the app gets that one message and no dialog.
        // Otherwise the dialog follows the "did show" message, and a timeout counts as a cancel.
        if (!Settings.newsShows)
        {
            Answer("NBViewDidNotShow", string.Empty);
            return;
        }

        Answer("NBViewDidShow", string.Empty);
        Dialog("news", "News from the makers of this app", "NBViewDidClickCancel", ("OK", "viewDidClickOK"), ("Cancel", "NBViewDidClickCancel"));
    }

    private string PickedImage()
    {
        // An empty path answers with an empty message instead of JSON, while null falls back to
        // the path PickedPicture.Write returns.
        if (Settings.pickedImagePath == string.Empty)
            return string.Empty;
        return JsonSerializer.Serialize(new { path = Settings.pickedImagePath ?? PickedPicture.Write() });
    }

    private void StartMicrophone()
    {
        // Cancels the readings of an earlier start, so two runs never mix.
        StopMicrophone();
        var at = Settings.answerDelaySeconds;
        foreach (var step in Settings.microphone)
        {
            // Delays add up, each counted from the reading before: with an answer delay of 0.1 and
            // two steps of 0.5, the readings arrive at 0.6 and 1.1 seconds.
            at += step.delaySeconds;
            var message = JsonSerializer.Serialize(new { volume = step.volume, state = step.state, error = step.error });
            // The lower bound keeps the time above zero even when the delays are all zero.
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

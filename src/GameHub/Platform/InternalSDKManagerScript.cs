using Engine.Platform;
using A = GameHub.Platform.KoraInternalAdapter;

namespace GameHub.Platform;

/// <summary>
/// The app's way to the device's services: alerts, toasts, the loading view, rating, URLs, mail, the album,
/// notifications, account data, device facts, the content-server list, exception reports and the microphone.
/// </summary>
/// <remarks>
/// Without the native SDK every operation answers a fixed default and does nothing else. Failures of SDK calls
/// are not caught: a missing Java method reaches the caller.
/// </remarks>
public sealed class InternalSDKManagerScript
{
    private string? gameObjectName;

    private static bool Sdk => NativeSdk.IsAvailable;

    /// <summary>The callback object name the SDK was given.</summary>
    public string? GameObjectName => gameObjectName;

    /// <summary>Reads stack traces into the frames the crash reporter takes.</summary>
    public GameHub.Platform.ExceptionParser exceptionParser { get; } = new();

    /// <summary>Stores the callback object name and hands it to the SDK.</summary>
    public void setGameObjectNameForInternal(string name)
    {
        gameObjectName = name;
        if (Sdk)
            A.Call(A._methodSetGameObjectName, name);
    }

    /// <summary>Shows an alert with the text.</summary>
    public void popAlertDialog(string message) => Do(A._methodPopAlertDialog, message);

    /// <summary>Shows the SDK's no-network alert.</summary>
    public void showNetworkAlert() => Do(A._methodShowNetworkAlert);

    /// <summary>Whether the device is online, as the SDK sees it.</summary>
    public bool checkNetworkAvailable() => Sdk && JavaResults.AsBool(A.Ask(A._methodCheckNetworkAvailable));

    /// <summary>Whether the device is a tablet.</summary>
    public bool isTablet() => Sdk && JavaResults.AsBool(A.Ask(A._methodIsTablet));

    /// <summary>Opens the SDK's more-games page.</summary>
    public void showMoreGames() => Do(A._methodShowMoreGame);

    /// <summary>Asks the SDK to show its news pop-up.</summary>
    public void doNewsBlast() => Do(A._methodDoNewsBlast);

    /// <summary>Makes a new file visible in the gallery.</summary>
    public void refreshDCIM(string sFileDir) => Do(A._methodRefreshDCIM, sFileDir);

    /// <summary>The external storage root.</summary>
    public string getSDCardPath() => Text(A._methodGetSdCardPath);

    /// <summary>The path of the app's icon.</summary>
    public string getAppIconPath() => Text(A._methodGetAppIconPath);

    /// <summary>The app's display name.</summary>
    public string getAppName() => Text(A._methodGetAppName);

    /// <summary>Shows a short message that fades by itself.</summary>
    public void makeToast(string message) => Do(A._methodMakeToast, message);

    /// <summary>The number of files in a folder of the app's built-in assets.</summary>
    public int listAssetFiles(string path) => Sdk ? JavaResults.AsInt(A.Ask(A._methodListAssetFiles, path)) : 0;

    /// <summary>Saves PNG bytes into the album folder <paramref name="dir"/> and reports the result by message.</summary>
    /// <param name="imageBytes">The PNG data.</param>
    /// <param name="dataLength">Not used; the array's length counts.</param>
    /// <param name="dir">A folder below the storage root.</param>
    public void saveToAlbum(byte[]? imageBytes, int dataLength, string dir)
    {
        if (!Sdk)
            return;
        AlbumWriter.Report(gameObjectName, AlbumWriter.Save(imageBytes, dir));
    }

    /// <summary>The screen's density scale.</summary>
    public float densityScale() => Sdk ? JavaResults.AsFloat(A.Ask(A._methodDensityScale)) : 0f;

    /// <summary>Opens the store's rating page.</summary>
    public void rateUs() => Do(A._methodRateUs);

    /// <summary>Opens a mail with the subject and body.</summary>
    public void sendEmail(string subject, string body) => Do(A._methodSendMail, subject, body);

    /// <summary>Opens the share sheet with a subject, a text and an image file.</summary>
    public void sendEmailAndFilePic(string subject, string message, string fileName) =>
        Do(A._methodSendEmailAndFilePic, subject, message, fileName);

    /// <summary>Ends the SDK's session.</summary>
    public void endSession() => Do(A._methodEndSession);

    /// <summary>Shows the SDK's loading view.</summary>
    public void showLoadingView() => Do(A._methodShowLoadingView);

    /// <summary>Removes the SDK's loading view.</summary>
    public void removeLoadingView() => Do(A._methodCloseLoadingView);

    /// <summary>The account's stored data as JSON text.</summary>
    public string getUserData() => Text(A._methodGetUserData);

    /// <summary>Stores the account's data; false when the SDK is absent or the call failed.</summary>
    public bool setUserData(string jsonData)
    {
        if (!Sdk)
            return false;
        try
        {
            var answer = A.Ask(A._methodUpdateUserData, jsonData);
            return answer is not bool stored || stored;
        }
        catch (JavaException e)
        {
            Engine.Logging.Log.Warning("updateUserData failed: " + e.Message);
            return false;
        }
    }

    /// <summary>Synchronises the account's data.</summary>
    public void dataSyncForAndroid() => Do(A._methodUserDataSync);

    /// <summary>Restores the account data of a user; the result arrives by message.</summary>
    public void dataSyncByUserid(string userid) => Do(A._methodDataManualRestore, userid);

    /// <summary>Whether an account is logged in.</summary>
    public bool isAccountAvailable() => Sdk && JavaResults.AsBool(A.Ask(A._methodIsAccountLoggedin));

    /// <summary>The logged-in user's id.</summary>
    public string getUserID() => Text(A._methodGetUserId);

    /// <summary>Opens the account settings.</summary>
    public void goAccountSetting() => Do(A._methodGoAddAccountSetting);

    /// <summary>Opens the network settings.</summary>
    public void goNetworkSetting() => Do(A._methodGoNetworkSetting);

    /// <summary>Whether the system allows notifications for the app.</summary>
    public bool isSysNotificationEnabled() => Sdk && JavaResults.AsBool(A.Ask(A._methodIsSystemNotificationAvailable));

    /// <summary>Whether the user switched the app's notifications on.</summary>
    public bool isUserNotificationEnabled() => Sdk && JavaResults.AsBool(A.Ask(A._methodGetUserNotificationStatus));

    /// <summary>Switches the app's notifications on or off.</summary>
    public void switchNotificationStatus(bool enabled) =>
        Do(enabled ? A._methodEnableNotification : A._methodDisableNotification);

    /// <summary>The free storage space as the SDK reports it.</summary>
    public int getFreeSpaceSize() => Sdk ? JavaResults.AsInt(A.Ask(A._methodGetFreeSpace)) : 0;

    /// <summary>Opens a URL in an in-app browser.</summary>
    public void openUrlInApp(string url) => Do(A._methodOpenUrlInApp, url);

    /// <summary>Whether this is a test build; true without the SDK.</summary>
    public bool isTestMode() => !Sdk || JavaResults.AsBool(A.Ask(A._methodIsDebug));

    /// <summary>Starts the in-app rating prompt.</summary>
    public void startAutoRateUs() => Do(A._methodRateUsInApp);

    /// <summary>Opens the notification settings.</summary>
    public void goToNotificationSettings() => Do(A._methodGoNotificationSetting);

    /// <summary>Asks the SDK whether an upgrade is needed; the answer arrives by message.</summary>
    public void checkVersion() => Do(A._methodCheckAppVersion);

    /// <summary>Opens the app's store page; true when the request went to the SDK.</summary>
    public bool goToAppStore()
    {
        if (!Sdk)
            return false;
        A.Call(A._methodGo2MarketDetail);
        return true;
    }

    /// <summary>Whether the screen has a notch: false on a device; elsewhere an aspect ratio above 2 either way.</summary>
    public bool hasNotch()
    {
        if (Sdk)
            return false;
        float w = Application.ScreenWidth, h = Application.ScreenHeight;
        return w > 0 && h > 0 && (w / h > 2f || h / w > 2f);
    }

    /// <summary>Records an exception with the SDK's crash reporter.</summary>
    public void RecordCustomException(string name, string message, string stackTrace) =>
        Do(A._methodRecordException, name, message, stackTrace);

    /// <summary>Whether the device is in the China region.</summary>
    public bool isInCN() => Sdk && JavaResults.AsBool(A.Ask(A._methodIsCN));

    /// <summary>The store's code.</summary>
    public int getAppStoreCode() => Sdk ? JavaResults.AsInt(A.Ask(A._methodGetAppStoreCode)) : 0;

    /// <summary>The store's name; "AppStore" without the SDK.</summary>
    public string getAppStoreName() => Sdk ? JavaResults.AsString(A.Ask(A._methodGetAppStoreName)) : "AppStore";

    /// <summary>The privacy-policy URL.</summary>
    public string getPrivacyUrl() => Text(A._methodGetPrivacyUrl);

    /// <summary>The terms-of-use URL.</summary>
    public string getTermOfUseUrl() => Text(A._methodGetTermOfUseUrl);

    /// <summary>The contact URL.</summary>
    public string getContactUsUrl() => Text(A._methodGetContactUsUrl);

    /// <summary>Lets the user pick an image; the path arrives as "OnPickImageFinished".</summary>
    public void pickImageFromAlbum() => Do(A._methodSelectImageFromAlbum);

    /// <summary>The content-server list the SDK chose, as JSON text, or "".</summary>
    public string getMainAppUrls() => Text(A._methodGetMainAppDynamicUrls);

    /// <summary>Triggers an in-app message event; an empty name is not sent.</summary>
    public void messageTriggerEvent(string eventName)
    {
        if (!string.IsNullOrEmpty(eventName))
            Do(A._methodInAppMsgTriggerEvent, eventName);
    }

    /// <summary>The SDK's common key-value text.</summary>
    public string getCommonValue() => Text(A._methodGetCommonKeyValue);

    /// <summary>One entry of the SDK's common key-value list.</summary>
    public string getCommonValueByIndex(int index) => Text(A._methodGetCommonKeyValueByIndex, index);

    /// <summary>The device's country code.</summary>
    public string getCountryCode() => Text(A._methodGetCountryCode);

    /// <summary>Starts the blow detector; its readings arrive as "MicrophoneStatusInfo".</summary>
    public void startToCheckMicrophone() => Do(A._methodStartToCheckMicrophone);

    /// <summary>Stops the blow detector.</summary>
    public void stopCheckingMicrophone() => Do(A._methodStopCheckingMicrophone);

    /// <summary>No effect on this device family.</summary>
    public void startToCheckNetwork()
    {
    }

    /// <summary>No effect on this device family.</summary>
    public void registerNotification()
    {
    }

    /// <summary>No effect on this device family.</summary>
    public void setLanguage(string language)
    {
    }

    /// <summary>No effect on this device family.</summary>
    public void SignInWithApple()
    {
    }

    /// <summary>No effect on this device family.</summary>
    public void SignInWithFacebook()
    {
    }

    /// <summary>No effect on this device family.</summary>
    public void SignInWithWeChat()
    {
    }

    /// <summary>No effect on this device family.</summary>
    public void OpenStore(string storeId, bool inapp, string ct, string pt, float offsetY)
    {
    }

    /// <summary>Always -1 on this device family.</summary>
    public int IsSignedIn() => -1;

    /// <summary>Always false on this device family.</summary>
    public bool IsFinishedSignIn() => false;

    /// <summary>Always false on this device family.</summary>
    public bool HasInstalledApp(string token) => false;

    /// <summary>Always false on this device family.</summary>
    public bool OpenApp(string token) => false;

    private static void Do(string method, params object?[] args)
    {
        if (Sdk)
            A.Call(method, args);
    }

    private static string Text(string method, params object?[] args) => Sdk ? JavaResults.AsString(A.Ask(method, args)) : string.Empty;
}

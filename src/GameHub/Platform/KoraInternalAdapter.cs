/*
 * Forwards C# requests to the native SDK's service class by sending a method name and its
 * arguments as one dynamic call. A public method such as openUrl picks a name constant and hands
 * it to Call, or to Ask when the answer matters. Both ask AndroidHelper for the service object on
 * each use instead of keeping it, and make the same native call; Call only drops the result. Ask
 * returns an untyped object, so the caller converts it, as isRated does through
 * JavaResults.AsBool. Names and arguments are not checked by the C# compiler, so a mismatch shows
 * only at run time.
 */
namespace GameHub.Platform;

/// <summary>Calls the native SDK's service class by its method names.</summary>
public sealed partial class KoraInternalAdapter
{
    /// <summary>
    /// The ads, analytics and cross-promotion adapters send "setGameObjName" for the matching
    /// request, while this class and the permission adapter send "setGameObjectName". The names
    /// belong to different native classes, so they can't be merged into one shared constant.
    /// </summary>
    internal const string _methodSetGameObjectName = "setGameObjectName";
    internal const string _methodPopAlertDialog = "popAlertDialog";
    internal const string _methodShowNetworkAlert = "showNetworkAlertDlg";
    internal const string _methodCheckNetworkAvailable = "checkNetworkAvailable";
    internal const string _methodIsTablet = "isTablet";
    internal const string _methodShowMoreGame = "showMoreGame";
    internal const string _methodDoNewsBlast = "doNewsBlast";
    internal const string _methodRefreshDCIM = "refreshDCIM";
    internal const string _methodGetSdCardPath = "getSdCardPath";
    internal const string _methodGetAppIconPath = "getAppIconPath";
    internal const string _methodGetAppName = "getAppName";
    internal const string _methodMakeToast = "makeToast";
    internal const string _methodListAssetFiles = "listAssetFiles";
    internal const string _methodDensityScale = "densityScale";
    internal const string _methodRateUs = "rateUs";
    /// <summary>
    /// The string, not the constant's name, selects the native method: here "sendMailByIntent" is
    /// sent, so renaming the constant is harmless but editing its text is not.
    /// </summary>
    internal const string _methodSendMail = "sendMailByIntent";
    internal const string _methodSendEmailAndFilePic = "sendEmailAndFilePic";
    internal const string _methodEndSession = "endSession";
    internal const string _methodShowLoadingView = "showLoadingView";
    internal const string _methodCloseLoadingView = "closeLoadingView";
    internal const string _methodGetUserData = "getUserData";
    internal const string _methodUpdateUserData = "updateUserData";
    internal const string _methodUserDataSync = "userDataSync";
    internal const string _methodDataManualRestore = "dataManualRestore";
    internal const string _methodIsAccountLoggedin = "isAccountLoggedin";
    internal const string _methodGetUserId = "getUserId";
    internal const string _methodGoAddAccountSetting = "goAddAccountSetting";
    internal const string _methodGoNetworkSetting = "goNetworkSetting";
    internal const string _methodIsSystemNotificationAvailable = "isSystemNotificationAvailable";
    internal const string _methodGetUserNotificationStatus = "getUserNotificationStatus";
    internal const string _methodEnableNotification = "enableNotification";
    /// <summary>
    /// Sent letter for letter, including the spelling "Notificaton", which differs from the
    /// constant's name. Changing the text here alone would ask the native class for a different
    /// method.
    /// </summary>
    internal const string _methodDisableNotification = "disableNotificaton";
    internal const string _methodGetFreeSpace = "getFreeSpace";
    /// <summary>
    /// Ends in capital "APP"; Java method names are case-sensitive, so the capitals matter. This is
    /// a separate native method from "openUrl" below.
    /// </summary>
    internal const string _methodOpenUrlInApp = "openUrlInAPP";
    internal const string _methodIsDebug = "isDebug";
    internal const string _methodRateUsInApp = "rateUsInApp";
    internal const string _methodGoNotificationSetting = "goNotificationSetting";
    internal const string _methodCheckAppVersion = "checkAppVersion";
    internal const string _methodGo2MarketDetail = "go2MarketDetail";
    /// <summary>
    /// The native name carries "Unity", which the constant's name leaves out.
    /// </summary>
    internal const string _methodRecordException = "recordUnityException";
    internal const string _methodIsCN = "isCN";
    internal const string _methodGetAppStoreCode = "getAppStoreCode";
    internal const string _methodGetAppStoreName = "getAppStoreName";
    internal const string _methodGetPrivacyUrl = "getPrivacyUrl";
    internal const string _methodGetTermOfUseUrl = "getTermOfUseUrl";
    internal const string _methodGetContactUsUrl = "getContactUsUrl";
    internal const string _methodSelectImageFromAlbum = "selectImageFromAlbum";
    internal const string _methodGetMainAppDynamicUrls = "getMainAppDynamicUrls";
    internal const string _methodInAppMsgTriggerEvent = "inAppMsgTriggerEvent";
    internal const string _methodGetCommonKeyValue = "getCommonKeyValue";
    internal const string _methodGetCommonKeyValueByIndex = "getCommonKeyValueByIndex";
    internal const string _methodGetCountryCode = "getCountryCode";
    internal const string _methodStartToCheckMicrophone = "startToCheckMicrophone";
    internal const string _methodStopCheckingMicrophone = "stopCheckingMicrophone";
    /// <summary>
    /// Backs isRated, whose C# name has a final "d" that the native name lacks.
    /// </summary>
    internal const string _methodIsRate = "isRate";
    internal const string _methodOpenUrl = "openUrl";
    /// <summary>
    /// The doubled "s" is part of the name sent, and the public method dissmissRateUs repeats it.
    /// </summary>
    internal const string _methodDissmissRateUs = "dissmissRateUs";

    /// <summary>
    /// Null until getInstance first runs, which stores the new adapter here and returns the same
    /// one afterwards. Call and Ask are static and work without it.
    /// </summary>
    private static KoraInternalAdapter? instance;

    private KoraInternalAdapter()
    {
    }

    /// <summary>The adapter, created on first use.</summary>
    public static KoraInternalAdapter getInstance() => instance ??= new KoraInternalAdapter();

    /// <summary>Calls a service method that returns nothing.</summary>
    internal static void Call(string method, params object?[] args) => AndroidHelper.getInternalAndroidObject().Call(method, args);

    /// <summary>Calls a service method and returns its answer.</summary>
    internal static object? Ask(string method, params object?[] args) => AndroidHelper.getInternalAndroidObject().Call(method, args);

    /// <summary>Whether the user has rated the app.</summary>
    public bool isRated() => JavaResults.AsBool(Ask(_methodIsRate));

    /// <summary>Has the SDK open a URL outside the app.</summary>
    public void openUrl(string url) => Call(_methodOpenUrl, url);

    /// <summary>Closes the SDK's rating prompt.</summary>
    public void dissmissRateUs() => Call(_methodDissmissRateUs);

    /// <summary>Does nothing: the news view closes itself.</summary>
    public void cancelShowNewsBlast()
    {
    }
}

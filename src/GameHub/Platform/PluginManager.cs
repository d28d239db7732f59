using System.Globalization;
using Engine.Core;
using Engine.Logging;
using Engine.Platform;
using Engine.Rendering;
using GameHub.Common;

namespace GameHub.Platform;

/// <summary>
/// The one component through which the app reaches the native SDK: it owns the service facades, receives the
/// SDK's answers by message on "[PluginManager]" and turns them into the callbacks app code and scripts set.
/// </summary>
public sealed partial class PluginManager : Behaviour
{
    /// <summary>The scene object's name, handed to the SDK as the callback object.</summary>
    public const string ObjectName = "[PluginManager]";

    /// <summary>The first scene build index on which banners and automatic interstitials may show.</summary>
    public int showBannerSceneIdx = 1;

    /// <summary>Start the banner routine when created.</summary>
    public bool autoShowBanner = true;

    /// <summary>Microphone check failed, with the error text.</summary>
    public Action<string>? OnBlowFailed;

    /// <summary>Microphone level while blowing is being detected.</summary>
    public Action<int>? OnBlowing;

    /// <summary>Blowing was detected.</summary>
    public Action? OnBlowSuccessfully;

    /// <summary>Account data restored, with the SDK's message.</summary>
    public Action<string>? OnRestoreUserSuccess;

    /// <summary>Account data restore failed, with the SDK's message.</summary>
    public Action<string>? OnRestoreUserFail;

    /// <summary>Path of an image picked from the album.</summary>
    public Action<string>? OnPickImageFromAlbum;

    /// <summary>The picked image as a texture; none when nothing was picked or it could not be read.</summary>
    public Action<Texture2D?>? OnPickTextureFromAlbum;

    /// <summary>A permission result: granted, and the request code.</summary>
    public Action<bool, string>? OnPermissionAction;

    /// <summary>The SDK's answer whether an app upgrade is needed.</summary>
    public Action<bool>? OnUpgradeAction;

    private static PluginManager? instance;

    private Action<string>? onNetworkSuccess;
    private Action<string>? onUserSuccess;
    private MoreGameManagerScript? moreGamePage;
    private NewsBlastScript? newsBlastValue;
    private RateToolScript? rateToolValue;
    private InternalSDKManagerScript? internalSDkValue;
    private AdsManagerScript? adsPluginValue;
    private ShareControllerScript? sharePluginValue;
    private AnalyticsSDKScript? analyticsPluginValue;
    private RuntimePermissionScript? permissiomValue;
    private bool newsblastIsShowValue;
    private bool isShowRateValue;

    /// <summary>An image was saved to the album.</summary>
    public event Action? OnImageSaveSuccessed;

    /// <summary>Saving an image to the album failed.</summary>
    public event Action? OnImageSaveFailed;

    /// <summary>Sharing succeeded.</summary>
    public event Action? OnShareDidSuccessed;

    /// <summary>Sharing failed.</summary>
    public event Action? OnShareDidFailed;

    /// <summary>The plugin manager, created with its own "[PluginManager]" object on first access.</summary>
    public static PluginManager Instance => SceneSingleton.GetOrCreate(ref instance, ObjectName);

    /// <summary>True unless the internet is known to be unreachable.</summary>
    public static bool netAvailable => Application.InternetReachability != NetworkReachability.NotReachable;

    /// <summary>True when the internet is reached through a local area network.</summary>
    public static bool isWifi => Application.InternetReachability == NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>The device-services facade, handed this object's name on creation.</summary>
    public InternalSDKManagerScript internalSDk => internalSDkValue ??= Named(new InternalSDKManagerScript(), static (f, n) => f.setGameObjectNameForInternal(n));

    /// <summary>The ads facade, handed this object's name on creation.</summary>
    public AdsManagerScript adsPlugin => adsPluginValue ??= Named(new AdsManagerScript(), static (f, n) => f.SetGameObjectName(n));

    /// <summary>The news facade, handed this object's name on creation.</summary>
    public NewsBlastScript newsBlast => newsBlastValue ??= Named(new NewsBlastScript(), static (f, n) => f.SetGameObjectNameForNB(n));

    /// <summary>The rating facade, handed this object's name on creation.</summary>
    public RateToolScript rateTool => rateToolValue ??= Named(new RateToolScript(), static (f, n) => f.SetGameObjectNameForRT(n));

    /// <summary>The share facade, handed this object's name on creation.</summary>
    public ShareControllerScript sharePlugin => sharePluginValue ??= Named(new ShareControllerScript(), static (f, n) => f.SetGameObjectNameForShare(n));

    /// <summary>The permission facade, handed this object's name on creation.</summary>
    public RuntimePermissionScript permissiom => permissiomValue ??= Named(new RuntimePermissionScript(), static (f, n) => f.setGameObjectName(n));

    /// <summary>The analytics facade; the analytics class sends no answers, so it gets no name.</summary>
    public AnalyticsSDKScript analyticsPlugin => analyticsPluginValue ??= new AnalyticsSDKScript();

    /// <summary>The cross-promotion facade; the more-games button hands the SDK its own name.</summary>
    public MoreGameManagerScript moreGame => moreGamePage ??= new MoreGameManagerScript();

    /// <summary>True while the SDK's news view is showing.</summary>
    public bool newsblastIsShow => newsblastIsShowValue;

    /// <summary>True while the store's rating view is showing.</summary>
    public bool isShowRate => isShowRateValue;

    /// <summary>Registers the one-shot network-ready callback (replacing an earlier one) and tells the SDK the app is ready.</summary>
    public void AddNetworkCheckCallBack(Action<string>? onNetworkIsReady)
    {
        onNetworkSuccess = onNetworkIsReady;
        NotifyUnityIsReady();
    }

    /// <summary>Withdraws the network-ready callback if it is still the one waiting, so a late answer no longer runs it.</summary>
    public void RemoveNetworkCheckCallBack(Action<string> onNetworkIsReady)
    {
        if (onNetworkSuccess == onNetworkIsReady)
            onNetworkSuccess = null;
    }

    /// <summary>Whether the plugin manager exists; never creates it.</summary>
    public static bool IsInited() => instance != null;

    /// <summary>
    /// Hands this object's name to the ads class and tells the SDK the app is ready; the SDK answers "OnNetworkIsReady".
    /// Without a native SDK (the desktop) nothing else would answer, so the app does at once: the network state is
    /// the device's own (<see cref="netAvailable"/>).
    /// </summary>
    public void NotifyUnityIsReady()
    {
        if (!NativeSdk.IsAvailable)
        {
            OnNetworkIsReady(string.Empty);
            return;
        }

        try
        {
            if (adsPluginValue == null)
                _ = adsPlugin;
            AndroidHelper.getZelSdkAndroidObject().Call("unityIsReady");
        }
        catch (Exception e)
        {
            Log.Warning("Something is wrong while atempt to notify unity is ready " + e.Message);
        }
    }

    /// <summary>Registers the one-shot user-data-ready callback.</summary>
    public void AddUserDataCallBack(Action<string>? onUserIsReady) => onUserSuccess = onUserIsReady;

    /// <summary>Opens the store's rating page.</summary>
    public void RateUs() => internalSDk.rateUs();

    /// <summary>Whether the user has rated the app.</summary>
    public bool HasRated() => rateTool.HasRated();

    /// <summary>Starts the blow detector; readings arrive as "MicrophoneStatusInfo".</summary>
    public void StartToCheckMicrophone() => internalSDk.startToCheckMicrophone();

    /// <summary>Stops the blow detector.</summary>
    public void StopCheckingMicrophone() => internalSDk.stopCheckingMicrophone();

    /// <summary>Asks for the permission to write external storage, under request code 100.</summary>
    public void RequestPermission() => permissiom.requestRuntimePermissions(100, PERMISSION.kWriteExternalStorage);

    /// <summary>Ends the app: through the activity on a device, directly elsewhere.</summary>
    public void QuitGame()
    {
        if (NativeSdk.IsAvailable)
            AndroidHelper.getObj().Call("quitGame");
        else
            Application.Quit();
    }

    /// <summary>Whether an ad may show when the app comes back; always true.</summary>
    public bool CanShowAdOnResume() => true;

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (!SceneSingleton.Claim(ref instance, this))
            return;
        GameObject.Name = ObjectName;
        DontDestroyOnLoad(GameObject);
        if (autoShowBanner)
            StartRoutine(CheckIfBannerCanShow());

        // Numbers and dates are written and read the English way everywhere, whatever the device's language.
        var english = CultureInfo.GetCultureInfo("en");
        CultureInfo.DefaultThreadCurrentCulture = english;
        CultureInfo.DefaultThreadCurrentUICulture = english;

        if (NativeSdk.IsAvailable)
            _ = internalSDk;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance != this)
            return;
        instance = null;
        // No ad is left on screen to hold the audio once the manager is gone.
        SetAudioPaused(false);
    }

    private T Named<T>(T facade, Action<T, string> giveName)
    {
        giveName(facade, GameObject.Name);
        return facade;
    }
}

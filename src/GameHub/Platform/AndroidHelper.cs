namespace GameHub.Platform;

/// <summary>Finds the native SDK's instance objects by class name and keeps them for all adapters.</summary>
public sealed class AndroidHelper
{
    /// <summary>The service class.</summary>
    public const string _internalPkgName = "com.common.android.InternalInterfaceManager";

    /// <summary>The ads class.</summary>
    public const string _adsManagerPkgName = "com.common.android.ads.AdsManager";

    /// <summary>The analytics class.</summary>
    public const string _analyticsManagerPkgName = "com.common.android.analyticscenter.AnalyticsManager";

    /// <summary>The runtime-permission class.</summary>
    public const string _permissionMangerPkgName = "com.common.android.permission.PermissionHelper";

    /// <summary>The cross-promotion class.</summary>
    public const string _moregameMangerPkgName = "com.common.android.moregame.MoreGames";

    /// <summary>The class that is told the app is ready and answers when the network is.</summary>
    public const string _zelSdkPkgName = "com.common.android.utils.ZelSDK";

    /// <summary>The static field that holds each class's object.</summary>
    public const string InstanceField = "instance";

    private static readonly Dictionary<string, IJavaObject> Cache = [];
    private static AndroidHelper? helper;
    private IJavaObject? androidJavaObj;

    private AndroidHelper()
    {
    }

    /// <summary>The service class's object.</summary>
    public static IJavaObject getInternalAndroidObject() => Get(_internalPkgName);

    /// <summary>The ads class's object.</summary>
    public static IJavaObject getAdsManagerAndroidObject() => Get(_adsManagerPkgName);

    /// <summary>The analytics class's object.</summary>
    public static IJavaObject getAnalyticsManagerAndroidObject() => Get(_analyticsManagerPkgName);

    /// <summary>The runtime-permission class's object.</summary>
    public static IJavaObject getPermissionManagerAndroidObject() => Get(_permissionMangerPkgName);

    /// <summary>The cross-promotion class's object.</summary>
    public static IJavaObject getMoregamesManagerAndroidObject() => Get(_moregameMangerPkgName);

    /// <summary>The ready-notification class's object.</summary>
    public static IJavaObject getZelSdkAndroidObject() => Get(_zelSdkPkgName);

    /// <summary>The engine's current activity, read anew on every call.</summary>
    public static IJavaObject getObj() => NativeSdk.RequireBridge().CurrentActivity;

    /// <summary>The helper's single instance.</summary>
    public static AndroidHelper getInstance() => helper ??= new AndroidHelper();

    /// <summary>The engine's current activity, read once and kept.</summary>
    public IJavaObject getAndroidJavaObject() => androidJavaObj ??= getObj();

    /// <summary>Forgets every cached object, for a newly installed bridge.</summary>
    internal static void ClearCache()
    {
        Cache.Clear();
        helper = null;
    }

    // An object that is not there yet (the SDK still starting) is not cached, so a later call can find it.
    private static IJavaObject Get(string className)
    {
        if (Cache.TryGetValue(className, out var cached))
            return cached;
        var found = NativeSdk.RequireBridge().GetStatic(className, InstanceField)
            ?? throw new JavaException($"{className}.{InstanceField} is null");
        Cache[className] = found;
        return found;
    }
}

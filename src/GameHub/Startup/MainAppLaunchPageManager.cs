using System.Collections;
using Engine.Assets;
using Engine.Core;
using Engine.Logging;
using Engine.Platform;
using GameHub.Common;
using GameHub.Platform;
using GameHub.Resources;
using GameHub.Scripting;
using GameHub.Services;
using GameHub.Update;
using GameHub.Update.Downloader;

namespace GameHub.Startup;

/// <summary>
/// The first scene's manager: reads "config.json", has the built-in content extracted, and then shows the launch
/// screen from its bundle.
/// </summary>
public sealed class MainAppLaunchPageManager : Behaviour
{
    /// <summary>The logo on the launch page; placed by the scene.</summary>
    public Transform? logo;

    /// <summary>The launch page's animation object; placed by the scene.</summary>
    public GameObject? anim;

    /// <summary>Where the terms of use open on iOS builds.</summary>
    public static string TermsUrlIos { get; set; } = "https://127.0.0.1/terms-ios.html";

    /// <summary>Where the terms of use open on every other platform.</summary>
    public static string TermsUrl { get; set; } = "https://127.0.0.1/terms.html";

    /// <summary>Where the privacy policy opens on iOS builds.</summary>
    public static string PrivacyUrlIos { get; set; } = "https://127.0.0.1/privacy-ios.html";

    /// <summary>Where the privacy policy opens on every other platform.</summary>
    public static string PrivacyUrl { get; set; } = "https://127.0.0.1/privacy.html";

    private bool entered;

    /// <summary>Opens the terms of use ("1") or the privacy policy ("2"); other indices do nothing.</summary>
    public void LinkTouchCall(string index)
    {
        switch (index)
        {
            case "1":
                Log.Info("touch terms");
                PluginManager.Instance.rateTool.OpenUrl(Util.IsIOS() ? TermsUrlIos : TermsUrl);
                break;
            case "2":
                Log.Info("touch privacy");
                PluginManager.Instance.rateTool.OpenUrl(Util.IsIOS() ? PrivacyUrlIos : PrivacyUrl);
                break;
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        // The script host starts once the update is done; its tables are built meanwhile, off the window thread.
        GameHub.Scripting.ScriptWarmup.Start();
        StartRoutine(ReadConfigAndInstall());
    }

    private IEnumerator ReadConfigAndInstall()
    {
        var request = Requests.Get(Path.GetFullPath(Path.Combine(Application.StreamingAssetsPath, "config.json")));
        yield return request.Send();
        AppConst.isTestModeQuery = static () => new InternalSDKManagerScript().isTestMode();
        if (Requests.Succeeded(request))
            AppConst.SetConfig(request.Text);
        else
            Log.Warning("MainAppLaunch: config.json cannot be read, the built-in settings apply: " + request.Error);
        request.Dispose();
        if (!ContentTrust.Required)
            ContentTrust.WarnUnsigned();

        // A commit cut short by the end of the process is finished or undone before any content is read.
        InstallTransaction.Recover(Application.PersistentDataPath);
        if (InstalledContent.FindDamage(Application.PersistentDataPath, ContentLayout.MainApp) != null)
            Log.Warning("MainAppLaunch: the hub's files are damaged; its update fetches them again");
        var updater = AppUpdateAndDownloader.Instance;
        updater.OnComplete = EnterGame;
        // An unreadable built-in list still goes on with the content already installed.
        updater.OnFail = EnterGame;
        updater.InitGame();
    }

    private void EnterGame(string app)
    {
        if (entered)
            return;
        entered = true;
        Log.Info("======Enter Game========");
        try
        {
            GlobalManager.Instance.onAppResume.RemoveAllListeners();
            // A host left from an earlier world is closed; none is started here just to be closed again.
            if (LuaManager.IsInited)
            {
                var host = LuaManager.Instance;
                host.Close();
                Destroy(host.GameObject);
            }
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }

        var updater = AppUpdateAndDownloader.Instance;
        updater.OnComplete = null;
        updater.OnFail = null;
        AssetBundleManager.Instance.LoadAsset(LaunchContent.LaunchPageBundle, ShowLaunchScreen, StartWithoutLaunchScreen);
    }

    private void ShowLaunchScreen(AssetBundle bundle)
    {
        if (bundle.LoadAsset<ObjectTemplate>(LaunchContent.LaunchTemplate) is not { } template)
        {
            StartWithoutLaunchScreen();
            return;
        }

        GameObject screen;
        try
        {
            screen = Instantiate(template);
        }
        catch (TemplateException e)
        {
            // A broken template would leave the first scene blank for ever, like a missing one.
            Log.Error(e.Message);
            StartWithoutLaunchScreen();
            return;
        }

        foreach (var link in screen.GetComponentsInChildren<LaunchLinkButton>(includeInactive: true))
            link.page = this;
    }

    // Without a launch screen the launch sequence still runs, unseen: it switches updates on, updates the hub,
    // reports how loading ended and then starts the scripts.
    private static void StartWithoutLaunchScreen()
    {
        Log.Error("MainAppLaunch: " + LaunchContent.LaunchPageBundle + " or its template \"" + LaunchContent.LaunchTemplate + "\" is missing; launching without the launch screen");
        new GameObject("LaunchWithoutScreen").AddComponent<MainAppLaunchController>();
    }
}

using Engine.Core;
using Engine.Platform;
using GameHub.Desktop.Sdk;
using GameHub.Platform;
using GameHub.Startup;
using GameHub.Tests.Update;

namespace GameHub.Tests.Startup;

/// <summary>
/// The launch flow against a real content server and the native stand-in: builds launch screens, counts how often
/// the script object comes alive, and reads the "home_loading_finish" reports.
/// </summary>
public abstract class LaunchTest : UpdateFlowTest
{
    private readonly NetworkReachability oldReachability = Application.InternetReachability;

    protected static readonly Dictionary<string, string> Old = new()
    {
        ["mainapp/same.unity3d"] = "unchanged",
        ["mainapp/changed.unity3d"] = "old",
    };

    protected static readonly Dictionary<string, string> New = new()
    {
        ["mainapp/same.unity3d"] = "unchanged",
        ["mainapp/changed.unity3d"] = "new",
    };

    protected LaunchTest()
    {
        ActivationSpy.Count = 0;
        Updater.probeRetrySeconds = 0.05f;
        Updater.probeTimeoutSeconds = 2;
    }

    /// <summary>The "home_loading_finish" reports sent so far.</summary>
    protected IReadOnlyList<AnalyticsRecord> Finishes => Sdk.Analytics.Named(AnalyticsEvents.HomeLoadingFinish);

    /// <summary>A launch screen built in code: the controller and its inactive script object with a spy.</summary>
    protected static MainAppLaunchController LaunchScreen(float? timeOut = null)
    {
        var root = new GameObject("Launch");
        root.SetActive(false);
        var lua = new GameObject("Lua");
        lua.Transform.SetParent(root.Transform);
        lua.SetActive(false);
        lua.AddComponent<ActivationSpy>();
        var controller = root.AddComponent<MainAppLaunchController>();
        controller.luaCom = lua;
        if (timeOut is { } seconds)
            controller.launchTimeOut = seconds;
        root.SetActive(true);
        return controller;
    }

    /// <summary>Steps frames until loading ended, with a bound on real time for the server's answers.</summary>
    protected void RunUntilEnded(MainAppLaunchController controller) => RunUntil(() => controller.HasEnded);

    public override void Dispose()
    {
        Application.InternetReachability = oldReachability;
        base.Dispose();
    }
}

/// <summary>Counts how often an object was first activated.</summary>
public sealed class ActivationSpy : Behaviour
{
    public static int Count { get; set; }

    protected override void Awake() => Count++;
}

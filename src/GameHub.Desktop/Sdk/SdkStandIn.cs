using Engine.Mathematics;
using GameHub.Platform;

namespace GameHub.Desktop.Sdk;

/// <summary>
/// The desktop's stand-in for the phone's native SDK: the SDK's classes by their Java names, each with its static
/// "instance", answering by message on later frames as scripted by <see cref="Settings"/>.
/// </summary>
public sealed class SdkStandIn : IJavaBridge, IDisposable
{
    private const string ForegroundObject = "[GlobalManager]";

    private readonly Dictionary<string, StandInClass> classes = [];
    private readonly Dictionary<string, int> instanceReads = [];
    private int shownCount;

    /// <summary>Creates the stand-in with the given behaviour (defaults when none).</summary>
    public SdkStandIn(SdkSettings? settings = null)
    {
        Settings = settings ?? new SdkSettings();
        Internal = Register(new InternalInterfaceManagerStandIn(this));
        Ads = Register(new AdsManagerStandIn(this));
        AnalyticsManager = Register(new AnalyticsManagerStandIn(this));
        MoreGames = Register(new MoreGamesStandIn(this));
        Permissions = Register(new PermissionHelperStandIn(this));
        Zel = Register(new ZelSdkStandIn(this));
        Activity = new ActivityStandIn(this);
    }

    /// <summary>The scripted behaviour; tests change it between calls.</summary>
    public SdkSettings Settings { get; set; }

    /// <summary>Every call the app made, in order.</summary>
    public SdkCallLog CallLog { get; } = new();

    /// <summary>Every analytics event received, in order.</summary>
    public AnalyticsLog Analytics { get; } = new();

    /// <summary>The alerts, dialogs and toasts the SDK showed, in order; those still on screen are <see cref="SdkOverlay.IsOpen"/>.</summary>
    public List<SdkOverlay> Overlays { get; } = [];

    /// <summary>The answers waiting for their time.</summary>
    public SdkAnswers Answers { get; } = new();

    /// <summary>The service class.</summary>
    public InternalInterfaceManagerStandIn Internal { get; }

    /// <summary>The ads class.</summary>
    public AdsManagerStandIn Ads { get; }

    /// <summary>The analytics class.</summary>
    public AnalyticsManagerStandIn AnalyticsManager { get; }

    /// <summary>The cross-promotion class.</summary>
    public MoreGamesStandIn MoreGames { get; }

    /// <summary>The runtime-permission class.</summary>
    public PermissionHelperStandIn Permissions { get; }

    /// <summary>The ready-notification class.</summary>
    public ZelSdkStandIn Zel { get; }

    /// <summary>The engine's current activity.</summary>
    public ActivityStandIn Activity { get; }

    /// <summary>Classes whose static "instance" is still null, as while the SDK is starting.</summary>
    public HashSet<string> NotYetCreated { get; } = [];

    /// <summary>The registered classes by Java name.</summary>
    public IReadOnlyDictionary<string, StandInClass> Classes => classes;

    /// <inheritdoc/>
    public IJavaObject CurrentActivity => Activity;

    /// <summary>Creates a stand-in and opens the platform gate with it, so the app behaves as on a device; the window coming back from a minimise is then reported as a return to the foreground.</summary>
    public static SdkStandIn Enable(SdkSettings? settings = null)
    {
        var sdk = new SdkStandIn(settings);
        NativeSdk.Install(sdk);
        ForegroundWatch.Install(sdk);
        sdk.KeepDrawn();
        return sdk;
    }

    /// <inheritdoc/>
    public IJavaObject? GetStatic(string className, string fieldName)
    {
        if (!classes.TryGetValue(className, out var found))
            throw new JavaException("java.lang.ClassNotFoundException: " + className);
        if (fieldName != AndroidHelper.InstanceField)
            throw new JavaException($"java.lang.NoSuchFieldError: no static field \"{fieldName}\" in class {className}");
        instanceReads[className] = InstanceReads(className) + 1;
        return NotYetCreated.Contains(className) ? null : found;
    }

    /// <summary>
    /// What the SDK would draw over the app now, bottom to top: the banner at its anchor, the full-screen ads with
    /// their buttons, the more-games page, the loading spinner, then the alerts, dialogs and toasts still open.
    /// </summary>
    public IReadOnlyList<SdkOverlay> Drawn()
    {
        var drawn = new List<SdkOverlay>();
        if (Ads.Showing.Contains(2720))
            drawn.Add(new SdkOverlay("banner", FormattableString.Invariant($"{Settings.bannerWidth}x{Settings.bannerHeight} at {Ads.BannerPosition}")) { Anchor = Ads.BannerPosition, Size = new Vector2(Settings.bannerWidth, Settings.bannerHeight) });
        foreach (var kind in Ads.Showing.Where(k => k != 2720).Order())
            drawn.Add(Ads.FullScreen(kind));
        if (MoreGames.PageOpen)
            drawn.Add(MoreGames.Page());
        if (Internal.LoadingViewShown)
            drawn.Add(new SdkOverlay("loading", string.Empty));
        drawn.AddRange(Overlays.Where(o => o.IsOpen));
        return drawn;
    }

    /// <summary>The first overlay of the kind drawn now, to tap its buttons.</summary>
    /// <exception cref="InvalidOperationException">None is drawn.</exception>
    public SdkOverlay Showing(string kind) =>
        Drawn().FirstOrDefault(o => o.Kind == kind) ?? throw new InvalidOperationException($"No {kind} is on screen.");

    /// <summary>Shows an alert, a dialog or a toast until a button closes it (toasts go by themselves).</summary>
    internal SdkOverlay Show(string kind, string text, params SdkButton[] buttons)
    {
        var overlay = new SdkOverlay(kind, text, buttons) { Key = kind + "#" + (++shownCount).ToString(System.Globalization.CultureInfo.InvariantCulture) };
        Overlays.Add(overlay);
        KeepDrawn();
        return overlay;
    }

    /// <summary>Makes sure the overlays are drawn in the current world (it may have been reset since the stand-in was enabled).</summary>
    internal void KeepDrawn() => SdkOverlayView.Ensure(this);

    /// <summary>Tells the app it is back in the foreground, as the native side does after the app was in the background.</summary>
    public void EnterForeground(double delaySeconds = 0) =>
        Answers.Post(ForegroundObject, "OnApplicationWillEnterForeground", string.Empty, delaySeconds);

    /// <summary>How often the class's static "instance" was read.</summary>
    public int InstanceReads(string className) => instanceReads.GetValueOrDefault(className);

    /// <summary>Closes the log files and drops the scheduled answers.</summary>
    public void Dispose()
    {
        ForegroundWatch.Remove(this);
        Answers.Clear();
        CallLog.Dispose();
        Analytics.Dispose();
    }

    private T Register<T>(T standIn)
        where T : StandInClass
    {
        classes[standIn.ClassName] = standIn;
        return standIn;
    }
}

namespace Engine.Platform;

/// <summary>Facts about the running app and the machine, settable from the command line and by tests.</summary>
public static class Application
{
    /// <summary>The platform the app behaves as.</summary>
    public static RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;

    /// <summary>True on the phone platforms (emulated or not).</summary>
    public static bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IOS;

    /// <summary>Writable folder for installed content, settings and databases; survives restarts.</summary>
    public static string PersistentDataPath { get; set; } = DefaultFolder("data");

    /// <summary>Read-only folder of the files built into the app.</summary>
    public static string StreamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    /// <summary>The folder the app is installed in.</summary>
    public static string DataPath { get; set; } = AppContext.BaseDirectory;

    /// <summary>A folder for throw-away files.</summary>
    public static string TemporaryCachePath { get; set; } = Path.Combine(Path.GetTempPath(), "gamehub-cache");

    /// <summary>How the internet can be reached; the desktop assumes a local network unless told otherwise.</summary>
    public static NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>The device's language; the desktop reads it from the user's culture unless told otherwise.</summary>
    public static SystemLanguage SystemLanguage { get; set; } = SystemLanguages.FromCulture(System.Globalization.CultureInfo.CurrentUICulture);

    /// <summary>The app's version text.</summary>
    public static string Version { get; set; } = "1.0.0";

    /// <summary>The app's bundle identifier.</summary>
    public static string Identifier { get; set; } = "com.gamehub.desktop";

    /// <summary>Width of the screen (the window) in pixels.</summary>
    public static int ScreenWidth => Loop.GameLoop.Current?.Backends.Window.Width ?? 0;

    /// <summary>Height of the screen (the window) in pixels.</summary>
    public static int ScreenHeight => Loop.GameLoop.Current?.Backends.Window.Height ?? 0;

    /// <summary>Raised by <see cref="OpenUrl"/>; the desktop app opens the address in the user's browser.</summary>
    public static event Action<string>? UrlOpened;

    /// <summary>Asks the system to open an address.</summary>
    public static void OpenUrl(string url) => UrlOpened?.Invoke(url);

    /// <summary>Ends the app after the current frame.</summary>
    public static void Quit() => Loop.GameLoop.Current?.RequestQuit();

    private static string DefaultFolder(string name) =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "gamehub", name);
}

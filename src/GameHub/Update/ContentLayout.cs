namespace GameHub.Update;

/// <summary>The names of an app's files on the content server and on disk, shared by the app and the content tool.</summary>
public static class ContentLayout
{
    /// <summary>The hub's own app.</summary>
    public const string MainApp = "mainapp";

    /// <summary>The folder the script bundles of every app are installed in.</summary>
    public const string ScriptFolder = "lua";

    /// <summary>The platform folder of Android builds.</summary>
    public const string Android = "android";

    /// <summary>The platform folder of every other build.</summary>
    public const string Ios = "ios";

    /// <summary>The channel folder in test mode.</summary>
    public const string TestChannel = "test";

    /// <summary>The channel folder otherwise.</summary>
    public const string ProductionChannel = "production";

    /// <summary>The store whose main-app folders carry no store prefix.</summary>
    public const string DefaultStore = "gp";

    /// <summary>The built-in packages of the main app, in extraction order.</summary>
    public static readonly string[] BuiltInMainPackages = ["lua.zip", "mainapp.zip", "mainappraw.zip"];

    /// <summary>The app's version list: app + ".txt".</summary>
    public static string VersionListFile(string app) => app + ".txt";

    /// <summary>The folder of the app's raw files: app + "raw".</summary>
    public static string RawFolder(string app) => app + "raw";

    /// <summary>The script package: app + "lua.zip".</summary>
    public static string LuaPackage(string app) => app + "lua.zip";

    /// <summary>The asset package, which carries the folder named like the app: app + ".zip".</summary>
    public static string MainPackage(string app) => app + ".zip";

    /// <summary>The raw package: app + "raw.zip".</summary>
    public static string RawPackage(string app) => app + "raw.zip";

    /// <summary>The folder of the version list a package of <paramref name="app"/> carries, ending in "/".</summary>
    public static string PackageFolder(string app, string package) =>
        package == LuaPackage(app) ? ScriptFolder + "/" : package == RawPackage(app) ? RawFolder(app) + "/" : app + "/";

    /// <summary>The meta file beside a package: package + ".txt".</summary>
    public static string MetaFile(string package) => package + ".txt";

    /// <summary>
    /// The server folder of an app version, relative and ending in "/": platform, channel, then the version, which
    /// on Android for the main app of a store other than "gp" carries the store's name and "-" in front.
    /// </summary>
    /// <example>"android/production/7/", "android/production/S-12/", "ios/test/3/".</example>
    public static string RootPath(string platform, string channel, string store, string app, int version)
    {
        var prefix = platform == Android && app == MainApp && store.Length > 0 && store != DefaultStore ? store + "-" : string.Empty;
        return platform + "/" + channel + "/" + prefix + version + "/";
    }
}

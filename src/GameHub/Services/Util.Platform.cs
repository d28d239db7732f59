using Engine.Platform;

namespace GameHub.Services;

public static partial class Util
{
    /// <summary>
    /// The folder the scripts and installed content are read from, ending in "/": the persistent data directory.
    /// </summary>
    /// <remarks>
    /// The desktop app installs and updates content in persistent storage just as the phones do, so it reads from
    /// there too; reading the shipped streaming assets instead would ignore every downloaded update.
    /// </remarks>
    public static string DataPath => Application.PersistentDataPath + "/";

    /// <summary>The file URL prefix for content: the data path on the phones, the streaming assets elsewhere.</summary>
    /// <remarks>Absolute paths already start with "/", so it is not doubled after "file://".</remarks>
    public static string GetRelativePath() =>
        FileUrl(IsMobile() ? DataPath : Application.StreamingAssetsPath + "/");

    private static string FileUrl(string path) => "file:///" + path.TrimStart('/');

    /// <summary>Where the app's built-in files live, in the platform's own form.</summary>
    public static string AppContentPath()
    {
        var app = Path.TrimEndingDirectorySeparator(Application.DataPath);
        return Application.Platform switch
        {
            RuntimePlatform.IOS => app + "/Raw/",
            RuntimePlatform.Android => "jar:file://" + app + "!/assets/",
            _ => app + "/",
        };
    }

    /// <summary>True on the phone platforms.</summary>
    public static bool IsMobile() => Application.IsMobilePlatform;

    /// <summary>True on Android.</summary>
    public static bool IsAndroid() => Application.Platform == RuntimePlatform.Android;

    /// <summary>True on iOS.</summary>
    public static bool IsIOS() => Application.Platform == RuntimePlatform.IOS;

    /// <summary>False: the app never runs inside an editor.</summary>
    public static bool IsEditor() => false;

    /// <summary>0: there are no editor-only files to check outside an editor.</summary>
    public static int CheckRuntimeFile() => 0;

    /// <summary>Always true.</summary>
    public static bool CheckEnvironment() => true;
}

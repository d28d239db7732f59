namespace GameHub.Startup;

/// <summary>The bundles and object templates of the launch screen and the loading canvas.</summary>
public static class LaunchContent
{
    /// <summary>The bundle with the launch screen template.</summary>
    public const string LaunchPageBundle = "mainapp/mainapp_launchpage_assets.unity3d";

    /// <summary>The launch screen template.</summary>
    public const string LaunchTemplate = "Launch";

    /// <summary>The bundle with the Chinese font; kept loaded between script worlds.</summary>
    public const string CommBundle = "mainapp/mainapp_comm.unity3d";

    /// <summary>The Chinese font asset.</summary>
    public const string ChineseFont = "zh";

    /// <summary>The bundle with the background music; kept loaded between script worlds.</summary>
    public const string MusicBundle = "mainapp/mainapp_bgm1.unity3d";

    /// <summary>The background music clip.</summary>
    public const string MusicClip = "bgm1";

    /// <summary>The bundle with the loading canvas template.</summary>
    public const string LoadingPageBundle = "mainapp/mainapp_loadingpage_assets.unity3d";

    /// <summary>The loading canvas template.</summary>
    public const string LoadingTemplate = "LoadingCanvas";

    /// <summary>The loading canvas's name once shown.</summary>
    public const string LoadingObjectName = "[MainAppLoading]";
}

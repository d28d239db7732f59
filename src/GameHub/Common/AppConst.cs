using Engine.Logging;
using Engine.Serialization;

namespace GameHub.Common;

/// <summary>Run-time switches, constants and the current <see cref="Config"/>, shared by start-up, update code and scripts.</summary>
public static class AppConst
{
    /// <summary>The main app's package identifier.</summary>
    public const string appKey = "com.qmt.mainapp";

    /// <summary>Name of a temporary folder for scripts.</summary>
    public const string LuaTempDir = "tempDir";

    /// <summary>File extension of asset bundles.</summary>
    public const string ExtName = ".unity3d";

    /// <summary>Name of the built-in assets folder.</summary>
    public const string AssetDir = "StreamingAssets";

    /// <summary>Scripts are source text, not precompiled byte code.</summary>
    public const bool LuaByteMode = false;

    /// <summary>When false, every update and download flow skips the network; the launch sets it to true.</summary>
    public static bool UpdateMode;

    /// <summary>Selects the test side of the content server; the launch sets it to the native test-mode flag.</summary>
    public static bool DebugMode = true;

    /// <summary>The test-mode question the pre-launch rule asks; the launch points it at the native side, tests replace it.</summary>
    /// <remarks>Until then the answer is the native side's answer without an SDK: a test build.</remarks>
    internal static Func<bool> isTestModeQuery = static () => true;

    /// <summary>The current configuration record.</summary>
    public static Config config { get; private set; } = new();

    /// <summary>The hosts the config allows scripts to fetch from, as it was set: a script changing the list it can see changes nothing.</summary>
    internal static IReadOnlyList<string> ScriptHosts { get; private set; } = [];

    /// <summary>The configured main-app content version.</summary>
    public static int wrapVersion => config.wrapVersion;

    /// <summary>The version of the built-in packages.</summary>
    public static int resVersion => config.resVersion;

    /// <summary>Whether this is a pre-launch build.</summary>
    public static bool isPrelaunch => config.prelaunch;

    /// <summary>Scripts are always read from script bundles.</summary>
    public static bool LuaBundleMode => true;

    /// <summary>Replaces the record from JSON, applies the pre-launch rule and prints it.</summary>
    /// <remarks>Text that is not valid JSON is logged and the current record stays in force.</remarks>
    public static void SetConfig(string text)
    {
        Config parsed;
        try
        {
            parsed = JsonRecord.FromJson<Config>(text);
        }
        catch (JsonRecordException e)
        {
            Log.Error("AppConst.SetConfig: config.json is not valid JSON, keeping the current settings: " + e.Message);
            return;
        }

        if (parsed.prelaunch && isTestModeQuery())
            parsed.wrapVersion = 0;
        config = parsed;
        ScriptHosts = [.. parsed.scriptHosts];
        config.Print();
    }

    /// <summary>The built-in sub apps of an iOS build, comma-separated.</summary>
    public static string getIosLocalPro() => config.iosLocalPro;

    /// <summary>The built-in sub apps of an Android build, comma-separated.</summary>
    public static string getAndroidLocalPro() => config.androidLocalPro;

    /// <summary>True when a native pointer is 8 bytes wide.</summary>
    public static bool Is64bit() => IntPtr.Size == 8;

    /// <summary>Puts the start-of-process values back; used when a test or a new run starts over.</summary>
    internal static void Reset()
    {
        UpdateMode = false;
        DebugMode = true;
        config = new Config();
        ScriptHosts = [];
    }
}

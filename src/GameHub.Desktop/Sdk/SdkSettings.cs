using System.Text.Json;
using System.Text.Json.Serialization;

namespace GameHub.Desktop.Sdk;

/// <summary>How the stand-in behaves: its answers, delays and outcomes. Field names are the keys of the config file.</summary>
public sealed class SdkSettings
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>Seconds of game time before an answer is sent; 0 sends it for the next frame.</summary>
    public double answerDelaySeconds;

    /// <summary>Seconds before "OnNetworkIsReady" follows "unityIsReady"; null never answers.</summary>
    public double? networkReadyDelaySeconds = 0;

    /// <summary>The answer to "checkNetworkAvailable".</summary>
    public bool networkAvailable = true;

    /// <summary>The answer to "isDebug" (test mode).</summary>
    public bool testMode;

    /// <summary>The answer to "isCN" (China region).</summary>
    public bool inChina;

    /// <summary>The answer to "getAppStoreName".</summary>
    public string storeName = "gp";

    /// <summary>The answer to "getAppStoreCode".</summary>
    public int storeCode;

    /// <summary>A content server whose base URL the server list names, for production and test alike.</summary>
    public string? contentServerUrl;

    /// <summary>The server list JSON itself; wins over <see cref="contentServerUrl"/>.</summary>
    public string? mainAppUrls;

    /// <summary>Device facts.</summary>
    public bool tablet;

    public float densityScale = 1f;

    public int freeSpace = 4096;

    public string countryCode = "US";

    public string appName = "GameHub";

    public string appIconPath = string.Empty;

    /// <summary>The external storage root; a folder "album" under the persistent data folder when not set.</summary>
    public string? sdCardPath;

    /// <summary>Account data.</summary>
    public string userData = string.Empty;

    public bool accountLoggedIn;

    public string userId = string.Empty;

    /// <summary>Whether "dataManualRestore" succeeds; null never answers.</summary>
    public bool? restoreSucceeds = true;

    /// <summary>The permission bits the user grants; all by default.</summary>
    public long grantedPermissions = -1;

    /// <summary>The readings the blow detector sends after "startToCheckMicrophone", in order.</summary>
    public List<MicrophoneStep> microphone = [];

    /// <summary>Whether sharing succeeds; null never answers.</summary>
    public bool? shareSucceeds = true;

    /// <summary>The answer to "isRate", and whether "rateUs" sets it.</summary>
    public bool rated;

    public bool rateMarksRated = true;

    /// <summary>The answer to "checkAppVersion"; null never answers.</summary>
    public bool? needUpgrade = false;

    /// <summary>Whether "doNewsBlast" shows the news view or answers that it did not show.</summary>
    public bool newsShows = true;

    /// <summary>Seconds the news and rating dialogs and the more-games page stay before the child closes them; null waits for a tap.</summary>
    public double? dialogCloseAfterSeconds = 1;

    /// <summary>The image file "selectImageFromAlbum" answers; null answers a generated picture, "" an empty message (nothing picked).</summary>
    public string? pickedImagePath;

    /// <summary>Notification switches.</summary>
    public bool systemNotifications = true;

    public bool userNotifications = true;

    /// <summary>Texts and links.</summary>
    public string commonValue = string.Empty;

    public List<string> commonValues = [];

    public string privacyUrl = string.Empty;

    public string termOfUseUrl = string.Empty;

    public string contactUsUrl = string.Empty;

    /// <summary>Interactive runs may open http and https links in the browser; tests never do.</summary>
    public bool openUrlsInBrowser;

    /// <summary>The answer to "getDebugMode" of the analytics class.</summary>
    public bool analyticsDebugMode;

    /// <summary>Cross-promotion artwork and icon files.</summary>
    public string buttonImagePath = string.Empty;

    public string defaultAppIconPath = string.Empty;

    public string smallButtonImagePath = string.Empty;

    public List<string> moreGameIcons = [];

    /// <summary>Banner size in pixels.</summary>
    public int bannerWidth = 320;

    public int bannerHeight = 50;

    /// <summary>Ad behaviour per kind number ("2720", "2722" ...); kinds not listed are available.</summary>
    public Dictionary<int, AdFill> ads = [];

    /// <summary>The ad behaviour of a kind.</summary>
    public AdFill Ad(int kind) => ads.TryGetValue(kind, out var fill) ? fill : ads[kind] = new AdFill { closeAfterSeconds = kind == 2720 ? null : 2 };

    /// <summary>Reads settings from a JSON file; unknown keys are an error so that a misspelt key is noticed.</summary>
    /// <exception cref="InvalidDataException">The file cannot be read or is not valid settings.</exception>
    public static SdkSettings Load(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<SdkSettings>(File.ReadAllText(path), Options) ?? new SdkSettings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new InvalidDataException($"SDK config {path}: {e.Message}", e);
        }
    }
}

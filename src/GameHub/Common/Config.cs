using Engine.Logging;

namespace GameHub.Common;

/// <summary>The settings read from the built-in "config.json"; every field is a JSON key of the same spelling.</summary>
[Serializable]
public sealed class Config
{
    /// <summary>The main app's content version on the server; used when a caller passes a version of 0 or less.</summary>
    public int wrapVersion;

    /// <summary>Version of the packages built into the app, compared with the stored "MiniVersion".</summary>
    public int resVersion;

    /// <summary>Marks a pre-launch build: in test mode it fetches the main app from version folder "0".</summary>
    public bool prelaunch;

    /// <summary>When true, the server list is never replaced by the one the native side supplies.</summary>
    public bool testLocalUrl;

    /// <summary>Comma-separated names of the sub apps built into an iOS build.</summary>
    public string iosLocalPro = "";

    /// <summary>Comma-separated names of the sub apps built into an Android build.</summary>
    public string androidLocalPro = "";

    /// <summary>Hosts scripts may fetch from besides the content servers: "host" (default ports) or "scheme://host:port".</summary>
    public List<string> scriptHosts = [];

    /// <summary>Base64 public key (SubjectPublicKeyInfo) that signs downloaded lists and metas; empty = unsigned content.</summary>
    public string contentPublicKey = "";

    /// <summary>The largest version list a download accepts, in bytes; a longer one fails without being held in memory.</summary>
    public long maxListBytes = 16 * 1024 * 1024;

    /// <summary>The largest package meta file (and signature) a download accepts, in bytes.</summary>
    public long maxMetaBytes = 4096;

    /// <summary>The largest single file the file-by-file update accepts, in bytes; a longer one fails the update.</summary>
    public long maxFileBytes = 256L * 1024 * 1024;

    /// <summary>Seconds without a byte from the server after which a download fails; 0 for no limit.</summary>
    public int idleTimeoutSeconds = 15;

    /// <summary>Writes the record as one log line.</summary>
    public void Print() => Log.Info(
        "wrapVersion:" + wrapVersion + "     resVersion:" + resVersion + "   isPrelaunch:" + (prelaunch ? "True" : "False")
        + "   testLocalUrl:" + (testLocalUrl ? "True" : "False") + "  iosLocalPro:" + iosLocalPro + "  androidLocalPro:" + androidLocalPro);
}

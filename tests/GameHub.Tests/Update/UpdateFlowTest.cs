using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using GameHub.Common;
using GameHub.Desktop.Sdk;
using GameHub.Update;

namespace GameHub.Tests.Update;

/// <summary>
/// The orchestrator against a served content tree: builds version folders with lists, packages and metas, runs the
/// native stand-in, and records every callback in order.
/// </summary>
public abstract class UpdateFlowTest : DownloadTest
{
    private ECDsa? signingKey;

    protected UpdateFlowTest()
    {
        AppConst.SetConfig("{\"wrapVersion\": 1, \"resVersion\": 1, \"testLocalUrl\": true}");
        AppConst.UpdateMode = true;
        AppConst.DebugMode = false;
        ContentMirrors.Override = Server.BaseUrl;
        Sdk = SdkStandIn.Enable();
    }

    protected SdkStandIn Sdk { get; }

    /// <summary>Callbacks seen, in order: "progress:0.5", "complete:app", "fail:app", "noupdate".</summary>
    protected List<string> Seen { get; } = [];

    protected List<float> Progress { get; } = [];

    protected static AppUpdateAndDownloader Updater => AppUpdateAndDownloader.Instance;

    /// <summary>Wires the callback slots to <see cref="Seen"/> and speeds up the probe retries.</summary>
    protected AppUpdateAndDownloader Wired()
    {
        var updater = Updater;
        updater.probeRetrySeconds = 0.05f;
        updater.probeTimeoutSeconds = 2;
        updater.OnProgress = p => Progress.Add(p);
        updater.OnComplete = app => Seen.Add("complete:" + app);
        updater.OnFail = app => Seen.Add("fail:" + app);
        updater.OnNoUpdate = () => Seen.Add("noupdate");
        return updater;
    }

    /// <summary>Runs the first start (built-in packages, update check) until it reported, then unhooks the callback slots.</summary>
    protected AppUpdateAndDownloader FirstStart()
    {
        var updater = Wired();
        updater.InitGame();
        RunUntilReported();
        updater.OnComplete = null;
        updater.OnFail = null;
        updater.OnProgress = null;
        return updater;
    }

    /// <summary>Configures a content key and signs every list and meta published from now on.</summary>
    protected void RequireSignatures()
    {
        signingKey = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        AppConst.SetConfig("{\"wrapVersion\": 1, \"resVersion\": 1, \"testLocalUrl\": true, \"contentPublicKey\": \"" + ContentSignature.ExportPublicKey(signingKey) + "\"}");
    }

    /// <summary>The server folder of a version, as the desktop build in production asks for it.</summary>
    protected static string Root(int version) => "ios/production/" + version + "/";

    /// <summary>Publishes loose files and the version list of <paramref name="app"/> (the probe file too).</summary>
    protected void PublishFiles(string app, int version, IReadOnlyDictionary<string, string> files)
    {
        foreach (var (path, text) in files)
            Temp.Write("server/" + Root(version) + path, text);
        WriteSigned(Root(version) + app + ".txt", ListText(files));
        WriteSigned(Root(version) + app + ".zip.txt", "probe");
    }

    /// <summary>Publishes the three packages of a sub app with their metas, and its list.</summary>
    protected void PublishPackages(string app, int version, IReadOnlyDictionary<string, string> files)
    {
        var root = Root(version);
        WritePackage(root + app + "lua.zip", files.Where(f => f.Key.StartsWith("lua/", StringComparison.Ordinal)));
        WritePackage(root + app + ".zip", files.Where(f => f.Key.StartsWith(app + "/", StringComparison.Ordinal)));
        WritePackage(root + app + "raw.zip", files.Where(f => f.Key.StartsWith(app + "raw/", StringComparison.Ordinal)));
        WriteSigned(root + app + ".txt", ListText(files));
    }

    /// <summary>Writes a zip package and its meta; the meta of a package is also the probe file.</summary>
    protected void WritePackage(string serverPath, IEnumerable<KeyValuePair<string, string>> entries)
    {
        if (File.Exists(Temp["server/" + serverPath]))
            File.Delete(Temp["server/" + serverPath]);
        var zip = TestZip.Write(Temp["server/" + serverPath], [.. entries.Select(e => (e.Key, (string?)e.Value))]);
        WriteSigned(serverPath + ".txt", ContentHash.Md5File(zip) + "|" + new FileInfo(zip).Length);
    }

    protected void WriteSigned(string serverPath, string text)
    {
        var path = Temp.Write("server/" + serverPath, text);
        if (signingKey != null)
            ContentSignature.SignFile(path, signingKey);
    }

    protected static string ListText(IReadOnlyDictionary<string, string> files) =>
        string.Concat(files.Select(f => f.Key + "|" + ContentHash.Md5(Encoding.UTF8.GetBytes(f.Value)) + "\n"));

    /// <summary>Installs files and their list as if an earlier version were in place.</summary>
    protected void Install(string app, IReadOnlyDictionary<string, string> files)
    {
        foreach (var (path, text) in files)
            Temp.Write("data/" + path, text);
        Temp.Write("data/" + app + ".txt", ListText(files));
    }

    /// <summary>The requests the server saw for paths containing <paramref name="fragment"/>.</summary>
    protected int Requested(string fragment) => Server.Requests.Count(r => r.Contains(fragment, StringComparison.Ordinal));

    protected void RunUntilReported() => RunUntil(() => Seen.Count > 0);

    public override void Dispose()
    {
        Sdk.Dispose();
        signingKey?.Dispose();
        ContentMirrors.Override = null;
        AppConst.Reset();
        base.Dispose();
    }

    /// <summary>Reads the entries of a zip, for checks of what a build step produced.</summary>
    protected static List<string> Entries(string zip)
    {
        using var archive = ZipFile.OpenRead(zip);
        return [.. archive.Entries.Select(e => e.FullName)];
    }
}

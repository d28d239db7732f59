using Engine.Assets;
using Engine.Audio;
using Engine.Storage;
using GameHub.Common;
using GameHub.Platform;
using GameHub.Services;
using GameHub.Update;

namespace GameHub.Scripting.Sandbox;

/// <summary>The exposed members that take a path, an address or a name (a store table, a setting) scripts could use to reach beyond their world.</summary>
/// <remarks>
/// A member listed with a parameter has that argument checked against the calling world (<see cref="ScriptWorld.Confine"/>,
/// <see cref="ScriptUrls"/>) before the call, and a path replaced by the real path it stands for. A member listed
/// without one belongs to the hub: a mini-game's world may not call it at all.
/// </remarks>
internal static class ConfinedMembers
{
    /// <summary>Every confined member: (class, method, parameter or null, what is done with it).</summary>
    public static readonly (Type Type, string Method, string? Parameter, ScriptAccess Access)[] All =
    [
        (typeof(Util), nameof(Util.GetFileText), "path", ScriptAccess.Read),
        (typeof(Util), nameof(Util.md5file), "file", ScriptAccess.Read),
        (typeof(Util), nameof(Util.HaveDirectory), "dir", ScriptAccess.Read),
        (typeof(Util), nameof(Util.WriteBytes), "path", ScriptAccess.Write),
        (typeof(Util), nameof(Util.DeleteFile), "path", ScriptAccess.Write),
        (typeof(Util), nameof(Util.DeleteDirectory), "dir", ScriptAccess.Write),
        (typeof(Util), nameof(Util.SaveTexture2D), "filePath", ScriptAccess.Write),
        (typeof(Util), nameof(Util.SaveRenderTexture), "filePath", ScriptAccess.Write),
        (typeof(SimpleScreenShot), nameof(SimpleScreenShot.CaptureScreenshot), "fileName", ScriptAccess.Write),
        (typeof(ObjectTemplate), nameof(ObjectTemplate.FromFile), "path", ScriptAccess.Read),
        (typeof(AudioClip), nameof(AudioClip.FromFile), "path", ScriptAccess.Read),
        (typeof(AssetBundle), nameof(AssetBundle.LoadFromFile), "path", ScriptAccess.Read),
        (typeof(AppUpdateAndDownloader), nameof(AppUpdateAndDownloader.DownloadAFile), "fileUrl", ScriptAccess.Url),
        (typeof(AppUpdateAndDownloader), nameof(AppUpdateAndDownloader.DownloadAFile), "localUrl", ScriptAccess.Write),
        .. HubOnly(typeof(AppUpdateAndDownloader),
            nameof(AppUpdateAndDownloader.DeleteApp), nameof(AppUpdateAndDownloader.DownloadSonApp), nameof(AppUpdateAndDownloader.DownloadAFile),
            nameof(AppUpdateAndDownloader.UpdateGame), nameof(AppUpdateAndDownloader.BGDDownloadSonApp)),
        .. HubOnly(typeof(AppBackgroundDownload),
            nameof(AppBackgroundDownload.BGDDownloadSonApp), nameof(AppBackgroundDownload.SetConfigUrl)),
        .. HubOnly(typeof(AppConst), nameof(AppConst.SetConfig)),

        // The store and the settings hold the hub's records (unlocks, the next world) beside each game's own values.
        .. Named(typeof(SQLite), "tableName", ScriptAccess.StoreTable,
            nameof(SQLite.CreateTable), nameof(SQLite.DeleteTable), nameof(SQLite.SetValue), nameof(SQLite.ContainKey),
            nameof(SQLite.Delete), nameof(SQLite.GetValue)),
        .. HubOnly(typeof(SQLite), nameof(SQLite.CloseDB), nameof(SQLite.Dispose)),
        .. Named(typeof(StoredSettings), "key", ScriptAccess.SettingsKey,
            nameof(StoredSettings.GetInt), nameof(StoredSettings.SetInt), nameof(StoredSettings.GetFloat), nameof(StoredSettings.SetFloat),
            nameof(StoredSettings.GetString), nameof(StoredSettings.SetString), nameof(StoredSettings.HasKey), nameof(StoredSettings.DeleteKey)),
        .. HubOnly(typeof(StoredSettings), nameof(StoredSettings.DeleteAll)),

        // Web pages, the store's rating and the more-games page are the grown-ups' links, behind the hub's question.
        .. HubOnly(typeof(InternalSDKManagerScript),
            nameof(InternalSDKManagerScript.openUrlInApp), nameof(InternalSDKManagerScript.showMoreGames), nameof(InternalSDKManagerScript.rateUs)),
        .. HubOnly(typeof(RateToolScript), nameof(RateToolScript.OpenUrl)),
        .. HubOnly(typeof(KoraInternalAdapter), nameof(KoraInternalAdapter.openUrl)),
        // A shared picture is read by the phone's share sheet: it must be one the world may read.
        .. Named(typeof(ShareControllerScript), "imagePath", ScriptAccess.Read, nameof(ShareControllerScript.ShareToAll), nameof(ShareControllerScript.ShareToFacebook),
            nameof(ShareControllerScript.ShareToTwitter), nameof(ShareControllerScript.ShareToEmail)),
    ];

    private static IEnumerable<(Type, string, string?, ScriptAccess)> Named(Type type, string parameter, ScriptAccess access, params string[] methods) =>
        methods.Select(m => (type, m, (string?)parameter, access));

    private static IEnumerable<(Type, string, string?, ScriptAccess)> HubOnly(Type type, params string[] methods) =>
        methods.Select(m => (type, m, (string?)null, ScriptAccess.Write));
}

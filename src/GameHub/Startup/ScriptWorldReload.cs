using Engine.Scenes;
using GameHub.Scripting;
using GameHub.Update;

namespace GameHub.Startup;

/// <summary>Starts the current script world again from its first script, the way a switch between worlds does.</summary>
/// <remarks>
/// The world to open is the one the scripts stored for this switch (the hub or the open mini-game), so the
/// transition scene tears the world down and the fresh one reopens the same screen at its start.
/// </remarks>
public static class ScriptWorldReload
{
    /// <summary>The app the running script world belongs to: null for the hub, the mini-game's name, or null when no world runs.</summary>
    public static string? CurrentApp => LuaManager.IsInited ? LuaManager.Instance.Lua?.World.App : null;

    /// <summary>
    /// True when a world runs on the hub's scene and no content flow is under way: no update, download, extraction
    /// or single-file fetch, so neither a reload nor an install of new files can land in the middle of one.
    /// </summary>
    public static bool CanReload =>
        LuaManager.IsInited
        && SceneManager.GetActiveScene().Name == LaunchScenes.Hub
        && !ContentBusy;

    /// <summary>True while a content flow runs: an update or download, the background queue, an extraction or a file group.</summary>
    public static bool ContentBusy =>
        (AppUpdateAndDownloader.IsInited() && AppUpdateAndDownloader.Instance.HasRunningRoutines)
        || (AppBackgroundDownload.IsInited() && AppBackgroundDownload.Instance.HasRunningRoutines)
        || (GameHub.Update.Downloader.DownloadSingleFiles.IsInited() && GameHub.Update.Downloader.DownloadSingleFiles.Instance.RunningCount + GameHub.Update.Downloader.DownloadSingleFiles.Instance.QueuedCount > 0)
        || UnzipDispatcher.Shared.RunningCount > 0;

    /// <summary>Reloads the running world through the transition scene; false (nothing done) when <see cref="CanReload"/> is false.</summary>
    public static bool Reload()
    {
        if (!CanReload)
            return false;
        SceneManager.LoadScene(LaunchScenes.Transition);
        return true;
    }
}

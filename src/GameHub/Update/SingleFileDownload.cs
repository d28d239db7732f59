using System.Collections;
using Engine.Core;

namespace GameHub.Update;

/// <summary>
/// One file a script asked for, downloaded by a component of its own object: the flows of the orchestrator, their
/// cancels and the background queue neither stop it nor share its state, and it is gone when it has reported.
/// </summary>
public sealed class SingleFileDownload : ContentFlowBehaviour
{
    /// <inheritdoc/>
    protected override bool UsesStoreFolder => true;

    /// <summary>Starts the download of <paramref name="fileUrl"/> below the server folder of <paramref name="app"/> at <paramref name="version"/>.</summary>
    internal static void Start(ContentFlowBehaviour mirrors, string app, int version, string fileUrl, string localUrl, Action<float>? onProgress, Action? onComplete, Action? onFail, bool isZip)
    {
        var download = new GameObject("[DownloadAFile] " + fileUrl).AddComponent<SingleFileDownload>();
        DontDestroyOnLoad(download.GameObject);
        download.FollowMirror(mirrors);
        download._currentSonApp = app;
        download._currentVersion = version;
        download.StartRoutine(download.Run(fileUrl, localUrl, onProgress, onComplete, onFail, isZip));
    }

    private IEnumerator Run(string fileUrl, string localUrl, Action<float>? onProgress, Action? onComplete, Action? onFail, bool isZip)
    {
        yield return _DownLoad(fileUrl, localUrl, onProgress, onComplete, onFail, isZip, autoMoveFile: true);
        Destroy(GameObject);
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => DropRequests(static (_, _) => { });
}

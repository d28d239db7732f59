using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using GameHub.Common;

namespace GameHub.Update.Downloader;

/// <summary>
/// Downloads one file of a group straight to its destination through <see cref="FileDownload"/>, bounded by the
/// configured maximum per file; a file that fails is removed.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The request is disposed when the download stops or the object is destroyed.")]
public sealed class Item : Behaviour
{
    private DownloadSingleFiles.Asset? assetValue;
    private BaseCustomWebRequest? downloader;
    private Routine? routine;
    private bool isCompleteValue;

    /// <summary>The file this item works on.</summary>
    public DownloadSingleFiles.Asset? asset => assetValue;

    /// <summary>True once the file arrived or failed, so its slot can be freed.</summary>
    public bool isComplete => isCompleteValue;

    /// <summary>Starts downloading <paramref name="newAsset"/>.</summary>
    public void StartDownload(DownloadSingleFiles.Asset newAsset)
    {
        assetValue = newAsset;
        isCompleteValue = false;
        Log.Info("DownloadSingleFiles>> start load:" + newAsset.LocalFile);
        routine = StartRoutine(Load(newAsset));
    }

    /// <summary>Stops the transfer and forgets the file.</summary>
    public void StopDownload()
    {
        StopRoutine(routine);
        routine = null;
        downloader?.Dispose();
        downloader = null;
        assetValue = null;
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => StopDownload();

    private IEnumerator Load(DownloadSingleFiles.Asset current)
    {
        var download = FileDownload.Fetch(current.LocalFile, current.WebUrl, current.LocalFile, meta: null, resumable: false, null, request => downloader = request, AppConst.config.maxFileBytes);
        yield return download;
        if (!download.Succeeded)
        {
            Fail(current, download.Failure);
            yield break;
        }
        isCompleteValue = true;
        current.onComplete?.Invoke(current);
        Log.Info("DownloadSingleFiles>> success:" + current.LocalFile);
    }

    // A failed file frees its slot, so later files of the queue still get one.
    private void Fail(DownloadSingleFiles.Asset current, string? why)
    {
        Log.Error("DownloadSingleFiles>> error:" + current.LocalFile + " (" + why + ")");
        isCompleteValue = true;
        current.onError?.Invoke();
    }
}

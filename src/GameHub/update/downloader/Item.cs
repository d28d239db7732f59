using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;
using LuaFramework;

namespace CustomDownloader;

/// <summary>
/// Downloads one file of a group straight to its destination through <see cref="FileDownload"/>, bounded by the
/// configured maximum per file; a file that fails is removed.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The request is disposed when the download stops or the object is destroyed.")]
public sealed class Item : Behaviour
{
    private DownloadSingleFiles.Asset? _asset;
    private BaseCustomWebRequest? _downloader;
    private Routine? _routine;
    private bool _isComplete;

    /// <summary>The file this item works on.</summary>
    public DownloadSingleFiles.Asset? asset => _asset;

    /// <summary>True once the file arrived or failed, so its slot can be freed.</summary>
    public bool isComplete => _isComplete;

    /// <summary>Starts downloading <paramref name="newAsset"/>.</summary>
    public void StartDownload(DownloadSingleFiles.Asset newAsset)
    {
        _asset = newAsset;
        _isComplete = false;
        Log.Info("DownloadSingleFiles>> start load:" + newAsset.LocalFile);
        _routine = StartRoutine(Load(newAsset));
    }

    /// <summary>Stops the transfer and forgets the file.</summary>
    public void StopDownload()
    {
        StopRoutine(_routine);
        _routine = null;
        _downloader?.Dispose();
        _downloader = null;
        _asset = null;
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => StopDownload();

    private IEnumerator Load(DownloadSingleFiles.Asset current)
    {
        var download = FileDownload.Fetch(current.LocalFile, current.WebUrl, current.LocalFile, meta: null, resumable: false, null, request => _downloader = request, AppConst.config.maxFileBytes);
        yield return download;
        if (!download.Succeeded)
        {
            Fail(current, download.Failure);
            yield break;
        }
        _isComplete = true;
        current.onComplete?.Invoke(current);
        Log.Info("DownloadSingleFiles>> success:" + current.LocalFile);
    }

    // A failed file frees its slot, so later files of the queue still get one.
    private void Fail(DownloadSingleFiles.Asset current, string? why)
    {
        Log.Error("DownloadSingleFiles>> error:" + current.LocalFile + " (" + why + ")");
        _isComplete = true;
        current.onError?.Invoke();
    }
}

using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Routines;

namespace CustomDownloader;

/// <summary>Downloads one file of a group into memory and writes it to its destination.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The request is disposed when the download stops or the object is destroyed.")]
public sealed class Item : Behaviour
{
    private DownloadSingleFiles.Asset? _asset;
    private SimpleDownload? _downloader;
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
        _downloader = new SimpleDownload(current.WebUrl);
        yield return _downloader;
        var download = _downloader;
        _downloader = null;
        if (download.isError)
        {
            download.Dispose();
            Log.Error("DownloadSingleFiles>> error:" + current.LocalFile);
            // A failed file frees its slot, so later files of the queue still get one.
            _isComplete = true;
            current.onError?.Invoke();
            yield break;
        }
        try
        {
            WriteReplacing(current.LocalFile, download.Data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("DownloadSingleFiles>> error:" + current.LocalFile + " (" + e.Message + ")");
            _isComplete = true;
            current.onError?.Invoke();
            yield break;
        }
        finally
        {
            download.Dispose();
        }
        _isComplete = true;
        current.onComplete?.Invoke(current);
        Log.Info("DownloadSingleFiles>> success:" + current.LocalFile);
    }

    // A leftover file at the destination is stale by definition: the fresh bytes replace it through a side file.
    private static void WriteReplacing(string path, byte[] data)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var side = path + ".part";
        File.WriteAllBytes(side, data);
        File.Move(side, path, overwrite: true);
    }
}

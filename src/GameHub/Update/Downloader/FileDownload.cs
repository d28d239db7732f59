using System.Collections;
using Engine.Logging;
using GameHub.Update;

namespace GameHub.Update.Downloader;

/// <summary>
/// The download of one package or file to disk for the content flows, over <see cref="SingleStreamingWebRequest"/>
/// (idle time-out, size limits, range requests): the free-space check before a package of known size, the note
/// that lets a package cut short continue where it stopped, and the check against its meta at the end.
/// </summary>
public static class FileDownload
{
    // The note beside a partial package holds the meta line its bytes belong to.
    private const string PartNoteSuffix = ".meta";

    /// <summary>
    /// Fetches <paramref name="url"/> into <paramref name="target"/>; the step's result is the target. With a
    /// <paramref name="meta"/> the file must match its MD5 and size, and with <paramref name="resumable"/> (a meta
    /// of known size) what arrived of a failed transfer stays for the next attempt, which asks only for the rest.
    /// The step fails as not found for a 404 of a file without a meta.
    /// </summary>
    /// <param name="name">The file's name in the log and the failure.</param>
    /// <param name="url">The full URL.</param>
    /// <param name="target">The file written; its folder is created.</param>
    /// <param name="meta">The package's meta, or null.</param>
    /// <param name="resumable">Whether a partial file may be continued.</param>
    /// <param name="progress">Receives the progress, 0..1, every frame.</param>
    /// <param name="inFlight">Told of the request while it runs (and of null after), so a cancel can dispose it.</param>
    /// <param name="maxBytes">Without a meta of known size, the longest body accepted (0: no limit).</param>
    public static FlowStep<string> Fetch(string name, string url, string target, PackageMeta? meta, bool resumable, Action<float>? progress, Action<BaseCustomWebRequest?> inFlight, long maxBytes = 0)
    {
        return new FlowStep<string>(Steps());

        IEnumerator Steps()
        {
            var size = meta?.Size ?? 0;
            resumable &= size > 0;
            if (!FreeSpace.Enough(target, size))
            {
                yield return FlowStep.Fail("not enough free space for " + name);
                yield break;
            }
            // A package of known size cut short before (by a kill or a broken connection) continues where it stopped,
            // as long as the bytes there belong to the package its meta describes now.
            var note = target + PartNoteSuffix;
            if (resumable && (!File.Exists(note) || File.ReadAllText(note) != meta!.Format()))
                DataFiles.TryDelete(target);
            SingleStreamingWebRequest? request = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(target))!);
                request = new SingleStreamingWebRequest(url, target, size, resumable, maxBytes) { OnProgress = progress };
                if (resumable)
                    File.WriteAllText(note, meta!.Format());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("Download... cannot write " + target + ": " + e.Message);
                request?.Dispose();
                request = null;
            }
            if (request == null)
            {
                yield return FlowStep.Fail("cannot write " + target);
                yield break;
            }
            inFlight(request);
            yield return request;
            inFlight(null);
            var failed = request.IsError;
            request.Dispose();
            if (!failed && meta != null && !meta.Matches(target))
            {
                Log.Error("Download... " + name + " does not match its meta");
                failed = true;
            }
            if (failed)
            {
                // What arrived of a resumable package is kept for the next attempt; the MD5 at its end decides.
                var partial = resumable && request.ResponseCode is 0 or 200 or 206 && File.Exists(target) && new FileInfo(target).Length < size;
                if (!partial)
                    DataFiles.TryDelete(target);
                yield return FlowStep.Fail(name + " failed with status " + (request.Error ?? request.ResponseCode.ToString(System.Globalization.CultureInfo.InvariantCulture)), meta == null && request.ResponseCode == 404);
                yield break;
            }
            DataFiles.TryDelete(note);
            yield return FlowStep.Ok(target);
        }
    }
}

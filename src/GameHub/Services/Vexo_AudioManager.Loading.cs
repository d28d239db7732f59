using Engine.Audio;
using Engine.Logging;
using Engine.Networking;
using Engine.Platform;
using GameHub.Resources;

namespace GameHub.Services;

public sealed partial class Vexo_AudioManager
{
    /// <summary>Clips loaded by path, by their full path, so a path is decoded once and compares equal to itself.</summary>
    private readonly Dictionary<string, AudioClip> loadedClips = [];

    /// <summary>The clips this manager decoded from content files; clips of the built-in store belong to the store.</summary>
    private readonly HashSet<AudioClip> decodedClips = new(ReferenceEqualityComparer.Instance);

    /// <summary>Callers waiting for a streamed clip, by its full path; one request serves them all.</summary>
    private readonly Dictionary<string, List<Action<AudioClip?>>> waitingForClip = [];

    /// <summary>Gets a clip by path and hands it (or null) to <paramref name="onClip"/>: at once from the store, later when streamed.</summary>
    private void GetClip(string resourcePath, bool useSearchPath, bool warnMissing, Action<AudioClip?> onClip)
    {
        var p = useSearchPath ? searchPath + resourcePath : resourcePath;
        if (loadedClips.TryGetValue(p, out var known) && known)
        {
            onClip(known);
            return;
        }

        if (loadPath == LoadPath.Resources)
        {
            var clip = BuiltInAudioClips.Load(p);
            if (clip)
                loadedClips[p] = clip!;
            else if (warnMissing)
                Log.Warning("Sound not found: " + resourcePath);
            onClip(clip);
            return;
        }

        if (waitingForClip.TryGetValue(p, out var waiting))
        {
            waiting.Add(onClip);
            return;
        }

        waitingForClip[p] = [onClip];
        RequestClip(p);
    }

    /// <summary>Fetches a content file, preferring the downloaded copy under persistent data over the shipped one.</summary>
    private void RequestClip(string p)
    {
        var persistent = ContentFiles.Resolve(Application.PersistentDataPath, p);
        var streaming = ContentFiles.Resolve(Application.StreamingAssetsPath, p);
        var file = persistent != null && File.Exists(persistent) ? persistent : streaming;
        // Paths come from downloaded scripts: nothing outside the content roots, or the calling world's, is read.
        if (file == null)
        {
            Deliver(p, null, "Sound not found: " + p);
            return;
        }

        var url = file == persistent ? new Uri(file).AbsoluteUri : file;
        var request = WebRequest.Get(url);
        request.Send().Completed += _ =>
        {
            using (request)
            {
                // The routine belongs to the manager and ends with it.
                if (!this)
                    return;
                if (request.Result != WebRequestResult.Success)
                {
                    Deliver(p, null, "Sound not found: " + request.Error);
                    return;
                }

                try
                {
                    var clip = AudioClip.FromBytes(p, request.Data, AudioFormats.FromExtension(p), AudioClipLoadType.Streaming);
                    loadedClips[p] = clip;
                    decodedClips.Add(clip);
                    Deliver(p, clip, null);
                }
                catch (InvalidDataException e)
                {
                    Deliver(p, null, "Sound not found: " + e.Message);
                }
            }
        };
    }

    private void Deliver(string p, AudioClip? clip, string? warning)
    {
        if (warning != null)
            Log.Warning(warning);
        if (!waitingForClip.Remove(p, out var callers))
            return;
        foreach (var onClip in callers)
            onClip(clip);
    }

    /// <summary>Forgets the clips loaded by path, except the one the background channel holds, destroying those it decoded.</summary>
    private void ReleaseClips()
    {
        var kept = musicAS ? musicAS.Clip : null;
        foreach (var (path, clip) in loadedClips.ToArray())
        {
            if (clip == kept)
                continue;
            if (decodedClips.Remove(clip))
                Destroy(clip);
            loadedClips.Remove(path);
        }
    }
}

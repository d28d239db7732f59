using Engine.Audio;
using Engine.Core;
using Engine.Logging;
using Engine.Scenes;

namespace GameHub.Services;

public sealed partial class Vexo_AudioManager
{
    /// <summary>Music sources by id.</summary>
    private readonly Dictionary<string, AudioSource> musicAudio = [];

    /// <summary>Music sources started from a path, by that path (without search path).</summary>
    private readonly Dictionary<string, AudioSource> musicPathAudio = [];

    /// <summary>Scratch list of ids the housekeeping step stops.</summary>
    private readonly List<string> removeGuids = [];

    /// <summary>Ids of music started without <c>dontDestroy</c>; a single-mode scene load stops them.</summary>
    private readonly HashSet<string> sceneMusic = [];

    /// <summary>Paths whose streamed clip is on its way; a second request for one joins it instead of starting twice.</summary>
    private readonly HashSet<string> pendingMusicPaths = [];

    /// <summary>Starts music by path, or resumes the one already started from that path; gives its id, or null.</summary>
    /// <remarks>Streamed clips arrive later, so in that mode the id is null and the source appears once the clip is loaded.</remarks>
    public string? PlayMusic(string resourcePath, float volume, bool isLoop, bool dontDestroy, bool useSearchPath)
    {
        if (string.IsNullOrEmpty(resourcePath))
        {
            Log.Warning("PlayMusic got Null or empty resourcePath");
            return null;
        }

        if (musicPathAudio.TryGetValue(resourcePath, out var playing) && playing)
        {
            if (!playing.IsPlaying)
            {
                playing.Loop = isLoop;
                playing.Play();
            }

            return IdOf(playing);
        }

        if (!pendingMusicPaths.Add(resourcePath))
            return null;
        string? id = null;
        GetClip(resourcePath, useSearchPath, warnMissing: false, clip =>
        {
            pendingMusicPaths.Remove(resourcePath);
            id = PlayMusic(clip, volume, isLoop, dontDestroy);
            if (id != null)
                musicPathAudio[resourcePath] = musicAudio[id];
        });
        return loadPath == LoadPath.Resources ? id : null;
    }

    /// <summary>Starts a music source for the clip on an object of its own and gives its new id, or null without a clip.</summary>
    public string? PlayMusic(AudioClip? clip, float volume, bool isLoop, bool dontDestroy)
    {
        if (!clip)
            return null;
        var id = Guid.NewGuid().ToString();
        var go = new GameObject("Music_" + id);
        if (dontDestroy)
            DontDestroyOnLoad(go);
        else
            sceneMusic.Add(id);
        go.Transform.SetParent(Transform, false);
        go.Transform.Position = Engine.Mathematics.Vector3.Zero;
        var source = go.AddComponent<AudioSource>();
        source.Loop = isLoop;
        source.Volume = volume;
        source.Clip = clip;
        source.Play();
        musicAudio[id] = source;
        return id;
    }

    /// <summary>Stops and removes the music with that id.</summary>
    public void StopMusicByGUID(string? guid) => StopMusic(guid, musicAudio, musicPathAudio);

    /// <summary>Stops and removes the music started from that path.</summary>
    public void StopMusicByPath(string? path) => StopMusic(path, musicPathAudio, musicAudio);

    /// <summary>The music source with that id, or null.</summary>
    public AudioSource? GetMusicByGUID(string? guid) => Live(musicAudio, guid);

    /// <summary>The music source started from that path, or null.</summary>
    public AudioSource? GetMusicByPath(string? path) => Live(musicPathAudio, path);

    private static AudioSource? Live(Dictionary<string, AudioSource> map, string? key) =>
        key != null && map.TryGetValue(key, out var source) && source ? source : null;

    private void StopMusic(string? key, Dictionary<string, AudioSource> map, Dictionary<string, AudioSource> other)
    {
        if (key == null || !map.TryGetValue(key, out var source))
            return;
        if (source)
        {
            source.Stop();
            var otherKey = other.FirstOrDefault(pair => pair.Value == source).Key;
            if (otherKey != null)
                other.Remove(otherKey);
            Destroy(source.GameObject);
        }

        map.Remove(key);
        sceneMusic.RemoveWhere(id => !musicAudio.ContainsKey(id));
    }

    private string? IdOf(AudioSource source) => musicAudio.FirstOrDefault(pair => pair.Value == source).Key;

    private bool IsMusic(AudioSource source) => musicAudio.ContainsValue(source);

    /// <summary>Stops music whose source is gone or that ended without looping; paused music is kept.</summary>
    private void RemoveEndedMusic()
    {
        if (musicAudio.Count == 0)
            return;
        removeGuids.Clear();
        foreach (var (id, source) in musicAudio)
        {
            if (!source || (!source.Loop && !source.IsPlaying && !source.IsPaused))
                removeGuids.Add(id);
        }

        foreach (var id in removeGuids)
            StopMusicByGUID(id);
    }

    /// <summary>Music not marked to survive belongs to the scene that started it.</summary>
    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // A manager dropped without its destroy callback (a world reset) stops listening here.
        if (!this)
        {
            SceneManager.SceneLoaded -= OnSceneLoaded;
            return;
        }

        if (mode != LoadSceneMode.Single)
            return;
        foreach (var id in sceneMusic.ToArray())
            StopMusicByGUID(id);
        sceneMusic.Clear();
    }
}

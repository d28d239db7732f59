using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;
using Engine.Scenes;
using GameHub.Common;

namespace GameHub.Services;

/// <summary>Plays all sound of the app: one background-music channel, music sources by id and path, and sound effects.</summary>
/// <remarks>
/// Effects and music sources are child objects of the manager's object "[AudioManager]", which survives scene
/// loads. Effects remove themselves when their clip ends; music stays until stopped, or until the housekeeping
/// step finds that it ended without looping. Clips loaded by path are kept by path, so a path is decoded once.
/// </remarks>
public sealed partial class Vexo_AudioManager : Behaviour
{
    private static Vexo_AudioManager? instance;


    /// <summary>Where clips named by path are loaded from.</summary>
    public LoadPath loadPath = LoadPath.Resources;

    /// <summary>Put before every path when a call asks for the search path.</summary>
    public string searchPath = "";

    private AudioSource musicAS = null!;

    /// <summary>The manager, created with its object on first use.</summary>
    public static Vexo_AudioManager Instance => SceneSingleton.GetOrCreate(ref instance, "[AudioManager]");

    /// <summary>The master volume of everything that sounds.</summary>
    public float volume
    {
        get => AudioListener.Volume;
        set => AudioListener.Volume = value;
    }

    /// <summary>The background channel's volume.</summary>
    public float bgMusicVolume
    {
        get => musicAS.Volume;
        set => musicAS.Volume = value;
    }

    /// <summary>The background channel.</summary>
    public AudioSource BgmAudioSource => musicAS;

    /// <summary>Loads a clip by path and plays it once; nothing happens while the app is muted.</summary>
    public void PlaySoundEffect(string resourcePath, float volume, float delay, bool useSearchPath)
    {
        if (IsMuted || string.IsNullOrEmpty(resourcePath))
            return;
        GetClip(resourcePath, useSearchPath, warnMissing: true, clip =>
        {
            if (!clip)
                return;
            clip!.Name = resourcePath;
            PlaySoundEffect(clip, volume, delay);
        });
    }

    /// <summary>Plays a clip once on an object of its own, removed when the clip ends; nothing happens while the app is muted.</summary>
    public void PlaySoundEffect(AudioClip? clip, float volume, float delay)
    {
        if (!clip || IsMuted)
            return;
        var source = AddChildSource(clip!.Name);
        source.Loop = false;
        source.Volume = volume;
        source.Clip = clip;
        RunAfter(delay, () =>
        {
            if (!source)
                return;
            source.Play();
            Destroy(source.GameObject, clip.Length);
        });
    }

    /// <summary>Stops one playing effect whose object carries exactly that path (music is never matched).</summary>
    public void StopSoundEffect(string resourcePath)
    {
        if (string.IsNullOrEmpty(resourcePath))
            return;
        var effect = GameObject.GetComponentsInChildren<AudioSource>()
            .FirstOrDefault(s => s.GameObject != GameObject && !s.Loop && !IsMusic(s) && s.GameObject.Name == resourcePath);
        if (effect)
            Destroy(effect!.GameObject);
    }

    /// <summary>Puts a clip loaded by path on the background channel.</summary>
    public void PlayBgMusic(string resourcePath, bool isContinue, bool useSearchPath)
    {
        if (string.IsNullOrEmpty(resourcePath))
            return;
        GetClip(resourcePath, useSearchPath, warnMissing: false, clip => PlayBgMusic(clip, isContinue));
    }

    /// <summary>Plays a clip on the background channel from the start, unless <paramref name="isContinue"/> and it already plays it.</summary>
    public void PlayBgMusic(AudioClip? clip, bool isContinue)
    {
        if (!clip)
            return;
        if (isContinue && musicAS.IsPlaying && musicAS.Clip == clip)
            return;
        musicAS.Clip = clip;
        musicAS.Play();
    }

    /// <summary>Stops the background channel.</summary>
    public void StopBgMusic() => musicAS.Stop();

    /// <summary>Stops and removes all music and all effects; the background channel too when asked.</summary>
    public void StopAll(bool stopBgMusic)
    {
        foreach (var source in musicAudio.Values)
        {
            if (!source)
                continue;
            source.Stop();
            Destroy(source.GameObject);
        }

        musicAudio.Clear();
        musicPathAudio.Clear();
        sceneMusic.Clear();
        pendingMusicPaths.Clear();
        // Nothing stopped here may start again when a streamed clip arrives later.
        waitingForClip.Clear();
        StopAllRoutines();
        foreach (var source in GameObject.GetComponentsInChildren<AudioSource>(includeInactive: true))
        {
            if (source.GameObject == GameObject)
                continue;
            source.Stop();
            Destroy(source.GameObject);
        }

        if (stopBgMusic)
            musicAS.Stop();
        ReleaseClips();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (!SceneSingleton.Claim(ref instance, this))
            return;
        GameObject.Name = "[AudioManager]";
        var channel = GetComponent<AudioSource>();
        if (!channel)
        {
            channel = GameObject.AddComponent<AudioSource>();
            channel.Loop = true;
            channel.PlayOnAwake = false;
        }

        musicAS = channel!;
        DontDestroyOnLoad(GameObject);
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    /// <inheritdoc/>
    protected override void FixedUpdate() => RemoveEndedMusic();

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (instance != this)
            return;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        ReleaseClips();
        instance = null;
    }

    private static bool IsMuted => AudioListener.Volume < 0.01f;

    private AudioSource AddChildSource(string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        go.Transform.Position = Vector3.Zero;
        return go.AddComponent<AudioSource>();
    }
}

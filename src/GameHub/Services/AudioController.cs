using Engine.Audio;
using Engine.Core;
using Engine.Logging;

namespace GameHub.Services;

/// <summary>Plays clips wired in a scene by string key through the audio manager, limiting copies of one effect at once.</summary>
public sealed class AudioController : Behaviour
{

    /// <summary>Copies of one keyed effect that may sound at once.</summary>
    public int maxCountAtSameTime = 3;

    /// <summary>The keys and clips, filled in the scene.</summary>
    public List<AudioRec> audios = [];

    /// <summary>The clips by key, built from <see cref="audios"/> when the controller is created.</summary>
    public Dictionary<string, AudioClip?> index = [];

    /// <summary>Copies of each key sounding now.</summary>
    public Dictionary<string, int> sfxCounter = [];

    /// <summary>The last created controller; null once it is destroyed.</summary>
    public static AudioController? Instance { get; private set; }

    /// <summary>Plays the key's clip once as an effect after <paramref name="delay"/> seconds, unless enough copies sound already.</summary>
    public void PlayOnce(string? key, float delay)
    {
        if (!TryGetClip(key, out var clip))
            return;
        RunAfter(delay, () =>
        {
            var sounding = sfxCounter.GetValueOrDefault(key!);
            if (sounding >= maxCountAtSameTime)
                return;
            sfxCounter[key!] = sounding + 1;
            Vexo_AudioManager.Instance.PlaySoundEffect(clip, 1f, 0f);
            RunAfter(clip!.Length, () => sfxCounter[key!] = Math.Max(0, sfxCounter.GetValueOrDefault(key!) - 1));
        });
    }

    /// <summary>Plays the key's clip as music and gives its id, or null.</summary>
    public string? Play(string? key, bool loop) =>
        TryGetClip(key, out var clip) ? Vexo_AudioManager.Instance.PlayMusic(clip, 1f, loop, false) : null;

    /// <summary>Stops music started by <see cref="Play"/>.</summary>
    public void Stop(string? id) => Vexo_AudioManager.Instance.StopMusicByGUID(id);

    /// <summary>Stops all music and effects; the background music goes on.</summary>
    public void StopAll() => Vexo_AudioManager.Instance.StopAll(false);

    /// <inheritdoc/>
    protected override void Awake()
    {
        Instance = this;
        foreach (var rec in audios)
        {
            if (string.IsNullOrEmpty(rec.key))
                continue;
            // A key listed twice is a content error; the first entry stays so the rest of the list still works.
            if (!index.TryAdd(rec.key, rec.clip))
                Log.Error($"Audio Key:{rec.key} is listed twice; the first entry is used");
        }
    }

    /// <inheritdoc/>
    /// <remarks>Waiting plays end here with the routines that hold them; their counts go too, so no key stays muted.</remarks>
    protected override void OnDisable() => sfxCounter.Clear();

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    private bool TryGetClip(string? key, out AudioClip? clip)
    {
        clip = null;
        if (string.IsNullOrEmpty(key))
            return false;
        if (!index.TryGetValue(key, out clip))
        {
            Log.Warning($"Audio Key:{key} not found");
            return false;
        }

        if (clip)
            return true;
        Log.Warning($"Audio Clip For Key:{key} is null");
        return false;
    }
}

using Engine.Backends;
using Engine.Core;
using Engine.Logging;

namespace Engine.Audio;

/// <summary>Plays clips on its object: one main voice (Play, PlayDelayed) plus any number of overlapping one-shots.</summary>
/// <remarks>
/// Play state is kept by the frame clock, so it is the same with or without a sound device. A paused source does
/// not report playing; the global <see cref="AudioListener.Pause"/> holds voices but leaves sources reporting that
/// they play. Disabling or destroying the source stops it. <see cref="SpatialBlend"/> is stored and has no effect:
/// every sound is heard flat.
/// </remarks>
public sealed class AudioSource : Behaviour
{
    private readonly List<Voice> oneShots = [];
    private AudioClip? clip;
    private Voice? main;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private bool mute;
    private bool paused;

    /// <summary>The clip <see cref="Play"/> plays; changing it stops the main voice.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
                return;
            clip = value;
            StopMain();
        }
    }

    /// <summary>The source's volume, 0..1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    /// <summary>Playback speed, 0..3: at 2 a clip plays an octave higher in half its length.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Clamp(value, 0f, 3f);
            Refresh();
        }
    }

    /// <summary>True to restart the main voice at its end.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            Refresh();
        }
    }

    /// <summary>True to silence the source while it keeps playing.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            Refresh();
        }
    }

    /// <summary>True to play the clip as soon as the source becomes enabled (the default).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>2D (0) to 3D (1) mix; stored only.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>True while a voice of the source plays (waiting out a delay counts) and the source is not paused.</summary>
    public bool IsPlaying => !paused && HasVoices;

    /// <summary>True while the source holds voices that <see cref="Pause"/> stopped.</summary>
    public bool IsPaused => paused && HasVoices;

    /// <summary>Seconds into the main voice's clip; setting it moves the play position (the device voice keeps its place).</summary>
    public float Time
    {
        get => main is { Ended: false } ? (float)main.Position : 0f;
        set
        {
            if (main is { Ended: false })
                main.Position = Math.Clamp(value, 0f, main.Clip.Length);
        }
    }

    private bool HasVoices => main is { Ended: false } || oneShots.Count > 0;

    /// <summary>Plays <see cref="Clip"/> from the start, replacing the main voice.</summary>
    public void Play() => PlayDelayed(0f);

    /// <summary>Plays <see cref="Clip"/> from the start after <paramref name="delay"/> seconds, replacing the main voice.</summary>
    public void PlayDelayed(float delay)
    {
        if (!CanPlay() || clip == null)
            return;
        StopMain();
        paused = false;
        main = new Voice(clip, 1f, oneShot: false, delay);
        Begin(main);
    }

    /// <summary>Plays a clip once over whatever already plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null)
        {
            Log.Warning("PlayOneShot was called with a null AudioClip.");
            return;
        }

        if (!CanPlay())
            return;
        var voice = new Voice(oneShotClip, Math.Max(0f, volumeScale), oneShot: true, 0);
        oneShots.Add(voice);
        Begin(voice);
    }

    /// <summary>Stops every voice of the source.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var voice in oneShots)
            AudioSystem.Stop(voice);
        oneShots.Clear();
        paused = false;
    }

    /// <summary>Holds every voice where it is.</summary>
    public void Pause()
    {
        if (!HasVoices || paused)
            return;
        paused = true;
        Refresh();
    }

    /// <summary>Lets paused voices go on.</summary>
    public void UnPause()
    {
        if (!paused)
            return;
        paused = false;
        Refresh();
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (PlayOnAwake && clip != null)
            Play();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Stop();

    /// <summary>Advances the voices by real seconds; false once nothing is left to play.</summary>
    internal bool Step(double seconds)
    {
        if (paused)
            return HasVoices;
        if (main is { Ended: false })
            Advance(main, seconds, loop);
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            Advance(oneShots[i], seconds, false);
            if (oneShots[i].Ended)
                oneShots.RemoveAt(i);
        }

        return HasVoices;
    }

    /// <summary>Sends the current settings and pause state of every started voice to the device.</summary>
    internal void Refresh()
    {
        foreach (var voice in Voices())
        {
            if (voice.Handle == 0)
                continue;
            var backend = AudioSystem.Output;
            backend.SetVoice(voice.Handle, Settings(voice));
            backend.PauseVoice(voice.Handle, paused || AudioListener.Pause);
        }
    }

    internal void StopVoicesOf(AudioClip gone)
    {
        if (main?.Clip == gone)
            StopMain();
        foreach (var voice in oneShots.Where(v => v.Clip == gone).ToArray())
        {
            AudioSystem.Stop(voice);
            oneShots.Remove(voice);
        }
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled)
            return true;
        Log.Warning("Can not play a disabled audio source");
        return false;
    }

    private void Begin(Voice voice)
    {
        if (!voice.Waiting)
            AudioSystem.Start(voice, Settings(voice), paused);
        AudioSystem.Track(this);
    }

    private void Advance(Voice voice, double seconds, bool loops)
    {
        voice.Advance(seconds, pitch, loops);
        if (voice.Ended)
            AudioSystem.Stop(voice);
        else if (!voice.Waiting && voice.Handle == 0)
            AudioSystem.Start(voice, Settings(voice), paused);
    }

    private void StopMain()
    {
        if (main != null)
            AudioSystem.Stop(main);
        main = null;
    }

    private VoiceSettings Settings(Voice voice) =>
        new(mute ? 0f : volume * voice.VolumeScale * AudioListener.Volume, pitch, loop && !voice.OneShot);

    private IEnumerable<Voice> Voices() => main is { Ended: false } ? oneShots.Prepend(main) : oneShots;
}

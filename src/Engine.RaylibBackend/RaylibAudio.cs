using Engine.Audio;
using Engine.Backends;
using Engine.Logging;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>The sound device through raylib; reports not ready when no device opened, so the engine stays silent.</summary>
/// <remarks>
/// A clip becomes one raylib sound; each voice plays an alias of it, so one clip can sound many times at once.
/// Streaming clips are held decoded as well. A sound cannot be moved to a position, so voices always start at
/// the beginning; looping voices are restarted when raylib reports them finished.
/// </remarks>
public sealed class RaylibAudio : IAudioBackend
{
    private readonly RaylibWindow window;
    private readonly Dictionary<int, Sound> clips = [];
    private readonly Dictionary<int, (int Clip, Sound Alias, bool Loop, bool Paused)> voices = [];
    private int nextHandle;
    private bool disposed;

    /// <summary>Opens the default sound device.</summary>
    public RaylibAudio(RaylibWindow window)
    {
        this.window = window;
        window.Thread.Check();
        Raylib.InitAudioDevice();
        IsDeviceReady = Raylib.IsAudioDeviceReady();
        if (!IsDeviceReady)
            Log.Warning("No audio device could be opened; sound stays silent.");
    }

    /// <inheritdoc/>
    public bool IsDeviceReady { get; }

    /// <inheritdoc/>
    public unsafe int LoadClip(AudioClipData data, AudioClipLoadType loadType)
    {
        window.Thread.Check();
        fixed (short* samples = data.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)data.Frames,
                SampleRate = (uint)data.Frequency,
                SampleSize = 16,
                Channels = (uint)data.Channels,
                Data = samples,
            };
            // raylib copies the samples into its own buffer.
            var sound = Raylib.LoadSoundFromWave(wave);
            var handle = ++nextHandle;
            clips[handle] = sound;
            return handle;
        }
    }

    /// <inheritdoc/>
    public void UnloadClip(int clip)
    {
        window.Thread.Check();
        if (!clips.Remove(clip, out var sound))
            return;
        foreach (var (voice, state) in voices.Where(v => v.Value.Clip == clip).ToArray())
        {
            Raylib.StopSound(state.Alias);
            Raylib.UnloadSoundAlias(state.Alias);
            voices.Remove(voice);
        }

        Raylib.UnloadSound(sound);
    }

    /// <inheritdoc/>
    public int PlayVoice(int clip, VoiceSettings settings)
    {
        window.Thread.Check();
        if (!clips.TryGetValue(clip, out var sound))
            return 0;
        var alias = Raylib.LoadSoundAlias(sound);
        var handle = ++nextHandle;
        voices[handle] = (clip, alias, settings.Loop, false);
        Apply(alias, settings);
        Raylib.PlaySound(alias);
        return handle;
    }

    /// <inheritdoc/>
    public void SetVoice(int voice, VoiceSettings settings)
    {
        window.Thread.Check();
        if (!voices.TryGetValue(voice, out var state))
            return;
        voices[voice] = state with { Loop = settings.Loop };
        Apply(state.Alias, settings);
    }

    /// <inheritdoc/>
    public void PauseVoice(int voice, bool paused)
    {
        window.Thread.Check();
        if (!voices.TryGetValue(voice, out var state) || state.Paused == paused)
            return;
        voices[voice] = state with { Paused = paused };
        if (paused)
            Raylib.PauseSound(state.Alias);
        else
            Raylib.ResumeSound(state.Alias);
    }

    /// <inheritdoc/>
    public void StopVoice(int voice)
    {
        window.Thread.Check();
        if (!voices.Remove(voice, out var state))
            return;
        Raylib.StopSound(state.Alias);
        Raylib.UnloadSoundAlias(state.Alias);
    }

    /// <inheritdoc/>
    public bool IsVoicePlaying(int voice)
    {
        window.Thread.Check();
        return voices.TryGetValue(voice, out var state) && Raylib.IsSoundPlaying(state.Alias);
    }

    /// <inheritdoc/>
    public void Update()
    {
        window.Thread.Check();
        foreach (var state in voices.Values)
        {
            if (state.Loop && !state.Paused && !Raylib.IsSoundPlaying(state.Alias))
                Raylib.PlaySound(state.Alias);
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        window.Thread.Check();
        foreach (var clip in clips.Keys.ToArray())
            UnloadClip(clip);
        if (IsDeviceReady)
            Raylib.CloseAudioDevice();
    }

    private static void Apply(Sound sound, VoiceSettings settings)
    {
        Raylib.SetSoundVolume(sound, settings.Volume);
        // raylib treats a pitch of 0 as invalid; a stalled voice is simply very slow.
        Raylib.SetSoundPitch(sound, Math.Max(settings.Pitch, 0.01f));
    }
}

using Engine.Audio;
using Engine.Backends;
using Engine.Logging;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>The sound device through raylib; reports not ready when no device opened, so the engine stays silent.</summary>
/// <remarks>
/// A clip becomes one raylib sound and each voice plays an alias of it; a streaming clip instead keeps its samples
/// here and each voice feeds a stream from them. A voice cannot be moved to a position, so voices always start at
/// the beginning.
/// </remarks>
public sealed class RaylibAudio : IAudioBackend
{
    private readonly RaylibWindow window;
    private readonly Dictionary<int, (Sound? Sound, AudioClipData Data)> clips = [];
    private readonly Dictionary<int, RaylibVoice> voices = [];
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
    public int LoadClip(AudioClipData data, AudioClipLoadType loadType)
    {
        window.Thread.Check();
        clips[++nextHandle] = (loadType == AudioClipLoadType.Streaming ? null : ToSound(data), data);
        return nextHandle;
    }

    /// <inheritdoc/>
    public void UnloadClip(int clip)
    {
        window.Thread.Check();
        if (!clips.Remove(clip, out var loaded))
            return;
        foreach (var (handle, voice) in voices.Where(v => v.Value.Clip == clip).ToArray())
        {
            voice.Stop();
            voices.Remove(handle);
        }

        if (loaded.Sound is { } sound)
            Raylib.UnloadSound(sound);
    }

    /// <inheritdoc/>
    public int PlayVoice(int clip, VoiceSettings settings)
    {
        window.Thread.Check();
        if (!clips.TryGetValue(clip, out var loaded))
            return 0;
        voices[++nextHandle] = loaded.Sound is { } sound
            ? new RaylibSoundVoice(clip, sound, settings)
            : new RaylibStreamVoice(clip, loaded.Data, settings);
        return nextHandle;
    }

    /// <inheritdoc/>
    public void SetVoice(int voice, VoiceSettings settings)
    {
        window.Thread.Check();
        if (voices.TryGetValue(voice, out var v))
            v.Apply(settings);
    }

    /// <inheritdoc/>
    public void PauseVoice(int voice, bool paused)
    {
        window.Thread.Check();
        if (voices.TryGetValue(voice, out var v))
            v.Pause(paused);
    }

    /// <inheritdoc/>
    public void StopVoice(int voice)
    {
        window.Thread.Check();
        if (voices.Remove(voice, out var v))
            v.Stop();
    }

    /// <inheritdoc/>
    public bool IsVoicePlaying(int voice)
    {
        window.Thread.Check();
        return voices.TryGetValue(voice, out var v) && v.IsPlaying;
    }

    /// <inheritdoc/>
    public void Update()
    {
        window.Thread.Check();
        foreach (var voice in voices.Values)
            voice.Update();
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

    private static unsafe Sound ToSound(AudioClipData data)
    {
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
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}

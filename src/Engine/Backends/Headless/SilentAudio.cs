using Engine.Audio;

namespace Engine.Backends.Headless;

/// <summary>Audio that plays nothing; the engine's own voice timelines give sources their play state and timing.</summary>
/// <remarks>The engine also falls back to it whenever a real device is not ready.</remarks>
public sealed class SilentAudio : IAudioBackend
{
    private int nextHandle;

    /// <inheritdoc/>
    public bool IsDeviceReady => false;

    /// <inheritdoc/>
    public int LoadClip(AudioClipData data, AudioClipLoadType loadType) => ++nextHandle;

    /// <inheritdoc/>
    public void UnloadClip(int clip)
    {
    }

    /// <summary>How many voices were started: the sounds a device would have played.</summary>
    public int PlayCount { get; private set; }

    /// <inheritdoc/>
    public int PlayVoice(int clip, VoiceSettings settings)
    {
        PlayCount++;
        return ++nextHandle;
    }

    /// <inheritdoc/>
    public void SetVoice(int voice, VoiceSettings settings)
    {
    }

    /// <inheritdoc/>
    public void PauseVoice(int voice, bool paused)
    {
    }

    /// <inheritdoc/>
    public void StopVoice(int voice)
    {
    }

    /// <inheritdoc/>
    public bool IsVoicePlaying(int voice) => false;

    /// <inheritdoc/>
    public void Update()
    {
    }

    /// <inheritdoc/>
    public void Dispose()
    {
    }
}

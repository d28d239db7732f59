using Engine.Audio;

namespace Engine.Backends;

/// <summary>The sound device: holds clips' samples and renders voices.</summary>
/// <remarks>
/// The engine keeps every voice's timeline itself (position, pauses, loops, end) by the frame clock, so play state
/// is the same with and without a device; a backend only makes the voices audible. Handles are positive numbers;
/// calls with a handle the backend does not know (or 0) do nothing. All calls come from the main thread.
/// </remarks>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound actually reaches a device; false for the silent backend.</summary>
    bool IsDeviceReady { get; }

    /// <summary>Copies a clip's samples to the device and returns the clip's handle.</summary>
    int LoadClip(AudioClipData data, AudioClipLoadType loadType);

    /// <summary>Frees a clip's samples; voices still playing it stop.</summary>
    void UnloadClip(int clip);

    /// <summary>Starts a voice of the clip from its beginning and returns the voice's handle.</summary>
    int PlayVoice(int clip, VoiceSettings settings);

    /// <summary>Changes a playing voice's volume, pitch and loop flag.</summary>
    void SetVoice(int voice, VoiceSettings settings);

    /// <summary>Pauses or resumes a voice where it is.</summary>
    void PauseVoice(int voice, bool paused);

    /// <summary>Stops a voice for good and forgets its handle.</summary>
    void StopVoice(int voice);

    /// <summary>True while the device is rendering the voice; always false without a device.</summary>
    bool IsVoicePlaying(int voice);

    /// <summary>Called once per frame; restarts looping voices and feeds streams.</summary>
    void Update();
}

using Engine.Backends;

namespace Engine.RaylibBackend;

/// <summary>One voice on the raylib device: an alias of a loaded sound, or a stream fed from samples.</summary>
internal abstract class RaylibVoice
{
    protected RaylibVoice(int clip, VoiceSettings settings)
    {
        Clip = clip;
        Settings = settings;
    }

    public int Clip { get; }

    public VoiceSettings Settings { get; private set; }

    public bool Paused { get; private set; }

    public abstract bool IsPlaying { get; }

    public void Apply(VoiceSettings settings)
    {
        Settings = settings;
        SetVolumeAndPitch(settings.Volume, Math.Max(settings.Pitch, 0.01f));
    }

    public void Pause(bool paused)
    {
        if (Paused == paused)
            return;
        Paused = paused;
        SetPaused(paused);
    }

    /// <summary>Keeps the voice going: restarts a looping sound, refills a stream.</summary>
    public abstract void Update();

    /// <summary>Stops the voice and frees what it holds on the device.</summary>
    public abstract void Stop();

    /// <summary>Sets volume and pitch; raylib treats a pitch of 0 as invalid, so a stalled voice is simply very slow.</summary>
    protected abstract void SetVolumeAndPitch(float volume, float pitch);

    protected abstract void SetPaused(bool paused);
}

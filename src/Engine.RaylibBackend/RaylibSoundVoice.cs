using Engine.Backends;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>A voice that plays an alias of a loaded sound, so one clip can sound many times at once.</summary>
internal sealed class RaylibSoundVoice : RaylibVoice
{
    private readonly Sound alias;

    public RaylibSoundVoice(int clip, Sound sound, VoiceSettings settings)
        : base(clip, settings)
    {
        alias = Raylib.LoadSoundAlias(sound);
        Apply(settings);
        Raylib.PlaySound(alias);
    }

    public override bool IsPlaying => Raylib.IsSoundPlaying(alias);

    /// <inheritdoc/>
    /// <remarks>A sound has no loop flag of its own; a looping voice is started again once raylib reports it done.</remarks>
    public override void Update()
    {
        if (Settings.Loop && !Paused && !Raylib.IsSoundPlaying(alias))
            Raylib.PlaySound(alias);
    }

    public override void Stop()
    {
        Raylib.StopSound(alias);
        Raylib.UnloadSoundAlias(alias);
    }

    protected override void SetVolumeAndPitch(float volume, float pitch)
    {
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
    }

    protected override void SetPaused(bool paused)
    {
        if (paused)
            Raylib.PauseSound(alias);
        else
            Raylib.ResumeSound(alias);
    }
}

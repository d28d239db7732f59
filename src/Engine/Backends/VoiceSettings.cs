namespace Engine.Backends;

/// <summary>How a voice sounds: final volume 0..1 (source, one-shot scale, mute and master volume applied), pitch and loop flag.</summary>
/// <param name="Volume">The volume after every factor, 0..1.</param>
/// <param name="Pitch">Playback speed; 1 is normal, 2 an octave up and twice as fast.</param>
/// <param name="Loop">True to restart at the end.</param>
public readonly record struct VoiceSettings(float Volume, float Pitch, bool Loop);

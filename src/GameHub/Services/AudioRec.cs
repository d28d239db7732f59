using Engine.Audio;

namespace GameHub.Services;

/// <summary>A key and the clip it plays, filled in a scene.</summary>
public sealed class AudioRec
{
    /// <summary>The name scripts play the clip by.</summary>
    public string key = "";

    /// <summary>The clip.</summary>
    public AudioClip? clip;
}

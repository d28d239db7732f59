namespace Engine.Audio;

/// <summary>Decoded sound: interleaved 16-bit samples with their channel count and sample rate.</summary>
/// <param name="Samples">Interleaved samples, <see cref="Channels"/> per frame.</param>
/// <param name="Channels">Channels per frame (1 mono, 2 stereo).</param>
/// <param name="Frequency">Frames per second.</param>
public sealed record AudioClipData(short[] Samples, int Channels, int Frequency)
{
    /// <summary>The number of frames (samples per channel).</summary>
    public int Frames => Channels > 0 ? Samples.Length / Channels : 0;
}

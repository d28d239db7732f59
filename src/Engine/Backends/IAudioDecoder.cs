using Engine.Audio;

namespace Engine.Backends;

/// <summary>Decodes compressed audio files (OGG, MP3) to samples; needs no window and no sound device.</summary>
public interface IAudioDecoder
{
    /// <summary>True when this decoder can read the encoding.</summary>
    bool CanDecode(AudioFormat format);

    /// <summary>Decodes a whole file held in memory.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a valid file of that encoding.</exception>
    AudioClipData Decode(byte[] bytes, AudioFormat format);
}

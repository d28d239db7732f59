using Engine.Backends;

namespace Engine.Audio;

/// <summary>Turns sound files into samples: WAV with the engine's own reader, other encodings with the installed decoder.</summary>
public static class AudioDecoding
{
    /// <summary>The decoder for compressed encodings; the app installs one at start, tests may replace it.</summary>
    public static IAudioDecoder? Decoder { get; set; }

    /// <summary>Decodes a whole file of the given encoding.</summary>
    /// <exception cref="InvalidDataException">The bytes cannot be decoded.</exception>
    public static AudioClipData Decode(byte[] bytes, AudioFormat format)
    {
        if (format == AudioFormat.Wav)
            return WavParser.Parse(bytes);
        if (format == AudioFormat.Unknown)
            throw new InvalidDataException("Unknown audio format: the data is neither WAV, OGG nor MP3.");
        var decoder = Decoder;
        if (decoder == null || !decoder.CanDecode(format))
            throw new InvalidDataException($"No decoder for {format} audio is installed.");
        return decoder.Decode(bytes, format);
    }
}

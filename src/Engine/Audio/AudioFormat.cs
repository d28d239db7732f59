namespace Engine.Audio;

/// <summary>The encodings an audio clip can be loaded from.</summary>
public enum AudioFormat
{
    /// <summary>Not recognised.</summary>
    Unknown,

    /// <summary>RIFF WAVE with PCM or float samples.</summary>
    Wav,

    /// <summary>Ogg Vorbis.</summary>
    Ogg,

    /// <summary>MPEG layer III.</summary>
    Mp3,
}

/// <summary>Recognises an audio encoding from the first bytes of a file, or from its name.</summary>
public static class AudioFormats
{
    /// <summary>The encoding the bytes start with, or <see cref="AudioFormat.Unknown"/>.</summary>
    public static AudioFormat Detect(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length >= 12 && bytes[..4].SequenceEqual("RIFF"u8) && bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
            return AudioFormat.Wav;
        if (bytes.Length >= 4 && bytes[..4].SequenceEqual("OggS"u8))
            return AudioFormat.Ogg;
        // An ID3 tag, or a bare MPEG frame header (11 sync bits set).
        if (bytes.Length >= 3 && bytes[..3].SequenceEqual("ID3"u8))
            return AudioFormat.Mp3;
        if (bytes.Length >= 2 && bytes[0] == 0xFF && (bytes[1] & 0xE0) == 0xE0)
            return AudioFormat.Mp3;
        return AudioFormat.Unknown;
    }

    /// <summary>The encoding a file name's extension names, or <see cref="AudioFormat.Unknown"/>.</summary>
    public static AudioFormat FromExtension(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".wav" or ".wave" => AudioFormat.Wav,
        ".ogg" or ".oga" => AudioFormat.Ogg,
        ".mp3" => AudioFormat.Mp3,
        _ => AudioFormat.Unknown,
    };
}

using Engine.Core;

namespace Engine.Audio;

/// <summary>A sound asset: decoded samples with their length, channel count and sample rate.</summary>
/// <remarks>
/// WAV files are read by the engine itself; OGG and MP3 go through <see cref="AudioDecoding.Decoder"/>. The samples
/// reach the sound device the first time the clip plays; destroying the clip stops its voices and frees them there.
/// </remarks>
public sealed class AudioClip : EngineObject
{
    private AudioClip(string name, AudioClipData data, AudioClipLoadType loadType)
    {
        Name = name;
        Data = data;
        LoadType = loadType;
    }

    /// <summary>Length in seconds at normal pitch.</summary>
    public float Length => Data.Frequency > 0 ? (float)Data.Frames / Data.Frequency : 0f;

    /// <summary>Channels per frame.</summary>
    public int Channels => Data.Channels;

    /// <summary>Frames per second.</summary>
    public int Frequency => Data.Frequency;

    /// <summary>Length in frames (samples per channel).</summary>
    public int Samples => Data.Frames;

    /// <summary>How the clip is meant to be held; long music is marked <see cref="AudioClipLoadType.Streaming"/>.</summary>
    public AudioClipLoadType LoadType { get; }

    internal AudioClipData Data { get; }

    /// <summary>Makes a clip from samples in -1..1, interleaved by channel.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        var pcm = new short[samples.Length / channels * channels];
        for (var i = 0; i < pcm.Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return new AudioClip(name, new AudioClipData(pcm, channels, frequency), AudioClipLoadType.DecompressOnLoad);
    }

    /// <summary>Makes a clip from already decoded sound.</summary>
    public static AudioClip Create(string name, AudioClipData data, AudioClipLoadType loadType = AudioClipLoadType.DecompressOnLoad)
    {
        ArgumentNullException.ThrowIfNull(data);
        return new AudioClip(name, data, loadType);
    }

    /// <summary>Decodes a WAV, OGG or MP3 file held in memory; the encoding is read from its first bytes, else from <paramref name="formatHint"/>.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a readable sound file.</exception>
    public static AudioClip FromBytes(string name, byte[] bytes, AudioFormat formatHint = AudioFormat.Unknown,
        AudioClipLoadType loadType = AudioClipLoadType.DecompressOnLoad)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var format = AudioFormats.Detect(bytes);
        if (format == AudioFormat.Unknown)
            format = formatHint;
        return new AudioClip(name, AudioDecoding.Decode(bytes, format), loadType);
    }

    /// <summary>Reads and decodes a sound file; the clip is named after the file without its extension.</summary>
    /// <exception cref="InvalidDataException">The file is not a readable sound file.</exception>
    public static AudioClip FromFile(string path, AudioClipLoadType loadType = AudioClipLoadType.DecompressOnLoad) =>
        FromBytes(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path), AudioFormats.FromExtension(path), loadType);

    /// <summary>Copies samples in -1..1 from frame <paramref name="offsetSamples"/> on into the buffer, interleaved.</summary>
    public bool GetData(Span<float> buffer, int offsetSamples)
    {
        var start = (long)offsetSamples * Channels;
        if (offsetSamples < 0 || start > Data.Samples.Length)
            return false;
        var count = (int)Math.Min(buffer.Length, Data.Samples.Length - start);
        for (var i = 0; i < count; i++)
            buffer[i] = Data.Samples[start + i] / 32768f;
        return true;
    }

    internal override void OnDestroyedByEngine() => AudioSystem.Forget(this);
}

using Engine.Audio;
using Engine.Backends;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Decodes OGG and MP3 files with raylib's codecs; works without a window or a sound device.</summary>
public sealed class RaylibAudioDecoder : IAudioDecoder
{

    /// <inheritdoc/>
    public bool CanDecode(AudioFormat format) => format is AudioFormat.Ogg or AudioFormat.Mp3 or AudioFormat.Wav;

    /// <inheritdoc/>
    public unsafe AudioClipData Decode(byte[] bytes, AudioFormat format)
    {
        var type = format switch
        {
            AudioFormat.Ogg => ".ogg",
            AudioFormat.Mp3 => ".mp3",
            AudioFormat.Wav => ".wav",
            _ => throw new InvalidDataException($"raylib cannot decode {format} audio."),
        };
        var wave = Raylib.LoadWaveFromMemory(type, bytes);
        try
        {
            if (!Raylib.IsWaveValid(wave) || wave.SampleCount == 0)
                throw new InvalidDataException($"The {format} data could not be decoded.");
            // Bring any sample size to 16 bits, keeping rate and channels.
            Raylib.WaveFormat(ref wave, (int)wave.SampleRate, 16, (int)wave.Channels);
            var samples = new short[checked((int)(wave.SampleCount * wave.Channels))];
            new ReadOnlySpan<short>(wave.Data, samples.Length).CopyTo(samples);
            return new AudioClipData(samples, (int)wave.Channels, (int)wave.SampleRate);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}

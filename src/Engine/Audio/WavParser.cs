/*
 * Turns the bytes of a WAV file held in memory into interleaved 16-bit samples with their channel
 * count and rate. Parse walks the chunks in file order, ReadFormat checks the fmt chunk and yields
 * its four values, and Convert uses them to narrow the data chunk's samples to 16 bits. No state
 * is kept between calls.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits and 32-bit float, any channel count.</summary>
/// <remarks>Every failure is an <see cref="InvalidDataException"/> whose message says what is wrong with the file.</remarks>
internal static class WavParser
{
    private const int FormatPcm = 1;
    private const int FormatFloat = 3;
    private const int FormatExtensible = 0xFFFE;

    public static AudioClipData Parse(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("Not a WAV file: the RIFF/WAVE header is missing.");

        (int Format, int Channels, int Rate, int Bits)? fmt = null;
        // The first chunk follows the 12-byte header; the RIFF size at offset 4 is not checked.
        var position = 12;
        // A chunk header takes 8 bytes, so a shorter tail ends the walk.
        while (position + 8 <= file.Length)
        {
            var id = file.Slice(position, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(position + 4, 4));
            var body = position + 8;
            // A truncated data chunk is common in files cut off while written; keep what is there.
            var available = (int)Math.Min(size, (uint)(file.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                fmt = ReadFormat(file.Slice(body, available));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (fmt == null)
                    throw new InvalidDataException("Bad WAV file: no fmt chunk before the data chunk.");
                var f = fmt.Value;
                // The first data chunk ends the parse, so anything after it is never read.
                return new AudioClipData(Convert(file.Slice(body, available), f.Format, f.Bits, f.Channels), f.Channels, f.Rate);
            }

            // Chunks are padded to an even size; a size that runs past the file ends the walk.
            var next = body + (long)size + (size & 1);
            // The sum is a long because size can reach 4 GB; this check also guarantees that the
            // cast to int below fits.
            if (next > file.Length)
                break;
            position = (int)next;
        }

        throw new InvalidDataException(fmt == null ? "Bad WAV file: no fmt chunk." : "Bad WAV file: no data chunk.");
    }

    private static (int Format, int Channels, int Rate, int Bits) ReadFormat(ReadOnlySpan<byte> chunk)
    {
        if (chunk.Length < 16)
            throw new InvalidDataException("Bad WAV file: the fmt chunk is too short.");
        int format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        var rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        // An extensible header holds the real encoding at offset 24. A chunk too short for it
        // keeps 0xFFFE and is rejected by the next check.
        if (format == FormatExtensible && chunk.Length >= 26)
            format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        if (format != FormatPcm && format != FormatFloat)
            throw new InvalidDataException($"Unsupported WAV encoding {format}: only PCM and float samples can be read.");
        if (channels < 1)
            throw new InvalidDataException("Bad WAV file: it has no channels.");
        if (rate < 1)
            throw new InvalidDataException($"Bad WAV file: sample rate {rate}.");
        // Convert relies on this check and the channel check: together they keep its frame size
        // above zero, so its division cannot fail.
        var valid = format == FormatFloat ? bits == 32 : bits is 8 or 16 or 24 or 32;
        if (!valid)
            throw new InvalidDataException($"Unsupported WAV sample size: {bits} bits.");
        return (format, channels, rate, bits);
    }

    private static short[] Convert(ReadOnlySpan<byte> data, int format, int bits, int channels)
    {
        // For 16-bit stereo, 11 bytes give 11 / 4 = 2 frames, so 4 samples, and the last 3 bytes
        // are dropped.
        var bytesPerSample = bits / 8;
        // Only whole frames count.
        var count = data.Length / (bytesPerSample * channels) * channels;
        var samples = new short[count];
        for (var i = 0; i < count; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // Integer samples keep their top 16 bits. 8-bit samples are unsigned around 128, so 0
            // becomes -32768 and 255 becomes 32512; 24-bit ones drop the low byte s[0].
            samples[i] = (format, bits) switch
            {
                (FormatFloat, _) => FromFloat(BinaryPrimitives.ReadSingleLittleEndian(s)),
                (_, 8) => (short)((s[0] - 128) << 8),
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s),
                (_, 24) => (short)(s[1] | (s[2] << 8)),
                _ => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16),
            };
        }

        return samples;
    }

    /// <summary>
    /// Clamping first keeps values beyond full scale from wrapping in the cast: 1.5 gives 32767 and
    /// -1 gives -32767.
    /// </summary>
    private static short FromFloat(float value) => (short)Math.Round(Math.Clamp(value, -1f, 1f) * short.MaxValue);
}

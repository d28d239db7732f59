/*
 * Builds the whole file in one array: a 44-byte header, the samples in the order given, and a
 * padding byte when the data size is odd. Write checks its arguments before it allocates, then
 * fills each header field at its fixed offset, numbers in little-endian order.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Writes samples as a RIFF WAVE file of 8- or 16-bit integer PCM.</summary>
public static class WavWriter
{
    /// <summary>The file's bytes for interleaved 16-bit samples, stored with <paramref name="bitsPerSample"/> bits (8 or 16).</summary>
    public static byte[] Write(ReadOnlySpan<short> samples, int channels, int frequency, int bitsPerSample = 16)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        if (bitsPerSample is not (8 or 16))
            throw new ArgumentOutOfRangeException(nameof(bitsPerSample), bitsPerSample, "Only 8- and 16-bit samples are written.");
        var bytesPerSample = bitsPerSample / 8;
        var dataSize = samples.Length * bytesPerSample;
        // Three 8-bit samples take 44 + 3 + 1 = 48 bytes; the padding byte stays zero from the
        // allocation.
        var file = new byte[44 + dataSize + (dataSize & 1)];
        var span = file.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size does not count the 8 bytes of its own id and size field.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], file.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], frequency);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], frequency * channels * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * bytesPerSample));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], (short)bitsPerSample);
        "data"u8.CopyTo(span[36..]);
        // The padding byte is left out of this size, so a reader does not take it for a sample.
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        var body = span[44..];
        for (var i = 0; i < samples.Length; i++)
        {
            // 8-bit output keeps the high byte and shifts it to unsigned: -32768 gives 0, 0 gives
            // 128 and 32767 gives 255.
            if (bitsPerSample == 8)
                body[i] = (byte)((samples[i] >> 8) + 128);
            else
                BinaryPrimitives.WriteInt16LittleEndian(body[(i * 2)..], samples[i]);
        }

        return file;
    }
}

/*
 * Checks how AudioClip.FromBytes turns WAV bytes into a clip and how it rejects bad input.
 * WavWriter builds valid files in memory; the tests read them back, or first alter them through
 * Poke, Poke16 and Chunked, which work on fixed offsets in the 44-byte header. Expected samples
 * are written as 16-bit values divided by 32768, the scale in which GetData returns them. One test
 * swaps the static AudioDecoding.Decoder and has to put it back.
 */
using System.Buffers.Binary;
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class WavParserTests
{
    // One second at 1 kHz: a ramp so that channel order and sample conversion both show.
    private static short[] Ramp(int channels) =>
        Enumerable.Range(0, 1000 * channels).Select(i => (short)((i % 256 - 128) * 256)).ToArray();

    /// <summary>
    /// The ramp holds 1000 frames at 1000 Hz, hence a length of 1 second. Its values run from
    /// -32768 to 32512 in steps of 256, so the low byte is zero and the 8-bit rows can demand exact
    /// equality.
    /// </summary>
    [Theory]
    [InlineData(1, 16)]
    [InlineData(2, 16)]
    [InlineData(1, 8)]
    [InlineData(2, 8)]
    public void ReadsPcmFiles(int channels, int bits)
    {
        var samples = Ramp(channels);
        var clip = AudioClip.FromBytes("ramp", WavWriter.Write(samples, channels, 1000, bits));

        Assert.Equal(channels, clip.Channels);
        Assert.Equal(1000, clip.Frequency);
        Assert.Equal(1000, clip.Samples);
        Assert.Equal(1f, clip.Length, 5);
        var read = new float[samples.Length];
        Assert.True(clip.GetData(read, 0));
        // 8-bit keeps the high byte only, which the ramp's values are made of.
        Assert.Equal(samples.Select(s => s / 32768f), read);
    }

    [Fact]
    public void ReadsFloatAnd24BitSamplesAndSkipsUnknownChunks()
    {
        var floats = Chunked(3, 32, [.. BitConverter.GetBytes(0.5f), .. BitConverter.GetBytes(-1f)]);
        // Samples are little-endian: 00 00 40 is 0x400000, and 4194304 / 8388608 gives 0.5. The
        // second, 0xC00000, has its sign bit set and gives -0.5.
        var clip24 = AudioClip.FromBytes("24", Chunked(1, 24, [0x00, 0x00, 0x40, 0x00, 0x00, 0xC0]));

        var f = new float[2];
        AudioClip.FromBytes("float", floats).GetData(f, 0);
        // The expected values show floats being held as 16-bit samples scaled by 32767: 0.5
        // becomes 16383.5, rounded to 16384, and -1 becomes -32767 rather than -32768.
        Assert.Equal([16384 / 32768f, -32767 / 32768f], f);
        var s = new float[2];
        clip24.GetData(s, 0);
        Assert.Equal([0.5f, -0.5f], s);
    }

    /// <summary>
    /// Offsets follow the header layout: chunk id of fmt at 12, its body from 20 (encoding, then
    /// channels at 22, rate at 24, bits at 34), and the data id at 36. Cutting at 20 leaves a fmt
    /// chunk without a body. Renaming an id makes the reader skip that chunk as unknown, so the
    /// error is about its absence.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> BadFiles => new()
    {
        { "Not a WAV file: the RIFF/WAVE header is missing.", b => Poke(b, 0, "RIFX"u8) },
        { "Not a WAV file: the RIFF/WAVE header is missing.", b => b[..10] },
        { "Bad WAV file: the fmt chunk is too short.", b => b[..20] },
        { "Unsupported WAV encoding 2: only PCM and float samples can be read.", b => Poke16(b, 20, 2) },
        { "Bad WAV file: it has no channels.", b => Poke16(b, 22, 0) },
        { "Bad WAV file: sample rate 0.", b => Poke(b, 24, [0, 0, 0, 0]) },
        { "Unsupported WAV sample size: 12 bits.", b => Poke16(b, 34, 12) },
        { "Bad WAV file: no fmt chunk before the data chunk.", b => Poke(b, 12, "junk"u8) },
        { "Bad WAV file: no data chunk.", b => Poke(b, 36, "date"u8) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadFilesFailWithAClearMessage(string message, Func<byte[], byte[]> spoil)
    {
        // A new file is built for each case because the Poke helpers write into the array they are
        // given. Passing AudioFormat.Wav keeps a spoiled RIFF mark from ending in the
        // unknown-format error instead.
        var good = WavWriter.Write(Ramp(1), 1, 1000);
        var error = Assert.Throws<InvalidDataException>(() => AudioClip.FromBytes("bad", spoil(good), AudioFormat.Wav));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void UnknownBytesAndMissingDecodersAreNamed()
    {
        var unknown = Assert.Throws<InvalidDataException>(() => AudioClip.FromBytes("x", [1, 2, 3, 4]));
        Assert.Equal("Unknown audio format: the data is neither WAV, OGG nor MP3.", unknown.Message);

        // The decoder is static and outlives this test, so it is restored in the finally block
        // even when an assertion throws.
        var saved = AudioDecoding.Decoder;
        AudioDecoding.Decoder = null;
        try
        {
            var ogg = Assert.Throws<InvalidDataException>(() => AudioClip.FromBytes("x", "OggS\0\0\0\0"u8.ToArray()));
            Assert.Equal("No decoder for Ogg audio is installed.", ogg.Message);
        }
        finally
        {
            AudioDecoding.Decoder = saved;
        }
    }

    [Fact]
    public void TruncatedDataKeepsTheWholeFramesThatArrived()
    {
        // The header still announces all 4000 data bytes, but 42 remain after the cut. The 2 bytes
        // beyond the tenth frame are dropped, not reported as an error.
        var file = WavWriter.Write(Ramp(2), 2, 1000);
        // 4 bytes per stereo frame: 10 frames and a half.
        var clip = AudioClip.FromBytes("cut", file[..(44 + 42)]);
        Assert.Equal(10, clip.Samples);
    }

    /// <summary>
    /// Builds a file with any encoding and sample size by patching the header of an empty one, then
    /// places a chunk the reader doesn't know between fmt and data.
    /// </summary>
    private static byte[] Chunked(int format, int bits, byte[] data)
    {
        var header = WavWriter.Write([], 1, 1000);
        Poke16(header, 20, (short)format);
        Poke16(header, 34, (short)bits);
        // The chunk states a size of 3, and RIFF pads odd chunks to an even length. A reader that
        // ignored the final 0 would look for the data id one byte too early.
        byte[] junk = [.. "LIST"u8, 3, 0, 0, 0, 1, 2, 3, 0];
        byte[] dataChunk = [.. "data"u8, .. BitConverter.GetBytes(data.Length), .. data];
        return [.. header[..36], .. junk, .. dataChunk];
    }

    /// <summary>
    /// Writes in place and returns the same array, so that it can serve as the whole body of a
    /// BadFiles lambda.
    /// </summary>
    private static byte[] Poke(byte[] bytes, int at, ReadOnlySpan<byte> value)
    {
        value.CopyTo(bytes.AsSpan(at));
        return bytes;
    }

    private static byte[] Poke16(byte[] bytes, int at, short value)
    {
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(at), value);
        return bytes;
    }
}

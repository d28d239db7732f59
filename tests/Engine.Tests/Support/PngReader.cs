/*
 * Turns the bytes of a PNG file into plain RGBA pixels, so that tests can check written images.
 * Read walks the chunks, verifies each checksum and gathers the compressed data, then inflates it
 * and hands the rows to Unfilter. Unsupported or damaged input fails an assertion or throws.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Engine.Tests.Support;

/// <summary>A minimal PNG decoder for 8-bit RGBA files: checks every chunk's CRC and undoes all five row filters.</summary>
public static class PngReader
{
    /// <summary>Decodes a file into RGBA bytes, rows top-first as PNG stores them.</summary>
    public static (int Width, int Height, byte[] Rgba) Read(byte[] file)
    {
        byte[] signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        Assert.Equal(signature, file[..8]);
        int width = 0, height = 0;
        var compressed = new MemoryStream();
        var chunkTypes = new List<string>();
        for (var pos = 8; pos < file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            var type = Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8 + length));
            // The checksum covers the type and the data, but not the length.
            Assert.Equal(BitwiseCrc(file.AsSpan(pos + 4, length + 4)), crc);
            chunkTypes.Add(type);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bit depth 8, colour type 6 (RGBA), then standard compression and filtering,
                // without interlacing.
                Assert.Equal([8, 6, 0, 0, 0], data[8..13].ToArray());
            }
            else if (type == "IDAT")
            {
                // Image data may be split over several chunks that form one zlib stream, so they
                // are joined before inflating.
                compressed.Write(data);
            }

            // Length, type and checksum take 4 bytes each, besides the data.
            pos += 12 + length;
        }

        Assert.Equal("IHDR", chunkTypes[0]);
        Assert.Equal("IEND", chunkTypes[^1]);
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(compressed, CompressionMode.Decompress))
            zlib.CopyTo(inflated);
        return (width, height, Unfilter(inflated.ToArray(), width, height));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height)
    {
        var stride = width * 4;
        // Each row has one filter byte in front: 2 by 2 pixels give (8 + 1) * 2 = 18 bytes.
        Assert.Equal((stride + 1) * height, raw.Length);
        var rgba = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                // The same channel in the pixels to the left, above and above left, already
                // decoded; outside the image they count as 0.
                int a = x >= 4 ? rgba[(y * stride) + x - 4] : 0;
                int b = y > 0 ? rgba[((y - 1) * stride) + x] : 0;
                int c = x >= 4 && y > 0 ? rgba[((y - 1) * stride) + x - 4] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                };
                // The sum wraps at 256, so 200 + 100 gives 44.
                rgba[(y * stride) + x] = (byte)(raw[(y * (stride + 1)) + 1 + x] + predictor);
            }
        }

        return rgba;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b. For a = 10, b = 20, c = 12, p is 18 and b is nearest.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static uint BitwiseCrc(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var value in data)
        {
            crc ^= value;
            // The mask is all ones when the lowest bit is set, else 0, so the polynomial is
            // applied without a branch.
            for (var k = 0; k < 8; k++)
                crc = (crc >> 1) ^ (0xEDB88320u & (0u - (crc & 1)));
        }

        return ~crc;
    }
}

using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Engine.Imaging;

/// <summary>Encodes 8-bit RGBA pixels as PNG files.</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Writes a PNG file; <paramref name="rgba"/> holds rows bottom-first, as engine textures do.</summary>
    public static void Save(string path, int width, int height, ReadOnlySpan<byte> rgba)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        using var file = File.Create(path);
        Write(file, width, height, rgba);
    }

    /// <summary>Encodes a PNG into a stream; <paramref name="rgba"/> holds rows bottom-first, as engine textures do.</summary>
    public static void Write(Stream output, int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var stride = width * 4;
        if (rgba.Length != (long)stride * height)
            throw new ArgumentException($"Expected {stride * height} bytes for {width}x{height} RGBA, got {rgba.Length}.", nameof(rgba));

        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: RGBA
        // Bytes 10..12 stay zero: deflate, adaptive filtering, no interlace.
        WriteChunk(output, "IHDR", header);

        WriteChunk(output, "IDAT", Compress(rgba, stride, height));
        WriteChunk(output, "IEND", []);
    }

    private static byte[] Compress(ReadOnlySpan<byte> rgba, int stride, int height)
    {
        using var buffer = new MemoryStream();
        using (var zlib = new ZLibStream(buffer, CompressionLevel.Fastest, leaveOpen: true))
        {
            // PNG rows run top-first, so the bottom-first rows are written in reverse, each behind filter type 0.
            for (var row = height - 1; row >= 0; row--)
            {
                zlib.WriteByte(0);
                zlib.Write(rgba.Slice(row * stride, stride));
            }
        }

        return buffer.ToArray();
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);

        Span<byte> typeBytes = stackalloc byte[4];
        Encoding.ASCII.GetBytes(type, typeBytes);
        output.Write(typeBytes);
        output.Write(data);

        var crc = new System.IO.Hashing.Crc32();
        crc.Append(typeBytes);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        output.Write(word);
    }
}

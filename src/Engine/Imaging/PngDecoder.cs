using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Imaging;

/// <summary>A PNG decoder in plain C#: 8-bit grey, grey-alpha, RGB, RGBA and palette images, without interlacing.</summary>
/// <remarks>
/// It is the fallback when no backend codec is installed; rows are flipped once, to bottom-first. Sizes are checked
/// before anything is allocated: at most <see cref="MaxSide"/> pixels a side and <see cref="MaxPixels"/> in all, and
/// no more pixels than the file's compressed bytes can hold.
/// </remarks>
public sealed class PngDecoder : IImageDecoder
{
    /// <summary>The widest or tallest image accepted, in pixels.</summary>
    public const int MaxSide = 16384;

    /// <summary>The most pixels accepted in one image (8192 x 8192, 256 MB as RGBA).</summary>
    public const long MaxPixels = 1L << 26;

    // Deflate turns one byte into at most 1032; a header claiming more pixels than that is a lie.
    private const long MaxInflateRatio = 1032;

    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The shared instance; the decoder keeps no state.</summary>
    public static PngDecoder Instance { get; } = new();

    /// <summary>True when the bytes start with the PNG signature.</summary>
    public static bool IsPng(ReadOnlySpan<byte> file) => file.StartsWith(Signature);

    /// <summary>
    /// False for a PNG whose header is missing, or whose size is over the limits or more than its bytes can hold;
    /// true for a plausible PNG and for any other kind of file.
    /// </summary>
    public static bool IsWithinLimits(ReadOnlySpan<byte> file)
    {
        if (!IsPng(file))
            return true;
        if (file.Length < 33 || !file.Slice(12, 4).SequenceEqual("IHDR"u8))
            return false;
        var width = BinaryPrimitives.ReadInt32BigEndian(file[16..]);
        var height = BinaryPrimitives.ReadInt32BigEndian(file[20..]);
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
            return false;
        // Even at one bit a pixel every row needs its filter byte and its bits.
        var leastRaw = (long)height * (1 + ((width + 7) / 8));
        return leastRaw <= file.Length * MaxInflateRatio;
    }

    /// <inheritdoc/>
    public DecodedImage? Decode(ReadOnlySpan<byte> file)
    {
        if (!IsPng(file) || !IsWithinLimits(file))
            return null;
        try
        {
            return DecodeChunks(file);
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    private static DecodedImage? DecodeChunks(ReadOnlySpan<byte> file)
    {
        int width = 0, height = 0, depth = 0, colorType = 0;
        byte[] palette = [];
        byte[] alpha = [];
        using var compressed = new MemoryStream();
        for (var pos = Signature.Length; pos + 8 <= file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file[pos..]);
            if (length < 0 || length > file.Length - pos - 12)
                return null;
            var type = file.Slice(pos + 4, 4);
            var data = file.Slice(pos + 8, length);
            pos += 12 + length;
            if (type.SequenceEqual("IHDR"u8))
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                depth = data[8];
                colorType = data[9];
                if (data[12] != 0 || depth != 8 || width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
                    return null;
            }
            else if (type.SequenceEqual("PLTE"u8))
            {
                palette = data.ToArray();
            }
            else if (type.SequenceEqual("tRNS"u8))
            {
                alpha = data.ToArray();
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                compressed.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
        }

        var channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || width == 0)
            return null;
        var stride = width * channels;
        if ((long)(stride + 1) * height > compressed.Length * MaxInflateRatio)
            return null;
        var raw = new byte[(stride + 1) * height];
        compressed.Position = 0;
        using (var inflate = new ZLibStream(compressed, CompressionMode.Decompress))
            inflate.ReadExactly(raw);
        Unfilter(raw, stride, height, channels);
        return new DecodedImage(width, height, ToRgba(raw, width, height, channels, colorType, palette, alpha));
    }

    private static void Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        // Rows go top to bottom and bytes left to right, since each byte is rebuilt from
        // neighbours already restored. Neighbours outside the image count as 0.
        for (var y = 0; y < height; y++)
        {
            var row = raw.AsSpan((y * (stride + 1)) + 1, stride);
            var prior = y > 0 ? raw.AsSpan(((y - 1) * (stride + 1)) + 1, stride) : new byte[stride];
            var filter = raw[y * (stride + 1)];
            for (var i = 0; i < stride; i++)
            {
                int left = i >= bpp ? row[i - bpp] : 0;
                int up = prior[i];
                int corner = i >= bpp ? prior[i - bpp] : 0;
                row[i] = filter switch
                {
                    0 => row[i],
                    1 => (byte)(row[i] + left),
                    2 => (byte)(row[i] + up),
                    3 => (byte)(row[i] + ((left + up) >> 1)),
                    4 => (byte)(row[i] + Paeth(left, up, corner)),
                    _ => throw new InvalidDataException($"Unknown PNG row filter {filter}."),
                };
            }
        }
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] raw, int width, int height, int channels, int colorType, byte[] palette, byte[] alpha)
    {
        var rgba = new byte[width * height * 4];
        var stride = width * channels;
        for (var y = 0; y < height; y++)
        {
            // PNG rows run top-first; engine rows bottom-first.
            var source = (y * (stride + 1)) + 1;
            var target = (height - 1 - y) * width * 4;
            for (var x = 0; x < width; x++, source += channels, target += 4)
            {
                var o = rgba.AsSpan(target, 4);
                switch (colorType)
                {
                    case 0:
                        o[0] = o[1] = o[2] = raw[source];
                        o[3] = 255;
                        break;
                    case 2:
                        raw.AsSpan(source, 3).CopyTo(o);
                        o[3] = 255;
                        break;
                    case 3:
                        var index = raw[source];
                        palette.AsSpan(index * 3, 3).CopyTo(o);
                        // The alpha table may be shorter than the palette; entries past its end
                        // are opaque.
                        o[3] = index < alpha.Length ? alpha[index] : (byte)255;
                        break;
                    case 4:
                        o[0] = o[1] = o[2] = raw[source];
                        o[3] = raw[source + 1];
                        break;
                    // Only colour type 6 gets here, as DecodeChunks has rejected unknown types.
                    default:
                        raw.AsSpan(source, 4).CopyTo(o);
                        break;
                }
            }
        }

        return rgba;
    }
}

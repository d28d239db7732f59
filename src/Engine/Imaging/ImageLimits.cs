using System.Buffers.Binary;
using StbImageSharp;

namespace Engine.Imaging;

/// <summary>
/// The sizes an image file may claim, checked before any decoder allocates: at most <see cref="MaxSide"/> pixels a
/// side and <see cref="MaxPixels"/> in all, and for a PNG no more pixels than its compressed bytes can hold.
/// </summary>
public static class ImageLimits
{
    /// <summary>The widest or tallest image accepted, in pixels.</summary>
    public const int MaxSide = 16384;

    /// <summary>The most pixels accepted in one image (8192 x 8192, 256 MB as RGBA).</summary>
    public const long MaxPixels = 1L << 26;

    // Deflate turns one byte into at most 1032; a header claiming more pixels than that is a lie.
    private const long MaxInflateRatio = 1032;

    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>True when the bytes start with the PNG signature.</summary>
    public static bool IsPng(ReadOnlySpan<byte> file) => file.StartsWith(Signature);

    /// <summary>
    /// False for a PNG whose header is missing or more than its bytes can hold, and for any image whose declared
    /// size is over the limits; true for a plausible image and for a file no decoder recognises.
    /// </summary>
    public static bool IsWithinLimits(ReadOnlySpan<byte> file)
    {
        if (IsPng(file))
        {
            if (file.Length < 33 || !file.Slice(12, 4).SequenceEqual("IHDR"u8))
                return false;
            var width = BinaryPrimitives.ReadInt32BigEndian(file[16..]);
            var height = BinaryPrimitives.ReadInt32BigEndian(file[20..]);
            // Even at one bit a pixel every row needs its filter byte and its bits.
            return IsAllowed(width, height) && (long)height * (1 + ((width + 7) / 8)) <= file.Length * MaxInflateRatio;
        }

        if (file.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8]) && !HasWholeJpegHeader(file))
            return false;
        var info = Info(file);
        return info == null || IsAllowed(info.Value.Width, info.Value.Height);
    }

    /// <summary>Whether an image of that size is accepted.</summary>
    public static bool IsAllowed(int width, int height) =>
        width > 0 && height > 0 && width <= MaxSide && height <= MaxSide && (long)width * height <= MaxPixels;

    // The decoder skips a header segment by its declared length and never returns when that runs past the end, so
    // every segment up to the start of the picture data must lie inside the file.
    private static bool HasWholeJpegHeader(ReadOnlySpan<byte> file)
    {
        var pos = 2;
        while (pos + 4 <= file.Length)
        {
            if (file[pos] != 0xFF)
                return false;
            var marker = file[pos + 1];
            if (marker == 0xFF)
            {
                pos++;
                continue;
            }

            var end = pos + 2 + BinaryPrimitives.ReadUInt16BigEndian(file[(pos + 2)..]);
            if (end > file.Length)
                return false;
            if (marker == 0xDA)
                return true;
            pos = end;
        }

        return false;
    }

    private static ImageInfo? Info(ReadOnlySpan<byte> file)
    {
        try
        {
            using var stream = new MemoryStream(file.ToArray(), writable: false);
            return ImageInfo.FromStream(stream);
        }
        catch (Exception e) when (e is InvalidOperationException or IndexOutOfRangeException or IOException or ArgumentException or OverflowException)
        {
            return null;
        }
    }
}

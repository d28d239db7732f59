/*
 * Writes PNGs in memory, patches the width and height in their headers, and checks that decoding
 * gives null when the claimed size breaks a limit or does not match the data. An unpatched large
 * image guards against limits that are too strict.
 */
using System.Buffers.Binary;
using Engine.Imaging;

namespace Engine.Tests.Imaging;

/// <summary>Sizes a PNG header claims are checked against the limits and the bytes before anything is allocated.</summary>
public sealed class PngDecoderTests
{
    private static byte[] Png(int width, int height)
    {
        using var file = new MemoryStream();
        PngWriter.Write(file, width, height, new byte[width * height * 4]);
        return file.ToArray();
    }

    /// <summary>
    /// The 8-byte signature, 4-byte chunk length and 4-byte chunk type put the big-endian width at
    /// offset 16 and the height at 20. Only the copy changes, and its pixel data stay as written.
    /// </summary>
    private static byte[] Claiming(byte[] png, int width, int height)
    {
        var copy = (byte[])png.Clone();
        BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(20), height);
        return copy;
    }

    [Fact]
    public void An_honest_large_image_within_the_limits_decodes()
    {
        var image = PngDecoder.Instance.Decode(Png(2048, 1024));

        Assert.NotNull(image);
        Assert.Equal((2048, 1024), (image.Width, image.Height));
    }

    [Theory]
    [InlineData(64, 128)]
    [InlineData(PngDecoder.MaxSide + 1, 1)]
    [InlineData(1, PngDecoder.MaxSide + 1)]
    [InlineData(8193, 8192)]
    [InlineData(0, 64)]
    [InlineData(-64, 64)]
    public void A_header_that_lies_about_the_size_gives_no_image(int width, int height)
    {
        var file = Claiming(Png(64, 64), width, height);

        Assert.Null(PngDecoder.Instance.Decode(file));
        Assert.Null(ImageDecoders.Decode(file));
    }

    [Fact]
    public void A_tiny_file_claiming_a_huge_image_is_refused_before_decoding()
    {
        var file = Claiming(Png(4, 4), PngDecoder.MaxSide, PngDecoder.MaxSide);
        // The size fields end before offset 24, so the cut file still states its claim.
        Array.Resize(ref file, 70);

        Assert.False(PngDecoder.IsWithinLimits(file));
        Assert.True(PngDecoder.IsWithinLimits(Png(4, 4)));
        // Bytes without a PNG header claim no size, so this check lets them pass.
        Assert.True(PngDecoder.IsWithinLimits("not a png"u8));
        Assert.Null(ImageDecoders.Decode(file));
    }
}

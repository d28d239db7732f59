using System.Buffers.Binary;
using Engine.Imaging;

namespace Engine.Tests.Imaging;

/// <summary>
/// Image files decode to the same pixels whatever their PNG kind, and the sizes a header claims are checked against
/// the limits and the bytes before anything is allocated.
/// </summary>
public sealed class ImageDecoderTests
{
    // The colour fixtures hold, top row first: red, green, blue at alpha 128, transparent white; black, grey 128,
    // yellow, cyan at alpha 64 (made with ImageMagick from one pixel list; the palette ones written by hand, with
    // their alpha in a tRNS chunk, because ImageMagick rounds a palette's alpha to 0 or 255).
    private static readonly byte[] Colours =
    [
        255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 128, 255, 255, 255, 0,
        0, 0, 0, 255, 128, 128, 128, 255, 255, 255, 0, 255, 0, 255, 255, 64,
    ];

    // The grey fixtures: grey and alpha pairs (0,255) (128,255) (255,128) (64,0); (255,255) (32,255) (192,64) (0,0).
    private static readonly byte[] Greys =
    [
        0, 0, 0, 255, 128, 128, 128, 255, 255, 255, 255, 128, 64, 64, 64, 0,
        255, 255, 255, 255, 32, 32, 32, 255, 192, 192, 192, 64, 0, 0, 0, 0,
    ];

    public static TheoryData<string> ColourFixtures => ["rgba8.png", "rgba16.png", "palette.png", "palette4.png", "interlaced.png"];

    public static TheoryData<string> GreyFixtures => ["greyalpha.png", "greyalpha16.png"];

    private static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Imaging", "fixtures", name));

    // The decoded rows come bottom-first; the fixtures' lists are top-first.
    private static byte[] TopFirst(DecodedImage image)
    {
        var stride = image.Width * 4;
        return [.. Enumerable.Range(0, image.Height).Reverse().SelectMany(y => image.Rgba.Skip(y * stride).Take(stride))];
    }

    [Theory]
    [MemberData(nameof(ColourFixtures))]
    public void Every_kind_of_colour_png_decodes_to_the_same_pixels(string fixture)
    {
        var image = ImageDecoders.Decode(Fixture(fixture));

        Assert.NotNull(image);
        Assert.Equal((4, 2), (image.Width, image.Height));
        Assert.Equal(Colours, TopFirst(image));
    }

    [Theory]
    [MemberData(nameof(GreyFixtures))]
    public void Grey_alpha_pngs_of_both_depths_decode_to_grey_rgba(string fixture) =>
        Assert.Equal(Greys, TopFirst(ImageDecoders.Decode(Fixture(fixture))!));

    [Fact]
    public void A_jpeg_decodes_close_to_its_colours()
    {
        var pixels = TopFirst(ImageDecoders.Decode(Fixture("rgb.jpg"))!);

        // The JPEG was made from the colour list over black, so without its alpha; JPEG is lossy.
        byte[] opaque = [255, 0, 0, 0, 255, 0, 0, 0, 128, 0, 0, 0, 0, 0, 0, 128, 128, 128, 255, 255, 0, 0, 64, 64];
        for (var i = 0; i < 8; i++)
        {
            for (var c = 0; c < 3; c++)
                Assert.InRange(pixels[(i * 4) + c], opaque[(i * 3) + c] - 24, opaque[(i * 3) + c] + 24);
            Assert.Equal(255, pixels[(i * 4) + 3]);
        }
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A })]
    // A header segment longer than the file: the decoder would never return.
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 16 })]
    [InlineData(new byte[] { 1, 2, 3, 4 })]
    public void Broken_or_unknown_bytes_give_no_image(byte[] file) => Assert.Null(ImageDecoders.Decode(file));

    [Theory]
    [InlineData("rgba8.png", 2)]
    [InlineData("rgb.jpg", 6)]
    [InlineData("rgb.jpg", 30)]
    public void A_truncated_file_gives_no_image(string fixture, int kept)
    {
        var file = Fixture(fixture);

        Assert.Null(ImageDecoders.Decode(file.AsSpan(0, file.Length / kept)));
    }

    private static byte[] Png(int width, int height)
    {
        using var file = new MemoryStream();
        PngWriter.Write(file, width, height, new byte[width * height * 4]);
        return file.ToArray();
    }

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
        var image = ImageDecoders.Decode(Png(2048, 1024));

        Assert.NotNull(image);
        Assert.Equal((2048, 1024), (image.Width, image.Height));
    }

    [Theory]
    [InlineData(64, 128)]
    [InlineData(ImageLimits.MaxSide + 1, 1)]
    [InlineData(1, ImageLimits.MaxSide + 1)]
    [InlineData(8193, 8192)]
    [InlineData(0, 64)]
    [InlineData(-64, 64)]
    public void A_header_that_lies_about_the_size_gives_no_image(int width, int height)
    {
        var file = Claiming(Png(64, 64), width, height);

        Assert.Null(ImageDecoders.Decode(file));
    }

    [Fact]
    public void A_tiny_file_claiming_a_huge_image_is_refused_before_decoding()
    {
        var file = Claiming(Png(4, 4), ImageLimits.MaxSide, ImageLimits.MaxSide);
        Array.Resize(ref file, 70);

        Assert.False(ImageLimits.IsWithinLimits(file));
        Assert.True(ImageLimits.IsWithinLimits(Png(4, 4)));
        Assert.True(ImageLimits.IsWithinLimits("not a png"u8));
        Assert.Null(ImageDecoders.Decode(file));
    }
}

/*
 * Checks the PNG encoder by decoding its output in two ways: through the test helper PngReader,
 * which compares raw bytes, and through Raylib, which also proves that an outside decoder accepts
 * the file. Buffers hold four bytes per pixel with the bottom row first, while the decoded images
 * start at the top, so both tests expect a vertical flip. xUnit creates a new instance for each
 * test case, so each one has its own temporary folder until Dispose deletes it.
 */
using Engine.Imaging;
using Engine.Tests.Support;
using Raylib_cs;

namespace Engine.Tests.Imaging;

public class PngWriterTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("png-tests").FullName;

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 5)]
    [InlineData(300, 2)]
    public void RoundTripKeepsEveryPixelAndPutsTheBottomRowLast(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // Seeding from the size makes a failing case repeat with the same bytes.
        new Random(width * 31 + height).NextBytes(rgba);
        using var stream = new MemoryStream();

        PngWriter.Write(stream, width, height, rgba);

        var (w, h, topFirst) = PngReader.Read(stream.ToArray());
        Assert.Equal((width, height), (w, h));
        var stride = width * 4;
        // For 7 by 5 the stride is 28, so buffer row 0 (bytes 0 to 27) must equal decoded row 4
        // (bytes 112 to 139).
        for (var row = 0; row < height; row++)
            Assert.Equal(rgba.AsSpan(row * stride, stride).ToArray(), topFirst.AsSpan((height - 1 - row) * stride, stride).ToArray());
    }

    [Fact]
    public void RaylibDecodesTheFileToTheSamePixels()
    {
        // Rows bottom-first: the bottom row is red then green, the top row blue then half-transparent white.
        byte[] rgba = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128];
        // The "nested" folder does not exist yet, so Save has to create it.
        var path = Path.Combine(folder, "nested", "two.png");

        PngWriter.Save(path, 2, 2, rgba);

        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((2, 2), (image.Width, image.Height));
            Assert.Equal(new Raylib_cs.Color(0, 0, 255, 255), Raylib.GetImageColor(image, 0, 0));
            Assert.Equal(new Raylib_cs.Color(255, 255, 255, 128), Raylib.GetImageColor(image, 1, 0));
            Assert.Equal(new Raylib_cs.Color(255, 0, 0, 255), Raylib.GetImageColor(image, 0, 1));
            Assert.Equal(new Raylib_cs.Color(0, 255, 0, 255), Raylib.GetImageColor(image, 1, 1));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// A 2 by 2 image needs 16 bytes, so 15 and 17 miss by one on either side. The zero width comes
    /// with a matching empty buffer, so it must be refused for the size itself.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(2, 2, 15)]
    [InlineData(2, 2, 17)]
    public void RejectsSizesThatDoNotMatchTheBuffer(int width, int height, int bytes) =>
        Assert.ThrowsAny<ArgumentException>(() => PngWriter.Write(Stream.Null, width, height, new byte[bytes]));

    public void Dispose() => Directory.Delete(folder, recursive: true);
}

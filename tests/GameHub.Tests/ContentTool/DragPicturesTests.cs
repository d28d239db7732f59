/*
 * Compares the committed drag pictures byte for byte with what the generator draws now, and checks
 * the raw pixel layout and edge blending of the drawing code.
 */
using GameHub.ContentTool.Pictures;
using GameHub.Tests.EndToEnd;

namespace GameHub.Tests.ContentTool;

public sealed class DragPicturesTests
{
    [Fact]
    public void TheContentHoldsThePicturesTheToolMakesEachWithASpriteSidecar()
    {
        // A missing picture counts as stale too; the file check comes first so that reading it
        // cannot throw.
        var stale = DragPictures.Paths.Where(p =>
            !File.Exists(Path.Combine(DemoContent.SourceFolder, p))
            || !File.ReadAllBytes(Path.Combine(DemoContent.SourceFolder, p)).AsSpan().SequenceEqual(DragPictures.Png(p)));

        Assert.Empty(stale);
        Assert.All(DragPictures.Paths, p => Assert.True(File.Exists(Path.Combine(DemoContent.SourceFolder, p + ".meta.json")), p));
    }

    [Fact]
    public void APictureIsStoredBottomRowFirstWithItsEdgesBlended()
    {
        // The upper-left quarter, its right edge through the middle of pixel column 4.
        var bytes = new Picture(10, 10).Fill(Shapes.RoundedRect(0, 0, 4.5f, 5, 0), new Rgba(1f, 0f, 0f)).ToBytes();

        // Four bytes per pixel, alpha last: column 4 in the top row, 9, is at (9 * 10 + 4) * 4 + 3
        // = 379. Half covered, it gets 127.5, rounded to 128.
        byte Alpha(int column, int rowFromBottom) => bytes[(((rowFromBottom * 10) + column) * 4) + 3];
        Assert.Equal((255, 0), (Alpha(0, 9), Alpha(0, 0)));
        Assert.Equal(128, Alpha(4, 9));
        Assert.Equal(0, Alpha(5, 9));
        Assert.Equal(255, bytes[((9 * 10) * 4) + 0]);
    }
}

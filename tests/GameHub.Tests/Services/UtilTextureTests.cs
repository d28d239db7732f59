/*
 * Checks how Util turns render textures into textures and how it saves and loads pictures. The
 * source is an 8 by 8 image split into red and blue, drawn to a render texture where one is
 * needed, so a pixel's colour tells which part was copied. Loading takes a relative path and looks
 * in the persistent folder before the streaming one; a file that is missing, broken or outside
 * gives null.
 */
using Engine.Mathematics;
using Engine.Rendering;
using GameHub.Services;
using GameHub.Tests.Resources;

namespace GameHub.Tests.Services;

public sealed class UtilTextureTests : ContentRootsTest
{
    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color Blue = new(0, 0, 1, 1);

    // 8 by 8: the left half red, the right half blue.
    private static Texture2D Halves()
    {
        var texture = new Texture2D(8, 8);
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
                texture.SetPixel(x, y, x < 4 ? Red : Blue);
        }

        texture.Apply();
        return texture;
    }

    private static RenderTexture DrawnHalves()
    {
        var rt = new RenderTexture(8, 8);
        Graphics.Blit(Halves(), rt);
        return rt;
    }

    /// <summary>
    /// The rectangle is two wide: from x = 0 it covers columns 0 and 1 in the red half, from x = 6
    /// columns 6 and 7 in the blue.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(6, false)]
    public void ARenderTextureRectangleBecomesATexture(int x, bool red)
    {
        var texture = Util.RenderTextureToTexture2D(DrawnHalves(), new Rect(x, 2, 2, 3))!;

        Assert.Equal((2, 3, TextureFormat.ARGB32), (texture.Width, texture.Height, texture.Format));
        // Pixel (1, 2) is the far corner of the 2 by 3 result, so the copy must fill the whole
        // texture.
        Assert.Equal(red ? Red : Blue, texture.GetPixel(1, 2));
        // Reading back must not leave the render texture active for later drawing.
        Assert.Null(RenderTexture.Active);
        Assert.Null(Util.RenderTextureToTexture2D(null, new Rect(0, 0, 1, 1)));
    }

    [Fact]
    public void SavedPicturesLoadBackFromTheAppFolders()
    {
        Util.SaveRenderTexture(Path.Combine(Persistent, "shots", "canvas.png"), DrawnHalves());
        Util.SaveTexture2D(Path.Combine(Streaming, "pictures", "halves.png"), Halves());
        // A null texture is accepted and writes no file, as the last check shows.
        Util.SaveTexture2D(Path.Combine(Persistent, "none.png"), null);

        var canvas = Util.LoadTexture2D("shots/canvas.png", readOnly: false)!;
        var halves = Util.LoadTexture2D("pictures/halves.png", readOnly: true)!;

        Assert.Equal((8, 8), (canvas.Width, canvas.Height));
        Assert.Equal([Red, Blue], [canvas.GetPixel(0, 0), canvas.GetPixel(7, 7)]);
        // A texture loaded as read-only cannot have its pixels read afterwards, so its size or
        // colours are not compared here.
        Assert.False(halves.IsReadable);
        Assert.False(File.Exists(Path.Combine(Persistent, "none.png")));
    }

    [Fact]
    public void TheInstalledCopyWinsOverTheBuiltInOne()
    {
        // The two files differ in size, 2 against 4, so the width shows which was loaded.
        Util.SaveTexture2D(Path.Combine(Streaming, "bg.png"), new Texture2D(2, 2));
        Util.SaveTexture2D(Path.Combine(Persistent, "bg.png"), new Texture2D(4, 4));

        Assert.Equal(4, Util.LoadTexture2D("bg.png", readOnly: false)!.Width);
    }

    /// <summary>
    /// A null message means that nothing may be logged: a missing file is an ordinary result, while
    /// a broken or outside one leaves a message.
    /// </summary>
    [Theory]
    [InlineData("missing.png", null)]
    [InlineData("broken.png", "Util>>> LoadTexture2D: not an image: broken.png")]
    [InlineData("../outside.png", "Util>>> refused a path outside the app's folders:")]
    public void MissingBrokenAndOutsideFilesGiveNoTexture(string path, string? logged)
    {
        WriteFile(Persistent, "broken.png", "not a picture");
        WriteFile(Work.Path, "outside.png", "not ours");

        Assert.Null(Util.LoadTexture2D(path, readOnly: false));
        if (logged == null)
            Assert.Empty(Logs.Entries);
        else
            Assert.Contains(Logs.Entries, e => e.Text.StartsWith(logged, StringComparison.Ordinal));
    }
}

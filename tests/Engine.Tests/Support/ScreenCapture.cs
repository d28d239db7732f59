using Raylib_cs;

namespace Engine.Tests.Support;

/// <summary>A screenshot read back with raylib's image loader, addressed in engine coordinates (origin bottom-left).</summary>
public sealed class ScreenCapture : IDisposable
{
    private readonly Image image;

    private ScreenCapture(Image image) => this.image = image;

    public int Width => image.Width;

    public int Height => image.Height;

    /// <summary>Loads a PNG file and deletes it.</summary>
    public static ScreenCapture Load(string path)
    {
        try
        {
            return new ScreenCapture(Raylib.LoadImage(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>A temporary file name for a screenshot.</summary>
    public static string NewPath() => Path.Combine(Path.GetTempPath(), $"capture-{Guid.NewGuid():N}.png");

    /// <summary>The pixel at engine position (x, y): image column x, row Height - 1 - y.</summary>
    public Color At(int x, int y) => Raylib.GetImageColor(image, x, Height - 1 - y);

    /// <summary>Number of pixels with red above half in the rows from <paramref name="yFrom"/> up to <paramref name="yTo"/>.</summary>
    public int CountLit(int yFrom, int yTo)
    {
        var count = 0;
        for (var y = yFrom; y < yTo; y++)
        {
            for (var x = 0; x < Width; x++)
                count += At(x, y).R > 128 ? 1 : 0;
        }

        return count;
    }

    public void Dispose() => Raylib.UnloadImage(image);
}

using Engine.Imaging;
using Engine.Platform;

namespace GameHub.Desktop.Sdk;

/// <summary>The photo the stand-in's album hands out when no image file is configured: a small generated PNG.</summary>
internal static class PickedPicture
{
    public const int Width = 96;
    public const int Height = 64;

    /// <summary>Writes the picture into the app's cache folder and returns its path.</summary>
    public static string Write()
    {
        var folder = Path.Combine(Application.TemporaryCachePath, "sdk-album");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "picked.png");
        PngWriter.Save(path, Width, Height, Pixels());
        return path;
    }

    // Rows run bottom-first. A sky over a meadow with a sun in the corner, so a picked photo is recognisable where a script shows it.
    private static byte[] Pixels()
    {
        var rgba = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var sun = ((x - 72) * (x - 72)) + ((y - 46) * (y - 46)) < 100;
                var (r, g, b) = sun ? (255, 220, 40) : y > Height / 3 ? (90, 160, 230) : (70, 170, 60);
                var i = ((y * Width) + x) * 4;
                rgba[i] = (byte)r;
                rgba[i + 1] = (byte)g;
                rgba[i + 2] = (byte)b;
                rgba[i + 3] = 255;
            }
        }

        return rgba;
    }
}

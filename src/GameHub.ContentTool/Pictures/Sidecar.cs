using System.Text.Json;

namespace GameHub.ContentTool.Pictures;

/// <summary>Writes a picture's import settings ("name.png.meta.json") next to it.</summary>
public static class Sidecar
{
    /// <summary>
    /// Writes the settings of <paramref name="pngPath"/>: its asset type, pivot (0..1 from the bottom-left), 100 pixels per
    /// unit and, for stretchable pictures, the nine-slice border in pixels on every side.
    /// </summary>
    public static void Write(string pngPath, string type, (float X, float Y) pivot, int border = 0)
    {
        var settings = new Dictionary<string, object> { ["pivot"] = new[] { pivot.X, pivot.Y }, ["pixelsPerUnit"] = 100 };
        if (border > 0)
            settings["border"] = new[] { border, border, border, border };
        File.WriteAllText(pngPath + ".meta.json", JsonSerializer.Serialize(new { type, settings }));
    }
}

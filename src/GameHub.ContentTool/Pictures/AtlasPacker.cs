using System.Text.Json;

namespace GameHub.ContentTool.Pictures;

/// <summary>
/// Packs loose pictures into one atlas picture and its description (the hub's atlas JSON): transparent borders are
/// trimmed, pictures taller than wide are stored turned, and frames go on shelves by height, 2 pixels apart.
/// </summary>
public static class AtlasPacker
{
    private const int Gap = 2;
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>The packed atlas of the named pictures, its width a power of two of at least the widest frame.</summary>
    /// <param name="texture">The atlas picture's file name, written into the description.</param>
    /// <param name="pictures">Names and pictures, in frame order.</param>
    /// <param name="width">The atlas width (a power of two); the height grows to fit, then rounds up to one.</param>
    public static (Picture Atlas, string Json) Pack(string texture, IReadOnlyList<(string Name, Picture Picture)> pictures, int width = 256)
    {
        var trimmed = pictures.Select(p => (p.Name, p.Picture, Area: p.Picture.OpaqueBounds())).Where(p => p.Area.Width > 0).ToList();
        var placed = new List<(string Name, Picture Picture, (int X, int Y, int Width, int Height) Area, bool Turned, int X, int Y)>();
        int x = Gap, y = Gap, shelf = 0;
        foreach (var (name, picture, area) in trimmed.OrderByDescending(p => Math.Min(p.Area.Width, p.Area.Height)))
        {
            var turned = area.Height > area.Width;
            var (w, h) = turned ? (area.Height, area.Width) : (area.Width, area.Height);
            if (w + (2 * Gap) > width)
                throw new ArgumentException($"picture '{name}' is wider than the {width}-pixel atlas");
            if (x + w + Gap > width)
                (x, y, shelf) = (Gap, y + shelf + Gap, 0);
            placed.Add((name, picture, area, turned, x, y));
            x += w + Gap;
            shelf = Math.Max(shelf, h);
        }

        var height = 1;
        while (height < y + shelf + Gap)
            height *= 2;
        var atlas = new Picture(width, height);
        var frames = new List<object>();
        foreach (var (name, picture, area, turned, px, py) in placed.OrderBy(p => trimmed.FindIndex(t => t.Name == p.Name)))
        {
            atlas.Copy(picture, area, px, py, turned);
            frames.Add(new
            {
                name,
                x = px,
                y = py,
                w = turned ? area.Height : area.Width,
                h = turned ? area.Width : area.Height,
                rotated = turned,
                trimX = area.X,
                trimY = area.Y,
                sourceW = picture.Width,
                sourceH = picture.Height,
            });
        }

        var json = JsonSerializer.Serialize(new { texture, frames }, Indented);
        return (atlas, json + "\n");
    }
}

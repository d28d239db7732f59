using System.Text.Json.Nodes;
using GameHub.ContentTool.Pictures;

namespace GameHub.ContentTool.Armatures;

/// <summary>
/// Packs a character's parts into one atlas picture, shelf by shelf, and describes them as frames
/// (rectangles in pixels, y from the atlas top) for the atlas description "X.atlas.json".
/// </summary>
public sealed class AtlasSheet(int size)
{
    private const int Gap = 4;
    private readonly List<(string Name, int X, int Y, int Width, int Height)> frames = [];
    private int x = Gap;
    private int y = Gap;
    private int shelf;

    /// <summary>The atlas picture the parts are drawn into.</summary>
    public Picture Picture { get; } = new(size, size);

    /// <summary>Places a part of the given size and draws it in its own coordinates (origin at its top-left corner, y down).</summary>
    public void Add(string name, int width, int height, Action<PartCanvas> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        if (x + width + Gap > size)
            (x, y, shelf) = (Gap, y + shelf + Gap, 0);
        if (y + height + Gap > size)
            throw new InvalidOperationException($"The atlas of {size} pixels has no room for \"{name}\".");
        var (ox, oy) = (x, y);
        draw(new PartCanvas(Picture, ox, oy, height));
        frames.Add((name, x, y, width, height));
        x += width + Gap;
        shelf = Math.Max(shelf, height);
    }

    /// <summary>The size of a placed part.</summary>
    public (int Width, int Height) SizeOf(string name)
    {
        var f = frames.Find(f => f.Name == name);
        return f.Name != null ? (f.Width, f.Height) : throw new KeyNotFoundException(name);
    }

    /// <summary>The atlas description naming its texture.</summary>
    public JsonObject Describe(string textureName) => new()
    {
        ["texture"] = textureName,
        ["frames"] = new JsonArray([.. frames.Select(f => (JsonNode)new JsonObject
        {
            ["name"] = f.Name,
            ["x"] = f.X,
            ["y"] = f.Y,
            ["w"] = f.Width,
            ["h"] = f.Height,
        })]),
    };
}

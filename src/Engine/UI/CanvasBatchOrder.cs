using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Orders the graphics of a screen-space canvas so that graphics with the same material and texture share one draw
/// call wherever nothing drawn with another one lies between them.
/// </summary>
/// <remarks>
/// Each graphic gets a level: the highest level among the earlier graphics it overlaps, one more when such a graphic
/// draws with another material or texture. Graphics then draw by level, grouped by material and texture within a
/// level, and in their own order within a group. Two graphics that overlap never swap, so every pixel is blended
/// in the same order as when the graphics draw one by one; only graphics that share no pixel change places.
/// Overlap is judged on bounding rectangles in canvas space, and touching edges count as overlapping.
/// </remarks>
internal static class CanvasBatchOrder
{
    // Past this many graphics the pairwise overlap test would cost more than the draw calls it saves.
    private const int MaxReordered = 1024;

    private static readonly List<int> Levels = [];
    private static readonly List<int> Groups = [];
    private static readonly List<int> Order = [];
    private static readonly List<CanvasDrawItem> Sorted = [];

    /// <summary>Reorders <paramref name="items"/> in place, keeping the picture they draw.</summary>
    public static void Sort(List<CanvasDrawItem> items)
    {
        if (items.Count < 3 || items.Count > MaxReordered)
            return;
        Levels.Clear();
        Groups.Clear();
        Order.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var level = 0;
            var group = i;
            for (var j = 0; j < i; j++)
            {
                var other = items[j];
                if (item.SharesBatchWith(other))
                    group = Math.Min(group, Groups[j]);
                if (Overlap(item.Bounds, other.Bounds))
                    level = Math.Max(level, item.SharesBatchWith(other) ? Levels[j] : Levels[j] + 1);
            }

            Levels.Add(level);
            Groups.Add(group);
            Order.Add(i);
        }

        Order.Sort((a, b) => Levels[a] != Levels[b] ? Levels[a].CompareTo(Levels[b])
            : Groups[a] != Groups[b] ? Groups[a].CompareTo(Groups[b]) : a.CompareTo(b));
        Sorted.Clear();
        foreach (var index in Order)
            Sorted.Add(items[index]);
        items.Clear();
        items.AddRange(Sorted);
    }

    private static bool Overlap(Rect a, Rect b) =>
        a.XMin <= b.XMax && b.XMin <= a.XMax && a.YMin <= b.YMax && b.YMin <= a.YMax;
}

/// <summary>A graphic about to be drawn, with what its batch depends on and where it lies in canvas space.</summary>
internal readonly record struct CanvasDrawItem(Graphic Graphic, float Alpha, Material Material, Texture? Texture, Matrix4x4 ToCanvas, Rect Bounds)
{
    public bool SharesBatchWith(CanvasDrawItem other) =>
        ReferenceEquals(Material, other.Material) && ReferenceEquals(Texture, other.Texture);
}

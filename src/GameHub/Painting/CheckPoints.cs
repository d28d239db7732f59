using Engine.Logging;
using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Painting;

/// <summary>The counting both paint checkers share: grid selection, the remaining points and the sweep along a stroke.</summary>
public sealed class CheckPoints
{
    private readonly string owner;
    private bool warnedZeroFootprint;

    /// <summary>Creates an empty set; <paramref name="owner"/> names the checker in warnings.</summary>
    public CheckPoints(string owner) => this.owner = owner;

    /// <summary>The points still to be painted.</summary>
    public List<Vector2> Remaining { get; private set; } = [];

    /// <summary>The points taps consumed (reverse taps restore them).</summary>
    public List<Vector2> Removed { get; } = [];

    /// <summary>The points strokes painted (only an eraser's stroke restores them).</summary>
    public List<Vector2> Swept { get; } = [];

    /// <summary>The number of points counting started with.</summary>
    public int Total { get; private set; }

    /// <summary>The fraction painted; a set without points counts as finished (1).</summary>
    public float Progress => Total == 0 ? 1f : 1f - (Remaining.Count / (float)Total);

    /// <summary>The grid step for a brush: a quarter of its size, at least 1 pixel.</summary>
    public static Vector2 GridStep(Texture? pen, float brushScale)
    {
        var w = pen?.Width ?? 0;
        var h = pen?.Height ?? 0;
        return new Vector2(Math.Max(1, (int)(w * brushScale * 0.25f)), Math.Max(1, (int)(h * brushScale * 0.25f)));
    }

    /// <summary>
    /// Walks raw RGBA pixels (bottom row first) and calls <paramref name="take"/> with (column, row) for every pixel on
    /// the grid whose alpha is above <paramref name="minAlpha"/> (every grid pixel with <paramref name="full"/>).
    /// </summary>
    public static void Select(ReadOnlySpan<byte> rgba, int width, int height, int gx, int gy, byte minAlpha, bool full, Action<int, int> take)
    {
        ArgumentNullException.ThrowIfNull(take);
        for (var y = 0; y < height; y += gy)
        {
            for (var x = 0; x < width; x += gx)
            {
                if (full || rgba[(((y * width) + x) * 4) + 3] > minAlpha)
                    take(x, y);
            }
        }
    }

    /// <summary>Starts counting from a copy of <paramref name="points"/>, so the stored record is never consumed.</summary>
    public void Reset(List<Vector2>? points)
    {
        Remaining = points != null ? [.. points] : [];
        Total = Remaining.Count;
        Removed.Clear();
        Swept.Clear();
    }

    /// <summary>
    /// Counts every point within <paramref name="radius"/> of the segment, tested every <paramref name="step"/>, as
    /// painted (with <paramref name="reverse"/>, an eraser's stroke: whatever strokes or taps painted there counts as
    /// unpainted again).
    /// </summary>
    /// <remarks>A step that is not above 0 (no brush footprint) tests the end point alone, once, with a warning.</remarks>
    public void Sweep(Vector2 prev, Vector2 current, float step, float radius, bool reverse = false)
    {
        var d = Vector2.Distance(prev, current);
        if (!(d > 0))
            return;
        if (!(step > 0))
        {
            if (!warnedZeroFootprint)
                Log.Warning(owner + ">>> the brush footprint is zero; only stroke end points are counted.");
            warnedZeroFootprint = true;
            (prev, d) = (current, 0);
        }

        // One pass over the points: those outside the segment's box grown by the radius are skipped at once, the
        // rest are tested against every sample, the end point included, so a last stretch shorter than a step counts.
        var (minX, maxX) = (MathF.Min(prev.x, current.x) - radius, MathF.Max(prev.x, current.x) + radius);
        var (minY, maxY) = (MathF.Min(prev.y, current.y) - radius, MathF.Max(prev.y, current.y) + radius);
        if (reverse)
        {
            Move(Removed, Remaining);
            Move(Swept, Remaining);
        }
        else
        {
            Move(Remaining, Swept);
        }

        void Move(List<Vector2> from, List<Vector2> to) => from.RemoveAll(p =>
        {
            if (p.x < minX || p.x > maxX || p.y < minY || p.y > maxY || !Covered(p))
                return false;
            to.Add(p);
            return true;
        });

        bool Covered(Vector2 p)
        {
            for (var a = 0f; a < d; a += step)
            {
                if (Vector2.Distance(p, prev + ((current - prev) * (a / d))) < radius)
                    return true;
            }

            return Vector2.Distance(p, current) < radius;
        }
    }

    /// <summary>Moves the points within <paramref name="radius"/> of <paramref name="at"/> between remaining and removed.</summary>
    public void Tap(Vector2 at, float radius, bool reverse)
    {
        var (from, to) = reverse ? (Removed, Remaining) : (Remaining, Removed);
        for (var i = from.Count - 1; i >= 0; i--)
        {
            if (Vector2.Distance(from[i], at) < radius)
            {
                to.Add(from[i]);
                from.RemoveAt(i);
            }
        }
    }

    /// <summary>True when a point of the remaining (or, reversed, the removed) set lies within the radius.</summary>
    public bool AnyNear(Vector2 at, float radius, bool reverse) =>
        (reverse ? Removed : Remaining).Exists(p => Vector2.Distance(p, at) < radius);
}

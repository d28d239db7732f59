using Engine.Mathematics;

namespace GameHub.Services;

/// <summary>Rectangle overlap and random order.</summary>
public static class MathUtil
{
    /// <summary>The same rectangle with a non-negative width and height (a negative size moves the corner).</summary>
    public static Rect FlipNegative(Rect r)
    {
        if (r.width < 0)
        {
            r.x += r.width;
            r.width = -r.width;
        }

        if (r.height < 0)
        {
            r.y += r.height;
            r.height = -r.height;
        }

        return r;
    }

    /// <summary>True when the rectangles overlap; rectangles that only share an edge do not.</summary>
    public static bool Intersect(Rect a, Rect b)
    {
        a = FlipNegative(a);
        b = FlipNegative(b);
        return a.x + a.width > b.x && a.x < b.x + b.width && a.y < b.y + b.height && a.y + a.height > b.y;
    }

    /// <summary>A new array with the same elements in a uniformly random order.</summary>
    public static T[] RandomSort<T>(T[] array)
    {
        var result = (T[])array.Clone();
        System.Random.Shared.Shuffle(result);
        return result;
    }
}

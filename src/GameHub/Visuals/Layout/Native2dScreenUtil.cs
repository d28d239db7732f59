using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Visuals.Layout;

/// <summary>The edges, corners and centre of the screen in the world, as the main orthographic camera sees them (z 0).</summary>
/// <remarks>Without a main camera every point is the origin and the sizes are 0.</remarks>
public static class Native2dScreenUtil
{
    /// <summary>The world width the screen shows.</summary>
    public static float GetScreenWidth() => Camera.Main is { } c ? 2f * HalfWidth(c) : 0f;

    /// <summary>The world height the screen shows.</summary>
    public static float GetScreenHeight() => Camera.Main is { } c ? 2f * c.OrthographicSize : 0f;

    /// <summary>The centre of the screen.</summary>
    public static Vector3 GetScreenCenter() => At(0, 0);

    /// <summary>The top-left corner.</summary>
    public static Vector3 GetScreenTopLeft() => At(-1, 1);

    /// <summary>The middle of the top edge.</summary>
    public static Vector3 GetScreenTopCenter() => At(0, 1);

    /// <summary>The top-right corner.</summary>
    public static Vector3 GetScreenTopRight() => At(1, 1);

    /// <summary>The middle of the left edge.</summary>
    public static Vector3 GetScreenMiddleLeft() => At(-1, 0);

    /// <summary>The middle of the right edge.</summary>
    public static Vector3 GetScreenMiddleRight() => At(1, 0);

    /// <summary>The bottom-left corner.</summary>
    public static Vector3 GetScreenBottomLeft() => At(-1, -1);

    /// <summary>The middle of the bottom edge.</summary>
    public static Vector3 GetScreenBottomCenter() => At(0, -1);

    /// <summary>The bottom-right corner.</summary>
    public static Vector3 GetScreenBottomRight() => At(1, -1);

    /// <summary>The point of an anchor position.</summary>
    public static Vector3 GetPoint(Native2dAnchor.Position position) => position switch
    {
        Native2dAnchor.Position.TOP => GetScreenTopCenter(),
        Native2dAnchor.Position.BOTTOM => GetScreenBottomCenter(),
        Native2dAnchor.Position.LEFT => GetScreenMiddleLeft(),
        Native2dAnchor.Position.RIGHT => GetScreenMiddleRight(),
        Native2dAnchor.Position.TOP_LEFT => GetScreenTopLeft(),
        Native2dAnchor.Position.TOP_RIGHT => GetScreenTopRight(),
        Native2dAnchor.Position.BOTTOM_LEFT => GetScreenBottomLeft(),
        Native2dAnchor.Position.BOTTOM_RIGHT => GetScreenBottomRight(),
        _ => GetScreenCenter(),
    };

    /// <summary>The horizontal and vertical sides an anchor position lies towards (−1, 0 or 1).</summary>
    public static (int X, int Y) Sides(Native2dAnchor.Position position) => position switch
    {
        Native2dAnchor.Position.TOP => (0, 1),
        Native2dAnchor.Position.BOTTOM => (0, -1),
        Native2dAnchor.Position.LEFT => (-1, 0),
        Native2dAnchor.Position.RIGHT => (1, 0),
        Native2dAnchor.Position.TOP_LEFT => (-1, 1),
        Native2dAnchor.Position.TOP_RIGHT => (1, 1),
        Native2dAnchor.Position.BOTTOM_LEFT => (-1, -1),
        Native2dAnchor.Position.BOTTOM_RIGHT => (1, -1),
        _ => (0, 0),
    };

    private static float HalfWidth(Camera c) => c.OrthographicSize * c.Aspect;

    private static Vector3 At(int sx, int sy)
    {
        if (Camera.Main is not { } c)
            return Vector3.Zero;
        var p = c.Transform.Position;
        return new Vector3(p.x + (sx * HalfWidth(c)), p.y + (sy * c.OrthographicSize), 0f);
    }
}

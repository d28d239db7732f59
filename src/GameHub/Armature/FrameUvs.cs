using Engine.Mathematics;
using GameHub.Visuals.Atlas;

namespace GameHub.Armature;

/// <summary>Texture coordinates of atlas frames.</summary>
public static class FrameUvs
{
    /// <summary>The four quad corners (bottom-left, top-left, top-right, bottom-right) of the frame, minus the offset; a rotated frame turns them by one corner.</summary>
    public static void Quad(TextureFrame frame, Vector2 offset, Vector2[] into)
    {
        var (x, y, rw, rh) = (frame.rect.x, frame.rect.y, frame.rect.width, frame.rect.height);
        var size = frame.atlasTextureSize;
        var top = size.y - y;
        Span<Vector2> corners =
        [
            new Vector2(x, top - rh) / size - offset,
            new Vector2(x, top) / size - offset,
            new Vector2(x + rw, top) / size - offset,
            new Vector2(x + rw, top - rh) / size - offset,
        ];
        for (var k = 0; k < 4; k++)
            into[k] = frame.isRotated ? corners[(k + 3) % 4] : corners[k];
    }

    /// <summary>The texture coordinate of a frame-local (u, v) in 0..1, as the atlas stores it: (1 − v, u) inside the rectangle for rotated frames.</summary>
    public static Vector2 AtlasUv(TextureFrame frame, Vector2 local)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var size = frame.atlasTextureSize;
        if (size.x <= 1 || size.y <= 1)
            return local;
        var (u, v) = frame.isRotated ? (1f - local.y, local.x) : (local.x, local.y);
        var r = frame.rect;
        return new Vector2((r.x + u * r.width) / size.x, (size.y - r.y - r.height + v * r.height) / size.y);
    }

    /// <summary>Maps frame-local coordinates (0..1) into the atlas.</summary>
    public static void Mesh(TextureFrame? frame, Vector2[] local, Vector2[] into)
    {
        for (var i = 0; i < local.Length; i++)
            into[i] = frame != null ? AtlasUv(frame, local[i]) : local[i];
    }
}

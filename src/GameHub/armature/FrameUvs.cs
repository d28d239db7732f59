using Engine.Mathematics;

namespace GameHub.Armature;

/// <summary>Texture coordinates of atlas frames.</summary>
internal static class FrameUvs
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

    /// <summary>Maps frame-local coordinates (0..1) into the atlas.</summary>
    public static void Mesh(TextureFrame? frame, Vector2[] local, Vector2[] into)
    {
        for (var i = 0; i < local.Length; i++)
            into[i] = frame != null ? frame.AtlasUv(local[i]) : local[i];
    }
}

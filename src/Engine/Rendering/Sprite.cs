using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>How a sprite's mesh is built.</summary>
public enum SpriteMeshType
{
    /// <summary>One quad over the whole rectangle.</summary>
    FullRect,

    /// <summary>Trimmed to the opaque pixels (built here as the full rectangle too).</summary>
    Tight,
}

/// <summary>How a packed sprite lies in its atlas.</summary>
public enum SpritePackingRotation
{
    /// <summary>Not rotated.</summary>
    None,

    /// <summary>Rotated a quarter turn clockwise in the atlas.</summary>
    Rotate90,
}

/// <summary>A rectangle of a texture drawn as a 2D picture: pivot, pixels per unit and a nine-slice border.</summary>
public sealed class Sprite : EngineObject
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border, SpriteMeshType meshType)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        MeshType = meshType;
        Name = texture.Name;
    }

    /// <summary>The texture the sprite's pixels are in.</summary>
    public Texture2D Texture { get; }

    /// <summary>The rectangle in the texture, in pixels, origin bottom-left.</summary>
    public Rect Rect { get; }

    /// <summary>Same as <see cref="Rect"/>: where the sprite lies in its texture.</summary>
    public Rect TextureRect => Rect;

    /// <summary>The pivot in pixels from the rectangle's bottom-left corner.</summary>
    public Vector2 PivotPixels => new(Pivot.x * Rect.width, Pivot.y * Rect.height);

    /// <summary>The pivot as a fraction of the rectangle (0, 0 bottom-left … 1, 1 top-right).</summary>
    public Vector2 Pivot { get; }

    /// <summary>Texture pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The nine-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>How the sprite's mesh is built.</summary>
    public SpriteMeshType MeshType { get; }

    /// <summary>True when the sprite was packed into an atlas.</summary>
    public bool Packed { get; init; }

    /// <summary>How the packed sprite is rotated in its atlas.</summary>
    public SpritePackingRotation PackingRotation { get; init; }

    /// <summary>The size in world units.</summary>
    public Vector2 Size => new(Rect.width / PixelsPerUnit, Rect.height / PixelsPerUnit);

    /// <summary>The local bounds, around the pivot.</summary>
    public Bounds Bounds
    {
        get
        {
            var min = new Vector3(-Pivot.x * Size.x, -Pivot.y * Size.y, 0f);
            return new Bounds(min + (Vector3)(Size * 0.5f), Size);
        }
    }

    /// <summary>Texture coordinates of the rectangle: (u min, v min, u max, v max).</summary>
    public Vector4 UvRect => new(Rect.x / Texture.Width, Rect.y / Texture.Height, Rect.XMax / Texture.Width, Rect.YMax / Texture.Height);

    /// <summary>Makes a sprite over a texture rectangle; <paramref name="pivot"/> is a fraction of the rectangle.</summary>
    /// <exception cref="ArgumentException">The rectangle is empty or not inside the texture, or pixels per unit is not positive.</exception>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, uint extrude = 0,
        SpriteMeshType meshType = SpriteMeshType.Tight, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        _ = extrude;
        if (rect.width <= 0 || rect.height <= 0 || rect.x < 0 || rect.y < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
            throw new ArgumentException($"Sprite rectangle {rect} is not inside the {texture.Width}x{texture.Height} texture.", nameof(rect));
        if (!(pixelsPerUnit > 0))
            throw new ArgumentException("Pixels per unit must be positive.", nameof(pixelsPerUnit));
        return new Sprite(texture, rect, pivot, pixelsPerUnit, border, meshType);
    }
}

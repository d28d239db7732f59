using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Armature;

/// <summary>One picture cut from an atlas: where it sits (pixels, y from the atlas top), its untrimmed size and its materials.</summary>
[Serializable]
public sealed class TextureFrame
{
    /// <summary>The frame's name in its atlas.</summary>
    public string name = string.Empty;

    /// <summary>The atlas texture.</summary>
    public Texture? texture;

    /// <summary>The rectangle in the atlas, in pixels, y measured from the atlas top.</summary>
    public Rect rect;

    /// <summary>x, y: the trim offset; width, height: the untrimmed size.</summary>
    public Rect frameSize;

    /// <summary>The material for the 2D scene.</summary>
    public Material? material;

    /// <summary>The material for UI use.</summary>
    public Material? uiMaterial;

    /// <summary>The atlas width and height in pixels.</summary>
    public Vector2 atlasTextureSize;

    /// <summary>Stored turned by 90° in the atlas.</summary>
    public bool isRotated;

    /// <summary>Where the trimmed rectangle sits inside the untrimmed frame, in pixels.</summary>
    public Vector3 frameOffset => new(
        (rect.width - frameSize.width) * 0.5f - frameSize.x,
        frameSize.y + (frameSize.height - rect.height) * 0.5f,
        0f);

    /// <summary>A frame showing a whole texture, untrimmed and unrotated.</summary>
    public static TextureFrame WholeTexture(Texture texture, Material? material, bool ui)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var whole = new Rect(0, 0, texture.Width, texture.Height);
        return new TextureFrame
        {
            name = texture.Name,
            texture = texture,
            rect = whole,
            frameSize = whole,
            atlasTextureSize = new Vector2(texture.Width, texture.Height),
            material = ui ? null : material,
            uiMaterial = ui ? material : null,
        };
    }

    /// <summary>The texture coordinate of a frame-local (u, v) in 0..1, as the atlas stores it (turned for rotated frames).</summary>
    public Vector2 AtlasUv(Vector2 local)
    {
        if (atlasTextureSize.x <= 1 || atlasTextureSize.y <= 1)
            return local;
        var (u, v) = isRotated ? (1f - local.y, local.x) : (local.x, local.y);
        var x = rect.x + u * rect.width;
        var y = atlasTextureSize.y - rect.y - rect.height + v * rect.height;
        return new Vector2(x / atlasTextureSize.x, y / atlasTextureSize.y);
    }
}

using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Visuals.Atlas;

/// <summary>One frame of a texture atlas: where it sits in the atlas and the untrimmed picture it was cut from.</summary>
public sealed class TextureFrame
{
    /// <summary>The frame's name, unique within its atlas.</summary>
    public string name = string.Empty;

    /// <summary>The atlas texture.</summary>
    public Texture? texture;

    /// <summary>The frame's rectangle in the atlas, in pixels, y measured from the atlas top; as stored (turned when rotated).</summary>
    public Rect rect;

    /// <summary>x, y: the trim offset (minus the pixels trimmed off the left and top); width, height: the untrimmed size.</summary>
    public Rect frameSize;

    /// <summary>The material frames of this atlas draw with in the 2D scene.</summary>
    public Material? material;

    /// <summary>The material for UI use.</summary>
    public Material? uiMaterial;

    /// <summary>The atlas width and height in pixels.</summary>
    public Vector2 atlasTextureSize;

    /// <summary>True when the frame is stored turned by 90° counter-clockwise (its top edge runs up the stored left edge).</summary>
    public bool isRotated;

    /// <summary>The frame's width and height as drawn: the stored rectangle's, swapped back when rotated.</summary>
    public Vector2 size => isRotated ? new Vector2(rect.height, rect.width) : new Vector2(rect.width, rect.height);

    /// <summary>The untrimmed size; the drawn size when the atlas gives none.</summary>
    public Vector2 sourceSize => frameSize.width > 0 && frameSize.height > 0 ? new Vector2(frameSize.width, frameSize.height) : size;

    /// <summary>Where the trimmed picture's centre sits from the untrimmed centre, in pixels (y up).</summary>
    /// <remarks>Uses the drawn size, so a rotated frame is centred like an unrotated one.</remarks>
    public Vector3 frameOffset
    {
        get
        {
            var drawn = size;
            var source = sourceSize;
            return new Vector3(((drawn.x - source.x) * 0.5f) - frameSize.x, frameSize.y + ((source.y - drawn.y) * 0.5f), 0);
        }
    }
}

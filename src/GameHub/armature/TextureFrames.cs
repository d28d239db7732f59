using Engine.Assets;
using Engine.Rendering;

namespace GameHub.Armature;

/// <summary>The frames of one atlas and the materials drawn with it.</summary>
public sealed class TextureFrames : Asset
{
    /// <summary>Creates an empty frame set.</summary>
    public TextureFrames(string name = "TextureFrames")
        : base(name)
    {
    }

    /// <summary>The frames, in atlas order.</summary>
    public TextureFrame[] frames = [];

    /// <summary>The atlas materials (scene first, UI second when made by the loader).</summary>
    public Material[] materials = [];

    /// <summary>The first frame named exactly <paramref name="name"/>, or null.</summary>
    public TextureFrame? GetTextureFrame(string? name)
    {
        foreach (var frame in frames)
        {
            if (frame.name == name)
                return frame;
        }

        return null;
    }
}

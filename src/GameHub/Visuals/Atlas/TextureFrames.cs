using Engine.Core;
using Engine.Rendering;

namespace GameHub.Visuals.Atlas;

/// <summary>The frames of one texture atlas, looked up by name.</summary>
public sealed class TextureFrames : EngineObject
{
    /// <summary>The frames in the order the atlas lists them.</summary>
    public TextureFrame[] frames = [];

    /// <summary>The materials the frames use.</summary>
    public Material[] materials = [];

    /// <summary>The first frame named exactly <paramref name="name"/>, or null.</summary>
    public TextureFrame? GetTextureFrame(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        foreach (var frame in frames)
        {
            if (frame.name == name)
                return frame;
        }

        return null;
    }
}

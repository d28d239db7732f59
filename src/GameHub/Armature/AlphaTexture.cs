using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Armature;

/// <summary>The 2 × 2 transparent white texture that atlas materials without a texture of their own draw with.</summary>
internal static class AlphaTexture
{
    private static Texture2D? shared;

    /// <summary>The placeholder, made once (again after it was destroyed).</summary>
    public static Texture2D Shared
    {
        get
        {
            if (shared != null && EngineObject.IsAlive(shared))
                return shared;
            shared = new Texture2D(2, 2) { Name = "ArmatureAlphaTex" };
            shared.SetPixels([new Color(1, 1, 1, 0), new Color(1, 1, 1, 0), new Color(1, 1, 1, 0), new Color(1, 1, 1, 0)]);
            shared.Apply();
            return shared;
        }
    }
}

namespace GameHub.Resources;

public sealed partial class VexoResManager
{
    /// <summary>Where an asset is looked for; its name is the root name that starts the asset's key.</summary>
    public enum AssetPath
    {
        /// <summary>The files built into the app.</summary>
        StreamingAssets = 0,

        /// <summary>The engine's built-in resource store.</summary>
        Resources = 1,

        /// <summary>The installed, downloaded content.</summary>
        PersistentData = 2,

        /// <summary>The temporary cache folder.</summary>
        TemporaryCache = 3,
    }

    /// <summary>What an asset is loaded as.</summary>
    public enum AssetType
    {
        /// <summary>An image shown as a sprite.</summary>
        Sprite = 0,

        /// <summary>An image as a texture.</summary>
        Texture2D = 1,

        /// <summary>A sprite atlas: an XML description and its image.</summary>
        Sprites = 2,

        /// <summary>A sound.</summary>
        AudioClip = 3,

        /// <summary>UTF-8 text.</summary>
        Text = 4,

        /// <summary>Raw bytes.</summary>
        Bytes = 5,
    }

    /// <summary>The mesh of sprites made from a texture.</summary>
    public enum SpriteMeshType
    {
        /// <summary>A rectangle over the whole sprite.</summary>
        FullRect = 0,

        /// <summary>A mesh following the opaque pixels.</summary>
        Tight = 1,
    }

    /// <summary>How a texture is sampled outside its edges.</summary>
    public enum TextureWrapMode
    {
        /// <summary>Repeat the texture.</summary>
        Repeat = 0,

        /// <summary>Stretch the edge pixels.</summary>
        Clamp = 1,

        /// <summary>Repeat mirrored.</summary>
        Mirror = 2,
    }
}

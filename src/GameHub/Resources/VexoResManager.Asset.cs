using Engine.Audio;
using Engine.Core;
using Engine.Mathematics;

namespace GameHub.Resources;

public sealed partial class VexoResManager
{
    /// <summary>One request for an asset and, once loaded, its result.</summary>
    public sealed class Asset
    {
        /// <summary>Path relative to the root; for <see cref="AssetType.Sprites"/> from a file root, the atlas's ".xml".</summary>
        public string url = string.Empty;

        /// <summary>The kind.</summary>
        public AssetType type = AssetType.Sprite;

        /// <summary>The root.</summary>
        public AssetPath path = AssetPath.StreamingAssets;

        /// <summary>The atlas's sprites by name.</summary>
        public Dictionary<string, EngineObject>? sprites;

        /// <summary>Backing field of <see cref="sprite"/>.</summary>
        public EngineObject? _sprite;

        /// <summary>The loaded image.</summary>
        public EngineObject? texture;

        /// <summary>The loaded sound.</summary>
        public AudioClip? audioClip;

        /// <summary>The loaded text.</summary>
        public string? text;

        /// <summary>The loaded bytes.</summary>
        public byte[]? bytes;

        /// <summary>Mesh type of sprites made from the texture.</summary>
        public SpriteMeshType meshType = SpriteMeshType.FullRect;

        /// <summary>Create textures without a CPU-readable copy of their pixels.</summary>
        public bool textureReadonly = true;

        /// <summary>Wrap mode of <see cref="AssetType.Texture2D"/> textures.</summary>
        public TextureWrapMode warpMode = TextureWrapMode.Clamp;

        /// <summary>Insert the manager's search path before <see cref="url"/>.</summary>
        public bool useSearchPath = true;

        /// <summary>Survive <see cref="DisposeAll"/> with false.</summary>
        public bool cached;

        /// <summary>An empty request.</summary>
        public Asset()
        {
        }

        /// <summary>A request for a URL of a kind under a root.</summary>
        public Asset(string url, AssetType type, AssetPath path, bool cached)
        {
            this.url = url ?? string.Empty;
            this.type = type;
            this.path = path;
            this.cached = cached;
        }

        /// <summary>The root's name ("StreamingAssets", "Resources", "PersistentData", "TemporaryCache").</summary>
        public string pathName => path.ToString();

        /// <summary>The sprite; made over the whole texture, centred, on first read when only a texture is held.</summary>
        public EngineObject? sprite
        {
            get
            {
                if (!EngineObject.IsAlive(_sprite) && EngineObject.IsAlive(texture))
                    _sprite = CreateSprite(new Vector2(0.5f, 0.5f));
                return _sprite;
            }
            set => _sprite = value;
        }

        /// <summary>A new sprite over the whole texture with the pivot, or null without a texture or an image decoder.</summary>
        public EngineObject? CreateSprite(Vector2 pivot)
        {
            if (!EngineObject.IsAlive(texture) || Decoder is not { } decoder)
                return null;
            var (width, height) = decoder.SizeOf(texture!);
            return decoder.CreateSprite(texture!, new Rect(0, 0, width, height), pivot, 100, 0, SpriteMeshType.FullRect, texture!.Name);
        }

        /// <summary>Releases the asset through the manager.</summary>
        public void Dispose()
        {
            if (IsInited())
                Instance.DisposeAsset(this);
        }
    }
}

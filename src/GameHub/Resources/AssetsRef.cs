using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

namespace GameHub.Resources;

/// <summary>
/// References wired on a scene object and handed to its script's "Awake": script components, scene objects,
/// assets by kind, plain strings and any other engine objects. Set from templates like any other record.
/// </summary>
[Serializable]
public sealed class AssetsRef
{
    /// <summary>Script components.</summary>
    public Component[] luaComps = [];

    /// <summary>Scene objects.</summary>
    public GameObject[] gameObjects = [];

    /// <summary>Textures.</summary>
    public Texture[] textures = [];

    /// <summary>Materials.</summary>
    public Material[] materials = [];

    /// <summary>Sprites.</summary>
    public Sprite[] sprites = [];

    /// <summary>Audio clips.</summary>
    public AudioClip[] audioClips = [];

    /// <summary>Text assets.</summary>
    public TextAsset[] textAssets = [];

    /// <summary>Plain strings.</summary>
    public string[] values = [];

    /// <summary>Any engine objects.</summary>
    public EngineObject[] uobjects = [];
}

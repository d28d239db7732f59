using Engine.Assets;
using Engine.Core;

namespace LuaFramework;

/// <summary>
/// References wired on a scene object and handed to its script's "Awake": script components, scene objects,
/// assets by kind, plain strings and any other engine objects. Set from templates like any other record.
/// </summary>
/// <remarks>
/// The asset arrays are typed as engine objects until the texture, material, sprite and audio clip types exist;
/// a template fills them with whatever asset its references name.
/// </remarks>
[Serializable]
public sealed class AssetsRef
{
    /// <summary>Script components.</summary>
    public Component[] luaComps = [];

    /// <summary>Scene objects.</summary>
    public GameObject[] gameObjects = [];

    /// <summary>Textures.</summary>
    public EngineObject[] textures = [];

    /// <summary>Materials.</summary>
    public EngineObject[] materials = [];

    /// <summary>Sprites.</summary>
    public EngineObject[] sprites = [];

    /// <summary>Audio clips.</summary>
    public EngineObject[] audioClips = [];

    /// <summary>Text assets.</summary>
    public TextAsset[] textAssets = [];

    /// <summary>Plain strings.</summary>
    public string[] values = [];

    /// <summary>Any engine objects.</summary>
    public EngineObject[] uobjects = [];
}

using Engine.Core;

namespace Engine.Rendering;

/// <summary>A shader found by name: the built-in set plus any registered later (painting, masks, content).</summary>
public sealed class Shader : EngineObject
{
    private static readonly Dictionary<string, Shader> Registry = new(StringComparer.Ordinal);

    static Shader()
    {
        foreach (var definition in BuiltInShaders.All)
            Register(definition);
    }

    private Shader(ShaderDefinition definition)
    {
        Definition = definition;
        Name = definition.Name;
    }

    /// <summary>The shader's stages, properties and fixed state.</summary>
    public ShaderDefinition Definition { get; }

    /// <summary>The queue materials of this shader draw in unless they set their own.</summary>
    public int RenderQueue => Definition.RenderQueue;

    /// <summary>True while the shader can be used (registered shaders always can).</summary>
    public bool IsSupported => true;

    /// <summary>The shader registered under a name, or null.</summary>
    public static Shader? Find(string name) => Registry.GetValueOrDefault(name);

    /// <summary>Registers a shader, replacing one of the same name; returns it.</summary>
    public static Shader Register(ShaderDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        var shader = new Shader(definition);
        Registry[definition.Name] = shader;
        return shader;
    }

    /// <summary>The declared property of that name, or null.</summary>
    public ShaderProperty? FindProperty(string name)
    {
        // Indexed, not foreach: software drawing asks per pixel and an enumerator would allocate each time.
        var properties = Definition.Properties;
        for (var i = 0; i < properties.Count; i++)
        {
            if (properties[i].Name == name)
                return properties[i];
        }

        return null;
    }
}

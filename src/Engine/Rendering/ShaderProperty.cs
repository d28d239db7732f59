using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>The kinds of values a material property holds.</summary>
public enum ShaderPropertyType
{
    /// <summary>A float (ints are stored as floats too, as the GPU sees them).</summary>
    Float,

    /// <summary>A colour.</summary>
    Color,

    /// <summary>A 4-vector.</summary>
    Vector,

    /// <summary>A texture with its scale and offset.</summary>
    Texture,
}

/// <summary>A property a shader declares, with its default value.</summary>
public sealed record ShaderProperty(string Name, ShaderPropertyType Type, Vector4 Default = default);

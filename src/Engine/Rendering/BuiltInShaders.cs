/*
 * Builds the table of built-in shader definitions, each pairing GLSL fragment source with a CPU
 * fragment that computes the same product. The fragments differ only in their tint property, their
 * vertex colour and texture flags, and their scale; each definition passes one fragment both as
 * its Shade delegate and as CpuProduct. A change to a formula must therefore be made in the GLSL
 * string and in the fragment together. Static initialisers run in textual order, so the colours
 * and fragments must stay above All, which reads them while it is built.
 */
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>The shaders the engine brings: each one's GLSL fragment stage next to its CPU reference.</summary>
public static class BuiltInShaders
{
    /// <summary>Sprites: texture × vertex colour × "_Color", alpha-blended, both sides drawn.</summary>
    public const string SpriteDefault = "Sprites/Default";

    /// <summary>UI graphics: as the sprite shader.</summary>
    public const string UIDefault = "UI/Default";

    /// <summary>Opaque texture × "_Color".</summary>
    public const string UnlitTexture = "Unlit/Texture";

    /// <summary>Alpha-blended texture × "_Color".</summary>
    public const string UnlitTransparent = "Unlit/Transparent";

    /// <summary>Opaque flat "_Color".</summary>
    public const string UnlitColor = "Unlit/Color";

    /// <summary>Additive particles: 2 × texture × vertex colour × "_TintColor".</summary>
    public const string ParticleAdditive = "Particles/Additive";

    /// <summary>
    /// Default for "_Color": multiplying by 1 leaves the other factors unchanged.
    /// </summary>
    private static readonly Vector4 White = new(1, 1, 1, 1);
    /// <summary>
    /// Default for "_TintColor": the additive shader doubles its product, so 2 × 0.5 = 1 and an
    /// unset tint is neutral.
    /// </summary>
    private static readonly Vector4 Grey = new(0.5f, 0.5f, 0.5f, 0.5f);

    private static readonly TintedTextureFragment TextureVertexAndColor = new(Material.ColorProperty, UsesVertexColor: true, UsesTexture: true);
    private static readonly TintedTextureFragment TextureAndColor = new(Material.ColorProperty, UsesVertexColor: false, UsesTexture: true);
    private static readonly TintedTextureFragment ColorOnly = new(Material.ColorProperty, UsesVertexColor: false, UsesTexture: false);
    /// <summary>
    /// Scale must equal the 2.0 in the additive GLSL, and the property name must match the uniform
    /// declared there.
    /// </summary>
    private static readonly TintedTextureFragment DoubleTinted = new("_TintColor", UsesVertexColor: true, UsesTexture: true, Scale: 2f);

    /// <summary>
    /// GLSL needs #version ahead of the declarations, so each stage is appended after this text.
    /// The blank last line ends it with a newline, which puts the appended code on its own line.
    /// </summary>
    private const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        out vec4 finalColor;

        """;

    /// <summary>The shaders in the order they are registered.</summary>
    public static IReadOnlyList<ShaderDefinition> All { get; } =
    [
        Tinted(SpriteDefault),
        Tinted(UIDefault),
        new(UnlitTexture,
            Header + "void main() { finalColor = texture(_MainTex, fragTexCoord) * _Color; }",
            TextureAndColor.Shade,
            [Texture(), new(Material.ColorProperty, ShaderPropertyType.Color, White)])
        { CpuProduct = TextureAndColor },
        new(UnlitTransparent,
            Header + "void main() { finalColor = texture(_MainTex, fragTexCoord) * _Color; }",
            TextureAndColor.Shade,
            [Texture(), new(Material.ColorProperty, ShaderPropertyType.Color, White)],
            BlendMode.SrcAlpha, BlendMode.OneMinusSrcAlpha, CullMode.Off, ZWrite: false, RenderQueue: 3000)
        { CpuProduct = TextureAndColor },
        new(UnlitColor,
            Header + "void main() { finalColor = _Color; }",
            ColorOnly.Shade,
            [new(Material.ColorProperty, ShaderPropertyType.Color, White)])
        { CpuProduct = ColorOnly },
        new(ParticleAdditive,
            Header + "uniform vec4 _TintColor;\nvoid main() { finalColor = 2.0 * fragColor * _TintColor * texture(_MainTex, fragTexCoord); }",
            DoubleTinted.Shade,
            [Texture(), new("_TintColor", ShaderPropertyType.Color, Grey)],
            BlendMode.SrcAlpha, BlendMode.One, CullMode.Off, ZWrite: false, RenderQueue: 3000)
        { CpuProduct = DoubleTinted },
    ];

    /// <summary>
    /// Sprites and UI share this recipe and differ only in name. With source alpha 0.25 the colour
    /// becomes 0.25 × source + 0.75 × destination.
    /// </summary>
    private static ShaderDefinition Tinted(string name) => new(
        name,
        Header + "void main() { finalColor = texture(_MainTex, fragTexCoord) * fragColor * _Color; }",
        TextureVertexAndColor.Shade,
        [Texture(), new(Material.ColorProperty, ShaderPropertyType.Color, White)],
        BlendMode.SrcAlpha, BlendMode.OneMinusSrcAlpha, CullMode.Off, ZWrite: false, RenderQueue: 3000)
    {
        CpuProduct = TextureVertexAndColor,
    };

    /// <summary>
    /// Listed by each shader that samples _MainTex; the flat colour shader leaves it out.
    /// </summary>
    private static ShaderProperty Texture() => new(Material.MainTextureProperty, ShaderPropertyType.Texture, new Vector4(1, 1, 0, 0));
}

namespace Engine.Rendering;

/// <summary>What a fragment sees: interpolated texture coordinates and vertex colour, and the material's values.</summary>
/// <remarks>As in the GLSL stages, <see cref="Uv"/> already carries the main texture's scale and offset.</remarks>
public readonly ref struct FragmentInput(Mathematics.Vector2 uv, Mathematics.Color color, Material material, Texture? mainTexture, Mathematics.Vector3 world = default)
{
    /// <summary>What a fragment stage returns to discard the fragment: nothing is blended and no depth is written.</summary>
    public static readonly Mathematics.Color Discard = new(0, 0, 0, float.NaN);

    /// <summary>The world-space position, interpolated when the shader sets <see cref="ShaderDefinition.UsesWorldPosition"/>.</summary>
    public Mathematics.Vector3 WorldPosition { get; } = world;

    /// <summary>The texture coordinates.</summary>
    public Mathematics.Vector2 Uv { get; } = uv;

    /// <summary>The vertex colour.</summary>
    public Mathematics.Color Color { get; } = color;

    /// <summary>The material whose values the shader reads.</summary>
    public Material Material { get; } = material;

    /// <summary>Samples a texture property at <see cref="Uv"/>; "_MainTex" is the drawn texture; white when unset.</summary>
    public Mathematics.Color Sample(string property) => Sample(property, Uv);

    /// <summary>Samples a texture property at given coordinates (projective lookups); white when unset.</summary>
    public Mathematics.Color Sample(string property, Mathematics.Vector2 uv)
    {
        var texture = property == Material.MainTextureProperty && mainTexture != null ? mainTexture : Material.GetTexture(property);
        return texture != null ? texture.Sample(uv.x, uv.y) : Mathematics.Color.White;
    }
}

/// <summary>The CPU reference of a shader's fragment stage: the colour before blending.</summary>
public delegate Mathematics.Color CpuFragment(in FragmentInput input);

/// <summary>
/// A shader's full description: GLSL 330 for the GPU, its CPU reference for software drawing, its properties and
/// its fixed state (blend, culling, depth, queue). Keeping the two stages side by side keeps them in step.
/// </summary>
public sealed record ShaderDefinition(
    string Name,
    string FragmentGlsl,
    CpuFragment Cpu,
    IReadOnlyList<ShaderProperty> Properties,
    BlendMode BlendSrc = BlendMode.One,
    BlendMode BlendDst = BlendMode.Zero,
    CullMode Cull = CullMode.Back,
    bool ZWrite = true,
    int RenderQueue = 2000)
{
    /// <summary>The vertex stage every built-in shader shares: position through the MVP, main texture scale and offset applied.</summary>
    public const string DefaultVertexGlsl = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 _MainTex_ST;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The vertex stage every shader that needs the world position shares: the default one, plus "fragWorld".</summary>
    /// <remarks>Batches hold world-space vertices, so the world position is the vertex position itself.</remarks>
    public static readonly string WorldVertexGlsl = DefaultVertexGlsl
        .Replace("out vec4 fragColor;", "out vec4 fragColor;\nout vec3 fragWorld;", StringComparison.Ordinal)
        .Replace("fragColor = vertexColor;", "fragColor = vertexColor;\n    fragWorld = vertexPosition;", StringComparison.Ordinal);

    /// <summary>
    /// Set when the CPU reference reads <see cref="FragmentInput.WorldPosition"/>; batches hold world-space vertices,
    /// so the GLSL side gets it from <see cref="WorldVertexGlsl"/> as "fragWorld".
    /// </summary>
    public bool UsesWorldPosition { get; init; }

    /// <summary>The vertex stage; the shared one unless a shader brings its own.</summary>
    public string VertexGlsl { get; init; } = DefaultVertexGlsl;

    /// <summary>
    /// Set when <see cref="Cpu"/> is a plain product of the main texture and a colour that is the same over a whole
    /// quad; software drawing then fills screen-aligned quads by spans instead of calling the fragment per pixel.
    /// </summary>
    public TintedTextureFragment? CpuProduct { get; init; }
}

/// <summary>A fragment stage of the form scale × main texture × (vertex colour) × a material colour.</summary>
/// <param name="ColorProperty">The material colour multiplied in.</param>
/// <param name="UsesVertexColor">Whether the vertex colour is multiplied in.</param>
/// <param name="UsesTexture">Whether the main texture is multiplied in.</param>
/// <param name="Scale">A constant factor.</param>
public sealed record TintedTextureFragment(string ColorProperty, bool UsesVertexColor, bool UsesTexture, float Scale = 1f)
{
    /// <summary>The product, multiplied in this order: texture (white when unused), vertex colour, material colour, scale.</summary>
    public Mathematics.Color Evaluate(Mathematics.Color texture, Mathematics.Color vertex, Mathematics.Color material)
    {
        var c = UsesTexture ? texture : Mathematics.Color.White;
        if (UsesVertexColor)
            c *= vertex;
        c *= material;
        return Scale == 1f ? c : c * Scale;
    }

    /// <summary>The fragment stage this describes, to pass as a shader's CPU reference.</summary>
    public Mathematics.Color Shade(in FragmentInput input) =>
        Evaluate(UsesTexture ? input.Sample(Material.MainTextureProperty) : Mathematics.Color.White, input.Color, input.Material.GetColor(ColorProperty));
}

using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Painting;

/// <summary>
/// The shaders the painters draw and show canvases with, each with its GLSL stage beside its CPU twin so headless
/// painting gives the same pixels. Blending comes from "_BlendSrc"/"_BlendDst" on the material.
/// </summary>
/// <remarks>
/// An alpha test that fails returns transparent black: under every pen blend the painters use (5/10, 0/10, 5/1)
/// that leaves the canvas unchanged, as a discarded fragment would.
/// </remarks>
public static class PaintShaders
{
    /// <summary>Brush: "_MainTex" × colour, alpha × "_Alpha", alpha test "_Cutoff"; "_FactorA" picks "_Color" (1) or the vertex colour (0).</summary>
    public const string Pen = "Painting/Pen";

    /// <summary>Canvas display: "_MainTex" × "_Color", alpha × "_Alpha" × "_MaskTex" alpha, alpha test "_Cutoff".</summary>
    public const string Canvas = "Painting/Canvas";

    /// <summary>Scribble reveal: "_SourceTex" shown where "_RenderTex" is painted (its alpha), × "_Alpha" × "_MaskTex" alpha.</summary>
    public const string Scribble = "Painting/Scribble";

    /// <summary>3D display: "_BaseMap" × "_Color", alpha-blended.</summary>
    public const string Display = "Painting/Display";

    private const string Header = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform float _Alpha;
        uniform float _Cutoff;
        out vec4 finalColor;

        """;

    private static readonly Vector4 White = new(1, 1, 1, 1);
    private static bool registered;

    /// <summary>Registers the painting shaders once; the painters call it before they look a shader up.</summary>
    public static void EnsureRegistered()
    {
        if (registered)
            return;
        registered = true;
        Shader.Register(new ShaderDefinition(
            Pen,
            Header + """
                uniform float _FactorA;
                void main()
                {
                    vec4 c = texture(_MainTex, fragTexCoord);
                    c.rgb *= mix(fragColor.rgb, _Color.rgb, _FactorA);
                    c.a *= fragColor.a * _Alpha;
                    if (c.a < _Cutoff) discard;
                    finalColor = c;
                }
                """,
            PenCpu,
            [Texture(Material.MainTextureProperty), Colour(), Float("_Alpha", 1), Float("_Cutoff", 0), Float("_FactorA", 0)],
            BlendMode.SrcAlpha, BlendMode.OneMinusSrcAlpha, CullMode.Off, ZWrite: false, RenderQueue: 3000));
        Shader.Register(new ShaderDefinition(
            Canvas,
            Header + """
                uniform sampler2D _MaskTex;
                void main()
                {
                    vec4 c = texture(_MainTex, fragTexCoord) * _Color;
                    c.a *= _Alpha * texture(_MaskTex, fragTexCoord).a;
                    if (c.a < _Cutoff) discard;
                    finalColor = c;
                }
                """,
            CanvasCpu,
            [Texture(Material.MainTextureProperty), Colour(), Float("_Alpha", 1), Float("_Cutoff", 0), Texture("_MaskTex")],
            BlendMode.SrcAlpha, BlendMode.OneMinusSrcAlpha, CullMode.Off, ZWrite: false, RenderQueue: 3000));
        Shader.Register(new ShaderDefinition(
            Scribble,
            Header + """
                uniform sampler2D _SourceTex;
                uniform sampler2D _RenderTex;
                uniform sampler2D _MaskTex;
                void main()
                {
                    vec4 c = texture(_SourceTex, fragTexCoord);
                    c.a *= texture(_RenderTex, fragTexCoord).a * _Alpha * texture(_MaskTex, fragTexCoord).a;
                    if (c.a < _Cutoff) discard;
                    finalColor = c;
                }
                """,
            ScribbleCpu,
            [Texture(Material.MainTextureProperty), Texture("_SourceTex"), Texture("_RenderTex"), Texture("_MaskTex"), Colour(), Float("_Alpha", 1), Float("_Cutoff", 0)],
            BlendMode.SrcAlpha, BlendMode.OneMinusSrcAlpha, CullMode.Off, ZWrite: false, RenderQueue: 3000));
        Shader.Register(new ShaderDefinition(
            Display,
            Header + """
                uniform sampler2D _BaseMap;
                void main() { finalColor = texture(_BaseMap, fragTexCoord) * _Color; }
                """,
            static (in FragmentInput f) => f.Sample("_BaseMap") * f.Material.GetColor(Material.ColorProperty),
            [Texture(Material.MainTextureProperty), Texture("_BaseMap"), Colour()],
            BlendMode.SrcAlpha, BlendMode.OneMinusSrcAlpha, CullMode.Back, ZWrite: true, RenderQueue: 2000));
    }

    /// <summary>
    /// The pen's CPU twin in the form the canvas raster stamps with: the tint and alpha test of "Painting/Pen" for
    /// a vertex colour, and the material's blend factors.
    /// </summary>
    public static CanvasPen PenState(Material pen, Color vertex)
    {
        ArgumentNullException.ThrowIfNull(pen);
        var tint = Color.Lerp(vertex, pen.GetColor(Material.ColorProperty), pen.GetFloat("_FactorA"));
        return new CanvasPen(new Color(tint.r, tint.g, tint.b, vertex.a * pen.GetFloat("_Alpha")), pen.GetFloat("_Cutoff"), pen.BlendSrc, pen.BlendDst);
    }

    private static Color PenCpu(in FragmentInput f)
    {
        var c = f.Sample(Material.MainTextureProperty);
        var pen = PenState(f.Material, f.Color);
        c = new Color(c.r * pen.Tint.r, c.g * pen.Tint.g, c.b * pen.Tint.b, c.a * pen.Tint.a);
        return AlphaTest(c, f.Material);
    }

    private static Color CanvasCpu(in FragmentInput f)
    {
        var c = f.Sample(Material.MainTextureProperty) * f.Material.GetColor(Material.ColorProperty);
        c.a *= f.Material.GetFloat("_Alpha") * f.Sample("_MaskTex").a;
        return AlphaTest(c, f.Material);
    }

    private static Color ScribbleCpu(in FragmentInput f)
    {
        var c = f.Sample("_SourceTex");
        c.a *= f.Sample("_RenderTex").a * f.Material.GetFloat("_Alpha") * f.Sample("_MaskTex").a;
        return AlphaTest(c, f.Material);
    }

    private static Color AlphaTest(Color c, Material material) => c.a < material.GetFloat("_Cutoff") ? Color.Clear : c;

    // Every shader lists "_MainTex": the shared vertex stage scales texture coordinates by its "_MainTex_ST", which
    // reaches the GPU only for listed (or set) properties; without it the coordinates would all be zero.
    private static ShaderProperty Texture(string name) => new(name, ShaderPropertyType.Texture, new Vector4(1, 1, 0, 0));

    private static ShaderProperty Colour() => new(Material.ColorProperty, ShaderPropertyType.Color, White);

    private static ShaderProperty Float(string name, float value) => new(name, ShaderPropertyType.Float, new Vector4(value, 0, 0, 0));
}

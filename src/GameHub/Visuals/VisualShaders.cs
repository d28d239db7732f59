using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.Visuals;

/// <summary>
/// The toolkit's shaders, each GLSL stage beside its CPU twin: masked sprites and UI (a fragment outside the mask's
/// rectangle is discarded) and the mirror (the reflection texture sampled where the mirror lies on screen).
/// </summary>
/// <remarks>
/// The mask rectangle is tested in the space "_MaskMatrix" takes world positions to (the identity: world space).
/// "_Rotation" (degrees) turns the rectangle about its first corner: a point is turned by −"_Rotation" about that
/// corner, and so is the opposite corner, before the two are compared; corners may come in any order.
/// </remarks>
public static class VisualShaders
{
    /// <summary>Sprites: texture × vertex colour × "_Color", clipped to "_MaskClip" (x0, y0, x1, y1).</summary>
    public const string MaskedSprite = "Visuals/MaskedSprite";

    /// <summary>UI: texture × vertex colour × "_Color", clipped to "_UIClipRect" (x, y, width, height).</summary>
    public const string MaskedUI = "Visuals/MaskedUI";

    /// <summary>Mirror: "_ReflectionTex" at "_ProjMatrix" × world position (divided by w), × "_MainTex" × "_Color".</summary>
    public const string Mirror = "Visuals/Mirror";

    /// <summary>The rectangle used when no mask wrote one: everything shows.</summary>
    public static readonly Vector4 Unclipped = new(-1e7f, -1e7f, 1e7f, 1e7f);

    private static readonly Vector4 White = new(1, 1, 1, 1);
    private static bool registered;

    private const string MaskGlsl = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragWorld;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform vec4 _ClipRect;
        uniform mat4 _MaskMatrix;
        uniform float _Rotation;
        out vec4 finalColor;
        vec2 turn(vec2 v, float degrees)
        {
            float a = radians(-degrees);
            return vec2(v.x * cos(a) - v.y * sin(a), v.x * sin(a) + v.y * cos(a));
        }
        void main()
        {
            // A matrix never set is all zeros: world space then.
            mat4 space = _MaskMatrix[3][3] == 0.0 ? mat4(1.0) : _MaskMatrix;
            vec2 p = (space * vec4(fragWorld, 1.0)).xy;
            vec2 d = turn(p - _ClipRect.xy, _Rotation);
            vec2 e = turn(_ClipRect.zw - _ClipRect.xy, _Rotation);
            if (d.x < min(0.0, e.x) || d.x > max(0.0, e.x) || d.y < min(0.0, e.y) || d.y > max(0.0, e.y)) discard;
            finalColor = texture(_MainTex, fragTexCoord) * fragColor * _Color;
        }
        """;

    /// <summary>Registers the shaders once; components call it before they look a shader up.</summary>
    public static void EnsureRegistered()
    {
        if (registered)
            return;
        registered = true;
        Shader.Register(Masked(MaskedSprite, "_MaskClip", corners: true));
        Shader.Register(Masked(MaskedUI, "_UIClipRect", corners: false));
        Shader.Register(new ShaderDefinition(
            Mirror,
            """
            #version 330
            in vec2 fragTexCoord;
            in vec3 fragWorld;
            uniform sampler2D _MainTex;
            uniform sampler2D _ReflectionTex;
            uniform vec4 _Color;
            uniform mat4 _ProjMatrix;
            out vec4 finalColor;
            void main()
            {
                vec4 p = _ProjMatrix * vec4(fragWorld, 1.0);
                finalColor = texture(_ReflectionTex, p.xy / p.w) * texture(_MainTex, fragTexCoord) * _Color;
            }
            """,
            static (in FragmentInput f) =>
            {
                var p = f.Material.GetMatrix("_ProjMatrix") * new Vector4(f.WorldPosition.x, f.WorldPosition.y, f.WorldPosition.z, 1);
                var reflection = f.Sample("_ReflectionTex", new Vector2(p.x / p.w, p.y / p.w));
                return reflection * f.Sample(Material.MainTextureProperty) * f.Material.GetColor(Material.ColorProperty);
            },
            [
                new(Material.MainTextureProperty, ShaderPropertyType.Texture, new Vector4(1, 1, 0, 0)),
                new("_ReflectionTex", ShaderPropertyType.Texture, new Vector4(1, 1, 0, 0)),
                new(Material.ColorProperty, ShaderPropertyType.Color, White),
            ])
        {
            VertexGlsl = ShaderDefinition.WorldVertexGlsl,
            UsesWorldPosition = true,
        });
    }

    /// <summary>True when a point lies in the rectangle from corner a to corner b once both are turned by −degrees about a.</summary>
    public static bool InsideTurned(Vector2 point, Vector2 a, Vector2 b, float degrees)
    {
        var d = Turn(point - a, degrees);
        var e = Turn(b - a, degrees);
        return d.x >= MathF.Min(0, e.x) && d.x <= MathF.Max(0, e.x) && d.y >= MathF.Min(0, e.y) && d.y <= MathF.Max(0, e.y);
    }

    private static Vector2 Turn(Vector2 v, float degrees)
    {
        var a = -degrees * Mathf.Deg2Rad;
        var (sin, cos) = MathF.SinCos(a);
        return new Vector2((v.x * cos) - (v.y * sin), (v.x * sin) + (v.y * cos));
    }

    private static ShaderDefinition Masked(string name, string clipProperty, bool corners)
    {
        // The sprite mask gives two corners, the UI mask a corner and a size; the GLSL stage takes corners.
        var glsl = MaskGlsl.Replace("uniform vec4 _ClipRect;", $"uniform vec4 {clipProperty};")
            .Replace("_ClipRect.zw", corners ? $"{clipProperty}.zw" : $"({clipProperty}.xy + {clipProperty}.zw)")
            .Replace("_ClipRect", clipProperty);
        return new ShaderDefinition(
            name,
            glsl,
            (in FragmentInput f) =>
            {
                var rect = f.Material.GetVector(clipProperty);
                var p = f.Material.GetMatrix("_MaskMatrix").MultiplyPoint3x4(f.WorldPosition);
                var a = new Vector2(rect.x, rect.y);
                var b = corners ? new Vector2(rect.z, rect.w) : a + new Vector2(rect.z, rect.w);
                if (!InsideTurned(new Vector2(p.x, p.y), a, b, f.Material.GetFloat("_Rotation")))
                    return FragmentInput.Discard;
                return f.Sample(Material.MainTextureProperty) * f.Color * f.Material.GetColor(Material.ColorProperty);
            },
            [
                new(Material.MainTextureProperty, ShaderPropertyType.Texture, new Vector4(1, 1, 0, 0)),
                new(Material.ColorProperty, ShaderPropertyType.Color, White),
                new(clipProperty, ShaderPropertyType.Vector, corners ? Unclipped : new Vector4(-1e7f, -1e7f, 2e7f, 2e7f)),
                new("_Rotation", ShaderPropertyType.Float, Vector4.Zero),
            ],
            BlendMode.SrcAlpha, BlendMode.OneMinusSrcAlpha, CullMode.Off, ZWrite: false, RenderQueue: 3000)
        {
            VertexGlsl = ShaderDefinition.WorldVertexGlsl,
            UsesWorldPosition = true,
        };
    }
}

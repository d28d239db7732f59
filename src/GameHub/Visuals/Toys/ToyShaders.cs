using Engine.Rendering;

namespace GameHub.Visuals.Toys;

/// <summary>The shader the toys' meshes are drawn with.</summary>
public static class ToyShaders
{
    /// <summary>Opaque vertex colour × "_Color", depth-tested, back faces culled: for meshes coloured per vertex.</summary>
    public const string VertexColor = "Toys/VertexColor";

    private static readonly TintedTextureFragment Product = new(Material.ColorProperty, UsesVertexColor: true, UsesTexture: false);

    /// <summary>Registers the shader once; the toy meshes call it before they make their material.</summary>
    public static void EnsureRegistered()
    {
        if (Shader.Find(VertexColor) != null)
            return;
        Shader.Register(new ShaderDefinition(
            VertexColor,
            """
            #version 330
            in vec2 fragTexCoord;
            in vec4 fragColor;
            uniform vec4 _Color;
            out vec4 finalColor;
            void main() { finalColor = fragColor * _Color; }
            """,
            Product.Shade,
            [new(Material.ColorProperty, ShaderPropertyType.Color, new Engine.Mathematics.Vector4(1, 1, 1, 1))]));
    }

    /// <summary>A new material of the vertex-colour shader.</summary>
    public static Material NewMaterial()
    {
        EnsureRegistered();
        return new Material(Shader.Find(VertexColor)!);
    }
}

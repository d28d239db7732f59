using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// One batch of geometry for the current render target: world-space vertices seen through a view-projection
/// (depth −1 … 1, y up), drawn with a material and the texture bound as its "_MainTex".
/// </summary>
public readonly ref struct DrawCall
{
    /// <summary>World (or pixel) space to clip space.</summary>
    public Matrix4x4 ViewProjection { get; init; }

    /// <summary>Vertex positions.</summary>
    public ReadOnlySpan<Vector3> Positions { get; init; }

    /// <summary>Texture coordinates, one per vertex, or empty for (0, 0).</summary>
    public ReadOnlySpan<Vector2> Uvs { get; init; }

    /// <summary>Vertex colours, one per vertex, or empty for white.</summary>
    public ReadOnlySpan<Color> Colors { get; init; }

    /// <summary>Indices into the vertices: three per triangle or two per line.</summary>
    public ReadOnlySpan<int> Indices { get; init; }

    /// <summary>How the indices are read.</summary>
    public MeshTopology Topology { get; init; }

    /// <summary>The material: shader, values, blending and culling.</summary>
    public Material Material { get; init; }

    /// <summary>The texture bound as "_MainTex"; null takes the material's.</summary>
    public Texture? MainTexture { get; init; }

    /// <summary>True while drawing a mirrored view: front and back faces swap for culling.</summary>
    public bool InvertCulling { get; init; }
}

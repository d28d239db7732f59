using Engine.Mathematics;
using Engine.Rendering;

namespace GameHub.ContentTool.Meshes;

/// <summary>
/// The slime's mesh: a soft, slightly lumpy blob lying in the local x–y plane and bulging towards local −z, with a
/// flat-ish top and rounded shoulders, rings packed closer towards the rim where it curves most, and colours from a
/// deeper rim to a lighter top. Its triangles face −z, so laid flat (Euler angles (90, 0, 0)) it faces up.
/// </summary>
public static class SlimeBlob
{
    /// <summary>The blob's mean radius in the x–y plane.</summary>
    public const float Radius = 4.2f;

    /// <summary>The blob's height at its middle.</summary>
    public const float Height = 1.3f;

    private const int Rings = 16;
    private const int Segments = 48;

    // Above 2 the profile's top flattens and its shoulders round off, like a blob resting on a table.
    private const float Roundness = 2.6f;

    private static readonly Color Rim = new(0.16f, 0.62f, 0.58f, 1f);
    private static readonly Color Top = new(0.36f, 0.86f, 0.76f, 1f);

    /// <summary>Builds the blob, with smooth normals and bounds.</summary>
    public static Mesh Make()
    {
        var vertices = new List<Vector3> { new(0f, 0f, -Height) };
        for (var i = 1; i <= Rings; i++)
        {
            var along = MathF.Sin(i / (float)Rings * MathF.PI / 2f);
            var z = -Height * MathF.Pow(1f - MathF.Pow(along, Roundness), 1f / Roundness);
            for (var j = 0; j < Segments; j++)
            {
                var phi = 2f * MathF.PI * j / Segments;
                var r = along * Outline(phi);
                vertices.Add(new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z));
            }
        }

        // Angles run anticlockwise in x–y: listing a triangle's corners the other way makes its front face −z.
        var triangles = new List<int>();
        for (var j = 0; j < Segments; j++)
            triangles.AddRange([0, 1 + ((j + 1) % Segments), 1 + j]);
        for (var i = 1; i < Rings; i++)
        {
            for (var j = 0; j < Segments; j++)
            {
                var (a, b) = (1 + ((i - 1) * Segments) + j, 1 + ((i - 1) * Segments) + ((j + 1) % Segments));
                var (c, d) = (a + Segments, b + Segments);
                triangles.AddRange([a, d, c, a, b, d]);
            }
        }

        var mesh = new Mesh
        {
            Name = "slime",
            Vertices = [.. vertices],
            Colors = [.. vertices.Select(v => Color.Lerp(Rim, Top, -v.z / Height))],
            Triangles = [.. triangles],
        };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    // The rim's distance from the middle by angle: a circle with two gentle lumps, so it looks poured, not turned.
    private static float Outline(float phi) => Radius * (1f + (0.04f * MathF.Sin((3f * phi) + 0.4f)) + (0.025f * MathF.Cos(5f * phi)));
}

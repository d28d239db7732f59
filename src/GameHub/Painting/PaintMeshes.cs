using Engine.Core;
using Engine.Mathematics;
using Engine.Physics3D;
using Engine.Rendering;

namespace GameHub.Painting;

/// <summary>Meshes for 3D painting that scripts cannot easily build themselves, with texture coordinates and a matching collider.</summary>
public static class PaintMeshes
{
    /// <summary>
    /// Gives <paramref name="go"/> an egg of <paramref name="height"/> world units: a mesh, a mesh renderer and a mesh
    /// collider with the same triangles, so the 3D painter's rays find the texture coordinate they hit. The
    /// texture wraps once around (u) and from bottom to top (v).
    /// </summary>
    /// <returns>The mesh renderer, for the display material.</returns>
    public static MeshRenderer AddEgg(GameObject go, float height, int rings = 24, int segments = 32)
    {
        ArgumentNullException.ThrowIfNull(go);
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        var vertices = new Vector3[(rings + 1) * (segments + 1)];
        var uv = new Vector2[vertices.Length];
        for (var i = 0; i <= rings; i++)
        {
            var theta = (-MathF.PI / 2) + (MathF.PI * i / rings);
            // Narrower above the middle than below: an egg rather than an ellipsoid.
            var radius = 0.36f * height * MathF.Cos(theta) * (1 - (0.12f * MathF.Sin(theta)));
            for (var j = 0; j <= segments; j++)
            {
                var phi = (-MathF.PI / 2) + (2 * MathF.PI * j / segments);
                var k = (i * (segments + 1)) + j;
                vertices[k] = new Vector3(radius * MathF.Cos(phi), 0.5f * height * MathF.Sin(theta), radius * MathF.Sin(phi));
                uv[k] = new Vector2(j / (float)segments, i / (float)rings);
            }
        }

        var triangles = new List<int>(rings * segments * 6);
        for (var i = 0; i < rings; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                // Clockwise seen from outside, the engine's front faces.
                var a = (i * (segments + 1)) + j;
                var (b, c, d) = (a + segments + 1, a + segments + 2, a + 1);
                triangles.AddRange([a, b, c, a, c, d]);
            }
        }

        var mesh = new Mesh { Name = "Egg", Vertices = vertices, Uv = uv, Triangles = [.. triangles] };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        (go.GetComponent<MeshFilter>() ?? go.AddComponent<MeshFilter>()).SharedMesh = mesh;
        var collider = go.GetComponent<MeshCollider>() ?? go.AddComponent<MeshCollider>();
        collider.SharedMesh = new MeshGeometry(vertices, [.. triangles], uv);
        return go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
    }
}

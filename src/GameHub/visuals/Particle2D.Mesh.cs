/*
 * Turns the particle pool into a mesh through arrays in which slot q owns vertices 4q to 4q + 3
 * and six triangle indices. UpdateMesh sizes and fills the arrays whenever the capacity is set or
 * Init makes the mesh; WriteQuads then rewrites positions and colours after a simulation step that
 * leaves particles alive. The arrays are filled even while there is no mesh, and are assigned to
 * it once it exists.
 */
using Engine.Mathematics;

namespace GameHub.Visuals;

public sealed partial class Particle2D
{
    /// <summary>Recomputes the image's UV corners and every slot's UVs (after the sprite or texture changed).</summary>
    public void UpdateUV()
    {
        ComputeCellUv();
        for (var q = 0; q < m_Capacity; q++)
        {
            for (var k = 0; k < 4; k++)
                m_Uvs[4 * q + k] = m_CellUv[k];
        }

        // UVs are assigned only when their count fits the mesh's vertices; otherwise the next
        // UpdateMesh hands them over.
        if (m_Mesh != null && m_Mesh.VertexCount == m_Uvs.Length)
            m_Mesh.Uv = m_Uvs;
    }

    // Allocates the per-slot arrays once per capacity change; frames only rewrite them.
    private void UpdateMesh()
    {
        m_Vertices = new Vector3[4 * m_Capacity];
        m_Uvs = new Vector2[4 * m_Capacity];
        m_Colors = new Color32[4 * m_Capacity];
        m_MeshColors = new Color[4 * m_Capacity];
        m_Triangles = new int[6 * m_Capacity];
        ComputeCellUv();
        for (var q = 0; q < m_Capacity; q++)
        {
            var v = 4 * q;
            for (var k = 0; k < 4; k++)
            {
                m_Vertices[v + k] = new Vector3(0f, 0f, SlotDepth(q));
                m_Uvs[v + k] = m_CellUv[k];
                m_Colors[v + k] = new Color32(255, 255, 255, 255);
                m_MeshColors[v + k] = Color.White;
            }

            var t = 6 * q;
            // Both triangles run the same way round and share the top-left to bottom-right
            // diagonal; slot 1 gets 6, 5, 4 and 4, 7, 6.
            m_Triangles[t] = v + 2;
            m_Triangles[t + 1] = v + 1;
            m_Triangles[t + 2] = v;
            m_Triangles[t + 3] = v;
            m_Triangles[t + 4] = v + 3;
            m_Triangles[t + 5] = v + 2;
        }

        if (m_Mesh == null)
            return;
        // Cleared first, because triangles left from a larger pool would point past the end of a
        // shorter vertex array.
        m_Mesh.Clear();
        m_Mesh.Vertices = m_Vertices;
        m_Mesh.Uv = m_Uvs;
        m_Mesh.Triangles = m_Triangles;
        m_Mesh.Colors = m_MeshColors;
    }

    // Corners in the quad's vertex order: top-left, bottom-left, bottom-right, top-right.
    private void ComputeCellUv()
    {
        if (m_particleConfigVO?.sprite is { } sprite)
        {
            var r = sprite.Rect;
            // Pixels become fractions of the texture: a sprite 64 wide at x = 64 in a 256-wide
            // texture spans 0.25 to 0.5.
            float w = sprite.Texture.Width, h = sprite.Texture.Height;
            m_CellUv[0] = new Vector2(r.x / w, (r.y + r.height) / h);
            m_CellUv[1] = new Vector2(r.x / w, r.y / h);
            m_CellUv[2] = new Vector2((r.x + r.width) / w, r.y / h);
            m_CellUv[3] = new Vector2((r.x + r.width) / w, (r.y + r.height) / h);
            return;
        }

        m_CellUv[0] = new Vector2(0f, 1f);
        m_CellUv[1] = new Vector2(0f, 0f);
        m_CellUv[2] = new Vector2(1f, 0f);
        m_CellUv[3] = new Vector2(1f, 1f);
    }

    /// <summary>
    /// InitParticle divides the wanted size by this width and WriteQuads multiplies it back, so
    /// both must see the same image. With no image, scale 1 gives a 2 by 2 quad.
    /// </summary>
    private Vector2 ImageSize()
    {
        if (m_particleConfigVO?.sprite is { } sprite)
            return new Vector2(sprite.Rect.width, sprite.Rect.height);
        if (m_particleConfigVO?.texture is { } texture)
            return new Vector2(texture.Width, texture.Height);
        return new Vector2(2f, 2f);
    }

    // Later slots sit a little nearer so overlapping quads keep a stable order.
    private static float SlotDepth(int slot) => -0.00004f * slot;

    /// <summary>
    /// Puts the four corners on one point, so the quad has no area. Only the array changes; the
    /// caller must assign it to the mesh.
    /// </summary>
    private void CollapseQuad(int slot)
    {
        var v = 4 * slot;
        var z = SlotDepth(slot);
        for (var k = 0; k < 4; k++)
            m_Vertices[v + k] = new Vector3(0f, 0f, z);
    }

    private void WriteQuads()
    {
        var (ox, oy) = (0f, 0f);
        if (FollowsWorld)
        {
            // EmissionPoint subtracted this origin at birth and its present value is added here,
            // which holds particles still in the world: born at x = 5, with the unrotated,
            // unscaled object now at 8, one is drawn at local 5 - 8 = -3.
            var origin = m_transform!.InverseTransformPoint(0f, 0f, 0f);
            (ox, oy) = (origin.x, origin.y);
        }

        var c = m_particleConfigVO;
        var size = ImageSize();
        for (var q = 0; q < m_NumParticles; q++)
        {
            var p = m_Particles[q];
            var tint = p.color * color;
            if (c is { enableLifeColor: true, lifeColors: { } gradient } && p.totalTime > 0)
                tint *= gradient.Evaluate(p.currentTime / p.totalTime);
            Color32 tint32 = tint;
            // Going through 8 bits gives the mesh the same rounded colours as the colors array.
            Color quantised = tint32;
            var v = 4 * q;
            for (var k = 0; k < 4; k++)
            {
                m_Colors[v + k] = tint32;
                m_MeshColors[v + k] = quantised;
            }

            WriteQuad(v, p.x + ox, p.y + oy, size.x * 0.5f * p.scale, size.y * 0.5f * p.scale, p.rotation);
        }

        if (emissionTime == 0)
        {
            for (var q = m_NumParticles; q < m_Capacity; q++)
                CollapseQuad(q);
        }

        if (m_Mesh == null)
            return;
        m_Mesh.Vertices = m_Vertices;
        m_Mesh.Colors = m_MeshColors;
        m_bounds.center = m_transform?.Position ?? Vector3.Zero;
        m_Mesh.Bounds = m_bounds;
    }

    private void WriteQuad(int v, float cx, float cy, float hx, float hy, float rotation)
    {
        var z = SlotDepth(v / 4);
        if (rotation == 0)
        {
            m_Vertices[v] = new Vector3(cx - hx, cy + hy, z);
            m_Vertices[v + 1] = new Vector3(cx - hx, cy - hy, z);
            m_Vertices[v + 2] = new Vector3(cx + hx, cy - hy, z);
            m_Vertices[v + 3] = new Vector3(cx + hx, cy + hy, z);
            return;
        }

        // Turns each corner counter-clockwise about the centre: at a quarter turn the top-left
        // offset (-hx, hy) becomes (-hy, -hx).
        var cos = MathF.Cos(rotation);
        var sin = MathF.Sin(rotation);
        m_Vertices[v] = new Vector3(cx - hx * cos - hy * sin, cy - hx * sin + hy * cos, z);
        m_Vertices[v + 1] = new Vector3(cx - hx * cos + hy * sin, cy - hx * sin - hy * cos, z);
        m_Vertices[v + 2] = new Vector3(cx + hx * cos + hy * sin, cy + hx * sin - hy * cos, z);
        m_Vertices[v + 3] = new Vector3(cx + hx * cos - hy * sin, cy + hx * sin + hy * cos, z);
    }
}

/*
 * Turns the particle pool into mesh data, with four vertices and two triangles per pool slot.
 * UpdateMesh sizes and fills the arrays when the capacity changes or Init makes a mesh; after that
 * WriteQuads, called at the end of AdvanceTime, uploads just vertices, colours and bounds. Slot q
 * owns vertices 4q to 4q+3 and indices 6q to 6q+5, so a particle's pool index also finds its quad.
 * A quad is hidden by collapsing it to a point, which leaves the triangle list as it is.
 */
using Engine.Mathematics;

namespace GameHub.Visuals;

public sealed partial class Particle2D
{
    /// <summary>Recomputes the image's UV corners and every slot's UVs (after the sprite or texture changed).</summary>
    public void UpdateUV()
    {
        ComputeCellUv();
        for (var q = 0; q < capacityValue; q++)
        {
            for (var k = 0; k < 4; k++)
                uvsValue[4 * q + k] = cellUv[k];
        }

        // Before Init there is no mesh to update; the array is kept ready and UpdateMesh fills it
        // again for a new one. The length check keeps UVs from being paired with a different
        // number of vertices.
        if (meshValue != null && meshValue.VertexCount == uvsValue.Length)
            meshValue.Uv = uvsValue;
    }

    // Allocates the per-slot arrays once per capacity change; frames only rewrite them.
    private void UpdateMesh()
    {
        verticesValue = new Vector3[4 * capacityValue];
        uvsValue = new Vector2[4 * capacityValue];
        colorsValue = new Color32[4 * capacityValue];
        meshColors = new Color[4 * capacityValue];
        triangles = new int[6 * capacityValue];
        // SetParticle2DConfigVO stores the configuration before it sets the capacity, so the
        // corners computed here already belong to the new sprite.
        ComputeCellUv();
        for (var q = 0; q < capacityValue; q++)
        {
            var v = 4 * q;
            for (var k = 0; k < 4; k++)
            {
                verticesValue[v + k] = new Vector3(0f, 0f, SlotDepth(q));
                uvsValue[v + k] = cellUv[k];
                colorsValue[v + k] = new Color32(255, 255, 255, 255);
                meshColors[v + k] = Color.White;
            }

            var t = 6 * q;
            // Both triangles run clockwise with y up: bottom-right, bottom-left, top-left, then
            // top-left, top-right, bottom-right.
            triangles[t] = v + 2;
            triangles[t + 1] = v + 1;
            triangles[t + 2] = v;
            triangles[t + 3] = v;
            triangles[t + 4] = v + 3;
            triangles[t + 5] = v + 2;
        }

        if (meshValue == null)
            return;
        // Drops the old triangles first, as they could index past the end of a smaller vertex
        // array.
        meshValue.Clear();
        meshValue.Vertices = verticesValue;
        meshValue.Uv = uvsValue;
        meshValue.Triangles = triangles;
        meshValue.Colors = meshColors;
    }

    // Corners in the quad's vertex order: top-left, bottom-left, bottom-right, top-right.
    private void ComputeCellUv()
    {
        if (particleConfigVO?.sprite is { } sprite)
        {
            // Pixels become fractions of the texture: a rect at (32, 0) sized 32 by 32 in a 64 by
            // 64 texture gives top-left (0.5, 0.5) and bottom-right (1, 0).
            var r = sprite.Rect;
            float w = sprite.Texture.Width, h = sprite.Texture.Height;
            cellUv[0] = new Vector2(r.x / w, (r.y + r.height) / h);
            cellUv[1] = new Vector2(r.x / w, r.y / h);
            cellUv[2] = new Vector2((r.x + r.width) / w, r.y / h);
            cellUv[3] = new Vector2((r.x + r.width) / w, (r.y + r.height) / h);
            return;
        }

        cellUv[0] = new Vector2(0f, 1f);
        cellUv[1] = new Vector2(0f, 0f);
        cellUv[2] = new Vector2(1f, 0f);
        cellUv[3] = new Vector2(1f, 1f);
    }

    /// <summary>
    /// A sprite wins over a texture. The 2 by 2 fallback has a half size of 1, which goes with the
    /// scale of 1 that InitParticle sets when there is no image.
    /// </summary>
    private Vector2 ImageSize()
    {
        if (particleConfigVO?.sprite is { } sprite)
            return new Vector2(sprite.Rect.width, sprite.Rect.height);
        if (particleConfigVO?.texture is { } texture)
            return new Vector2(texture.Width, texture.Height);
        return new Vector2(2f, 2f);
    }

    // Later slots sit a little nearer so overlapping quads keep a stable order.
    private static float SlotDepth(int slot) => -0.00004f * slot;

    /// <summary>
    /// Four equal corners have no area, so nothing is drawn. Only the array changes here; the
    /// caller or a later WriteQuads uploads it.
    /// </summary>
    private void CollapseQuad(int slot)
    {
        var v = 4 * slot;
        var z = SlotDepth(slot);
        for (var k = 0; k < 4; k++)
            verticesValue[v + k] = new Vector3(0f, 0f, z);
    }

    private void WriteQuads()
    {
        var (ox, oy) = (0f, 0f);
        if (FollowsWorld)
        {
            // Takes back the shift EmissionPoint added at birth, using where the object is now.
            // Born with an unscaled, unturned object at x = 5, a particle stores 5; once the
            // object is at 7 the origin is -7, so it is drawn at local -2, still world 5.
            var origin = transform!.InverseTransformPoint(0f, 0f, 0f);
            (ox, oy) = (origin.x, origin.y);
        }

        var c = particleConfigVO;
        var size = ImageSize();
        for (var q = 0; q < numParticlesValue; q++)
        {
            var p = particles[q];
            var tint = p.color * color;
            if (c is { enableLifeColor: true, lifeColors: { } gradient } && p.totalTime > 0)
                tint *= gradient.Evaluate(p.currentTime / p.totalTime);
            Color32 tint32 = tint;
            // Going through 8 bits keeps the mesh colours equal to those in the public colors
            // array.
            Color quantised = tint32;
            var v = 4 * q;
            for (var k = 0; k < 4; k++)
            {
                colorsValue[v + k] = tint32;
                meshColors[v + k] = quantised;
            }

            WriteQuad(v, p.x + ox, p.y + oy, size.x * 0.5f * p.scale, size.y * 0.5f * p.scale, p.rotation);
        }

        if (emissionTime == 0)
        {
            for (var q = numParticlesValue; q < capacityValue; q++)
                CollapseQuad(q);
        }

        if (meshValue == null)
            return;
        meshValue.Vertices = verticesValue;
        meshValue.Colors = meshColors;
        bounds.center = transform?.Position ?? Vector3.Zero;
        meshValue.Bounds = bounds;
    }

    /// <summary>
    /// Rotation is in radians, counterclockwise about the centre. With hx = hy = 1 and a quarter
    /// turn, the top-left offset (-1, 1) becomes (-1, -1).
    /// </summary>
    private void WriteQuad(int v, float cx, float cy, float hx, float hy, float rotation)
    {
        var z = SlotDepth(v / 4);
        if (rotation == 0)
        {
            verticesValue[v] = new Vector3(cx - hx, cy + hy, z);
            verticesValue[v + 1] = new Vector3(cx - hx, cy - hy, z);
            verticesValue[v + 2] = new Vector3(cx + hx, cy - hy, z);
            verticesValue[v + 3] = new Vector3(cx + hx, cy + hy, z);
            return;
        }

        var cos = MathF.Cos(rotation);
        var sin = MathF.Sin(rotation);
        verticesValue[v] = new Vector3(cx - hx * cos - hy * sin, cy - hx * sin + hy * cos, z);
        verticesValue[v + 1] = new Vector3(cx - hx * cos + hy * sin, cy - hx * sin - hy * cos, z);
        verticesValue[v + 2] = new Vector3(cx + hx * cos + hy * sin, cy + hx * sin - hy * cos, z);
        verticesValue[v + 3] = new Vector3(cx + hx * cos - hy * sin, cy + hx * sin + hy * cos, z);
    }
}

using Engine.Backends;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Draws batches on the CPU with the shaders' CPU references: perspective-correct triangles covering the pixels
/// whose centres they contain, the material's culling, depth test and blend factors, and one-pixel lines.
/// </summary>
internal static class SoftwareRasterizer
{
    private struct ScreenVertex
    {
        public float X, Y, Z, InvW;
        public Vector2 Uv;
        public Color Color;
    }

    /// <summary>Draws a batch into a pixel buffer; <paramref name="depth"/> may be null for no depth buffer.</summary>
    public static void Draw(PixelBuffer target, float[]? depth, RectInt viewport, in DrawCall call)
    {
        var count = call.Positions.Length;
        var projected = new ScreenVertex[count];
        for (var i = 0; i < count; i++)
        {
            var p = call.Positions[i];
            var clip = call.ViewProjection * new Vector4(p.x, p.y, p.z, 1f);
            var invW = MathF.Abs(clip.w) > 1e-8f ? 1f / clip.w : 0f;
            projected[i] = new ScreenVertex
            {
                X = viewport.x + ((clip.x * invW) + 1f) * 0.5f * viewport.width,
                Y = viewport.y + ((clip.y * invW) + 1f) * 0.5f * viewport.height,
                Z = ((clip.z * invW) + 1f) * 0.5f,
                InvW = invW,
                Uv = call.Uvs.Length == count ? call.Uvs[i] : default,
                Color = call.Colors.Length == count ? call.Colors[i] : Color.White,
            };
        }

        var context = new Context(target, depth, Clip(viewport, target), call.Material, call.MainTexture ?? call.Material.MainTexture);
        if (call.Topology == MeshTopology.Lines)
        {
            for (var i = 0; i + 1 < call.Indices.Length; i += 2)
                Line(context, projected[call.Indices[i]], projected[call.Indices[i + 1]]);
            return;
        }

        for (var i = 0; i + 2 < call.Indices.Length; i += 3)
            Triangle(context, projected[call.Indices[i]], projected[call.Indices[i + 1]], projected[call.Indices[i + 2]]);
    }

    private static RectInt Clip(RectInt viewport, PixelBuffer target)
    {
        var x0 = Math.Max(0, viewport.x);
        var y0 = Math.Max(0, viewport.y);
        var x1 = Math.Min(target.Width, viewport.XMax);
        var y1 = Math.Min(target.Height, viewport.YMax);
        return new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static void Triangle(Context c, ScreenVertex a, ScreenVertex b, ScreenVertex v)
    {
        // Anything behind the eye is dropped whole; there is no near-plane clipping.
        if (a.InvW <= 0 || b.InvW <= 0 || v.InvW <= 0)
            return;
        var area = Edge(a.X, a.Y, b.X, b.Y, v.X, v.Y);
        if (area == 0)
            return;
        // y is up, so a positive area runs counter-clockwise: a back face.
        var cull = c.Material.Cull;
        if ((cull == CullMode.Back && area > 0) || (cull == CullMode.Front && area < 0))
            return;
        var minX = Math.Max(c.Clip.x, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, v.X))));
        var maxX = Math.Min(c.Clip.XMax - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, v.X))));
        var minY = Math.Max(c.Clip.y, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, v.Y))));
        var maxY = Math.Min(c.Clip.YMax - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, v.Y))));
        for (var y = minY; y <= maxY; y++)
        {
            var py = y + 0.5f;
            for (var x = minX; x <= maxX; x++)
            {
                var px = x + 0.5f;
                var w0 = Edge(b.X, b.Y, v.X, v.Y, px, py) / area;
                var w1 = Edge(v.X, v.Y, a.X, a.Y, px, py) / area;
                var w2 = 1f - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0)
                    continue;
                var z = (w0 * a.Z) + (w1 * b.Z) + (w2 * v.Z);
                var p0 = w0 * a.InvW;
                var p1 = w1 * b.InvW;
                var p2 = w2 * v.InvW;
                var norm = 1f / (p0 + p1 + p2);
                var uv = ((a.Uv * p0) + (b.Uv * p1) + (v.Uv * p2)) * norm;
                var color = ((a.Color * p0) + (b.Color * p1) + (v.Color * p2)) * norm;
                c.Shade(x, y, z, uv, color);
            }
        }
    }

    private static void Line(Context c, ScreenVertex a, ScreenVertex b)
    {
        var steps = (int)MathF.Ceiling(MathF.Max(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)));
        for (var i = 0; i <= steps; i++)
        {
            var t = steps == 0 ? 0f : i / (float)steps;
            var x = (int)MathF.Floor(a.X + ((b.X - a.X) * t));
            var y = (int)MathF.Floor(a.Y + ((b.Y - a.Y) * t));
            if (x >= c.Clip.x && x < c.Clip.XMax && y >= c.Clip.y && y < c.Clip.YMax)
                c.Shade(x, y, a.Z + ((b.Z - a.Z) * t), Vector2.Lerp(a.Uv, b.Uv, t), Color.LerpUnclamped(a.Color, b.Color, t));
        }
    }

    private static float Edge(float ax, float ay, float bx, float by, float px, float py) => ((bx - ax) * (py - ay)) - ((by - ay) * (px - ax));

    private readonly struct Context(PixelBuffer target, float[]? depth, RectInt clip, Material material, Texture? mainTexture)
    {
        private readonly CpuFragment fragment = material.Shader.Definition.Cpu;
        private readonly BlendMode src = material.BlendSrc;
        private readonly BlendMode dst = material.BlendDst;
        private readonly bool zWrite = material.Shader.Definition.ZWrite;

        public RectInt Clip { get; } = clip;

        public Material Material { get; } = material;

        public void Shade(int x, int y, float z, Vector2 uv, Color color)
        {
            var index = (y * target.Width) + x;
            if (depth != null)
            {
                if (z > depth[index] || z < 0f)
                    return;
                if (zWrite)
                    depth[index] = z;
            }

            var source = fragment(new FragmentInput(uv, color, Material, mainTexture));
            target.Set(x, y, Blend(source, target.Get(x, y), src, dst));
        }
    }

    /// <summary>source × factor(src) + destination × factor(dst), per channel, clamped to 0 … 1.</summary>
    internal static Color Blend(Color source, Color destination, BlendMode src, BlendMode dst)
    {
        source = new Color(Mathf.Clamp01(source.r), Mathf.Clamp01(source.g), Mathf.Clamp01(source.b), Mathf.Clamp01(source.a));
        return (source * Factor(src, source, destination)) + (destination * Factor(dst, source, destination));
    }

    private static Color Factor(BlendMode mode, Color s, Color d) => mode switch
    {
        BlendMode.Zero => Color.Clear,
        BlendMode.One => new Color(1, 1, 1, 1),
        BlendMode.DstColor => d,
        BlendMode.SrcColor => s,
        BlendMode.OneMinusDstColor => new Color(1 - d.r, 1 - d.g, 1 - d.b, 1 - d.a),
        BlendMode.SrcAlpha => new Color(s.a, s.a, s.a, s.a),
        BlendMode.OneMinusSrcColor => new Color(1 - s.r, 1 - s.g, 1 - s.b, 1 - s.a),
        BlendMode.DstAlpha => new Color(d.a, d.a, d.a, d.a),
        BlendMode.OneMinusDstAlpha => new Color(1 - d.a, 1 - d.a, 1 - d.a, 1 - d.a),
        BlendMode.SrcAlphaSaturate => SaturateFactor(s, d),
        _ => new Color(1 - s.a, 1 - s.a, 1 - s.a, 1 - s.a),
    };

    private static Color SaturateFactor(Color s, Color d)
    {
        var f = MathF.Min(s.a, 1 - d.a);
        return new Color(f, f, f, 1);
    }
}

using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Draws batches on the CPU with the shaders' CPU references: triangles covering the pixels whose centres they
/// contain, the material's culling, depth test and blend factors, and one-pixel lines. Screen-aligned quads take
/// the span path of <see cref="QuadRasterizer"/>; everything else goes through <see cref="TriangleRasterizer"/>, cut
/// first by <see cref="ClipSpaceClipper"/> where it reaches behind the near plane or far outside the viewport.
/// </summary>
internal static class SoftwareRasterizer
{
    /// <summary>
    /// One array per thread, so draws on different threads don't overwrite each other's vertices;
    /// it starts null on each thread.
    /// </summary>
    [ThreadStatic]
    private static ScreenVertex[]? projectedPool;

    // The clip-space positions beside the projected vertices, for the few primitives the clipper cuts; kept apart so
    // that the vertices the rasteriser copies stay small.
    [ThreadStatic]
    private static Vector4[]? clipPool;

    /// <summary>Draws a batch into a pixel buffer; <paramref name="depth"/> may be null for no depth buffer.</summary>
    public static void Draw(PixelBuffer target, float[]? depth, RectInt viewport, in DrawCall call)
    {
        var count = call.Positions.Length;
        var pool = projectedPool is { } cached && cached.Length >= count ? cached : projectedPool = new ScreenVertex[Math.Max(count, 1024)];
        var projected = pool.AsSpan(0, count);
        var clips = (clipPool is { } clipCached && clipCached.Length >= pool.Length ? clipCached : clipPool = new Vector4[pool.Length]).AsSpan(0, count);
        var viewProjection = call.ViewProjection;
        var guardBand = ScreenVertex.GuardBand(viewport);
        for (var i = 0; i < count; i++)
        {
            projected[i] = ScreenVertex.Project(viewProjection, viewport, guardBand, call.Positions[i],
                call.Uvs.Length == count ? call.Uvs[i] : default, call.Colors.Length == count ? call.Colors[i] : Color.White, out clips[i]);
        }

        var context = new RasterContext(target, depth, Clip(viewport, target), call.Material, call.MainTexture ?? call.Material.MainTexture, call.InvertCulling);
        var indices = call.Indices;
        if (call.Topology == MeshTopology.Lines)
        {
            for (var i = 0; i + 1 < indices.Length; i += 2)
            {
                var (from, to) = (indices[i], indices[i + 1]);
                if ((projected[from].Outside | projected[to].Outside) == 0)
                    Line(context, projected[from], projected[to]);
                else if (ClipSpaceClipper.Clip(viewport, guardBand, new(projected[from], clips[from]), new(projected[to], clips[to]), out var a, out var b))
                    Line(context, a, b);
            }

            return;
        }

        for (var i = 0; i + 2 < indices.Length;)
        {
            if (i + 5 < indices.Length && QuadRasterizer.TryFill(context, projected, indices.Slice(i, 6)))
            {
                i += 6;
                continue;
            }

            var (a, b, v) = (indices[i], indices[i + 1], indices[i + 2]);
            if ((projected[a].Outside | projected[b].Outside | projected[v].Outside) == 0)
                TriangleRasterizer.Fill(context, projected[a], projected[b], projected[v]);
            else
                ClipSpaceClipper.Fill(context, viewport, guardBand, new(projected[a], clips[a]), new(projected[b], clips[b]), new(projected[v], clips[v]));
            i += 3;
        }
    }

    /// <summary>
    /// source × factor(src) + destination × factor(dst), per channel, clamped to 0 … 1 when stored; the alpha channel's
    /// source factor is <see cref="BlendFactors.AlphaSource"/>.
    /// </summary>
    internal static Color Blend(Color source, Color destination, BlendMode src, BlendMode dst)
    {
        source = new Color(Mathf.Clamp01(source.r), Mathf.Clamp01(source.g), Mathf.Clamp01(source.b), Mathf.Clamp01(source.a));
        var dstFactor = Factor(dst, source, destination);
        var result = (source * Factor(src, source, destination)) + (destination * dstFactor);
        // Replaces the alpha computed above with src's own factor; the destination factor is
        // shared.
        result.a = (source.a * Factor(BlendFactors.AlphaSource(src), source, destination).a) + (destination.a * dstFactor.a);
        return result;
    }

    private static RectInt Clip(RectInt viewport, PixelBuffer target)
    {
        var x0 = Math.Max(0, viewport.x);
        var y0 = Math.Max(0, viewport.y);
        var x1 = Math.Min(target.Width, viewport.XMax);
        var y1 = Math.Min(target.Height, viewport.YMax);
        // A viewport beyond the target gives size zero instead of a negative one.
        return new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static void Line(in RasterContext c, in ScreenVertex a, in ScreenVertex b)
    {
        var steps = (int)MathF.Ceiling(MathF.Max(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y)));
        for (var i = 0; i <= steps; i++)
        {
            var t = steps == 0 ? 0f : i / (float)steps;
            var x = (int)MathF.Floor(a.X + ((b.X - a.X) * t));
            var y = (int)MathF.Floor(a.Y + ((b.Y - a.Y) * t));
            if (x >= c.Clip.x && x < c.Clip.XMax && y >= c.Clip.y && y < c.Clip.YMax)
                c.Shade(x, y, a.Z + ((b.Z - a.Z) * t), Vector2.Lerp(a.Uv, b.Uv, t), Color.LerpUnclamped(a.Color, b.Color, t), Vector3.Lerp(a.World, b.World, t));
        }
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
        // With source alpha 0.75 over destination alpha 0.5, colour is scaled by 0.5 while alpha
        // keeps factor 1.
        var f = MathF.Min(s.a, 1 - d.a);
        return new Color(f, f, f, 1);
    }
}

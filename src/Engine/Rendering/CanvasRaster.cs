using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Paints canvases on the CPU: clears, brush stamps, flat-coloured triangles and copies through a material, straight
/// into a render texture's pixels. Every call marks the rectangle it changed; a GPU backend uploads the union of
/// those once, the next time the canvas is drawn.
/// </summary>
/// <remarks>
/// Coordinates are the canvas's pixels with the origin at the bottom-left, rows bottom-first. A pixel is drawn when
/// its centre lies inside the shape (left and bottom edges inclusive). Textures are sampled at pixel centres with
/// their own filter and wrap modes, as the GPU would. Runs on the main thread; scratch rows are reused, so drawing
/// allocates nothing per pixel.
/// </remarks>
public static class CanvasRaster
{
    private const int Subsamples = 4;
    private static readonly ConditionalWeakTable<Texture, PaddedTexels> Padded = [];
    private static int[] columns = [];
    private static ushort[] weights = [];
    private static ushort[] zeroWeights = [];
    private static uint[] taps = [];
    private static uint[] flat = [];
    private static byte[] mask = [];

    /// <summary>Fills the whole canvas with a colour.</summary>
    public static void Fill(RenderTexture target, Color colour)
    {
        ArgumentNullException.ThrowIfNull(target);
        Fill(target, colour, new RectInt(0, 0, target.Width, target.Height));
    }

    /// <summary>Fills the pixels of a region (clipped to the canvas) with a colour.</summary>
    public static void Fill(RenderTexture target, Color colour, RectInt region)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.Pixels.FillRect(region.x, region.y, region.XMax, region.YMax, colour);
        var (x0, y0) = (Math.Max(0, region.x), Math.Max(0, region.y));
        target.MarkCpuChanged(new RectInt(x0, y0, Math.Min(target.Width, region.XMax) - x0, Math.Min(target.Height, region.YMax) - y0));
    }

    /// <summary>Draws <paramref name="brush"/> stretched over <paramref name="rect"/>; returns the pixels it changed.</summary>
    public static RectInt Stamp(RenderTexture target, Rect rect, Texture brush, in CanvasPen pen)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(brush);
        var pixels = target.Pixels;
        if (!(rect.width > 0 && rect.height > 0))
            return default;
        var (x0, x1) = Covered(rect.x, rect.width, pixels.Width);
        var (y0, y1) = Covered(rect.y, rect.height, pixels.Height);
        if (x0 >= x1 || y0 >= y1)
            return default;
        var texels = PaddedOf(brush);
        var n = x1 - x0;
        Reserve(n);
        var bilinear = brush.FilterMode != FilterMode.Point;
        var contiguous = true;
        for (var c = 0; c < n; c++)
        {
            var (index, weight) = Tap(x0 + c, rect.x, rect.width, brush.Width, bilinear);
            columns[c] = index;
            weights.AsSpan(c * 4, 4).Fill(weight);
            contiguous &= index == columns[0] + c;
        }

        var pen1 = new CanvasBlendKernel.Pen(pen);
        var words = MemoryMarshal.Cast<byte, uint>(pixels.Rgba.AsSpan());
        var stride = brush.Width + 2;
        for (var y = y0; y < y1; y++)
        {
            var (row, wy) = Tap(y, rect.y, rect.height, brush.Height, bilinear);
            var lower = texels.Rgba.AsSpan(row * stride, stride);
            var upper = texels.Rgba.AsSpan((row + 1) * stride, stride);
            var dst = words.Slice((y * pixels.Width) + x0, n);
            if (contiguous)
            {
                var first = columns[0];
                CanvasBlendKernel.Run(lower.Slice(first, n), lower.Slice(first + 1, n), upper.Slice(first, n), upper.Slice(first + 1, n), weights.AsSpan(0, n * 4), wy, pen1, dst);
                continue;
            }

            // A stretched brush: gather the four taps of each pixel first.
            for (var c = 0; c < n; c++)
            {
                var i = columns[c];
                taps[c] = lower[i];
                taps[n + c] = lower[i + 1];
                taps[(2 * n) + c] = upper[i];
                taps[(3 * n) + c] = upper[i + 1];
            }

            CanvasBlendKernel.Run(taps.AsSpan(0, n), taps.AsSpan(n, n), taps.AsSpan(2 * n, n), taps.AsSpan(3 * n, n), weights.AsSpan(0, n * 4), wy, pen1, dst);
        }

        var region = new RectInt(x0, y0, n, y1 - y0);
        target.MarkCpuChanged(region);
        return region;
    }

    /// <summary>
    /// Fills the union of triangles (three corners each) with one colour, each covered pixel blended once;
    /// returns the pixels it changed.
    /// </summary>
    /// <remarks>
    /// <paramref name="antialiased"/> gives the shape soft edges: each pixel is sampled at 4 × 4 points, and a pixel
    /// partly inside becomes the mix of what it was and what full paint makes of it by the share inside, mixed with
    /// colours weighted by their alpha (canvases hold straight alpha), so paint fading into a clear canvas keeps
    /// its colour instead of darkening. The edge fades over about one pixel; the inside is painted as without.
    /// </remarks>
    public static RectInt FillTriangles(RenderTexture target, ReadOnlySpan<Vector2> corners, Color colour, in CanvasPen pen, bool antialiased = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var pixels = target.Pixels;
        var count = corners.Length / 3 * 3;
        if (count == 0)
            return default;
        var (minX, minY, maxX, maxY) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var p in corners[..count])
            (minX, minY, maxX, maxY) = (MathF.Min(minX, p.x), MathF.Min(minY, p.y), MathF.Max(maxX, p.x), MathF.Max(maxY, p.y));
        // Soft edges reach the pixels whose centres lie up to half a pixel outside the shape.
        var grow = antialiased ? 0.5f : 0f;
        var (x0, x1) = Covered(minX - grow, maxX - minX + (2 * grow), pixels.Width, inclusive: true);
        var (y0, y1) = Covered(minY - grow, maxY - minY + (2 * grow), pixels.Height, inclusive: true);
        if (x0 >= x1 || y0 >= y1)
            return default;
        var (w, h) = (x1 - x0, y1 - y0);
        var s = antialiased ? Subsamples : 1;
        Reserve(w);
        if (mask.Length < w * h * s * s)
            mask = new byte[w * h * s * s];
        Array.Clear(mask, 0, w * h * s * s);
        for (var t = 0; t < count; t += 3)
            Cover(corners[t] * s, corners[t + 1] * s, corners[t + 2] * s, x0 * s, y0 * s, w * s, h * s);
        if (s > 1)
            Downsample(w, h, s);

        var pen1 = new CanvasBlendKernel.Pen(pen);
        var full = (byte)(s * s);
        flat.AsSpan(0, w).Fill(Pack(colour));
        var words = MemoryMarshal.Cast<byte, uint>(pixels.Rgba.AsSpan());
        for (var y = 0; y < h; y++)
        {
            var row = mask.AsSpan(y * w, w);
            for (var x = 0; x < w;)
            {
                if (row[x] == 0)
                {
                    x++;
                    continue;
                }

                var end = x;
                while (end < w && row[end] != 0)
                    end++;
                var dst = words.Slice(((y0 + y) * pixels.Width) + x0 + x, end - x);
                var before = taps.AsSpan(0, dst.Length);
                dst.CopyTo(before);
                var run = flat.AsSpan(0, end - x);
                CanvasBlendKernel.Run(run, run, run, run, zeroWeights.AsSpan(0, run.Length * 4), 0, pen1, dst);
                for (var i = 0; i < dst.Length; i++)
                {
                    if (row[x + i] != full)
                        dst[i] = Mix(before[i], dst[i], (float)row[x + i] / full);
                }

                x = end;
            }
        }

        var region = new RectInt(x0, y0, w, h);
        target.MarkCpuChanged(region);
        return region;
    }

    /// <summary>
    /// Draws a texture stretched over a rectangle through a material's CPU shader and blend factors, pixel by
    /// pixel; returns the pixels it changed. For pens <see cref="Stamp"/> is the fast path.
    /// </summary>
    public static RectInt Quad(RenderTexture target, Rect rect, Texture texture, Material material)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(material);
        return Shade(target, rect, texture, material, new RectInt(0, 0, target.Width, target.Height));
    }

    /// <summary>
    /// Draws <paramref name="source"/> over the whole canvas, but only within <paramref name="region"/>, through a
    /// material's CPU shader and blend factors; without a material the pixels are copied exactly.
    /// </summary>
    public static void Blit(Texture source, RenderTexture target, Material? material, RectInt region)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        if (material == null && source == target)
            return;
        var from = source.Pixels;
        var pixels = target.Pixels;
        if (material != null || from.Width != pixels.Width || from.Height != pixels.Height)
        {
            Shade(target, new Rect(0, 0, pixels.Width, pixels.Height), source, material, region);
            return;
        }

        var (x0, y0, x1, y1) = (Math.Max(0, region.x), Math.Max(0, region.y), Math.Min(pixels.Width, region.XMax), Math.Min(pixels.Height, region.YMax));
        if (x0 >= x1 || y0 >= y1)
            return;
        for (var y = y0; y < y1; y++)
        {
            var offset = ((y * pixels.Width) + x0) * 4;
            from.Rgba.AsSpan(offset, (x1 - x0) * 4).CopyTo(pixels.Rgba.AsSpan(offset));
        }

        target.MarkCpuChanged(new RectInt(x0, y0, x1 - x0, y1 - y0));
    }

    private static RectInt Shade(RenderTexture target, Rect rect, Texture texture, Material? material, RectInt limit)
    {
        var pixels = target.Pixels;
        if (!(rect.width > 0 && rect.height > 0))
            return default;
        var (x0, x1) = Covered(rect.x, rect.width, pixels.Width);
        var (y0, y1) = Covered(rect.y, rect.height, pixels.Height);
        (x0, x1) = (Math.Max(x0, limit.x), Math.Min(x1, limit.XMax));
        (y0, y1) = (Math.Max(y0, limit.y), Math.Min(y1, limit.YMax));
        if (x0 >= x1 || y0 >= y1)
            return default;
        for (var y = y0; y < y1; y++)
        {
            var v = (y + 0.5f - rect.y) / rect.height;
            for (var x = x0; x < x1; x++)
            {
                var u = (x + 0.5f - rect.x) / rect.width;
                if (material == null)
                {
                    pixels.Set(x, y, texture.Sample(u, v));
                    continue;
                }

                var colour = material.Shader.Definition.Cpu(new FragmentInput(new Vector2(u, v), Color.White, material, texture));
                pixels.Set(x, y, SoftwareRasterizer.Blend(colour, pixels.Get(x, y), material.BlendSrc, material.BlendDst));
            }
        }

        var region = new RectInt(x0, y0, x1 - x0, y1 - y0);
        target.MarkCpuChanged(region);
        return region;
    }

    /// <summary>The pixels [lo, hi) whose centres lie in [start, start + size), or up to it with <paramref name="inclusive"/>.</summary>
    private static (int Lo, int Hi) Covered(float start, float size, int limit, bool inclusive = false)
    {
        var lo = (int)MathF.Ceiling(start - 0.5f);
        var end = start + size - 0.5f;
        var hi = inclusive ? (int)MathF.Floor(end) + 1 : (int)MathF.Ceiling(end);
        return (Math.Max(0, lo), Math.Min(limit, hi));
    }

    /// <summary>The padded texel index of the lower tap of a pixel and the weight of the upper one (256 = 1).</summary>
    private static (int Index, ushort Weight) Tap(int pixel, float start, float size, int texels, bool bilinear)
    {
        var f = ((pixel + 0.5f - start) / size * texels) - 0.5f;
        if (!bilinear)
            return (Math.Clamp((int)MathF.Floor(f + 0.5f) + 1, 0, texels), 0);
        var i = (int)MathF.Floor(f);
        return (Math.Clamp(i + 1, 0, texels), (ushort)Math.Clamp((int)MathF.Round((f - i) * 256f), 0, 256));
    }

    /// <summary>Marks the mask pixels whose centres lie in the triangle, one span per row.</summary>
    private static void Cover(Vector2 a, Vector2 b, Vector2 c, int x0, int y0, int w, int h)
    {
        var area = Edge(a, b, c.x, c.y);
        if (area == 0)
            return;
        var sign = MathF.Sign(area);
        var top = MathF.Max(a.y, MathF.Max(b.y, c.y));
        var bottom = MathF.Min(a.y, MathF.Min(b.y, c.y));
        var (ly, hy) = Covered(bottom - y0, top - bottom, h, inclusive: true);
        for (var y = ly; y < hy; y++)
        {
            var py = y0 + y + 0.5f;
            float lo = 0, hi = w - 1;
            if (!Clip(a, b, py, sign, x0, ref lo, ref hi) || !Clip(b, c, py, sign, x0, ref lo, ref hi) || !Clip(c, a, py, sign, x0, ref lo, ref hi))
                continue;
            var (first, last) = ((int)MathF.Ceiling(lo), (int)MathF.Floor(hi));
            if (first <= last)
                mask.AsSpan((y * w) + first, last - first + 1).Fill(1);
        }
    }

    /// <summary>Narrows [lo, hi] (mask columns) to the pixels of row centre <paramref name="py"/> on the inner side of edge a→b.</summary>
    private static bool Clip(Vector2 a, Vector2 b, float py, float sign, int x0, ref float lo, ref float hi)
    {
        // sign × Edge(a, b, px, py) ≥ 0 is k·px + m ≥ 0 with px = x0 + x + 0.5.
        var k = -(b.y - a.y) * sign;
        var m = sign * (((b.x - a.x) * (py - a.y)) + ((b.y - a.y) * a.x));
        if (k == 0)
            return m >= 0;
        var bound = (-m / k) - x0 - 0.5f;
        if (k > 0)
            lo = MathF.Max(lo, bound);
        else
            hi = MathF.Min(hi, bound);
        return lo <= hi;
    }

    private static float Edge(Vector2 a, Vector2 b, float px, float py) => ((b.x - a.x) * (py - a.y)) - ((b.y - a.y) * (px - a.x));

    /// <summary>Sums each pixel's s × s subsamples of the mask into its first w × h bytes (the number covered).</summary>
    private static void Downsample(int w, int h, int s)
    {
        var wide = w * s;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var covered = 0;
                for (var sy = 0; sy < s; sy++)
                {
                    foreach (var bit in mask.AsSpan((((y * s) + sy) * wide) + (x * s), s))
                        covered += bit;
                }

                // Rows are written no faster than they are read, so no subsample is overwritten before it counts.
                mask[(y * w) + x] = (byte)covered;
            }
        }
    }

    /// <summary>Mixes two straight-alpha pixels by <paramref name="t"/> (0: <paramref name="a"/>), colours weighted by their alpha.</summary>
    private static uint Mix(uint a, uint b, float t)
    {
        Span<byte> p = stackalloc byte[4];
        Span<byte> q = stackalloc byte[4];
        MemoryMarshal.Write(p, a);
        MemoryMarshal.Write(q, b);
        var (wa, wb) = (p[3] * (1 - t), q[3] * t);
        var alpha = wa + wb;
        if (alpha <= 0)
            return a;
        for (var c = 0; c < 3; c++)
            p[c] = (byte)MathF.Round(((p[c] * wa) + (q[c] * wb)) / alpha);
        p[3] = (byte)MathF.Round(alpha);
        return MemoryMarshal.Read<uint>(p);
    }

    private static uint Pack(Color32 c) => MemoryMarshal.Read<uint>([c.r, c.g, c.b, c.a]);

    private static void Reserve(int n)
    {
        if (columns.Length >= n)
            return;
        columns = new int[n];
        weights = new ushort[n * 4];
        zeroWeights = new ushort[n * 4];
        taps = new uint[n * 4];
        flat = new uint[n];
    }

    private static PaddedTexels PaddedOf(Texture brush)
    {
        if (Padded.TryGetValue(brush, out var known) && known.Matches(brush))
            return known;
        var made = new PaddedTexels(brush);
        Padded.AddOrUpdate(brush, made);
        return made;
    }

    /// <summary>A brush's texels with a one-texel border of what its wrap mode samples outside, so taps need no wrapping.</summary>
    private sealed class PaddedTexels
    {
        private readonly int version;
        private readonly TextureWrapMode wrap;
        private readonly PixelBuffer source;

        public PaddedTexels(Texture brush)
        {
            source = brush.Pixels;
            version = brush.Version;
            wrap = brush.WrapMode;
            var (w, h) = (source.Width, source.Height);
            Rgba = new uint[(w + 2) * (h + 2)];
            var words = MemoryMarshal.Cast<byte, uint>(source.Rgba.AsSpan());
            for (var y = 0; y < h + 2; y++)
            {
                var sy = PixelBuffer.Wrap(y - 1, h, wrap);
                for (var x = 0; x < w + 2; x++)
                    Rgba[(y * (w + 2)) + x] = words[(sy * w) + PixelBuffer.Wrap(x - 1, w, wrap)];
            }
        }

        public uint[] Rgba { get; }

        public bool Matches(Texture brush) => brush.Version == version && brush.WrapMode == wrap && ReferenceEquals(brush.Pixels, source);
    }
}

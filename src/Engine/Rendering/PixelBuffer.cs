/*
 * Holds an image as one byte array, four bytes per pixel in R, G, B, A order, row after row.
 * Sampling runs from Sample to SampleVector, which picks texel indices, brings them into range
 * with Wrap and reads them through Texel. The rasterizer also casts Rgba to packed pixels and
 * writes it directly, so the length checked on construction is what the index arithmetic relies
 * on.
 */
using System.Runtime.Intrinsics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>RGBA8 pixels with rows bottom-first: the CPU side of textures and render textures.</summary>
internal sealed class PixelBuffer
{
    public PixelBuffer(int width, int height, byte[]? rgba = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        // A given array is kept, not copied, so the caller and the buffer share its bytes.
        Rgba = rgba ?? new byte[width * height * 4];
        if (Rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height}, got {Rgba.Length}.", nameof(rgba));
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public Color32 Get(int x, int y)
    {
        // Needs x in 0 … Width − 1: a larger x lands in the next row instead of failing. With
        // Width 4, (1, 2) starts at byte 36.
        var i = ((y * Width) + x) * 4;
        return new Color32(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public void Set(int x, int y, Color32 c)
    {
        var i = ((y * Width) + x) * 4;
        Rgba[i] = c.r;
        Rgba[i + 1] = c.g;
        Rgba[i + 2] = c.b;
        Rgba[i + 3] = c.a;
    }

    public void Fill(Color32 c) => FillRect(0, 0, Width, Height, c);

    /// <summary>Fills the pixels with x in [x0, x1) and y in [y0, y1), clipped to the buffer, a row at a time.</summary>
    public void FillRect(int x0, int y0, int x1, int y1, Color32 c)
    {
        (x0, x1) = (Math.Max(0, x0), Math.Min(Width, x1));
        (y0, y1) = (Math.Max(0, y0), Math.Min(Height, y1));
        // Only x needs this test: a negative slice length would throw, while an empty y range just
        // skips the loop.
        if (x0 >= x1)
            return;
        var packed = BitConverter.IsLittleEndian
            ? (uint)(c.r | (c.g << 8) | (c.b << 16) | (c.a << 24))
            : (uint)((c.r << 24) | (c.g << 16) | (c.b << 8) | c.a);
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(Rgba.AsSpan());
        for (var y = y0; y < y1; y++)
            words.Slice((y * Width) + x0, x1 - x0).Fill(packed);
    }

    /// <summary>Samples at texture coordinates (v up) with the filter and wrap of the owning texture.</summary>
    public Color Sample(float u, float v, FilterMode filter, TextureWrapMode wrap)
    {
        var c = SampleVector(u, v, filter, wrap);
        return new Color(c.GetElement(0), c.GetElement(1), c.GetElement(2), c.GetElement(3));
    }

    /// <summary><see cref="Sample"/> as four floats (R, G, B, A), the form software drawing blends in.</summary>
    public Vector128<float> SampleVector(float u, float v, FilterMode filter, TextureWrapMode wrap)
    {
        // Texel centres lie at half positions: with Width 4, u = 0.5 gives 1.5, an equal mix of
        // texels 1 and 2.
        var fx = (u * Width) - 0.5f;
        var fy = (v * Height) - 0.5f;
        if (filter == FilterMode.Point)
            return Texel(Wrap((int)MathF.Floor(fx + 0.5f), Width, wrap), Wrap((int)MathF.Floor(fy + 0.5f), Height, wrap));
        // Floor, since a cast rounds toward zero: at u = 0, fx is −0.5, giving texel −1 with
        // weight 0.5, not texel 0 with weight −0.5.
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        var xa = Wrap(x0, Width, wrap);
        var xb = Wrap(x0 + 1, Width, wrap);
        var ya = Wrap(y0, Height, wrap);
        var yb = Wrap(y0 + 1, Height, wrap);
        var bottom = PackedColor.Lerp(Texel(xa, ya), Texel(xb, ya), tx);
        var top = PackedColor.Lerp(Texel(xa, yb), Texel(xb, yb), tx);
        return PackedColor.Lerp(bottom, top, ty);
    }

    public PixelBuffer Clone() => new(Width, Height, (byte[])Rgba.Clone());

    private Vector128<float> Texel(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return Vector128.Create(Rgba[i] / 255f, Rgba[i + 1] / 255f, Rgba[i + 2] / 255f, Rgba[i + 3] / 255f);
    }

    /// <summary>A texel index brought into 0 … size − 1 by the wrap mode.</summary>
    internal static int Wrap(int i, int size, TextureWrapMode wrap)
    {
        switch (wrap)
        {
            case TextureWrapMode.Clamp:
                return Math.Clamp(i, 0, size - 1);
            case TextureWrapMode.Mirror:
                var period = size * 2;
                // The remainder keeps the sign of i, hence the second addition. For size 4, −1
                // becomes 7 and mirrors to 0, and 4 mirrors to 3, so edge texels repeat.
                var m = ((i % period) + period) % period;
                return m < size ? m : period - 1 - m;
            default:
                return ((i % size) + size) % size;
        }
    }
}

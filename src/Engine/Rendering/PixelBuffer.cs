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
        Rgba = rgba ?? new byte[width * height * 4];
        if (Rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height}, got {Rgba.Length}.", nameof(rgba));
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public Color32 Get(int x, int y)
    {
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

    public void Fill(Color32 c)
    {
        for (var i = 0; i < Rgba.Length; i += 4)
        {
            Rgba[i] = c.r;
            Rgba[i + 1] = c.g;
            Rgba[i + 2] = c.b;
            Rgba[i + 3] = c.a;
        }
    }

    /// <summary>Samples at texture coordinates (v up) with the filter and wrap of the owning texture.</summary>
    public Color Sample(float u, float v, FilterMode filter, TextureWrapMode wrap)
    {
        var fx = (u * Width) - 0.5f;
        var fy = (v * Height) - 0.5f;
        if (filter == FilterMode.Point)
            return Get(Wrap((int)MathF.Floor(fx + 0.5f), Width, wrap), Wrap((int)MathF.Floor(fy + 0.5f), Height, wrap));
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        var xa = Wrap(x0, Width, wrap);
        var xb = Wrap(x0 + 1, Width, wrap);
        var ya = Wrap(y0, Height, wrap);
        var yb = Wrap(y0 + 1, Height, wrap);
        var bottom = Color.LerpUnclamped(Get(xa, ya), Get(xb, ya), tx);
        var top = Color.LerpUnclamped(Get(xa, yb), Get(xb, yb), tx);
        return Color.LerpUnclamped(bottom, top, ty);
    }

    public PixelBuffer Clone() => new(Width, Height, (byte[])Rgba.Clone());

    private static int Wrap(int i, int size, TextureWrapMode wrap)
    {
        switch (wrap)
        {
            case TextureWrapMode.Clamp:
                return Math.Clamp(i, 0, size - 1);
            case TextureWrapMode.Mirror:
                var period = size * 2;
                var m = ((i % period) + period) % period;
                return m < size ? m : period - 1 - m;
            default:
                return ((i % size) + size) % size;
        }
    }
}

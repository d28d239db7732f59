using Engine.Imaging;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A picture with CPU pixels (RGBA8, rows bottom-first); <see cref="Apply"/> uploads what changed.</summary>
public sealed class Texture2D : Texture
{
    private static Texture2D? white;

    private PixelBuffer pixels;
    private int dirtyMinX = int.MaxValue, dirtyMinY = int.MaxValue, dirtyMaxX = -1, dirtyMaxY = -1;

    /// <summary>Creates a texture cleared to transparent black.</summary>
    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipChain = false)
    {
        pixels = new PixelBuffer(width, height);
        Format = format;
        MipChain = mipChain;
        MarkAllDirty();
    }

    /// <summary>A 4 × 4 opaque white texture shared by whatever draws without a picture of its own.</summary>
    public static Texture2D WhiteTexture
    {
        get
        {
            if (IsAlive(white))
                return white!;
            white = new Texture2D(4, 4) { Name = "White" };
            white.SetPixels([.. Enumerable.Repeat(Color.White, 16)]);
            white.Apply();
            return white;
        }
    }

    /// <inheritdoc/>
    public override int Width => pixels.Width;

    /// <inheritdoc/>
    public override int Height => pixels.Height;

    /// <summary>The pixel format the texture was created with.</summary>
    public TextureFormat Format { get; private set; }

    /// <summary>True when the texture has mipmaps.</summary>
    public bool MipChain { get; }

    /// <summary>False once <see cref="Apply"/> was told to drop the CPU copy: pixel reads and writes then fail.</summary>
    public bool IsReadable { get; private set; } = true;

    /// <summary>True when a GPU refresh is pending (pixels changed since the last <see cref="Apply"/>).</summary>
    public bool HasPendingChanges => dirtyMaxX >= 0;

    internal override PixelBuffer Pixels => pixels;

    /// <summary>The pixel at (x, y) counted from the bottom-left; coordinates outside are clamped.</summary>
    public Color GetPixel(int x, int y)
    {
        CheckReadable();
        return pixels.Get(Math.Clamp(x, 0, Width - 1), Math.Clamp(y, 0, Height - 1));
    }

    /// <summary>The filtered colour at texture coordinates (v up).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        CheckReadable();
        return pixels.Sample(u, v, FilterMode.Bilinear, WrapMode);
    }

    /// <summary>Sets one pixel; coordinates outside the texture are ignored.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        CheckReadable();
        if (x < 0 || y < 0 || x >= Width || y >= Height)
            return;
        pixels.Set(x, y, Adapt(color));
        MarkDirty(x, y, 1, 1);
    }

    /// <summary>All pixels, rows bottom-first.</summary>
    public Color[] GetPixels() => GetPixels(0, 0, Width, Height);

    /// <summary>The pixels of a block, rows bottom-first.</summary>
    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        CheckReadable();
        CheckBlock(x, y, blockWidth, blockHeight);
        var result = new Color[blockWidth * blockHeight];
        for (var row = 0; row < blockHeight; row++)
        {
            for (var col = 0; col < blockWidth; col++)
                result[(row * blockWidth) + col] = pixels.Get(x + col, y + row);
        }

        return result;
    }

    /// <summary>Replaces all pixels, rows bottom-first.</summary>
    public void SetPixels(Color[] colors) => SetPixels(0, 0, Width, Height, colors);

    /// <summary>Replaces the pixels of a block, rows bottom-first.</summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        CheckReadable();
        CheckBlock(x, y, blockWidth, blockHeight);
        if (colors.Length != blockWidth * blockHeight)
            throw new ArgumentException($"Expected {blockWidth * blockHeight} colours, got {colors.Length}.", nameof(colors));
        for (var row = 0; row < blockHeight; row++)
        {
            for (var col = 0; col < blockWidth; col++)
                pixels.Set(x + col, y + row, Adapt(colors[(row * blockWidth) + col]));
        }

        MarkDirty(x, y, blockWidth, blockHeight);
    }

    /// <summary>All pixels as bytes, rows bottom-first.</summary>
    public Color32[] GetPixels32()
    {
        CheckReadable();
        var result = new Color32[Width * Height];
        for (var i = 0; i < result.Length; i++)
            result[i] = pixels.Get(i % Width, i / Width);
        return result;
    }

    /// <summary>Replaces all pixels from bytes, rows bottom-first.</summary>
    public void SetPixels32(Color32[] colors)
    {
        CheckReadable();
        if (colors.Length != Width * Height)
            throw new ArgumentException($"Expected {Width * Height} colours, got {colors.Length}.", nameof(colors));
        for (var i = 0; i < colors.Length; i++)
            pixels.Set(i % Width, i / Width, Adapt(colors[i]));
        MarkAllDirty();
    }

    /// <summary>The raw RGBA bytes, rows bottom-first.</summary>
    public byte[] GetRawTextureData()
    {
        CheckReadable();
        return (byte[])pixels.Rgba.Clone();
    }

    /// <summary>Replaces the pixels with raw RGBA bytes, rows bottom-first.</summary>
    public void LoadRawTextureData(ReadOnlySpan<byte> rgba)
    {
        CheckReadable();
        if (rgba.Length != pixels.Rgba.Length)
            throw new ArgumentException($"Expected {pixels.Rgba.Length} bytes, got {rgba.Length}.", nameof(rgba));
        rgba.CopyTo(pixels.Rgba);
        MarkAllDirty();
    }

    /// <summary>Makes the pixel changes visible to drawing: uploads only the changed rectangle to the GPU.</summary>
    /// <param name="updateMipmaps">Accepted for compatibility; mipmaps are rebuilt by the backend with the upload.</param>
    /// <param name="makeNoLongerReadable">Drops CPU access afterwards; later pixel calls fail.</param>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false)
    {
        _ = updateMipmaps;
        if (HasPendingChanges)
        {
            Version++;
            Graphics.Backend?.UpdateTexture(this, new RectInt(dirtyMinX, dirtyMinY, dirtyMaxX - dirtyMinX + 1, dirtyMaxY - dirtyMinY + 1));
            dirtyMinX = dirtyMinY = int.MaxValue;
            dirtyMaxX = dirtyMaxY = -1;
        }

        if (makeNoLongerReadable)
            IsReadable = false;
    }

    /// <summary>The rectangle uploaded by the next <see cref="Apply"/>, or null when nothing changed.</summary>
    public RectInt? PendingRegion => HasPendingChanges ? new RectInt(dirtyMinX, dirtyMinY, dirtyMaxX - dirtyMinX + 1, dirtyMaxY - dirtyMinY + 1) : null;

    /// <summary>Replaces size and pixels with a decoded PNG or JPG file; returns false (texture unchanged) when it cannot be read.</summary>
    public bool LoadImage(byte[] data, bool markNonReadable = false)
    {
        ArgumentNullException.ThrowIfNull(data);
        var image = ImageDecoders.Decode(data);
        if (image == null)
            return false;
        LoadImage(image, markNonReadable);
        return true;
    }

    /// <summary>Replaces size and pixels with a picture decoded already (on a worker); the texture takes its pixels.</summary>
    internal void LoadImage(DecodedImage image, bool markNonReadable = false)
    {
        pixels = new PixelBuffer(image.Width, image.Height, image.Rgba);
        Format = TextureFormat.RGBA32;
        IsReadable = true;
        MarkAllDirty();
        Apply(makeNoLongerReadable: markNonReadable);
    }

    /// <summary>Resizes the texture, clearing its pixels.</summary>
    public void Reinitialize(int width, int height)
    {
        pixels = new PixelBuffer(width, height);
        MarkAllDirty();
    }

    /// <summary>
    /// Copies a block of the active render texture (or of the screen when none is active) into this texture at
    /// (<paramref name="destX"/>, <paramref name="destY"/>); call <see cref="Apply"/> to upload it.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY)
    {
        CheckReadable();
        var block = new RectInt((int)source.x, (int)source.y, (int)source.width, (int)source.height);
        var w = Math.Min(block.width, Width - destX);
        var h = Math.Min(block.height, Height - destY);
        if (w <= 0 || h <= 0)
            return;
        var rgba = Graphics.ReadPixels(RenderTexture.Active, new RectInt(block.x, block.y, w, h));
        for (var row = 0; row < h; row++)
            rgba.AsSpan(row * w * 4, w * 4).CopyTo(pixels.Rgba.AsSpan((((destY + row) * Width) + destX) * 4));
        MarkDirty(destX, destY, w, h);
    }

    /// <summary>The pixels as a PNG file.</summary>
    public byte[] EncodeToPNG()
    {
        CheckReadable();
        using var stream = new MemoryStream();
        PngWriter.Write(stream, Width, Height, pixels.Rgba);
        return stream.ToArray();
    }

    /// <summary>A texture holding a copy of raw RGBA pixels, rows bottom-first.</summary>
    internal static Texture2D FromPixels(PixelBuffer source)
    {
        var texture = new Texture2D(source.Width, source.Height);
        source.Rgba.CopyTo(texture.pixels.Rgba, 0);
        return texture;
    }

    internal void MarkDirty(int x, int y, int width, int height)
    {
        dirtyMinX = Math.Min(dirtyMinX, x);
        dirtyMinY = Math.Min(dirtyMinY, y);
        dirtyMaxX = Math.Max(dirtyMaxX, x + width - 1);
        dirtyMaxY = Math.Max(dirtyMaxY, y + height - 1);
    }

    private void MarkAllDirty() => MarkDirty(0, 0, Width, Height);

    private Color32 Adapt(Color32 color) => Format switch
    {
        TextureFormat.RGB24 => new Color32(color.r, color.g, color.b, 255),
        TextureFormat.Alpha8 => new Color32(255, 255, 255, color.a),
        _ => color,
    };

    private void CheckReadable()
    {
        if (!IsReadable)
            throw new InvalidOperationException($"Texture '{Name}' is not readable.");
    }

    private void CheckBlock(int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || width < 0 || height < 0 || x + width > Width || y + height > Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Block ({x}, {y}, {width}x{height}) is outside {Width}x{Height}.");
    }
}

using System.Runtime.InteropServices;
using System.Text;
using Engine.Imaging;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Backends.Headless;

/// <summary>Graphics with no GPU: a small software rasteriser into an RGBA buffer, rows bottom-first.</summary>
/// <remarks>
/// Rectangles are filled with alpha blending, covering the pixels whose centres they contain. Text is drawn as one
/// block per visible character, which is enough to see where a text sits in a screenshot. Batches are drawn by the
/// shaders' CPU references, into the screen or into a render texture's CPU pixels, so painting works headless.
/// </remarks>
public sealed class HeadlessGraphics(IWindowBackend window) : IGraphicsBackend
{
    private byte[] pixels = [];
    private PixelBuffer? screen;
    private float[] depth = [];
    private int drawCalls;
    private RenderTexture? target;
    private RectInt viewport;

    /// <summary>Frames ended so far.</summary>
    public int FramesPresented { get; private set; }

    /// <summary>Draw calls in the last finished frame.</summary>
    public int LastFrameDrawCalls { get; private set; }

    /// <summary>The window this draws into.</summary>
    public IWindowBackend Window { get; } = window;

    /// <summary>Width of the pixel buffer.</summary>
    public int Width { get; private set; }

    /// <summary>Height of the pixel buffer.</summary>
    public int Height { get; private set; }

    /// <summary>
    /// Whether batches aimed at the screen are rasterised (default true); batches into render textures always are. A
    /// headless run that never looks at the screen turns it off, since full-screen UI costs the CPU every frame.
    /// </summary>
    public bool DrawsScreen { get; set; } = true;

    /// <summary>The pixel buffer: RGBA bytes, rows bottom-first.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    /// <inheritdoc/>
    public void BeginFrame(Color clear)
    {
        drawCalls = 0;
        var width = Math.Max(1, Window.Width);
        var height = Math.Max(1, Window.Height);
        if (width != Width || height != Height)
        {
            Width = width;
            Height = height;
            pixels = new byte[width * height * 4];
            screen = new PixelBuffer(width, height, pixels);
            depth = new float[width * height];
        }

        target = null;
        viewport = new RectInt(0, 0, width, height);
        Array.Fill(depth, 1f);

        MemoryMarshal.Cast<byte, uint>(pixels.AsSpan()).Fill(Pack(clear));
    }

    /// <inheritdoc/>
    public void FillRectangle(float x, float y, float width, float height, Color color)
    {
        drawCalls++;
        Blend(x, y, width, height, color);
    }

    /// <inheritdoc/>
    public void DrawText(string text, float x, float y, float size, Color color)
    {
        drawCalls++;
        var advance = size * 0.6f;
        var pen = x;
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Rune.IsWhiteSpace(rune))
                Blend(pen + size * 0.05f, y, size * 0.5f, size * 0.7f, color);
            pen += advance;
        }
    }

    /// <inheritdoc/>
    public void EndFrame()
    {
        LastFrameDrawCalls = drawCalls;
        FramesPresented++;
    }

    /// <inheritdoc/>
    public void SaveScreenshot(string path)
    {
        if (pixels.Length == 0)
            throw new InvalidOperationException("Nothing has been drawn yet.");
        PngWriter.Save(path, Width, Height, pixels);
    }

    /// <inheritdoc/>
    /// <remarks>Drawing samples the texture's CPU pixels directly, so there is nothing to upload.</remarks>
    public void UpdateTexture(Texture texture, RectInt region)
    {
    }

    /// <inheritdoc/>
    public void ReleaseTexture(Texture texture)
    {
        if (target == texture)
            SetRenderTarget(null);
    }

    /// <inheritdoc/>
    public void SetRenderTarget(RenderTexture? renderTarget)
    {
        target = renderTarget;
        viewport = renderTarget != null ? new RectInt(0, 0, renderTarget.Width, renderTarget.Height) : new RectInt(0, 0, Width, Height);
    }

    /// <inheritdoc/>
    public void SetViewport(RectInt rectangle) => viewport = rectangle;

    /// <inheritdoc/>
    public void Clear(bool colour, bool clearDepth, Color background)
    {
        var (buffer, depthBuffer) = Target();
        if (buffer == null)
            return;
        if (colour)
            buffer.FillRect(viewport.x, viewport.y, viewport.XMax, viewport.YMax, (Color32)background);
        if (!clearDepth || depthBuffer == null)
            return;
        var (x0, x1) = (Math.Max(0, viewport.x), Math.Min(buffer.Width, viewport.XMax));
        for (var y = Math.Max(0, viewport.y); y < Math.Min(buffer.Height, viewport.YMax) && x0 < x1; y++)
            depthBuffer.AsSpan((y * buffer.Width) + x0, x1 - x0).Fill(1f);
    }

    /// <inheritdoc/>
    public void Draw(in DrawCall call)
    {
        drawCalls++;
        var (buffer, depthBuffer) = Target();
        if (buffer != null && (target != null || DrawsScreen))
            SoftwareRasterizer.Draw(buffer, depthBuffer, viewport, call);
    }

    /// <inheritdoc/>
    public void ReadPixels(RenderTexture? source, RectInt region, Span<byte> rgba)
    {
        var buffer = source != null ? source.Pixels : screen;
        if (buffer == null)
            throw new InvalidOperationException("Nothing has been drawn yet.");
        if (region.x < 0 || region.y < 0 || region.XMax > buffer.Width || region.YMax > buffer.Height)
            throw new ArgumentOutOfRangeException(nameof(region), $"{region} is outside {buffer.Width}x{buffer.Height}.");
        for (var row = 0; row < region.height; row++)
            buffer.Rgba.AsSpan((((region.y + row) * buffer.Width) + region.x) * 4, region.width * 4).CopyTo(rgba[(row * region.width * 4)..]);
    }

    /// <summary>The colour of a pixel; <paramref name="x"/>, <paramref name="y"/> count from the bottom-left.</summary>
    public Color GetPixel(int x, int y)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {Width}x{Height}.");
        var i = ((y * Width) + x) * 4;
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
    }

    private (PixelBuffer? Buffer, float[]? Depth) Target() =>
        target != null ? (target.Pixels, target.DepthBuffer) : (screen, depth.Length == 0 ? null : depth);

    private void Blend(float x, float y, float width, float height, Color color)
    {
        if (pixels.Length == 0 || color.a <= 0 || width <= 0 || height <= 0)
            return;
        // A pixel is covered when its centre lies inside the rectangle.
        var x0 = Math.Max(0, CoveredStart(x));
        var x1 = Math.Min(Width, CoveredStart(x + width));
        var y0 = Math.Max(0, CoveredStart(y));
        var y1 = Math.Min(Height, CoveredStart(y + height));
        var a = Math.Clamp(color.a, 0f, 1f);
        if (a >= 1f)
        {
            // Opaque: no blending, whole rows are filled at once.
            var rows = MemoryMarshal.Cast<byte, uint>(pixels.AsSpan());
            var packed = Pack(color);
            for (var py = y0; py < y1 && x0 < x1; py++)
                rows.Slice((py * Width) + x0, x1 - x0).Fill(packed);
            return;
        }

        var r = Math.Clamp(color.r, 0f, 1f) * a;
        var g = Math.Clamp(color.g, 0f, 1f) * a;
        var b = Math.Clamp(color.b, 0f, 1f) * a;
        var keep = 1f - a;
        for (var py = y0; py < y1; py++)
        {
            var i = ((py * Width) + x0) * 4;
            for (var px = x0; px < x1; px++, i += 4)
            {
                pixels[i] = ToByte(r + (pixels[i] / 255f * keep));
                pixels[i + 1] = ToByte(g + (pixels[i + 1] / 255f * keep));
                pixels[i + 2] = ToByte(b + (pixels[i + 2] / 255f * keep));
                pixels[i + 3] = ToByte(a + (pixels[i + 3] / 255f * keep));
            }
        }
    }

    private static int CoveredStart(float edge) => (int)Math.Clamp(MathF.Ceiling(edge - 0.5f), int.MinValue / 2, int.MaxValue / 2);

    /// <summary>One RGBA pixel as the uint whose bytes lie in memory in R, G, B, A order.</summary>
    private static uint Pack(Color c)
    {
        Span<byte> bytes = [ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a)];
        return MemoryMarshal.Read<uint>(bytes);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}

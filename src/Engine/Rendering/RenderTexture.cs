using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A texture cameras and drawing can render into. It keeps a CPU pixel mirror that software drawing (headless mode)
/// paints into; with a GPU backend the GPU target holds the content and <see cref="Texture2D.ReadPixels"/> reads it.
/// </summary>
public sealed class RenderTexture : Texture
{
    private static readonly List<RenderTexture> Pool = [];
    private PixelBuffer? pixels;
    private int width;
    private int height;

    /// <summary>Describes a render texture; its storage is made by <see cref="Create"/> or on first use.</summary>
    public RenderTexture(int width, int height, int depth = 0, RenderTextureFormat format = RenderTextureFormat.ARGB32)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (depth is not (0 or 16 or 24 or 32))
            throw new ArgumentOutOfRangeException(nameof(depth), depth, "Depth must be 0, 16, 24 or 32 bits.");
        this.width = width;
        this.height = height;
        Depth = depth;
        Format = format;
        WrapMode = TextureWrapMode.Clamp;
    }

    /// <summary>The render texture drawing goes into, or null for the screen.</summary>
    public static RenderTexture? Active
    {
        get;
        set
        {
            field = value;
            value?.Create();
            Graphics.Backend?.SetRenderTarget(value);
        }
    }

    /// <inheritdoc/>
    public override int Width => width;

    /// <inheritdoc/>
    public override int Height => height;

    /// <summary>Bits of the depth buffer: 0 (none), 16, 24 or 32.</summary>
    public int Depth { get; }

    /// <summary>The pixel format.</summary>
    public RenderTextureFormat Format { get; }

    /// <summary>True once the storage exists.</summary>
    public bool IsCreated => pixels != null;

    /// <summary>Depth per pixel for software drawing, when <see cref="Depth"/> is not 0.</summary>
    internal float[]? DepthBuffer { get; private set; }

    internal override PixelBuffer Pixels => pixels ?? CreateStorage();

    /// <summary>True once <see cref="CanvasRaster"/> painted the CPU pixels: they, not the GPU target, hold the content.</summary>
    internal bool PaintedOnCpu { get; private set; }

    /// <summary>The union of the CPU changes not yet uploaded, or null.</summary>
    internal RectInt? PendingCpuChanges { get; private set; }

    /// <summary>A pooled render texture of the size, or a new one; give it back with <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTexture GetTemporary(int width, int height, int depth = 0, RenderTextureFormat format = RenderTextureFormat.ARGB32)
    {
        var index = Pool.FindIndex(t => t.Width == width && t.Height == height && t.Depth == depth && t.Format == format && IsAlive(t));
        if (index < 0)
            return new RenderTexture(width, height, depth, format);
        var found = Pool[index];
        Pool.RemoveAt(index);
        return found;
    }

    /// <summary>Returns a temporary render texture to the pool.</summary>
    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (IsAlive(texture) && !Pool.Contains(texture!))
            Pool.Add(texture!);
    }

    /// <summary>Makes the storage; true when it exists afterwards.</summary>
    public bool Create()
    {
        _ = Pixels;
        return true;
    }

    /// <summary>Frees the storage; the texture can be created again.</summary>
    public void Release()
    {
        if (pixels == null)
            return;
        if (Active == this)
            Active = null;
        Graphics.Backend?.ReleaseTexture(this);
        pixels = null;
        DepthBuffer = null;
        PaintedOnCpu = false;
        PendingCpuChanges = null;
    }

    /// <summary>Records that CPU drawing changed a region; a GPU backend uploads the union once before the next use.</summary>
    internal void MarkCpuChanged(RectInt region)
    {
        if (region.width <= 0 || region.height <= 0)
            return;
        PaintedOnCpu = true;
        Version++;
        if (PendingCpuChanges is not { } known)
        {
            PendingCpuChanges = region;
            return;
        }

        var x = Math.Min(known.x, region.x);
        var y = Math.Min(known.y, region.y);
        PendingCpuChanges = new RectInt(x, y, Math.Max(known.XMax, region.XMax) - x, Math.Max(known.YMax, region.YMax) - y);
    }

    /// <summary>Hands the pending CPU changes to the uploader and forgets them.</summary>
    internal RectInt? TakeCpuChanges()
    {
        var changes = PendingCpuChanges;
        PendingCpuChanges = null;
        return changes;
    }

    /// <summary>Changes the size, dropping the content.</summary>
    public void Resize(int newWidth, int newHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(newWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(newHeight);
        Release();
        width = newWidth;
        height = newHeight;
    }

    /// <summary>Fills the CPU mirror; used by software drawing and backends without a GPU.</summary>
    internal void ClearCpu(bool colour, bool depth, Color background)
    {
        if (colour)
            Pixels.Fill(background);
        if (depth && DepthBuffer != null)
            Array.Fill(DepthBuffer, 1f);
        Version++;
    }

    internal override void OnDestroyedByEngine()
    {
        Release();
        Pool.Remove(this);
    }

    private PixelBuffer CreateStorage()
    {
        pixels = new PixelBuffer(width, height);
        if (Depth > 0)
        {
            DepthBuffer = new float[width * height];
            Array.Fill(DepthBuffer, 1f);
        }

        return pixels;
    }
}

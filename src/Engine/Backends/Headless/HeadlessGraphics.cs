using Engine.Mathematics;

namespace Engine.Backends.Headless;

/// <summary>Graphics with no GPU: counts frames and draw calls.</summary>
public sealed class HeadlessGraphics(IWindowBackend window) : IGraphicsBackend
{
    /// <summary>Frames ended so far.</summary>
    public int FramesPresented { get; private set; }

    /// <summary>Draw calls in the last finished frame.</summary>
    public int LastFrameDrawCalls { get; private set; }

    private int drawCalls;

    /// <summary>The window this draws into.</summary>
    public IWindowBackend Window { get; } = window;

    /// <inheritdoc/>
    public void BeginFrame(Color clear) => drawCalls = 0;

    /// <inheritdoc/>
    public void FillRectangle(float x, float y, float width, float height, Color color) => drawCalls++;

    /// <inheritdoc/>
    public void DrawText(string text, float x, float y, float size, Color color) => drawCalls++;

    /// <inheritdoc/>
    public void EndFrame()
    {
        LastFrameDrawCalls = drawCalls;
        FramesPresented++;
    }

    /// <inheritdoc/>
    public void SaveScreenshot(string path) =>
        throw new NotSupportedException("Screenshots need the software rasteriser, which is not available yet.");

    /// <inheritdoc/>
    public void Dispose()
    {
    }
}

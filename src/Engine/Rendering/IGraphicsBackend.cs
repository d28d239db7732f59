using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>The GPU side: frames, drawing primitives in screen pixels (origin bottom-left), read-back.</summary>
public interface IGraphicsBackend : IDisposable
{
    /// <summary>Starts a frame and clears it.</summary>
    void BeginFrame(Color clear);

    /// <summary>Fills an axis-aligned rectangle; <paramref name="x"/>, <paramref name="y"/> is its bottom-left corner.</summary>
    void FillRectangle(float x, float y, float width, float height, Color color);

    /// <summary>Draws text with its baseline-left at a point, at a pixel size.</summary>
    void DrawText(string text, float x, float y, float size, Color color);

    /// <summary>Ends the frame and presents it.</summary>
    void EndFrame();

    /// <summary>Creates or refreshes the GPU copy of a texture's CPU pixels within a region (rows bottom-first).</summary>
    void UpdateTexture(Texture texture, RectInt region);

    /// <summary>Frees the GPU copy of a texture or render texture.</summary>
    void ReleaseTexture(Texture texture);

    /// <summary>Makes drawing go into a render texture, or to the screen with null; the viewport becomes the whole target.</summary>
    void SetRenderTarget(RenderTexture? target);

    /// <summary>Limits drawing to a rectangle of the current target, in pixels from its bottom-left.</summary>
    void SetViewport(RectInt viewport);

    /// <summary>Clears the viewport of the current target.</summary>
    void Clear(bool colour, bool depth, Color background);

    /// <summary>Draws a batch of triangles or lines into the current target.</summary>
    void Draw(in DrawCall call);

    /// <summary>Reads pixels of a render texture (or the screen with null) as RGBA, rows bottom-first.</summary>
    void ReadPixels(RenderTexture? source, RectInt region, Span<byte> rgba);

    /// <summary>
    /// Writes the screen as a PNG file: between frames the last finished frame, inside a frame what was drawn so far.
    /// </summary>
    void SaveScreenshot(string path);
}

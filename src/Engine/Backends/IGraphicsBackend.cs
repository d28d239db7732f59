using Engine.Mathematics;

namespace Engine.Backends;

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

    /// <summary>
    /// Writes the screen as a PNG file: between frames the last finished frame, inside a frame what was drawn so far.
    /// </summary>
    void SaveScreenshot(string path);
}

using System.Numerics;
using Engine.Backends;
using Raylib_cs;
using DrawCall = Engine.Rendering.DrawCall;
using EngineColor = Engine.Mathematics.Color;
using IGraphicsBackend = Engine.Rendering.IGraphicsBackend;

namespace Engine.RaylibBackend;

/// <summary>Draws through raylib; converts the engine's bottom-left pixel coordinates to raylib's top-left here only.</summary>
public sealed partial class RaylibGraphics : IGraphicsBackend
{
    /// <summary>The font file used for text when it is installed.</summary>
    public const string DefaultFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    private const int FontBakeSize = 48;

    private readonly RaylibWindow window;
    private readonly Font font;
    private readonly bool ownsFont;
    private readonly float baseline;
    private bool inFrame;
    private bool disposed;

    /// <summary>Prepares drawing into the window; loads the TTF at <paramref name="fontPath"/>, or raylib's font if it is missing.</summary>
    public RaylibGraphics(RaylibWindow window, string fontPath = DefaultFontPath)
    {
        this.window = window;
        window.Thread.Check();
        (font, ownsFont) = LoadFont(fontPath);
        baseline = BaselineRatio(font);
    }

    /// <summary>True when text uses the TTF; false when it fell back to raylib's built-in font.</summary>
    public bool UsesTrueTypeFont => ownsFont;

    /// <inheritdoc/>
    public void BeginFrame(EngineColor clear)
    {
        window.Thread.Check();
        Raylib.BeginDrawing();
        target = null;
        currentViewport = new Engine.Mathematics.RectInt(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        ClearScreenLater(true, true, clear);
        inFrame = true;
    }

    /// <inheritdoc/>
    public void FillRectangle(float x, float y, float width, float height, EngineColor color)
    {
        window.Thread.Check();
        FlushClear();
        Raylib.DrawRectangleRec(new Rectangle(x, window.Height - y - height, width, height), ToRaylib(color));
    }

    /// <inheritdoc/>
    public void DrawText(string text, float x, float y, float size, EngineColor color)
    {
        window.Thread.Check();
        FlushClear();
        // raylib places text by the top of its line box; the engine places it by the baseline.
        var top = window.Height - y - (baseline * size);
        var spacing = ownsFont ? 0f : size / 10f;
        Raylib.DrawTextEx(font, text, new Vector2(x, top), size, spacing, ToRaylib(color));
    }

    /// <inheritdoc/>
    public void EndFrame()
    {
        window.Thread.Check();
        FlushClear();
        inFrame = false;
        Raylib.EndDrawing();
    }

    /// <inheritdoc/>
    /// <remarks>
    /// Inside a frame the pending draw calls are flushed first. Between frames this reads the back buffer, which
    /// holds the last frame on drivers that keep it after presenting (Mesa under X does); a screenshot taken at the
    /// end of the Render phase is exact everywhere.
    /// </remarks>
    public void SaveScreenshot(string path)
    {
        window.Thread.Check();
        FlushClear();
        if (inFrame)
            Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
                throw new IOException($"Could not write the screenshot '{full}'.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        window.Thread.Check();
        if (ownsFont)
            Raylib.UnloadFont(font);
        ReleaseGpuResources();
    }

    private static (Font Font, bool Owned) LoadFont(string path)
    {
        if (File.Exists(path))
        {
            var codepoints = FontCodepoints.All();
            var loaded = Raylib.LoadFontEx(path, FontBakeSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(loaded))
            {
                Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
                return (loaded, true);
            }
        }

        Logging.Log.Warning($"Font '{path}' could not be loaded; text uses raylib's built-in font.");
        return (Raylib.GetFontDefault(), false);
    }

    /// <summary>How far below the top of the line box the baseline sits, as a fraction of the font size.</summary>
    private static unsafe float BaselineRatio(Font font)
    {
        // The bottom of a capital without a descender lies on the baseline.
        var index = Raylib.GetGlyphIndex(font, 'H');
        var glyph = font.Glyphs[index];
        var box = font.Recs[index];
        return font.BaseSize > 0 ? (glyph.OffsetY + box.Height) / font.BaseSize : 0.8f;
    }

    private static Color ToRaylib(EngineColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}

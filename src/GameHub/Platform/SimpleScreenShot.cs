using Engine.Core;
using Engine.Logging;
using Engine.Platform;
using Engine.Rendering;
using GameHub.Common;
using GameHub.Services;

namespace GameHub.Platform;

/// <summary>Screenshots of the app: into files, textures and render textures, through the engine's screen capture.</summary>
/// <remarks>
/// File names come from scripts, so a relative name lands under the persistent data folder and a path outside the
/// app's own folders is refused.
/// </remarks>
public sealed class SimpleScreenShot : Behaviour
{
    /// <summary>Writes this frame, once it is drawn, to the file as a PNG; false when the name is refused.</summary>
    public bool CaptureScreenshot(string fileName)
    {
        var path = Resolve(fileName);
        if (path == null)
        {
            Log.Warning("SimpleScreenShot>>refused file name: " + fileName);
            return false;
        }

        ScreenCapture.CaptureAtEndOfRender(texture => Write(path, texture));
        return true;
    }

    /// <summary>What is on the screen now, as a new texture.</summary>
    public Texture2D CaptureScreenshotAsTexture() => ScreenCapture.CaptureScreenshotAsTexture();

    /// <summary>Copies what is on the screen now into <paramref name="renderTexture"/>, scaled to its size.</summary>
    public void CaptureScreenshotIntoRenderTexture(RenderTexture renderTexture)
    {
        ArgumentNullException.ThrowIfNull(renderTexture);
        var screen = ScreenCapture.CaptureScreenshotAsTexture();
        Graphics.Blit(screen, renderTexture);
        DestroyImmediate(screen);
    }

    private static string? Resolve(string? fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName))
            return null;
        var path = Path.IsPathRooted(fileName) ? fileName : Path.Combine(Application.PersistentDataPath, fileName);
        return ContentRoots.Contains(path) ? Path.GetFullPath(path) : null;
    }

    private static void Write(string path, Texture2D screen)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, screen.EncodeToPNG());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("SimpleScreenShot>>" + path + ": " + e.Message);
        }
    }
}

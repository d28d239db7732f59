using System.Collections;
using Engine.Core;
using Engine.Logging;
using Engine.Platform;
using Engine.Routines;
using GameHub.Services;

namespace GameHub.Platform;

/// <summary>Writes screenshots of the app to files.</summary>
/// <remarks>
/// The picture comes from <see cref="ScreenPng"/>, where the renderer plugs in its screen capture (PNG bytes of
/// the last finished frame); without one nothing is written. File names come from scripts, so a relative name
/// lands under the persistent data folder and a path outside the app's own folders is refused.
/// </remarks>
public sealed class SimpleScreenShot : Behaviour
{
    /// <summary>The renderer's screen capture at normal resolution, as PNG bytes; null while there is none.</summary>
    public static Func<byte[]?>? ScreenPng { get; set; }

    /// <summary>Writes a screenshot of the next frame to the file; false when the name is refused.</summary>
    public bool CaptureScreenshot(string fileName)
    {
        var path = Resolve(fileName);
        if (path == null)
        {
            Log.Warning("SimpleScreenShot>>refused file name: " + fileName);
            return false;
        }

        StartRoutine(WriteAfterFrame(path));
        return true;
    }

    private static string? Resolve(string? fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName))
            return null;
        var path = Path.IsPathRooted(fileName) ? fileName : Path.Combine(Application.PersistentDataPath, fileName);
        return ContentRoots.Contains(path) ? Path.GetFullPath(path) : null;
    }

    private static IEnumerator WriteAfterFrame(string path)
    {
        yield return new WaitForEndOfFrame();
        var png = ScreenPng?.Invoke();
        if (png == null || png.Length == 0)
        {
            Log.Warning("SimpleScreenShot>>no screen capture for " + path);
            yield break;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("SimpleScreenShot>>" + path + ": " + e.Message);
        }
    }
}

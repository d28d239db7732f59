using Engine.Logging;
using Engine.Loop;
using Engine.Rendering;
using Engine.Timing;

namespace GameHub.Desktop;

/// <summary>Writes one frame as a PNG: at the end of that frame's Render phase, when everything has been drawn.</summary>
internal sealed class ScreenshotRequest(string path, int frame)
{
    private bool attempted;

    public string Path { get; } = System.IO.Path.GetFullPath(path);

    public int Frame { get; } = frame;

    public bool Saved { get; private set; }

    public void Install(IGraphicsBackend graphics) =>
        FrameHooks.Install(FramePhase.Render, int.MaxValue, nameof(ScreenshotRequest), () =>
        {
            if (attempted || Time.FrameCount != Frame)
                return;
            attempted = true;
            try
            {
                graphics.SaveScreenshot(Path);
                Saved = true;
                Log.Info($"Screenshot of frame {Frame} saved to {Path}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not save the screenshot to {Path}: {e.Message}");
            }
        });

    /// <summary>Logs why no screenshot exists, when there is none; returns true when it was saved.</summary>
    public bool Report()
    {
        if (!Saved && !attempted)
            Log.Error($"No screenshot was written: the app stopped before frame {Frame}.");
        return Saved;
    }
}

using Engine.Backends;
using Engine.Logging;
using Engine.Loop;
using Engine.Timing;

namespace GameHub.Desktop;

/// <summary>Writes one frame as a PNG: at the end of that frame's Render phase, when everything has been drawn.</summary>
internal sealed class ScreenshotRequest(string path, int frame)
{
    public string Path { get; } = System.IO.Path.GetFullPath(path);

    public int Frame { get; } = frame;

    public bool Saved { get; private set; }

    public void Install(IGraphicsBackend graphics) =>
        FrameHooks.Install(FramePhase.Render, int.MaxValue, nameof(ScreenshotRequest), () =>
        {
            if (Saved || Time.FrameCount != Frame)
                return;
            graphics.SaveScreenshot(Path);
            Saved = true;
            Log.Info($"Screenshot of frame {Frame} saved to {Path}");
        });
}

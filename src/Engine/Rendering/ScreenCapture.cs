using Engine.Loop;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Copies of the screen as textures and PNG files.</summary>
public static class ScreenCapture
{
    private static readonly List<Action<Texture2D>> Pending = [];

    static ScreenCapture() =>
        FrameHooks.Install(FramePhase.Render, int.MaxValue - 1, nameof(ScreenCapture), DeliverPending);

    /// <summary>What is on the screen now, as a texture (rows bottom-first).</summary>
    /// <remarks>Exact at the end of the Render phase; use <see cref="CaptureAtEndOfRender"/> from elsewhere in the frame.</remarks>
    public static Texture2D CaptureScreenshotAsTexture()
    {
        var (width, height) = GameLoop.Current?.ScreenSize ?? throw new InvalidOperationException("Screen capture needs a running frame loop.");
        var texture = new Texture2D(Math.Max(1, width), Math.Max(1, height));
        var previous = RenderTexture.Active;
        if (previous != null)
            RenderTexture.Active = null;
        texture.ReadPixels(new Rect(0, 0, texture.Width, texture.Height), 0, 0);
        texture.Apply();
        if (previous != null)
            RenderTexture.Active = previous;
        return texture;
    }

    /// <summary>Captures this frame once everything is drawn, then hands the texture over.</summary>
    public static void CaptureAtEndOfRender(Action<Texture2D> received)
    {
        ArgumentNullException.ThrowIfNull(received);
        Pending.Add(received);
    }

    /// <summary>Writes this frame, once everything is drawn, as a PNG file.</summary>
    public static void CaptureScreenshot(string path) =>
        CaptureAtEndOfRender(texture => File.WriteAllBytes(path, texture.EncodeToPNG()));

    private static void DeliverPending()
    {
        if (Pending.Count == 0)
            return;
        var texture = CaptureScreenshotAsTexture();
        var receivers = Pending.ToArray();
        Pending.Clear();
        foreach (var receiver in receivers)
            receiver(texture);
    }
}

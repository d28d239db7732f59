using Engine.Loop;

namespace Engine.UI;

/// <summary>The size of the screen the UI is laid out on: the running loop's window.</summary>
internal static class ScreenSize
{
    public static (int Width, int Height) Current =>
        GameLoop.Current is { } loop ? (loop.Backends.Window.Width, loop.Backends.Window.Height) : (1280, 720);
}
